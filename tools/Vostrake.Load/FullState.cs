using System.Text.Json;
using Vostrake.Protocol.Json;
using Vostrake.Protocol.Records;

namespace Vostrake.Load;

/// <summary>The full-state answer (ping, search, moves) as the game reads it; fields are the JSON keys.</summary>
public sealed class FullState
{
    public int version;
    public long server_time;
    public Account account = new();
    public Battle? battle;

    public Account.AccountState State => account.State;

    /// <summary>The answer's body, or null when it is not a full state.</summary>
    public static FullState? Read(byte[] body)
    {
        if (body.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<FullState>(body, RecordJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
