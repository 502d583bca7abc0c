/*
 * Changes what a logged-in player may set on the account: nickname, avatar and accepted licence
 * version. Each operation first authenticates the request's token and answers with the session's
 * status if that fails, then validates its headers, and only then writes to the store. The
 * nickname and avatar operations share RenameAsync and answer with the lobby's full state, read
 * after the write so that it shows the change.
 */
using System.Globalization;
using Vostrake.Protocol.Cloud;
using Vostrake.Server.Content;
using Vostrake.Server.Http;
using Vostrake.Server.Lobby;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>Nickname, avatar and the acceptance of the licence agreement.</summary>
public sealed class ProfileEndpoints(IGameStore store, ServiceOptions options, SessionAuthenticator sessions, LobbyEndpoints lobby, LicenceFiles licence)
{
    /// <summary>
    /// Only limits how long a header is read; AccountRules.IsNickname decides what a nickname may
    /// be.
    /// </summary>
    private static readonly int MAX_NICKNAME_HEADER = 64;
    /// <summary>
    /// Ten digits hold the largest int, 2147483647. A larger ten-digit number passes this limit but
    /// fails in TryParse.
    /// </summary>
    private static readonly int MAX_NUMBER_HEADER = 10;

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.Operation(ApiPaths.CHANGE_NICKNAME, ChangeNicknameAsync);
        routes.Operation(ApiPaths.UPDATE_PROFILE, UpdateProfileAsync);
        routes.Operation(ApiPaths.ACCEPT_EULA, AcceptEulaAsync);
    }

    private async Task<CloudReply> ChangeNicknameAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var session = await sessions.AuthenticateAsync(context.Request, cancel);
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        var account = session.Session!.Account;
        var email = HeaderRules.Read(context.Request, "email", AccountRules.MAX_EMAIL_LENGTH);
        // The e-mail is optional, but if sent it must be that of the session's account. An invalid
        // header is refused and not treated as missing.
        if (email.State == HeaderState.Invalid || (email.IsPresent && email.Value.ToLowerInvariant() != account.Email))
        {
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        var nickname = HeaderRules.Read(context.Request, "nickname", MAX_NICKNAME_HEADER);
        // Null means success here, so the full state is only built when there is no refusal to
        // return.
        var refusal = await RenameAsync(account, nickname, cancel);
        return refusal ?? await lobby.FullStateAsync(account.Id, cancel);
    }

    private async Task<CloudReply> UpdateProfileAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var session = await sessions.AuthenticateAsync(context.Request, cancel);
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        var account = session.Session!.Account;
        var avatar = HeaderRules.Read(context.Request, "avatar-id", MAX_NUMBER_HEADER);
        // NumberStyles.None takes digits only, with no sign or spaces, so the id can't be negative
        // and the upper bound is enough. With an AvatarCount of 20, 0 to 19 pass and 20 is
        // refused.
        if (!avatar.IsPresent || !int.TryParse(avatar.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var avatarId) || avatarId >= options.AvatarCount)
        {
            return CloudReply.Of(CloudStatusCode.Error);
        }

        // The game sends its current nickname with every avatar choice; only a different one is a rename.
        var nickname = HeaderRules.Read(context.Request, "nickname", MAX_NICKNAME_HEADER);
        // A missing, empty or unchanged nickname skips the rename. An invalid header does not: it
        // goes on to RenameAsync and is refused there.
        if (!(nickname.State == HeaderState.Missing || (nickname.IsPresent && (nickname.Value.Length == 0 || nickname.Value == account.Nickname))))
        {
            // The rename comes before the avatar is saved, so a refused nickname leaves both as
            // they were.
            if (await RenameAsync(account, nickname, cancel) is { } refusal)
            {
                return refusal;
            }
        }

        await store.SetAvatarAsync(account.Id, avatarId, cancel);
        return await lobby.FullStateAsync(account.Id, cancel);
    }

    private async Task<CloudReply> AcceptEulaAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var session = await sessions.AuthenticateAsync(context.Request, cancel);
        if (!session.IsOk)
        {
            return CloudReply.Of(session.Status);
        }

        // Only the text the player was shown, the current one, can be accepted.
        var version = HeaderRules.Read(context.Request, CloudHeaders.EULA_VERSION, MAX_NUMBER_HEADER);
        // With current version 3, "3" is accepted, while "2", "4" and "+3" are refused.
        if (!version.IsPresent || !int.TryParse(version.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var accepted) || accepted != licence.Version)
        {
            return CloudReply.Of(CloudStatusCode.CannotEulaAccept);
        }

        await store.SetEulaVersionAsync(session.Session!.Account.Id, accepted, cancel);
        return CloudReply.Of(CloudStatusCode.Ok).WithHeader(CloudHeaders.EULA_VERSION, licence.VersionText);
    }

    /// <summary>Null when the account now has the nickname; the refusal otherwise.</summary>
    private async Task<CloudReply?> RenameAsync(StoredAccount account, HeaderValue nickname, CancellationToken cancel)
    {
        if (!nickname.IsPresent || !AccountRules.IsNickname(nickname.Value))
        {
            return CloudReply.Of(CloudStatusCode.AccountWrongNewNickName);
        }

        // The account's own name counts as success without a write. Otherwise the store has the
        // last word, and its false gives the same status as a badly formed name.
        if (nickname.Value == account.Nickname || await store.SetNicknameAsync(account.Id, nickname.Value, cancel))
        {
            return null;
        }

        return CloudReply.Of(CloudStatusCode.AccountWrongNewNickName);
    }
}
