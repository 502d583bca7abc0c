namespace ZELK;

/// <summary>Starts the in-game hints of a bot or online battle, or the scripted tutorial.</summary>
public sealed class StartTutorialAction : Action
{
    private readonly bool ingame;

    public StartTutorialAction(bool ingame) => this.ingame = ingame;

    public override bool OnProcess(float ms)
    {
        var screen = Game.BattleRoot?.Screen;
        var manager = ingame ? screen?.IngameTutorialManager : screen?.TutorialManager;
        manager?.StartTutorial();
        return true;
    }
}
