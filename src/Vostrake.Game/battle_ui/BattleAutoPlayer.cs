namespace ZELK;

/// <summary>
/// Plays the local side with the computer opponent's search, through the commands a player's
/// hands would issue: the bonus point, a drop and draw, the chosen cards one by one, the end of
/// the turn, and the result's control once the battle is over. A demo and a long smoke test.
/// </summary>
public sealed class BattleAutoPlayer
{
    /// <summary>Seconds the result stays on the screen before the demo moves on.</summary>
    public static readonly float RESULT_PAUSE = 4f;

    private readonly Func<int> _pendingCommands;
    private readonly HeroTurnPlanner _planner;
    private bool _turnEnding;
    private readonly Queue<Card> _plays = new();
    private float _resultShownFor;

    public BattleAutoPlayer(Func<int> pendingCommands, VGame.AiLevel level = VGame.AiLevel.Easy)
    {
        _pendingCommands = pendingCommands;
        _planner = new HeroTurnPlanner(level);
    }

    public int Decisions => _planner.Decisions;

    /// <summary>Acts when the battle waits for the local player; call once a frame.</summary>
    public void Update(IGameHUD? hud, float dt)
    {
        if (Game.BattleRoot is not { } root || root.Board is not { HasStacks: true } board || _pendingCommands() > 0)
        {
            return;
        }

        if (board.GameOver)
        {
            if (hud is { ResultShown: true })
            {
                _resultShownFor += dt;
                if (_resultShownFor >= RESULT_PAUSE)
                {
                    _resultShownFor = 0;
                    hud.ContinueAfterResult();
                }
            }

            return;
        }

        if (!board.GameActions.IsEmpty || board.Side != Board.PlayerType.Hero || board.ActiveInput != Board.INPUT_ENABLE_ALL
            || board.DraggingCard is not null)
        {
            return;
        }

        if (_planner.Decided(board))
        {
            if (_plays.Count > 0)
            {
                // One card at a time, so each flight reads on its own.
                root.AddCommand(new PlayCardCommand(_plays.Dequeue(), null));
                return;
            }

            if (!_turnEnding)
            {
                _turnEnding = true;
                hud?.Turn();
                if (hud is null)
                {
                    root.AddCommand(new NextTurnCommand());
                }
            }

            return;
        }

        if (_planner.RollBonus(board))
        {
            root.AddCommand(new UseBonusAPCommand());
            return;
        }

        _turnEnding = false;
        var (drop, plays) = _planner.Decide(board);
        if (drop is not null)
        {
            // Like the opponent, the demo plays nothing more after a discard; but against the
            // computer the discard leaves the turn open, so the turn button is still to be pressed
            // once the new card has landed (where the discard does end the turn, the side changes first).
            _plays.Clear();
            root.AddCommand(new DropAndDrawCommand(drop, null));
            return;
        }

        _plays.Clear();
        foreach (var card in plays)
        {
            _plays.Enqueue(card);
        }
    }
}
