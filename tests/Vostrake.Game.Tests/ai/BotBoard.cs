using ZELK;

namespace ZELK.Tests.Ai;

/// <summary>
/// A board in a battle against the computer, on the built-in configuration, installed in the
/// registry with a root that draws nothing; a fresh computer opponent for the thread.
/// </summary>
internal sealed class BotBoard : HeadlessBattleRoot
{
    public BotBoard(GameMode mode = GameMode.Bot, string? config = null)
    {
        VGame.Reset();
        Game.Storage.UpdateGameConfig(config ?? DefaultConfig);
        Board.InitGameMode(mode, null, null);
    }

    public static string DefaultConfig => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameData.json"));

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

    public override void Dispose()
    {
        base.Dispose();
        Game.Storage.UpdateGameConfig(DefaultConfig);
        VGame.Reset();
    }
}
