using Vostrake.Server.Battles;

namespace Vostrake.Server.Lobby;

/// <summary>A battle as read at one version; shared between requests, so read only.</summary>
public sealed record CachedBattle(long Version, string RoomId, BattleData Data);
