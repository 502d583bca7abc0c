namespace Vostrake.Server.Accounts;

/// <summary>Sends a mail to a player; what is sent is never logged, since it may hold a link that logs in.</summary>
public interface IMailer
{
    Task SendAsync(string to, string subject, string text, CancellationToken cancel);
}
