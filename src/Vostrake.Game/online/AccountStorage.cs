using System.Text.Json;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>The client's copy of what the game service reports.</summary>
public sealed partial class AccountStorage
{
    private readonly Battle _battle = new();
    private GameConfig _gameConfig = new();

    public Battle Battle => _battle;

    /// <summary>Wins of the account in battles between players.</summary>
    public int PvpWinCount => 0;

    public GameConfig GameConfig => _gameConfig;

    /// <summary>Replaces the configuration by one read from data; unreadable text keeps the current one.</summary>
    public void UpdateGameConfig(string data)
    {
        try
        {
            _gameConfig = GameConfig.Parse(data);
        }
        catch (JsonException e)
        {
            Logger.LogError("AccountStorage: the game configuration cannot be read: " + e.Message);
        }
    }
}
