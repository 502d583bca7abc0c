namespace Vostrake.Server.Storage;

/// <summary>An account row. Numbers are 64-bit so both databases hand back the same types.</summary>
public sealed class StoredAccount
{
    public long Id { get; set; }

    public string Email { get; set; } = "";

    public string Nickname { get; set; } = "";

    public string PasswordHash { get; set; } = "";

    /// <summary>0 active, 1 banned.</summary>
    public long Status { get; set; }

    public long Avatar { get; set; }

    public long EulaVersion { get; set; }

    public long CreatedAt { get; set; }
}
