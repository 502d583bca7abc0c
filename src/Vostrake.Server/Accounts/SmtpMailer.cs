/*
 * Sends each mail through an SMTP client of its own, disposed when the call ends; a failure is not
 * caught here but reaches the caller.
 */
using System.Net;
using System.Net.Mail;

namespace Vostrake.Server.Accounts;

/// <summary>Mails through the configured server.</summary>
public sealed class SmtpMailer(SmtpOptions smtp, ILogger<SmtpMailer> log) : IMailer
{
    public async Task SendAsync(string to, string subject, string text, CancellationToken cancel)
    {
        using var client = new SmtpClient(smtp.Host, smtp.Port) { EnableSsl = smtp.UseTls };
        // The environment variable counts only when the options hold no password. Without a
        // configured user neither is used, and no credentials are set.
        var password = smtp.Password.Length > 0 ? smtp.Password : Environment.GetEnvironmentVariable("VOSTRAKE_SMTP_PASSWORD") ?? "";
        if (smtp.User.Length > 0)
        {
            client.Credentials = new NetworkCredential(smtp.User, password);
        }

        using var message = new MailMessage(smtp.From, to, subject, text);
        await client.SendMailAsync(message, cancel);
        log.LogInformation("a mail \"{Subject}\" was sent through {Host}", subject, smtp.Host);
    }
}
