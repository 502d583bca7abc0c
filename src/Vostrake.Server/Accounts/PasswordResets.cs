/*
 * Resets a forgotten password in two halves joined by a one-time token. RequestAsync serves the
 * game: it stores the token's hash with an expiry time and mails a link that holds the token
 * itself. ShowForm and ChangeAsync serve the browser: the first carries the token from the link
 * into a hidden field, the second checks the posted form, hashes the new password and passes both
 * hashes to the store in one call. The store decides there whether the link still counts. The
 * browser's answers go through Page, so they share one set of response headers.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using System.Text;
using Vostrake.Protocol.Cloud;
using Vostrake.Server.Http;
using Vostrake.Server.Security;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Accounts;

/// <summary>
/// A forgotten password: the game asks for a mail; the mail holds a one-time link with a short
/// lifetime to a page of the service where a new password is chosen. The answer to the game is
/// the same whether or not an account has the address, so it reveals no accounts.
/// </summary>
public sealed class PasswordResets(
    IGameStore store,
    ServiceOptions options,
    PasswordHasher hasher,
    HashingWorkers workers,
    IMailer mailer,
    IServer server,
    TimeProvider clock,
    ILogger<PasswordResets> log)
{
    /// <summary>
    /// Room for a token and two passwords. The limit is compared with the declared Content-Length
    /// before the body is read.
    /// </summary>
    private static readonly long MAX_FORM_BYTES = 4096;

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.Operation(ApiPaths.RESET_ACCOUNT_PASSWORD, RequestAsync);
        // These handlers get only the HttpContext and return a plain Task, so the framework would
        // not write out an IResult by itself; ExecuteAsync has to be called here.
        routes.MapGet(ServiceRoutes.RESET_PAGE, context => ShowForm(context).ExecuteAsync(context));
        routes.MapPost(ServiceRoutes.RESET_PAGE, async context => await (await ChangeAsync(context)).ExecuteAsync(context));
    }

    private async Task<CloudReply> RequestAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var header = HeaderRules.Read(context.Request, "email", AccountRules.MAX_EMAIL_LENGTH);
        var email = header.Value.ToLowerInvariant();
        // This refusal depends only on the form of the header, not on the store, so it gives
        // nothing away about accounts.
        if (!header.IsPresent || !AccountRules.IsEmail(email))
        {
            return CloudReply.Of(CloudStatusCode.CannotResetPassword);
        }

        var account = await store.FindAccountByEmailAsync(email, cancel);
        // Unknown and barred accounts get the same Ok as a mailed one, and no token is created for
        // them.
        if (account is null || account.Status != 0)
        {
            return CloudReply.Of(CloudStatusCode.Ok);
        }

        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // A sliding hour: rows created since now minus 3,600,000 ms are counted. With a limit of
        // 3, a fourth request within the hour sends nothing, though the game still hears Ok. The
        // row is written before the mail goes out, so a mail that failed counts too.
        if (await store.CountPasswordResetsAsync(account.Id, now - (long)TimeSpan.FromHours(1).TotalMilliseconds, cancel) >= options.ResetMailsPerHour)
        {
            log.LogWarning("password reset for account #{Account} not sent: {Count} mails within the hour already", account.Id, options.ResetMailsPerHour);
            return CloudReply.Of(CloudStatusCode.Ok);
        }

        var token = Tokens.NewToken();
        // Stored before sending, so the link works as soon as the mail arrives. The store gets
        // only the hash; the token itself goes into the mail alone. A lifetime of 30 minutes makes
        // the expiry now + 1,800,000 ms.
        await store.CreatePasswordResetAsync(account.Id, Tokens.HashOf(token), now, now + (long)TimeSpan.FromMinutes(options.ResetLinkMinutes).TotalMilliseconds, cancel);
        // The token is put into the query without escaping, so Tokens.NewToken must keep to
        // characters that are valid in a URL.
        var link = PublicUrl() + ServiceRoutes.RESET_PAGE + "?token=" + token;
        var text = "Someone asked to reset the password of your Vostrake account.\r\n\r\n"
            + "To choose a new password, open this link within " + options.ResetLinkMinutes + " minutes:\r\n" + link + "\r\n\r\n"
            + "If it was not you, ignore this mail; your password stays as it is.\r\n";
        try
        {
            // Uses the address stored with the account. A cancelled request is not among the
            // exceptions caught below and leaves the method as a cancellation.
            await mailer.SendAsync(account.Email, "Reset your Vostrake password", text, cancel);
            log.LogInformation("password reset link for account #{Account} sent", account.Id);
        }
        catch (Exception e) when (e is IOException or System.Net.Mail.SmtpException or InvalidOperationException)
        {
            // The game hears Ok all the same: another answer would tell that the account exists.
            log.LogError("password reset mail for account #{Account} could not be sent: {Message}", account.Id, e.Message);
        }

        return CloudReply.Of(CloudStatusCode.Ok);
    }

    // Never the request's Host header: a forged one would send the link to another site.
    private string PublicUrl() =>
        options.PublicUrl.Length > 0 ? options.PublicUrl.TrimEnd('/')
        : server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? options.EffectivePublicUrl;

    private IResult ShowForm(HttpContext context)
    {
        var token = context.Request.Query["token"].ToString();
        // Only the token's shape is checked, without a look in the store. An expired link
        // therefore still shows the form and is refused on posting, and merely opening the link,
        // as a mail scanner may do, does not use it up.
        return Tokens.LooksLikeToken(token) ? Page(Form(token, "")) : Page("<p>This link is not valid.</p>", StatusCodes.Status400BadRequest);
    }

    private async Task<IResult> ChangeAsync(HttpContext context)
    {
        var request = context.Request;
        // A body without a declared length is refused, since its size could not be judged before
        // reading. 4096 bytes pass, 4097 do not. The content type is checked because ReadFormAsync
        // throws on a body that is no form.
        if (request.ContentLength is not { } length || length > MAX_FORM_BYTES || !request.HasFormContentType)
        {
            return Page("<p>The form could not be read.</p>", StatusCodes.Status400BadRequest);
        }

        var form = await request.ReadFormAsync(context.RequestAborted);
        var token = form["token"].ToString();
        var password = form["password"].ToString();
        // Comes before the other checks because their error pages put the token back into a new
        // form.
        if (!Tokens.LooksLikeToken(token))
        {
            return Page("<p>This link is not valid.</p>", StatusCodes.Status400BadRequest);
        }

        // This and the next check cost no hashing and leave the token unspent, so the player can
        // correct the form and post it again with the same link.
        if (password != form["repeat"].ToString())
        {
            return Page(Form(token, "The two passwords differ."), StatusCodes.Status400BadRequest);
        }

        if (!AccountRules.IsPassword(password))
        {
            return Page(Form(token, "The password needs 8 or more letters and digits, with a lower-case letter, an upper-case letter and a digit."), StatusCodes.Status400BadRequest);
        }

        // Hashed before the token is looked up, because ResetPasswordAsync spends the token and
        // sets the password in one call. If the workers are busy, the link is still good for
        // another try; spending it first would lose it.
        var (hash, busy) = await workers.RunAsync(() => hasher.Hash(password), context.RequestAborted);
        if (busy || hash is null)
        {
            return Page(Form(token, "The service is busy; please try again in a minute."), StatusCodes.Status503ServiceUnavailable);
        }

        // Null means that no valid reset matched the hash at this time, and the password stays as
        // it was. Otherwise the id of the changed account comes back.
        var accountId = await store.ResetPasswordAsync(Tokens.HashOf(token), clock.GetUtcNow().ToUnixTimeMilliseconds(), hash, context.RequestAborted);
        if (accountId is null)
        {
            return Page("<p>This link has expired or has been used already. Ask the game for a new one.</p>", StatusCodes.Status400BadRequest);
        }

        // Nothing in this method ends sessions; the log line relies on ResetPasswordAsync having
        // done so.
        log.LogInformation("password of account #{Account} changed through a reset link; its sessions ended", accountId);
        return Page("<p>Your password has been changed. Log in with it in the game.</p>");
    }

    /// <summary>
    /// The token comes from the request, so it is encoded to keep a quote in it from breaking out
    /// of the attribute. The names token, password and repeat must match those ChangeAsync reads.
    /// </summary>
    private static string Form(string token, string problem) =>
        (problem.Length > 0 ? "<p class=\"problem\">" + WebUtility.HtmlEncode(problem) + "</p>" : "")
        + "<form method=\"post\" action=\"" + ServiceRoutes.RESET_PAGE + "\">"
        + "<input type=\"hidden\" name=\"token\" value=\"" + WebUtility.HtmlEncode(token) + "\">"
        + "<p><label>New password <input type=\"password\" name=\"password\" autocomplete=\"new-password\" required></label></p>"
        + "<p><label>Repeat it <input type=\"password\" name=\"repeat\" autocomplete=\"new-password\" required></label></p>"
        + "<p><button type=\"submit\">Change the password</button></p></form>";

    /// <summary>
    /// The body goes into the page as raw HTML, so a caller must encode whatever does not come from
    /// a literal, as Form does.
    /// </summary>
    private static IResult Page(string body, int status = StatusCodes.Status200OK) => new ResetPage(body, status);

    /// <summary>The page, with headers that keep the link out of other sites' logs and the page out of caches and frames.</summary>
    private sealed class ResetPage(string body, int status) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Status and headers have to be set before WriteAsync, because the first write starts
            // the response and they can't be changed afterwards.
            var response = httpContext.Response;
            response.StatusCode = status;
            response.ContentType = "text/html; charset=utf-8";
            response.Headers.CacheControl = "no-store";
            response.Headers["Referrer-Policy"] = "no-referrer";
            response.Headers["X-Content-Type-Options"] = "nosniff";
            // Everything is blocked but the inline style and posting the form back to this site. A
            // script, image or outside style sheet added to the page will not load unless this
            // policy is widened too.
            response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
            var html = "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Vostrake password</title>"
                + "<style>body{font-family:sans-serif;max-width:30em;margin:3em auto}.problem{color:#a00}</style></head>"
                + "<body><h1>Vostrake password</h1>" + body + "</body></html>";
            return response.WriteAsync(html, Encoding.UTF8);
        }
    }
}
