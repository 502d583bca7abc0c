/*
 * Runs the landing screen as one state of the game. BeforeActivate records where the player came
 * from and Active reads it, so they must run in that order. Active also shows at most one warning
 * and listens for account changes until Deactive, and an account found in battle is sent on to a
 * BattleState.
 */
using Vostrake.Engine.Hosting;

namespace ZELK;

/// <summary>The main menu. Reached from a search or a battle it opens the mode choice directly.</summary>
public sealed class LandingState : IState
{
    private readonly bool _showDisconnectWarning;
    private readonly bool _showSearchTimeoutWarning;
    private StateType _prevStateType;

    public LandingState(bool showDisconnectWarning, bool showSearchTimeoutWarning)
    {
        _showDisconnectWarning = showDisconnectWarning;
        _showSearchTimeoutWarning = showSearchTimeoutWarning;
    }

    public StateType Type => StateType.Lending;

    public StateType PrevStateType => _prevStateType;

    public bool ShowDisconnectWarning => _showDisconnectWarning;

    public bool ShowSearchTimeoutWarning => _showSearchTimeoutWarning;

    public float BeforeDeactivate(IState newState) => Game.LandingRoot?.Deactivate() ?? 0f;

    public LoadData BeforeActivate(IState prevState)
    {
        // Coming from Initializing, the main scene still has to be loaded; this path returns early
        // and leaves _prevStateType at its default.
        if (prevState.Type == StateType.Initializing)
        {
            return LoadData.Scene(MainScene.NAME, TransitionType.Menu);
        }

        _prevStateType = prevState.Type;
        return LoadData.None;
    }

    public void Active()
    {
        var root = Game.LandingRoot;
        root?.Show();
        if (_prevStateType is StateType.Search or StateType.Battle)
        {
            root?.OnChooseMode(true);
        }

        // The disconnect warning wins when both flags are set.
        if (_showDisconnectWarning)
        {
            root?.ShowDisconnectWarning();
        }
        else if (_showSearchTimeoutWarning)
        {
            root?.ShowSearchTimeoutWarning();
        }

        if (Game.States is { } states)
        {
            states.OnAccountStateChanged += OnAccountStateChanged;
            // The event reports only later changes, so the current state is checked at once. This
            // can request the battle state while Active is still running.
            OnAccountStateChanged(states.CurrentStateType);
        }

        Screen.sleepTimeout = ScreenSleep.SYSTEM_SETTING;
    }

    public void Deactive()
    {
        Game.LandingRoot?.Hide();
        if (Game.States is { } states)
        {
            // Pairs with the subscription in Active; without it each visit would add another
            // handler.
            states.OnAccountStateChanged -= OnAccountStateChanged;
        }
    }

    public void Update()
    {
    }

    private void OnAccountStateChanged(Account.AccountState state)
    {
        if (state == Account.AccountState.InBattle)
        {
            Game.States?.SetActiveState(new BattleState(GameMode.Regular, true, VGame.AiLevel.Easy));
        }
    }
}
