namespace Vostrake.Protocol.Records;

public sealed class Statistics
{
    public int battles_count;
    public int wins_count;
    public int draw_count;
    public int leave_count;

    public int BattleCount => battles_count;

    public int WinsCount => wins_count;

    /// <summary>Whole per cent of battles won, in single precision and truncated, as the screens show it.</summary>
    public int WinPersent => battles_count == 0 ? 0 : (int)((float)wins_count / battles_count * 100f);
}
