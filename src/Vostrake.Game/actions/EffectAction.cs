namespace ZELK;

/// <summary>
/// Base of the actions that wait for a card flight of the board view. The flight's state lives in
/// <see cref="effectData"/>, which the view reads and writes; the base step marks the flight as
/// under way and hands the view the time it has run.
/// </summary>
public class EffectAction : Action
{
    public readonly ZELKBoardHUD.CardEffectData effectData = new();

    /// <summary>The board view, or null when nothing draws the battle (flights then end at once).</summary>
    protected static IBoardView? View => Game.BattleRoot?.Screen?.BoardView;

    public override bool OnProcess(float ms)
    {
        effectData.firstTime = false;
        effectData.timer = time;
        return true;
    }
}
