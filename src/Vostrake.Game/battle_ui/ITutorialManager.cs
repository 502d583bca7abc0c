namespace ZELK;

/// <summary>Something the battle starts once the deal is done: the scripted tutorial or the in-game hints.</summary>
public interface ITutorialManager
{
    void StartTutorial();
}
