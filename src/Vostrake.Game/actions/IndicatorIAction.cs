namespace ZELK;

/// <summary>Shows one resource change on the indicators and holds the indicator queue for a moment, so changes read one by one.</summary>
public sealed class IndicatorIAction : Action
{
    public static readonly float INDICATOR_EFFECT_DELAY_MS = 0.3f;

    private readonly Board.PlayerType owner;
    private readonly PlayerData.Type type;
    private readonly int value;
    private float? startTime;

    public IndicatorIAction(Board.PlayerType owner, PlayerData.Type type, int value)
    {
        this.owner = owner;
        this.type = type;
        this.value = value;
    }

    public override bool OnProcess(float ms)
    {
        if (startTime is null)
        {
            startTime = time;
            Game.BattleRoot?.Screen?.OnPlayerDataChanged(owner, type, value);
        }

        return time - startTime.Value > INDICATOR_EFFECT_DELAY_MS;
    }
}
