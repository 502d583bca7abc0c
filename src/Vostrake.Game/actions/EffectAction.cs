namespace ZELK;

/// <summary>
/// Base of the actions that wait for a card flight of the board view. The flight's state lives in
/// <see cref="effectData"/>, which the view reads and writes; the base step marks the flight as
/// under way and hands the view the time it has run.
/// </summary>
public class EffectAction : Action
{
    // Made on first use: a battle that nobody draws never flies a card, and one record per action
    // was a seventh of what a headless battle allocated.
    private ZELKBoardHUD.CardEffectData? _effectData;

    public ZELKBoardHUD.CardEffectData effectData => _effectData ??= new();

    /// <summary>A finished flight used again starts with its clock at zero and a record of its own.</summary>
    protected void RestartFlight()
    {
        Restart();
        _effectData = null;
    }

    /// <summary>The board view, or null when nothing draws the battle's flights (they then end at once).</summary>
    protected static IBoardView? View => Game.BattleRoot?.Screen?.BoardView is { DrawsFlights: true } view ? view : null;

    public override bool OnProcess(float ms)
    {
        MarkUnderWay(View);
        return true;
    }

    /// <summary>
    /// The flight's state when a view may read it: null while nothing draws the flights and nothing
    /// asked for it. view is this frame's <see cref="View"/>, looked up once by the caller.
    /// </summary>
    protected ZELKBoardHUD.CardEffectData? SeenEffectDataFor(IBoardView? view) => _effectData ?? (view is null ? null : effectData);

    /// <summary>The base step with this frame's view already looked up: the flight is under way and has run this long.</summary>
    protected void MarkUnderWay(IBoardView? view)
    {
        if (SeenEffectDataFor(view) is { } data)
        {
            data.firstTime = false;
            data.timer = time;
        }
    }
}
