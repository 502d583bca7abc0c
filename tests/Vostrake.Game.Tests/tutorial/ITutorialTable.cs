namespace ZELK.Tests.Tutorial;

/// <summary>Where a tutorial is played: the fake screen of the tutorial tests, or the whole game with its real battle screen.</summary>
public interface ITutorialTable
{
    Board Board { get; }

    TutorialManager Manager { get; }

    /// <summary>True while the battle queue runs an action.</summary>
    bool Busy { get; }

    int PendingCommands { get; }

    void AddCommand(Command command);

    /// <summary>A press and release where nothing but a hint listens.</summary>
    void Tap();

    /// <summary>One frame.</summary>
    void Step();
}
