using Vostrake.Protocol.Cloud;

namespace Vostrake.Load;

/// <summary>A move the service answered 0 to, and the entry of the battle's log that its answer showed for it.</summary>
public readonly record struct AcceptedMove(int Number, ServerActionType Type, int Actor, string CardId);
