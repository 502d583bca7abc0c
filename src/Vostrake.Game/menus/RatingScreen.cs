/*
 * Shows the rating table a page at a time. Init opens it, subscribes to the back button and
 * swipes, and starts Load, which asks the service for a table if one is needed and polls until
 * OnRatingUpdate has stored it. UpdatePage then rebuilds the rows; buttons, swipes and keys all
 * turn pages through it. Leave undoes Init and is reached from the exit paths, from disabling and
 * from a repeated Init.
 */
using System.Collections;
using System.Globalization;
using Vostrake.Engine.Input;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using EngineInput = Vostrake.Engine.Input.Input;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The landing screen's rating table: every player the service lists, twelve to a page, turned
/// by the page buttons, a swipe, or the arrow and page keys; the player's own row is highlighted.
/// </summary>
public sealed class RatingScreen : Behaviour
{
    public static readonly int ITEMS_PER_PAGE = 12;
    public static readonly float REFRESH_CHECK_INTERVAL = 0.5f;
    public static readonly string PAGE_FORMAT = "{0}/{1}";

    public SceneObject? _holder;
    public Func<SceneObject, RatingItem>? _itemTemplate;
    public UIText? _titleText;
    public SceneObject? _refresh;
    public SwipeDetector? _swipe;

    private readonly List<RatingItem> _rows = new();
    private bool _showed;
    /// <summary>
    /// Starts true, so the first opening asks the service. Load clears it once a table is there.
    /// </summary>
    private bool _needRefresh = true;
    private int _page;
    private int _pagesTotal;
    /// <summary>
    /// Null means that Load is still waiting for an answer; no page can be drawn until then.
    /// </summary>
    private Ratings? _ratings;
    /// <summary>
    /// The running Load, kept so that Leave can stop it.
    /// </summary>
    private object? _loading;
    private AccountStorage? _storage;
    private TopOverlay? _bar;

    public bool Showed => _showed;

    public bool NeedRefresh => _needRefresh;

    public int Page => _page;

    public int PagesTotal => _pagesTotal;

    public IReadOnlyList<RatingItem> Rows => _rows;

    /// <summary>Pages for a number of players: whole pages of twelve, plus one (12 players give 2, the second empty).</summary>
    public static int PagesFor(int players) => players / ITEMS_PER_PAGE + 1;

    public void Init(bool showPlayer)
    {
        // Opening again while open leaves first; otherwise the handlers would be subscribed twice
        // and two loads could run.
        if (_showed)
        {
            Leave();
        }

        _showed = true;
        _bar = Game.Overlay?.TopOverlay;
        if (_bar is not null)
        {
            _bar.OnBack += OnExitButton;
        }

        if (_swipe is not null)
        {
            _swipe.OnSwipe += OnSwipe;
        }

        _loading = StartCoroutine(Load(showPlayer));
    }

    /// <summary>
    /// The flag is read when Load starts, so a table already open stays as it is until the next
    /// Init.
    /// </summary>
    public void Invalidate() => _needRefresh = true;

    public void OnPageChange(int diff) => UpdatePage(_page + diff);

    public void OnExitButton() => Leave();

    public void UpdatePage(int page)
    {
        // Pages out of range are refused, not clamped: turning back from page 0 does nothing, so
        // callers need no check of their own.
        if (page < 0 || page >= _pagesTotal || _ratings is null)
        {
            return;
        }

        _page = page;
        Clear();
        var players = _ratings.Players;
        var own = Game.Storage.Account.NickName;
        // With 30 players there are 3 pages: page 1 shows indices 12 to 23, page 2 shows 24 to 29.
        for (var i = page * ITEMS_PER_PAGE; i < Math.Min(players.Count, (page + 1) * ITEMS_PER_PAGE); i++)
        {
            var p = players[i];
            // With no nickname of one's own no row is highlighted.
            AddRow(p, i, own.Length > 0 && p.Nickname == own);
        }

        if (_titleText is not null)
        {
            var suffix = string.Format(CultureInfo.InvariantCulture, PAGE_FORMAT, page + 1, _pagesTotal);
            _titleText.text = Localization.WithValue(Localization.Localize(LocalizationKeys.Rating.TITLE), suffix);
        }
    }

    protected override void OnEnable()
    {
        _storage = Game.Storage;
        _storage.OnRatingUpdate += OnRatingUpdate;
        // Takes over the table the storage already holds, as no event will repeat it.
        OnRatingUpdate(_storage.Ratings);
    }

    protected override void OnDisable()
    {
        Leave();
        if (_storage is not null)
        {
            _storage.OnRatingUpdate -= OnRatingUpdate;
            _storage = null;
        }
    }

    protected override void Update()
    {
        // While a popup blocks back, its keys must not also close the table or turn pages.
        if (!_showed || CommonPopup.IsBlockingBack)
        {
            return;
        }

        // At most one action runs per frame, and back wins over the page keys.
        if (EngineInput.backKeyDown)
        {
            OnExitButton();
        }
        else if (EngineInput.GetKeyRepeat(KeyCode.LeftArrow) || EngineInput.GetKeyRepeat(KeyCode.PageUp))
        {
            OnPageChange(-1);
        }
        else if (EngineInput.GetKeyRepeat(KeyCode.RightArrow) || EngineInput.GetKeyRepeat(KeyCode.PageDown))
        {
            OnPageChange(1);
        }
        else if (EngineInput.GetKeyDown(KeyCode.Home))
        {
            UpdatePage(0);
        }
        else if (EngineInput.GetKeyDown(KeyCode.End))
        {
            UpdatePage(_pagesTotal - 1);
        }
    }

    /// <summary>
    /// Only stores the data and the page count. Load draws it when waiting; an open table shows it
    /// at the next page turn.
    /// </summary>
    private void OnRatingUpdate(Ratings ratings)
    {
        _ratings = ratings;
        _pagesTotal = PagesFor(ratings.Players.Count);
    }

    private void OnSwipe(SwipeDetector.Direction direction)
    {
        // The page follows the finger: a swipe to the right brings back the previous page.
        if (direction == SwipeDetector.Direction.Right)
        {
            OnPageChange(-1);
        }
        else if (direction == SwipeDetector.Direction.Left)
        {
            OnPageChange(1);
        }
    }

    private IEnumerator Load(bool showPlayer)
    {
        if (_needRefresh)
        {
            Clear();
            Game.Provider.GetLeaderboard();
            _refresh?.SetActive(true);
            // Dropping the old table makes the loop below wait for OnRatingUpdate instead of
            // showing old places.
            _ratings = null;
        }

        while (_ratings is null)
        {
            yield return new WaitForSeconds(REFRESH_CHECK_INTERVAL);
        }

        _needRefresh = false;
        _refresh?.SetActive(false);
        UpdatePage(showPlayer ? PlayerPage(_ratings) : 0);
        _loading = null;
    }

    /// <summary>
    /// A share of 1 as a whole percentage, truncated. The share comes as a float, in which 0.29 is
    /// a hair under it: truncating the bare product would show 28 % for 29 wins in 100.
    /// </summary>
    public static int WinRate(float share) => float.IsFinite(share) ? (int)Math.Floor(Math.Clamp(share, 0f, 1f) * 100.0 + 1e-3) : 0;

    /// <summary>
    /// The page, counted from 0, that holds the player: index 25 gives 25 / 12 = 2. A player who
    /// isn't listed or has no nickname gives index -1, raised to 0, and so the first page.
    /// </summary>
    private static int PlayerPage(Ratings ratings)
    {
        var own = Game.Storage.Account.NickName;
        var index = own.Length == 0 ? -1 : ratings.Players.FindIndex(p => p.Nickname == own);
        return Math.Max(index, 0) / ITEMS_PER_PAGE;
    }

    /// <summary>
    /// Does nothing when the table isn't open, so it may be called repeatedly. It detaches handlers
    /// and stops loading; the rows stay.
    /// </summary>
    private void Leave()
    {
        if (!_showed)
        {
            return;
        }

        _showed = false;
        if (_bar is not null)
        {
            _bar.OnBack -= OnExitButton;
            _bar = null;
        }

        if (_swipe is not null)
        {
            _swipe.OnSwipe -= OnSwipe;
        }

        // A load stopped while waiting leaves _needRefresh set, so the next Init asks again.
        if (_loading is not null)
        {
            StopCoroutine(_loading);
            _loading = null;
        }
    }

    private void AddRow(RatingPosition p, int index, bool isSelected)
    {
        if (_holder is null || _itemTemplate is null)
        {
            return;
        }

        var item = _itemTemplate(_holder);
        item.Init(
            // The asker's own line after the first hundred carries its real place.
            (p.Position > 0 ? p.Position : index + 1).ToString(CultureInfo.InvariantCulture) + ".",
            LeaderboardPanel.ShortName(p.Nickname),
            p.Rating.ToString(CultureInfo.InvariantCulture),
            p.BattlesCount.ToString(CultureInfo.InvariantCulture),
            WinRate(p.WinsPercentage).ToString(CultureInfo.InvariantCulture) + "%",
            ((int)p.DrawCount).ToString(CultureInfo.InvariantCulture),
            isSelected);
        _rows.Add(item);
    }

    /// <summary>
    /// Rows are destroyed immediately because UpdatePage fills the same holder straight afterwards.
    /// </summary>
    private void Clear()
    {
        foreach (var row in _rows)
        {
            SceneObject.DestroyImmediate(row.sceneObject);
        }

        _rows.Clear();
    }
}
