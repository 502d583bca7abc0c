namespace ZELK;

/// <summary>Sweeps the cards played this round into the graveyard; a tap can hurry it outside the tutorial.</summary>
public sealed class BoardToGraveyardEffectAction : StaggeredSweepAction
{
    public static readonly float EMIT_DELAY = 0.1f;

    protected override Board.LocationType Source => Board.LocationType.Board;

    protected override Board.LocationType Target => Board.LocationType.Graveyard;

    protected override float EmitDelay => EMIT_DELAY;

    protected override bool Fly(IBoardView view, Card card) => view.OnMoveToGraveyardEffect(card, effectData);

    protected override void OnSweepStart()
    {
        var board = Board;
        board.SetCanSkipCardEffect(board.Mode != GameMode.Tutorial);
        board.Log.HandleEvent(Log.LogEventType.DISCARD_PILE, board.Side, null);
    }

    protected override bool OnSweepOver()
    {
        Board.Spare(this);
        return true;
    }
}
