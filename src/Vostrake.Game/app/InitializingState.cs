namespace ZELK;

/// <summary>The state of start-up: it moves on at once to the first screen.</summary>
public sealed class InitializingState : IState
{
    public StateType Type => StateType.Initializing;

    public float BeforeDeactivate(IState newState) => 0f;

    public LoadData BeforeActivate(IState prevState) => LoadData.None;

    public void Active()
    {
        IState next = Game.StartState?.Invoke()
            ?? (Game.CloudAccountManager?.IsLogged == true ? new LandingState(false, false) : new LoginState());
        Game.States?.SetActiveState(next);
    }

    public void Deactive()
    {
    }

    public void Update()
    {
    }
}
