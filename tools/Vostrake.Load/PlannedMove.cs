using Vostrake.Protocol.Cloud;

namespace Vostrake.Load;

/// <summary>A move to send: its path, the card it names (empty for none) and the log entry it must leave.</summary>
public readonly record struct PlannedMove(string Path, string CardId, ServerActionType LogType);
