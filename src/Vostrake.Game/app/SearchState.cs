/*
 * Runs one search from entering the screen to leaving it. Active subscribes to StateManager's
 * account changes and starts the search; the changes then either show the opponent or lead back to
 * the landing screen. The battle itself starts later, when SearchRoot's countdown calls
 * StartBattle.
 */
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>Matchmaking: waits for the service to report a battle, a time-out or a lost connection.</summary>
public sealed class SearchState : IState
{
    public static readonly double NOTIFICATION_DELAY_MINUTES = 1.9;

    private bool _searchStopped;

    public StateType Type => StateType.Search;

    public bool SearchStopped => _searchStopped;

    public float BeforeDeactivate(IState newState) => Game.SearchRoot?.Deactivate() ?? 0f;

    public LoadData BeforeActivate(IState prevState) => LoadData.None;

    public void Active()
    {
        // Cleared for each search, so an earlier cancel cannot hide a time-out.
        _searchStopped = false;
        Game.SearchRoot?.Show();
        // Subscribed before the search starts, so a change reported during that call is not
        // missed.
        if (Game.States is { } states)
        {
            states.OnAccountStateChanged += OnAccountStateChanged;
        }

        Game.Provider.StartSearchOpponent();
        Game.PushNotifications?.Queue(
            Localization.Localize(LocalizationKeys.Push.SEARCH_TITLE),
            Localization.Localize(LocalizationKeys.Push.SEARCH_TEXT),
            TimeSpan.FromMinutes(NOTIFICATION_DELAY_MINUTES));
    }

    public void Deactive()
    {
        // Drops the notification queued in Active, due 114 seconds after the search began.
        Game.PushNotifications?.CancelAll();
        Game.SearchRoot?.Hide();
        if (Game.States is { } states)
        {
            states.OnAccountStateChanged -= OnAccountStateChanged;
        }
    }

    public void Update()
    {
    }

    public void StartBattle() => Game.States?.SetActiveState(new BattleState(GameMode.Regular, false, VGame.AiLevel.Easy));

    public void StopSearch() => _searchStopped = true;

    private void OnAccountStateChanged(Account.AccountState state)
    {
        switch (state)
        {
            case Account.AccountState.Search:
                break;
            case Account.AccountState.InBattle:
                Game.SearchRoot?.ShowOpponent();
                break;
            // Any other state ends the search. Idle after a cancel passes false, false; Idle
            // without one passes false, true for the time-out warning; a lost connection passes
            // true first.
            default:
                Logger.Log("SearchState: the search ended with " + state);
                Game.States?.SetActiveState(new LandingState(state == Account.AccountState.Disconected, !_searchStopped));
                break;
        }
    }
}
