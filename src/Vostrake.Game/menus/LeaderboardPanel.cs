using System.Globalization;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The short leaderboard of the landing screen's start page: the top places, then the places
/// around the player's own, redrawn whenever the service sends a new board while it is shown.
/// </summary>
public sealed class LeaderboardPanel : Behaviour
{
    /// <summary>Nicknames longer than this are cut.</summary>
    public static readonly int NAME_KEEP_LIMIT = 9;

    /// <summary>How much of a long nickname is kept before the "...".</summary>
    public static readonly int NAME_CUT_LENGTH = 10;

    public static readonly string ELLIPSIS = "...";

    /// <summary>
    /// The most rows the panel makes: the service's board has at most 16 (ten places, the gap and
    /// five around the player's); a longer answer is cut rather than let run off the screen.
    /// </summary>
    public static readonly int MAX_ROWS = 16;

    public SceneObject? _holder;

    /// <summary>Makes one row under the holder.</summary>
    public Func<SceneObject, LeaderboardItem>? _itemTemplate;

    /// <summary>The way to the whole table, which needs an account: dimmed without one, so the click is not silently lost.</summary>
    public Button? _ratingsButton;

    private readonly List<LeaderboardItem> _rows = new();
    private AccountStorage? _storage;

    public IReadOnlyList<LeaderboardItem> Rows => _rows;

    /// <summary>A nickname as the boards show it: one longer than 9 characters becomes its first 10 and "...".</summary>
    public static string ShortName(string nickname) =>
        nickname.Length > NAME_KEEP_LIMIT ? nickname[..NAME_CUT_LENGTH] + ELLIPSIS : nickname;

    protected override void OnEnable()
    {
        _storage = Game.Storage;
        _storage.OnLeaderboardUpdate += Draw;
        Draw(_storage.Leaderboard);
    }

    protected override void Update()
    {
        if (_ratingsButton is not null)
        {
            _ratingsButton.interactable = Game.CloudAccountManager?.IsLogged == true;
        }
    }

    protected override void OnDisable()
    {
        if (_storage is not null)
        {
            _storage.OnLeaderboardUpdate -= Draw;
            _storage = null;
        }
    }

    public void Draw(Leaderboard board)
    {
        Clear();
        foreach (var entry in board.Top)
        {
            Add(entry, board.PlayerPosition);
        }

        var topCount = board.Top.Count;
        if (board.Player.Count > 0 && board.Player[0].Position > topCount + 1)
        {
            AddRow("", ELLIPSIS, ELLIPSIS, false);
        }

        foreach (var entry in board.Player)
        {
            // The places around the player's may reach into the top list, which already shows them.
            if (entry.Position > topCount)
            {
                Add(entry, board.PlayerPosition);
            }
        }

        if (_rows.Count == 0)
        {
            AddRow(ELLIPSIS, "", "", false);
        }
    }

    private void Add(LeaderboardPosition entry, int playerPosition) =>
        AddRow(
            entry.Position.ToString(CultureInfo.InvariantCulture) + ".",
            ShortName(entry.Nickname),
            entry.Rating.ToString(CultureInfo.InvariantCulture),
            entry.Position == playerPosition);

    private void AddRow(string position, string name, string rating, bool isSelected)
    {
        if (_holder is null || _itemTemplate is null || _rows.Count >= MAX_ROWS)
        {
            return;
        }

        var item = _itemTemplate(_holder);
        item.Init(position, name, rating, isSelected);
        _rows.Add(item);
    }

    private void Clear()
    {
        foreach (var row in _rows)
        {
            SceneObject.DestroyImmediate(row.sceneObject);
        }

        _rows.Clear();
    }
}
