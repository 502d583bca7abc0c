/*
 * Runs one battle as a state of the state machine, from showing the battle root to leaving for the
 * landing screen. Active starts the game on the root and subscribes to account states and battle
 * results; Deactive undoes both. A battle ends in one of two ways: the player asks to leave, or
 * the account leaves the battle and the result is fetched and handed to the root.
 */
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>A battle of any mode. An online battle ends through the service's account states and results.</summary>
public sealed class BattleState : IState
{
    private readonly GameMode _gameMode;
    private readonly bool _isReload;
    private readonly VGame.AiLevel _aiLevel;
    /// <summary>
    /// Set when an exit has to wait for the service; the next account state that reaches the last
    /// two branches of OnAccountStateChanged then leaves instead of fetching a result.
    /// </summary>
    private bool _requestedToLeave;

    public BattleState(GameMode mode, bool isReload, VGame.AiLevel aiLevel = VGame.AiLevel.Easy)
    {
        _gameMode = mode;
        _isReload = isReload;
        _aiLevel = aiLevel;
    }

    public StateType Type => StateType.Battle;

    public GameMode Mode => _gameMode;

    public bool IsReload => _isReload;

    public VGame.AiLevel AiLevel => _aiLevel;

    public bool RequestedToLeave => _requestedToLeave;

    /// <summary>
    /// The returned value is the root's own, from the reload overlay or from closing the screen;
    /// with no root it is 0.
    /// </summary>
    public float BeforeDeactivate(IState newState)
    {
        var root = Game.BattleScreenRoot;
        if (root is null)
        {
            return 0f;
        }

        return newState.Type == StateType.ReloadBattle ? root.StartReload() : root.Deactivate();
    }

    // A demo start goes straight from start-up into a battle, so the main scene is loaded here too.
    public LoadData BeforeActivate(IState prevState) =>
        prevState.Type == StateType.Initializing ? LoadData.Scene(MainScene.NAME, TransitionType.Menu) : LoadData.None;

    public void Active()
    {
        var root = Game.BattleScreenRoot;
        root?.Show();
        root?.StartGame(_gameMode, _aiLevel, _isReload);
        if (Game.States is { } states)
        {
            states.OnAccountStateChanged += OnAccountStateChanged;
        }

        Game.Storage.OnBattleResultsReceived += OnBattleResultsReceived;
        _requestedToLeave = false;
    }

    /// <summary>
    /// Both events belong to objects that outlive this state, so a handler left attached would keep
    /// reacting after the battle is gone.
    /// </summary>
    public void Deactive()
    {
        Game.BattleScreenRoot?.Hide();
        if (Game.States is { } states)
        {
            states.OnAccountStateChanged -= OnAccountStateChanged;
        }

        Game.Storage.OnBattleResultsReceived -= OnBattleResultsReceived;
        Game.Replay.Finish();
    }

    public void Update()
    {
    }

    /// <summary>The exit button of the battle screen.</summary>
    public void ExitBattle()
    {
        // An account that is not in a battle leaves at once, with no request to the service.
        if (CheckForExit())
        {
            return;
        }

        // Set before the call, so an account state raised during ExitBattle already finds the
        // request.
        _requestedToLeave = true;
        Game.Provider.ExitBattle();
    }

    public void ReloadBattle()
    {
        if (Game.States is not { } states || states.ChangeInProgress)
        {
            return;
        }

        states.SetActiveState(new ReloadBattleState(_gameMode));
    }

    /// <summary>Leaves for the landing screen unless the account is still in a battle on the service.</summary>
    public bool CheckForExit()
    {
        // With no state machine the comparison is false, so the method returns true without
        // switching anything.
        if (Game.States?.CurrentStateType == Account.AccountState.InBattle)
        {
            return false;
        }

        Game.States?.SetActiveState(new LandingState(false, false));
        return true;
    }

    private void OnAccountStateChanged(Account.AccountState state)
    {
        Logger.Log("BattleState - OnAccountStateChanged " + state);
        // The order of the cases matters: a disconnect in Regular mode shows the popup even when
        // leaving was requested, while in other modes it falls through to the exit or the result.
        if (state == Account.AccountState.InBattle)
        {
            Game.BattleScreenRoot?.HideRecconectPopup();
        }
        else if (state == Account.AccountState.Disconected && _gameMode == GameMode.Regular)
        {
            Game.BattleScreenRoot?.ShowRecconectPopup();
        }
        else if (_requestedToLeave)
        {
            CheckForExit();
        }
        else
        {
            Game.Provider.GetBattleResult(Game.Storage.Battle.battle_room_id);
        }
    }

    private void OnBattleResultsReceived(BattleResults results)
    {
        // The results may not hold this room; the battle is then left without showing a result.
        var result = results.GetBattleResult(Game.Storage.Battle.battle_room_id);
        if (result is null)
        {
            CheckForExit();
            return;
        }

        // The player is matched by email against player 1, and any mismatch counts as player 2.
        // The cast needs the service's numbers to agree with Board.PlayerType.
        var own = result.player_1_email == Game.Storage.Account.email ? result.player_1_results : result.player_2_results;
        Game.BattleScreenRoot?.OnResults((Board.PlayerType)own.battle_result, own.new_rating, own.rating_difference);
    }
}
