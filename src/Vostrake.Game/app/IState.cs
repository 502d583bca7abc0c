namespace ZELK;

/// <summary>One screen state of the application. A new object is made for every switch.</summary>
public interface IState
{
    StateType Type { get; }

    /// <summary>Starts the outgoing screen's hide animation; answers how many seconds the switch waits.</summary>
    float BeforeDeactivate(IState newState);

    /// <summary>The scene to load first (empty for none) and the transition shown meanwhile.</summary>
    LoadData BeforeActivate(IState prevState);

    void Active();

    void Deactive();

    void Update();
}
