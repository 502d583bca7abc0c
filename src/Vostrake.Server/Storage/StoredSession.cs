namespace Vostrake.Server.Storage;

/// <summary>A login; the token itself is never stored, only its SHA-256.</summary>
public sealed class StoredSession
{
    public string TokenHash { get; set; } = "";

    public long AccountId { get; set; }

    public long CreatedAt { get; set; }

    public long LastSeen { get; set; }

    /// <summary>The absolute end, however often the token is used.</summary>
    public long ExpiresAt { get; set; }
}
