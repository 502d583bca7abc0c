using Vostrake.Protocol.Cloud;
using Vostrake.Server.Http;
using Vostrake.Server.Security;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>
/// Finds the session of a request's token: one indexed read, and a write at most once a minute
/// to keep the idle lifetime, so the once-a-second ping stays cheap.
/// </summary>
public sealed class SessionAuthenticator(IGameStore store, ServiceOptions options, TimeProvider clock)
{
    private static readonly long TOUCH_EVERY_MS = 60_000;

    public async Task<AuthResult> AuthenticateAsync(HttpRequest request, CancellationToken cancel)
    {
        if (Credentials.Read(request) is not { } credentials)
        {
            return AuthResult.Refused(CloudStatusCode.Error);
        }

        // Not AccountWasNotLogged: the game answers that with a login from its saved token, and a
        // game without one would ask again at once, for ever.
        if (credentials.IsEmpty)
        {
            return AuthResult.Refused(CloudStatusCode.InvalidAuthToken);
        }

        return await AuthenticateTokenAsync(credentials, cancel);
    }

    /// <summary>A token, with an empty user or the account's own e-mail (the form a game sends before its first login).</summary>
    public async Task<AuthResult> AuthenticateTokenAsync(Credentials credentials, CancellationToken cancel)
    {
        if (!Tokens.LooksLikeToken(credentials.Secret))
        {
            return AuthResult.Refused(CloudStatusCode.InvalidAuthToken);
        }

        var hash = Tokens.HashOf(credentials.Secret);
        var found = await store.FindSessionAsync(hash, cancel);
        if (found is null || !Tokens.SameHash(found.Session.TokenHash, hash)
            || (credentials.User.Length > 0 && credentials.User.ToLowerInvariant() != found.Account.Email))
        {
            return AuthResult.Refused(CloudStatusCode.InvalidAuthToken);
        }

        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (now >= found.Session.ExpiresAt || now - found.Session.LastSeen >= TimeSpan.FromDays(options.TokenIdleDays).TotalMilliseconds)
        {
            await store.DeleteSessionAsync(hash, cancel);
            return AuthResult.Refused(CloudStatusCode.InvalidAuthToken);
        }

        if (found.Account.Status != 0)
        {
            return AuthResult.Refused(CloudStatusCode.QVAccountCannotAccessTheGame);
        }

        if (now - found.Session.LastSeen >= TOUCH_EVERY_MS)
        {
            await store.TouchSessionAsync(hash, now, cancel);
        }

        return new AuthResult(CloudStatusCode.Ok, found, credentials.Secret);
    }

    /// <summary>A new session for the account; the token is handed to the game once and never stored.</summary>
    public async Task<string> StartSessionAsync(long accountId, CancellationToken cancel)
    {
        var token = Tokens.NewToken();
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await store.CreateSessionAsync(new StoredSession
        {
            TokenHash = Tokens.HashOf(token),
            AccountId = accountId,
            CreatedAt = now,
            LastSeen = now,
            ExpiresAt = now + (long)TimeSpan.FromDays(options.TokenAbsoluteDays).TotalMilliseconds,
        }, cancel);
        return token;
    }
}
