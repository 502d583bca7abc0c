namespace ZELK;

/// <summary>A passing state: the battle is torn down and built again from the service's data.</summary>
public sealed class ReloadBattleState : IState
{
    private readonly GameMode _gameMode;

    public ReloadBattleState(GameMode mode) => _gameMode = mode;

    public StateType Type => StateType.ReloadBattle;

    public float BeforeDeactivate(IState newState) => 0f;

    public LoadData BeforeActivate(IState prevState) => LoadData.None;

    public void Active() => Game.States?.SetActiveState(new BattleState(_gameMode, true, VGame.AiLevel.Easy));

    public void Deactive()
    {
    }

    public void Update()
    {
    }
}
