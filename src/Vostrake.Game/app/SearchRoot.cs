/*
 * Drives the matchmaking screen from the moment its object is enabled until the battle is
 * requested. OnEnable puts the widgets back to their waiting look, fills the player's panel and
 * starts the hint loop. SearchState calls ShowOpponent once the account is in battle, and the
 * countdown begun there ends by calling back into SearchState.StartBattle. Cancelling only marks
 * the state and tells the provider; leaving the screen follows from the account state that is
 * reported next.
 */
using System.Collections;
using System.Globalization;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Matchmaking: the player's panel, hints while waiting, then the opponent and a countdown to the battle.</summary>
public sealed class SearchRoot : ScreenRoot
{
    public static readonly string HINT_KEY = LocalizationKeys.Search.HINT_PREFIX;
    public static readonly float HINT_SHOW_TIME = 10f;
    public static readonly float COUNTDOWN_SECONDS = 5f;
    public static readonly float DEACTIVATION_TIME = 1f;
    public static readonly string TIME_FORMAT = "{0} <b>{1}</b>";

    public UIText? _statusText;
    public UIText? _timeText;
    public UIText? _randomHintText;
    public PlayerInfo? _heroInfo;
    public PlayerInfo? _opponentInfo;
    public Button? _cancelButton;

    /// <summary>
    /// False while the hero panel still waits for an account with a nickname; reset each time the
    /// screen is enabled.
    /// </summary>
    private bool _playerInfoInited;
    private bool _subscribed;

    public SearchRoot() => Game.Set.SearchRoot(this);

    public bool PlayerInfoInited => _playerInfoInited;

    /// <summary>The countdown has ended and the battle was asked for.</summary>
    public int CountdownsFinished { get; private set; }

    /// <summary>
    /// Needs the battle record in Game.Storage to be filled already, since the enemy's name and
    /// figures are read from it here.
    /// </summary>
    public void ShowOpponent()
    {
        _animationSwitcher?.SetTrigger("ShowOpponent");
        _opponentInfo?.sceneObject.SetActive(true);
        _timeText?.sceneObject.SetActive(true);
        _cancelButton?.sceneObject.SetActive(false);
        _statusText?.sceneObject.SetActive(false);
        var enemy = Game.Storage.Battle.enemy.account;
        _opponentInfo?.SetName(enemy.nickname);
        _opponentInfo?.SetStats(enemy.ratings, enemy.statistics);
        StartCoroutine(WaitAndStartBattle(COUNTDOWN_SECONDS));
    }

    /// <summary>The cancel button.</summary>
    public void StopSearch()
    {
        // The mark comes first because SearchState reads it when the search ends, to tell a
        // cancelled search from one that timed out.
        Game.States?.SearchState?.StopSearch();
        Game.Provider.StopSearchOpponent();
    }

    /// <summary>
    /// Returns the seconds StateManager waits before the screen is hidden; the HideSearch fade
    /// takes 0.4 of that one second.
    /// </summary>
    public float Deactivate()
    {
        _animationSwitcher?.SetTrigger("HideSearch");
        return DEACTIVATION_TIME;
    }

    /// <summary>How many search hints the string table holds (keys HINT_KEY + 0, 1, 2... without a gap).</summary>
    public static int CountHints()
    {
        // Counting stops at the first missing number: with keys 0, 1 and 3 the result is 2, and
        // hint 3 is never picked.
        var n = 0;
        while (Localization.HasKey(HINT_KEY + n.ToString(CultureInfo.InvariantCulture)))
        {
            n++;
        }

        return n;
    }

    protected override void OnEnable()
    {
        SoundManager.PlayMenuMusic();
        _animationSwitcher?.SetTrigger("ShowSearch");
        _opponentInfo?.sceneObject.SetActive(false);
        _timeText?.sceneObject.SetActive(false);
        _cancelButton?.sceneObject.SetActive(true);
        _statusText?.sceneObject.SetActive(true);
        // Must be cleared before FillHero, which sets it again when the account already has a
        // nickname.
        _playerInfoInited = false;
        FillHero(Game.Storage.Account);
        StartCoroutine(ShowRandomHint());
        Screen.sleepTimeout = ScreenSleep.NEVER_SLEEP;
        Game.Storage.OnAccountUpdate += OnAccountUpdate;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            Game.Storage.OnAccountUpdate -= OnAccountUpdate;
            _subscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        // A newer root may have registered itself in its constructor, so only the root still
        // registered clears the entry.
        if (ReferenceEquals(Game.SearchRoot, this))
        {
            Game.Set.SearchRoot(null);
        }
    }

    private void OnAccountUpdate(Account account)
    {
        if (!_playerInfoInited)
        {
            FillHero(account);
        }
    }

    private void FillHero(Account account)
    {
        // An empty nickname leaves the flag false, so the next account update tries again.
        if (account.nickname.Length == 0)
        {
            return;
        }

        _heroInfo?.SetName(account.nickname);
        _heroInfo?.SetStats(account.ratings.PVP_TIER_0, account.statistics.PVP_TIER_0);
        _playerInfoInited = true;
    }

    private IEnumerator ShowRandomHint()
    {
        var n = CountHints();
        while (true)
        {
            // With no hints the range would be empty, so index 0 is used without drawing a number.
            var pick = n == 0 ? 0 : Rng.Cosmetic.Range(0, n);
            if (_randomHintText is not null)
            {
                _randomHintText.text = Localization.Localize(HINT_KEY + pick.ToString(CultureInfo.InvariantCulture));
            }

            yield return new WaitForSeconds(HINT_SHOW_TIME);
        }
    }

    private IEnumerator WaitAndStartBattle(float waitTime)
    {
        // A wait of 5 shows 5, 4, 3, 2, 1 with a second after each, then the text is cleared. A
        // fraction is cut off for display: 2.5 would show 2, 1, 0.
        while (waitTime > 0f)
        {
            if (_timeText is not null)
            {
                _timeText.text = string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, Localization.Localize(LocalizationKeys.Search.TIME_LEFT), (int)waitTime);
            }

            yield return new WaitForSeconds(1f);
            waitTime -= 1f;
        }

        if (_timeText is not null)
        {
            _timeText.text = "";
        }

        CountdownsFinished++;
        // SearchState is null once another state is current, so a late countdown starts no battle.
        Game.States?.SearchState?.StartBattle();
    }
}
