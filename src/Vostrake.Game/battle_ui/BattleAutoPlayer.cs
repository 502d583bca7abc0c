using Vostrake.Engine.Platform;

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
    private readonly VGame.AiLevel _level;
    private int _decidedRound = -1;
    private int _bonusRolledRound = -1;
    private bool _turnEnding;
    private readonly Queue<Card> _plays = new();
    private float _resultShownFor;

    // Both sides share the thread's search object, which keeps one flag between decisions.
    private bool _checkNextTurn = true;

    public BattleAutoPlayer(Func<int> pendingCommands, VGame.AiLevel level = VGame.AiLevel.Easy)
    {
        _pendingCommands = pendingCommands;
        _level = level;
    }

    public int Decisions { get; private set; }

    /// <summary>Acts when the battle waits for the local player; call once a frame.</summary>
    public void Update(ZELKGameHUD? hud, float dt)
    {
        if (Game.BattleRoot is not { } root || root.Board is not { HasStacks: true } board || _pendingCommands() > 0)
        {
            return;
        }

        if (board.GameOver)
        {
            if (hud?.Result is { IsShown: true })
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

        var turn = board.RoundNo;
        if (_decidedRound == turn)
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

        if (_bonusRolledRound != turn && board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) > 0)
        {
            _bonusRolledRound = turn;
            if (Rng.Range(0, 2) == 0 && board.RoundNo > 2)
            {
                root.AddCommand(new UseBonusAPCommand());
                return;
            }
        }

        _decidedRound = turn;
        _turnEnding = false;
        Decisions++;
        var canDraw = board.GetAblilityToDrawCards() == Board.PlayerType.Hero;
        var search = VGame.instance;
        var opponentsFlag = search.checkNextTurn;
        search.checkNextTurn = _checkNextTurn;
        board.VGameInitState();
        var (kind, vcards) = board.VGameTurn(Board.PlayerType.Hero, _level, canDraw);
        _checkNextTurn = search.checkNextTurn;
        search.checkNextTurn = opponentsFlag;
        var cards = Board.VCardsToCards(vcards, board.GetCards(Board.LocationType.PlayerHand).ToList());
        if (canDraw && kind == VGame.TurnType.DrawCards && cards.Count > 0)
        {
            // Like the opponent, a discard ends the turn.
            _turnEnding = true;
            root.AddCommand(new DropAndDrawCommand(cards[0], null));
            return;
        }

        _plays.Clear();
        foreach (var card in cards)
        {
            _plays.Enqueue(card);
        }
    }
}
