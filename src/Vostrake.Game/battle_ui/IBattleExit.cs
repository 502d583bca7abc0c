namespace ZELK;

/// <summary>A battle root that can leave the battle when the player confirms the exit popup.</summary>
public interface IBattleExit
{
    void ExitGame();
}
