/*
 * Runs the login screen as a game state: it loads the main scene when entered from Initializing,
 * shows and hides LoginRoot, and reports how long its fade-out needs.
 */
namespace ZELK;

/// <summary>The login and registration screen.</summary>
public sealed class LoginState : IState
{
    public StateType Type => StateType.Login;

    public float BeforeDeactivate(IState newState) => Game.LoginRoot?.Deactivate() ?? 0f;

    public LoadData BeforeActivate(IState prevState) =>
        prevState.Type == StateType.Initializing ? LoadData.Scene(MainScene.NAME, TransitionType.Menu) : LoadData.None;

    public void Active() => Game.LoginRoot?.Show();

    public void Deactive() => Game.LoginRoot?.Hide();

    public void Update()
    {
    }
}
