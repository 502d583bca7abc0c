using System.Text.Json.Serialization;
using Vostrake.Protocol.Records;

namespace Vostrake.Server.Lobby;

/// <summary>The body of the ping and of every operation that answers with the whole state; fields are the JSON keys.</summary>
public sealed class FullStateAnswer
{
    /// <summary>The form of this answer; raised when its meaning changes.</summary>
    public static readonly int FORMAT_VERSION = 1;

    public int version = FORMAT_VERSION;
    public long server_time;
    public Account account = new();

    /// <summary>The current or last battle (a Battle record), from the asker's side; absent while the account has none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public RawJson? battle;
}
