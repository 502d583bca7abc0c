/*
 * Owns the current state and turns storage events into account state changes. Init must run first:
 * it sets the first state directly and subscribes to the storage. After that SetActiveState starts
 * SwitchRoutine on the manager, which lets the old state play its exit, then swaps the states
 * inside the load. Account reports take a separate path through SetState to the subscribers, and
 * those, such as SearchState, may ask for a switch in turn.
 */
using System.Collections;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Routines;

namespace ZELK;

/// <summary>
/// Holds the current screen state, switches states through a routine (hide the old screen, load
/// behind a transition if asked, swap), and follows the account state the service reports.
/// </summary>
public sealed class StateManager : IApplicationFlow
{
    /// <summary>
    /// Null until Init, which is why the Is... properties and Update use a null-conditional access.
    /// </summary>
    private IState _currentState = null!;
    private bool _changeInProgress;
    private Account.AccountState _accountStateType = Account.AccountState.Idle;
    /// <summary>
    /// The storage instance subscribed to, kept so that Release detaches from that same object.
    /// </summary>
    private AccountStorage? _subscribed;

    public event System.Action<Account.AccountState>? OnAccountStateChanged;

    public IState CurrentState => _currentState;

    /// <summary>The last account state seen.</summary>
    public Account.AccountState CurrentStateType => _accountStateType;

    public bool ChangeInProgress => _changeInProgress;

    /// <summary>
    /// This and the next three are typed views of the current state, null when it is of another
    /// class.
    /// </summary>
    public LandingState? LandingState => _currentState as LandingState;

    public SearchState? SearchState => _currentState as SearchState;

    public BattleState? BattleState => _currentState as BattleState;

    public ReloadBattleState? ReloadBattleState => _currentState as ReloadBattleState;

    public bool IsLendingState => _currentState?.Type == StateType.Lending;

    public bool IsMenuState => _currentState?.Type == StateType.Login;

    public bool IsBattleState => _currentState?.Type == StateType.Battle;

    public void Init()
    {
        _currentState = new InitializingState();
        _currentState.Active();
        _subscribed = Game.Storage;
        _subscribed.OnUpdate += OnAccountUpdate;
        _subscribed.OnDisconnected += OnDisconnected;
    }

    /// <summary>Lets go of the storage's events (a test starts the application again).</summary>
    public void Release()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnUpdate -= OnAccountUpdate;
            _subscribed.OnDisconnected -= OnDisconnected;
            _subscribed = null;
        }
    }

    /// <summary>Starts the switch routine on the manager and returns at once.</summary>
    public void SetActiveState(IState newState)
    {
        if (Game.Manager is not { } manager)
        {
            Logger.LogError("StateManager: no manager to switch to " + newState.Type);
            return;
        }

        manager.StartCoroutine(SwitchRoutine(newState));
    }

    public void Update() => _currentState?.Update();

    public void ShowLanding(bool showDisconnectWarning, bool showSearchTimeoutWarning) =>
        SetActiveState(new LandingState(showDisconnectWarning, showSearchTimeoutWarning));

    /// <summary>
    /// Only a change raises the event: from Idle, the reports Search, Search, InBattle raise it
    /// twice. The field is set first, so handlers read the new value.
    /// </summary>
    internal void SetState(Account.AccountState state)
    {
        if (state == _accountStateType)
        {
            return;
        }

        _accountStateType = state;
        OnAccountStateChanged?.Invoke(state);
    }

    private IEnumerator SwitchRoutine(IState newState)
    {
        // Compares instances, not types, so a fresh BattleState can replace a running one.
        if (ReferenceEquals(newState, _currentState))
        {
            yield break;
        }

        Logger.Log("Switching state from " + _currentState.Type + " to " + newState.Type);
        _changeInProgress = true;
        // The old state starts its exit here and says how many seconds it needs; SearchState
        // returns 1 when its screen exists.
        var seconds = _currentState.BeforeDeactivate(newState);
        yield return new WaitForSeconds(seconds);
        var data = newState.BeforeActivate(_currentState);
        yield return Game.Manager!.LoadRoutine(data.scene, (TransitionType)data.transitionType, () =>
        {
            // The old state lets go before the new one starts, and the field is set before Active,
            // so code called from there already finds the new state as current.
            _currentState.Deactive();
            _currentState = newState;
            newState.Active();
        });
        // Set only after the load routine ends, so it lags behind CurrentState, which changes
        // during the load.
        Game.CurrentStateType = newState.Type;
        _changeInProgress = false;
    }

    private void OnAccountUpdate(AccountStorage storage) => SetState(storage.Account.State);

    /// <summary>
    /// Reports the loss whatever state the account itself holds; the next storage update puts the
    /// account's own state back.
    /// </summary>
    private void OnDisconnected(AccountStorage storage) => SetState(Account.AccountState.Disconected);
}
