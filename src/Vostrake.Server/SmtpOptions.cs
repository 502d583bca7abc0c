namespace Vostrake.Server;

/// <summary>Where mails go; without a host they are written to the outbox folder instead.</summary>
public sealed class SmtpOptions
{
    public string Host { get; set; } = "";

    public int Port { get; set; } = 587;

    public bool UseTls { get; set; } = true;

    public string User { get; set; } = "";

    /// <summary>Read from the environment variable VOSTRAKE_SMTP_PASSWORD when empty, so it need not sit in a file.</summary>
    public string Password { get; set; } = "";

    public string From { get; set; } = "";
}
