namespace Vostrake.Server.Battles;

/// <summary>The figures of a new battle, from the service's options.</summary>
public sealed record BattleSettings(long TurnLimitSec, long StartDelayMs, int DropLimit, int FirstRoundDropLimit);
