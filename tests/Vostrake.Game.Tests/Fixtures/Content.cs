using Vostrake.Engine.Assets;
using ZELK;

namespace ZELK.Tests.Fixtures;

/// <summary>The built-in content as the game ships it.</summary>
public static class Content
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string GameDataText => File.ReadAllText(Path.Combine(Root, "GameData.json"));

    /// <summary>Loads the built-in configuration into the account storage, as the start-up does without a network.</summary>
    public static void UseBuiltInConfig()
    {
        BuiltinAssets.Root = Root;
        Game.Storage.UpdateGameConfig(GameDataText);
    }

    /// <summary>A board set up for a bot battle with the built-in configuration, reporting into a recording root.</summary>
    public static RecordingBattleRoot BotBoard()
    {
        UseBuiltInConfig();
        var root = new RecordingBattleRoot();
        root.Board.WhoGoesFirst = Board.PlayerType.Hero;
        root.Board.InitGameMode(GameMode.Bot, null, null);
        root.Events.Clear();
        return root;
    }
}
