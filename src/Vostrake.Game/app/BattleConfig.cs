namespace ZELK;

/// <summary>
/// Everything that decides a battle before it starts. The decks come from the client's game
/// configuration (<see cref="AccountStorage.GameConfig"/>); the seed starts the battle's own
/// random source, which shuffles them, picks the first player unless one is given and drives the
/// computer's choices, so the same configuration plays the same battle in the window and without one.
/// </summary>
/// <param name="Mode">Tutorial, a battle against the computer, or an online battle.</param>
/// <param name="Seed">The seed of the battle's random source; null goes on with the thread's current source (a caller that seeded it itself).</param>
/// <param name="OpponentLevel">The computer opponent's level in a bot battle.</param>
/// <param name="HeroLevel">The level of the demo player of the local side, where the computer plays it.</param>
/// <param name="FirstPlayer">Who opens the battle, or null to draw it from the battle's random source.</param>
/// <param name="IsReload">Whether an online battle is rebuilt from the service's record.</param>
public sealed record BattleConfig(
    GameMode Mode,
    int? Seed,
    VGame.AiLevel OpponentLevel = VGame.AiLevel.Easy,
    VGame.AiLevel HeroLevel = VGame.AiLevel.Easy,
    Board.PlayerType? FirstPlayer = null,
    bool IsReload = false);
