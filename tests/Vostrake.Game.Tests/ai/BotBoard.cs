using ZELK;

namespace Vostrake.Game.Tests.Ai;

/// <summary>
/// A board in a battle against the computer, on the built-in configuration, installed in the
/// registry with a root that draws nothing; a fresh computer opponent for the thread.
/// </summary>
internal sealed class BotBoard : IDisposable, IBattleRoot
{
    public BotBoard(GameMode mode = GameMode.Bot, string? config = null)
    {
        VGame.Reset();
        ZELK.Game.Storage.UpdateGameConfig(config ?? DefaultConfig);
        Board = new Board();
        ZELK.Game.Set.BattleRoot(this);
        Board.InitGameMode(mode, null, null);
    }

    public static string DefaultConfig => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameData.json"));

    public Board Board { get; }

    public IBattleScreen? Screen => null;

    public void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
    }

    public Card Create(string id, Board.LocationType location) =>
        Board.CreateCard(id, location) ?? throw new InvalidOperationException("no prototype " + id);

    public void SetResources(Board.PlayerType player, int ap, int food, int housing, int hp, int armor)
    {
        Board.SetPlayerDataValue(player, PlayerData.Type.AP, ap);
        Board.SetPlayerDataValue(player, PlayerData.Type.Food, food);
        Board.SetPlayerDataValue(player, PlayerData.Type.Housing, housing);
        Board.SetPlayerDataValue(player, PlayerData.Type.HP, hp);
        Board.SetPlayerDataValue(player, PlayerData.Type.Armor, armor);
    }

    public void Dispose()
    {
        ZELK.Game.Set.BattleRoot(null);
        ZELK.Game.Storage.UpdateGameConfig(DefaultConfig);
        VGame.Reset();
    }
}
