using Vostrake.Engine.Platform;
using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// Plays the local player's side with the computer opponent's search, through the commands a
/// player's hands would issue: the bonus point, a drop and draw, the cards in the chosen order,
/// and the end of the turn.
/// </summary>
public sealed class HeroPlayer
{
    private readonly HeadlessBattleRoot _root;
    private readonly VGame.AiLevel _level;
    private int _decidedRound = -1;
    private int _bonusRolledRound = -1;
    private bool _turnEnding;

    // The search keeps one flag between decisions (whether the next one follows a planned look-ahead).
    // Both sides share the thread's search object, so each side's flag is kept apart.
    private bool _checkNextTurn = true;

    public HeroPlayer(HeadlessBattleRoot root, VGame.AiLevel level)
    {
        _root = root;
        _level = level;
    }

    public int Decisions { get; private set; }

    /// <summary>Acts when the battle waits for the local player; call once per frame.</summary>
    public void Update()
    {
        var board = _root.Board;
        if (board.GameOver || _root.Commands.Count > 0 || !board.GameActions.IsEmpty
            || board.Side != Board.PlayerType.Hero || board.ActiveInput != Board.INPUT_ENABLE_ALL)
        {
            return;
        }

        var turn = board.RoundNo;
        if (_decidedRound == turn && _turnEnding)
        {
            return;
        }

        if (_decidedRound == turn)
        {
            // The plays of this turn have landed: hand the turn over.
            _turnEnding = true;
            _root.AddCommand(new NextTurnCommand());
            return;
        }

        // The same rule as the computer opponent's: one draw per turn, from round 3 on.
        if (_bonusRolledRound != turn && board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) > 0)
        {
            _bonusRolledRound = turn;
            if (Rng.Range(0, 2) == 0 && board.RoundNo > 2)
            {
                _root.AddCommand(new UseBonusAPCommand());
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
            _root.AddCommand(new DropAndDrawCommand(cards[0], null));
            return;
        }

        foreach (var card in cards)
        {
            _root.AddCommand(new PlayCardCommand(card, null));
        }
    }
}
