/*
 * Opens and closes player sessions for the game's cloud operations. A login brings either a bare
 * token, which the session authenticator checks, or an e-mail with a password, which passes the
 * lockout check, a hash comparison on the hashing workers and the account's status, in that order.
 * Registration hashes the password first and then lets the store decide whether the new account
 * can be created. Successful logins and registrations end in LoggedIn, which hands the token back
 * in a reply header. Nothing is remembered here between requests: accounts, sessions and failure
 * counts are in the store.
 */
using System.Security.Cryptography;
using Vostrake.Protocol.Cloud;
using Vostrake.Server.Http;
using Vostrake.Server.Security;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>Registration, login by password or token, and logout.</summary>
public sealed class LoginEndpoints(
    IGameStore store,
    ServiceOptions options,
    PasswordHasher hasher,
    HashingWorkers workers,
    SessionAuthenticator sessions,
    LoginGuard guard,
    ServiceMetrics metrics,
    TimeProvider clock,
    ILogger<LoginEndpoints> log)
{
    /// <summary>
    /// Bounds the retries in CreateAccountAsync, so a store that goes on refusing the drawn names
    /// ends in an error reply and not in an endless loop.
    /// </summary>
    private static readonly int NICKNAME_ATTEMPTS = 8;

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.Operation(ApiPaths.LOGIN, LoginAsync);
        routes.Operation(ApiPaths.CREATE_ACCOUNT, CreateAccountAsync);
        routes.Operation(ApiPaths.LOGOUT, LogoutAsync);
    }

    public async Task<CloudReply> LoginAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        if (Credentials.Read(context.Request) is not { } credentials || credentials.IsEmpty)
        {
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        // With no user the secret is taken as a session token. The reply repeats the token of the
        // session found; no new session is started.
        if (credentials.User.Length == 0)
        {
            var session = await sessions.AuthenticateTokenAsync(credentials, cancel);
            return session.IsOk ? LoggedIn(session.Token, session.Session!.Account.Email) : CloudReply.Of(session.Status);
        }

        // Registration lower-cases the address in the same way, so the capitals a player types
        // make no difference to the lookup.
        var email = credentials.User.ToLowerInvariant();
        // The length limit is tested before hashing, so an oversized secret costs no worker time.
        // The registration rule IsPassword is not applied here; the stored hash decides.
        if (!AccountRules.IsEmail(email) || credentials.Secret.Length is 0 || credentials.Secret.Length > AccountRules.MAX_PASSWORD_LENGTH)
        {
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        var address = CallerAddress.Of(context);
        var account = await store.FindAccountByEmailAsync(email, cancel);
        // Comes before the hash, so a locked-out caller uses no hashing worker and is refused even
        // with the right password. For an unknown e-mail the id is null, yet the address count can
        // still lock.
        if (await guard.IsLockedOutAsync(account?.Id, address, cancel))
        {
            return CloudReply.Of(CloudStatusCode.QVAccountError);
        }

        // An unknown address is checked against the dummy hash, so it takes as long as a known one.
        var (matches, busy) = await workers.RunAsync(() => hasher.Verify(credentials.Secret, account?.PasswordHash ?? hasher.DummyHash), cancel);
        // Must be tested before the match: a password that was not checked is no wrong password,
        // and recording it would push the player towards a lockout.
        if (busy)
        {
            metrics.Busy("hashing");
            return CloudReply.Of(CloudStatusCode.ServerIsBusy, StatusCodes.Status503ServiceUnavailable);
        }

        // The null test is needed besides the match, because for an unknown e-mail the comparison
        // ran against the dummy hash and says nothing about an account.
        if (account is null || !matches)
        {
            await guard.RecordFailureAsync(account?.Id, address, cancel);
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        // Tested only after the password matched, so the reply tells that an account is barred
        // only to someone who knows its password.
        if (account.Status != 0)
        {
            return CloudReply.Of(CloudStatusCode.QVAccountCannotAccessTheGame);
        }

        await guard.ClearAsync(account.Id, cancel);
        // Only at this moment is the plain password at hand together with proof that it is right,
        // so an outdated hash can be replaced without asking the player.
        if (hasher.NeedsRehash(account.PasswordHash))
        {
            var (stronger, _) = await workers.RunAsync(() => hasher.Hash(credentials.Secret), cancel);
            // Busy workers give no hash here. The login goes on with the old one, and the next
            // password login tries the upgrade again.
            if (stronger is not null)
            {
                await store.SetPasswordHashAsync(account.Id, stronger, cancel);
            }
        }

        return LoggedIn(await sessions.StartSessionAsync(account.Id, cancel), account.Email);
    }

    public async Task<CloudReply> CreateAccountAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        if (Credentials.Read(context.Request) is not { } credentials)
        {
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        var email = credentials.User.ToLowerInvariant();
        if (!AccountRules.IsEmail(email) || !AccountRules.IsPassword(credentials.Secret))
        {
            return CloudReply.Of(CloudStatusCode.WrongCredentials);
        }

        // Spares the hashing work when the address is plainly taken. It does not settle the
        // matter: another registration may come in before the insert, which is why EmailTaken is
        // handled again below.
        if (await store.FindAccountByEmailAsync(email, cancel) is not null)
        {
            return CloudReply.Of(CloudStatusCode.AccountAlreadyExist);
        }

        var (hash, busy) = await workers.RunAsync(() => hasher.Hash(credentials.Secret), cancel);
        if (busy || hash is null)
        {
            metrics.Busy("hashing");
            return CloudReply.Of(CloudStatusCode.ServerIsBusy, StatusCodes.Status503ServiceUnavailable);
        }

        // Each pass draws a new nickname and reuses the same hash. Created and EmailTaken return;
        // another outcome leaves the switch and starts the next attempt, up to 8 in all.
        for (var attempt = 0; attempt < NICKNAME_ATTEMPTS; attempt++)
        {
            var created = await store.CreateAccountAsync(
                new NewAccount(email, NewNickname(), hash, clock.GetUtcNow().ToUnixTimeMilliseconds(), options.StartingRating), cancel);
            switch (created.Outcome)
            {
                case CreateAccountOutcome.EmailTaken:
                    return CloudReply.Of(CloudStatusCode.AccountAlreadyExist);
                case CreateAccountOutcome.Created:
                    log.LogInformation("account #{Account} registered", created.AccountId);
                    return LoggedIn(await sessions.StartSessionAsync(created.AccountId, cancel), email);
            }
        }

        return CloudReply.Of(CloudStatusCode.AccountNotCreated);
    }

    public async Task<CloudReply> LogoutAsync(HttpContext context)
    {
        var session = await sessions.AuthenticateAsync(context.Request, context.RequestAborted);
        // The credentials are read a second time because the session row is deleted by the hash of
        // the secret. A token that has expired does not get this far: the authenticator has
        // already deleted its session and answers InvalidAuthToken.
        if (session.Status is (CloudStatusCode.Ok or CloudStatusCode.QVAccountCannotAccessTheGame) && Credentials.Read(context.Request) is { } credentials
            && Tokens.LooksLikeToken(credentials.Secret))
        {
            // A barred account may still end its session.
            await store.DeleteSessionAsync(Tokens.HashOf(credentials.Secret), context.RequestAborted);
            return CloudReply.Of(CloudStatusCode.Ok);
        }

        return CloudReply.Of(session.Status);
    }

    /// <summary>A new account's name, which the player can change: no part of the e-mail, which other players must not learn.</summary>
    private static string NewNickname() => "Player" + RandomNumberGenerator.GetInt32(0, 100_000_000).ToString("D8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The account type is worked out from the e-mail at each login and only informs the game. The
    /// developer operations check IsDeveloper again on their own, so this header grants nothing.
    /// </summary>
    private CloudReply LoggedIn(string token, string email) =>
        CloudReply.Of(CloudStatusCode.Ok)
            .WithHeader(CloudHeaders.TOKEN, token)
            .WithHeader(CloudHeaders.ACCOUNT_TYPE, options.IsDeveloper(email) ? "dev" : "player");
}
