namespace ZELK;

/// <summary>The end-of-turn button after the battle: back to the landing screen.</summary>
public sealed class NewGameCommand : Command
{
    public override void OnInit() => Board.SetActiveInput(Board.INPUT_DISABLE);

    public override void OnProcess()
    {
        if (Board.GameOver)
        {
            Game.BattleRoot?.LeaveFinishedBattle();
        }
    }
}
