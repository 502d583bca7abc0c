using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using ZELK;

namespace Vostrake.Bench;

/// <summary>The board the decision benchmarks set their positions on: a bot battle with every card of the deck created once.</summary>
public static class BenchBattle
{
    public static HeadlessBattleRoot Open()
    {
        Logger.ConsoleEnabled = false;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        BuiltinAssets.Root = content;
        Game.Storage.UpdateGameConfig(File.ReadAllText(Path.Combine(content, "GameData.json")));
        Rng.Current = new SeededRandom(12345);
        var root = new HeadlessBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);
        foreach (var slot in root.Board.DB.cardDB)
        {
            root.Board.CreateCard(slot.Value.card_id, Board.LocationType.Deck);
        }

        return root;
    }

    /// <summary>Health, armour, food and housing from the array, and the action points.</summary>
    public static void SetValues(Board board, Board.PlayerType player, int[] values, int ap)
    {
        board.SetPlayerDataValue(player, PlayerData.Type.HP, values[0]);
        board.SetPlayerDataValue(player, PlayerData.Type.Armor, values[1]);
        board.SetPlayerDataValue(player, PlayerData.Type.Food, values[2]);
        board.SetPlayerDataValue(player, PlayerData.Type.Housing, values[3]);
        board.SetPlayerDataValue(player, PlayerData.Type.AP, ap);
    }
}
