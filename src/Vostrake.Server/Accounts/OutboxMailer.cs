using System.Text;

namespace Vostrake.Server.Accounts;

/// <summary>
/// Without a mail server, mails are files in the outbox folder (readable only by the service's
/// user), one per mail, for the operator or a test to deliver. The log says that one was written,
/// never what it holds.
/// </summary>
public sealed class OutboxMailer(string folder, ILogger<OutboxMailer> log) : IMailer
{
    public string Folder { get; } = folder;

    public async Task SendAsync(string to, string subject, string text, CancellationToken cancel)
    {
        Directory.CreateDirectory(Folder);
        var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".eml";
        var path = Path.Combine(Folder, name);
        var mail = "To: " + to + "\r\nSubject: " + subject + "\r\nContent-Type: text/plain; charset=utf-8\r\n\r\n" + text;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        await using (var file = new FileStream(path, options))
        {
            await file.WriteAsync(Encoding.UTF8.GetBytes(mail), cancel);
        }

        log.LogInformation("a mail \"{Subject}\" was written to the outbox as {Name}", subject, name);
    }
}
