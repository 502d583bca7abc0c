namespace ZELK.Tests.Tutorial;

/// <summary>
/// Plays the tutorial as a player who follows the hints: taps where a step waits for a tap, drags
/// the framed card where it waits for a play, presses the turn button where it says so, and drops
/// and draws a card where it asks for that. Every card it plays is checked to be playable first.
/// </summary>
public sealed class TutorialPlayer
{
    private readonly ITutorialTable _t;

    public TutorialPlayer(ITutorialTable table) => _t = table;

    /// <summary>Drop and draw with the draw button (press, pick, press) instead of dragging the card onto the graveyard.</summary>
    public bool UseDrawButton { get; set; }

    /// <summary>The hand cards that the framing hints pointed at, in order.</summary>
    public List<string> FramedCards { get; } = new();

    /// <summary>Framed cards that the rules would have refused (with the validator's answer).</summary>
    public List<string> Unplayable { get; } = new();

    /// <summary>Does what the current step waits for, if anything; one action per call.</summary>
    public void Act()
    {
        var board = _t.Board;
        var manager = _t.Manager;
        if (_t.Busy || _t.PendingCommands > 0)
        {
            _t.Step();
            return;
        }

        switch (manager.Step)
        {
            case WaitForInputStep:
            case Step3_HouseAndGraveyard:
            case EnemyTurnStep { State: EnemyTurnStep.SubState.WaitInput }:
                _t.Tap();
                return;
            case Step1_PlayCard:
            case PlayCardThenTurnStep { State: PlayCardThenTurnStep.SubState.WaitCard }:
                PlayFramedCard(board);
                return;
            case Step2_FoodAndNextTurn { State: Step2_FoodAndNextTurn.SubState.WaitTurn }:
            case PlayCardThenTurnStep { State: PlayCardThenTurnStep.SubState.WaitTurn }:
                Assert.Equal(Board.INPUT_ENABLE_TURN, board.ActiveInput);
                _t.AddCommand(new NextTurnCommand());
                _t.Step();
                return;
            case Step8_DrawCard:
                DropAndDraw(board);
                return;
            default:
                _t.Step();
                return;
        }
    }

    private void PlayFramedCard(Board board)
    {
        Assert.Equal(Board.INPUT_ENABLE_PLAYCARD, board.ActiveInput);
        var hint = Assert.IsType<TutorialHintPlayCardInfo>(_t.Manager.Field!.Current);
        FramedCards.Add(hint.CardId);
        var hand = board.GetCards(Board.LocationType.PlayerHand);
        var card = hand.FirstOrDefault(c => c.Prototype?.name == hint.CardId);
        Assert.True(
            card is not null,
            $"step {_t.Manager.CurrentStep + 1}: the framed card {hint.CardId} is not in the hand [{string.Join(", ", hand)}]; playable with "
            + $"{board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP)} AP: [{string.Join(", ", hand.Where(c => Playable(board, c)))}]");
        Assert.True(hint.CardFrame!.activeSelf, "the frame does not surround the card " + hint.CardId);
        if (!Playable(board, card, out var result))
        {
            Unplayable.Add($"{hint.CardId} in step {_t.Manager.CurrentStep + 1}: result {result}, AP {board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP)}");
        }

        _t.AddCommand(new PlayCardCommand(card, null));
        _t.Step();
    }

    private static bool Playable(Board board, Card card) => Playable(board, card, out _);

    private static bool Playable(Board board, Card card, out int result)
    {
        board.Validator.SetCard(card);
        result = board.Validator.CanPlayCard();
        board.Validator.Reset();
        return result == 0;
    }

    private void DropAndDraw(Board board)
    {
        Assert.Equal(Board.INPUT_ENABLE_PLAYCARD + Board.INPUT_ENABLE_DRAW, board.ActiveInput);
        Assert.Equal(Board.PlayerType.Hero, board.GetAblilityToDrawCards());
        var card = board.GetCards(Board.LocationType.PlayerHand)[0];
        if (UseDrawButton)
        {
            _t.AddCommand(new DrawCardsModeCommand(Board.LocationType.PlayerHand));
            Assert.True(board.SelectedCards.Toggle(card));
            _t.AddCommand(new DrawCardsCommand());
        }
        else
        {
            _t.AddCommand(new DropAndDrawCommand(card, null));
        }

        _t.Step();
    }
}
