/*
 * Drives the board and its validator through a battle root whose Events list records moves, value
 * changes, refreshes and log messages as text. A test builds its own root, places cards by
 * prototype id, clears Events where setup would get in the way, acts, then compares state or the
 * exact order of events. Playing a card takes three calls in order: SetCard, CanPlayCard,
 * ApplyCard. The restore test compares the board before and after through the text made by
 * Snapshot. Static state such as Game.Storage and the captured log is shared with other test
 * classes.
 */
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;
using ZELK;

namespace ZELK.Tests.Rules;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so tests that
/// replace the static configuration or capture the log cannot disturb one another.
/// </summary>
[Collection("Static")]
public sealed class BoardTests
{
    [Fact]
    public void A_card_played_through_the_validator_changes_both_players_in_order()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var festival = board.CreateCard("k24", Board.LocationType.PlayerHand)!;
        // Exactly the price of the card, so the first expected event is Hero.AP=0.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 4);
        // Drops what the setup reported, such as the AP change to 4, so that the list compared
        // below holds only the effects of ApplyCard.
        root.Events.Clear();

        board.Validator.SetCard(festival);
        Assert.Equal((int)Validator.Result.SUCCESS, board.Validator.CanPlayCard());
        board.Validator.ApplyCard();

        // Festival: 4 AP for 2 food and 2 housing, with 2 housing and 2 armour given to the opponent.
        Assert.Equal(
            new[] { "Hero.AP=0", "Hero.Housing=2", "Hero.Food=2", "Opposite.Armor=2", "Opposite.Housing=2" },
            root.Events);
    }

    [Fact]
    public void A_refused_card_reports_its_errors_in_order_and_changes_nothing()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var knight = board.CreateCard("k5", Board.LocationType.PlayerHand)!; // 3 AP and 2 food
        // Leaves both costs uncovered: AP is one short of the 3 needed and no food is granted.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 2);
        root.Events.Clear();

        board.Validator.SetCard(knight);
        var result = board.Validator.CanPlayCard();
        board.Validator.ProcessErrorsHelper(result);
        // Called in spite of the refusal. The expected events hold log lines only, so a value
        // change made here would fail the comparison.
        board.Validator.ApplyCard();

        // One number carries several errors at once: ProcessErrorsHelper turns this same result
        // into three log lines, the general error first.
        Assert.Equal(257, result);
        Assert.Equal(
            new[]
            {
                "log CARD_PLAY_GENERAL_ERROR Hero k5",
                "log NOT_ENOUGH_AP_ERROR Hero k5",
                "log NOT_ENOUGH_FOOD_ERROR Hero k5",
            },
            root.Events);
    }

    [Fact]
    public void A_card_in_the_deck_has_no_owner_and_is_refused()
    {
        using var root = Content.BotBoard();
        var card = root.Board.CreateCard("k25", Board.LocationType.Deck)!;

        root.Board.Validator.SetCard(card);

        // Exact equality, so the missing owner is reported alone, with no cost error mixed in.
        Assert.Equal((int)Validator.Result.UNKNOWN_ERROR, root.Board.Validator.CanPlayCard());
    }

    [Fact]
    public void Stacks_apply_their_owner_and_side_rules()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var card = board.CreateCard("k41", Board.LocationType.Deck)!;
        Assert.Equal((Board.PlayerType.None, Card.CardSide.Back), (card.Hand, card.Side));

        board.MoveCard(card, Board.LocationType.OpponentHand);
        Assert.Equal((Board.PlayerType.Opposite, Card.CardSide.Back), (card.Hand, card.Side));

        // The board turns the card face up but leaves its hand as Opposite, so a played card still
        // tells which player it came from.
        board.MoveCard(card, Board.LocationType.Board);
        Assert.Equal((Board.PlayerType.Opposite, Card.CardSide.Face), (card.Hand, card.Side));

        board.MoveCard(card, Board.LocationType.PlayerHand);
        Assert.Equal((Board.PlayerType.Hero, Card.CardSide.Face), (card.Hand, card.Side));

        // The graveyard also keeps the last hand, here Hero, and only turns the card back down.
        board.MoveCard(card, Board.LocationType.Graveyard);
        Assert.Equal((Board.PlayerType.Hero, Card.CardSide.Back), (card.Hand, card.Side));
        Assert.Same(board.Stack(Board.LocationType.Graveyard), card.Owner);
        // After four moves the card must be left behind in none of the stacks it passed through.
        Assert.All(Enum.GetValues<Board.LocationType>().Where(l => l != Board.LocationType.Graveyard), l => Assert.Empty(board.GetCards(l)));
    }

    [Fact]
    public void Moving_a_card_where_it_already_is_does_nothing()
    {
        using var root = Content.BotBoard();
        var first = root.Board.CreateCard("k41", Board.LocationType.PlayerHand)!;
        // A second card makes the order visible: if the first were removed and added again, it
        // would end up at index 1. CardStack.Add does move a card it already holds, so MoveCard
        // has to stop before reaching it.
        root.Board.CreateCard("k33", Board.LocationType.PlayerHand);
        root.Events.Clear();

        root.Board.MoveCard(first, Board.LocationType.PlayerHand);

        Assert.Empty(root.Events);
        Assert.Same(first, root.Board.GetCards(Board.LocationType.PlayerHand)[0]);
    }

    [Fact]
    public void Restore_puts_every_card_back_in_its_saved_stack_and_order()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        foreach (var id in new[] { "k1", "k2", "k3", "k4" })
        {
            board.CreateCard(id, Board.LocationType.Deck);
        }

        // Takes k4 out of k1, k2, k3, k4; the next move takes k1, which leaves k2 and k3 in the
        // deck in that order.
        board.MoveCard(board.GetCards(Board.LocationType.Deck)[3], Board.LocationType.PlayerHand);
        board.MoveCard(board.GetCards(Board.LocationType.Deck)[0], Board.LocationType.OpponentHand);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, 3);
        board.NextRound(false);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        // The snapshot text is taken right after saving, with nothing changed in between, so it
        // describes the same state that was saved.
        var saved = new Board.BoardData();
        board.SaveBoard(saved);
        var before = Snapshot(board);

        // Scatters the cards: k4 goes to the graveyard, k2 to the board and k1 to Space. Only k3
        // stays where it was saved, and the restore still reports it as Deck->Deck.
        board.MoveCard(board.GetCards(Board.LocationType.PlayerHand)[0], Board.LocationType.Graveyard);
        board.MoveCard(board.GetCards(Board.LocationType.Deck)[0], Board.LocationType.Board);
        board.MoveCard(board.GetCards(Board.LocationType.OpponentHand)[0], Board.LocationType.Space);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food, 7);
        board.NextRound(true);
        board.SetActiveInput(0);
        var restores = 0;
        // Counts the notifications, because listeners must hear of one restore and not of one for
        // each card.
        board.OnRestoreBoard += () => restores++;
        root.Events.Clear();

        board.RestoreBoard(saved);

        Assert.Equal(before, Snapshot(board));
        Assert.Equal(1, restores);
        // Snapshot prints no owner, so the link from each card back to its stack is checked
        // separately.
        Assert.All(Enum.GetValues<Board.LocationType>(), l => Assert.All(board.GetCards(l), c => Assert.Same(board.Stack(l), c.Owner)));
        Assert.Contains("refresh Hero", root.Events);
        Assert.Contains("refresh Opposite", root.Events);

        // Restored cards jump to their places, in stack order, and no value change is reported.
        Assert.Equal(
            new[] { "move k4 Graveyard->PlayerHand force", "move k1 Space->OpponentHand force", "move k2 Board->Deck force", "move k3 Deck->Deck force" },
            root.Events.Where(e => e.StartsWith("move", StringComparison.Ordinal)));
        // Value changes are recorded in the form Hero.AP=0, so an equals sign marks one. The
        // restored food shows up through the two refresh events instead.
        Assert.DoesNotContain(root.Events, e => e.Contains('='));
    }

    /// <summary>
    /// Flattens the board into one string: each location with its cards in stack order, their hand
    /// and side, then hero food, round, side, input mask and draw holder. Only what is printed here
    /// is compared, so a newly saved value needs its own entry to be covered.
    /// </summary>
    private static string Snapshot(Board board) =>
        string.Join(" | ", Enum.GetValues<Board.LocationType>().Select(l => l + ":" + string.Join(",", board.GetCards(l).Select(c => $"{c}/{c.Hand}/{c.Side}"))))
        + $" food={board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food)} round={board.RoundNo} side={board.Side} input={board.ActiveInput} draw={board.GetAblilityToDrawCards()}";

    [Fact]
    public void Turn_order_within_a_round()
    {
        using var root = Content.BotBoard();
        var board = root.Board;

        board.NextRound(false);
        Assert.True(board.TryNextSide());
        Assert.Equal(Board.PlayerType.Hero, board.Side);

        board.NextSide();
        // There is no third turn: the side stays at Opposite instead of wrapping round to Hero,
        // and TryNextSide answers false.
        board.NextSide();
        Assert.False(board.TryNextSide());
        Assert.Equal(Board.PlayerType.Opposite, board.Side);

        // Passing true gives a round that stands at Opposite with nobody to follow, whereas false
        // gave Hero with one side still to come.
        board.NextRound(true);
        Assert.False(board.TryNextSide());
        Assert.Equal(Board.PlayerType.Opposite, board.Side);
        Assert.Equal(2, board.RoundNo);
    }

    [Fact]
    public void Draw_right_events()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var events = new List<string>();
        // Reads the holder inside the handler, so the list shows what a listener sees at the
        // moment of the event.
        board.OnChangeAbilityToDrawCards += () => events.Add("holder " + board.GetAblilityToDrawCards());
        board.OnDrawCountChange += (current, max) => events.Add($"count {current}/{max}");

        board.SetAbilityToDrawCards(Board.PlayerType.Hero, 1);
        // Hero already holds the right, so no holder event comes, only the new count 0/2.
        board.SetAbilityToDrawCards(Board.PlayerType.Hero, 2);
        board.UseDrawAbility();
        // The second of two draws uses up the right: count 2/2 is reported first, then holder
        // None.
        board.UseDrawAbility();
        // Nobody holds the right at this point, so setting None again reports nothing, not even a
        // count.
        board.SetAbilityToDrawCards(Board.PlayerType.None, 1);
        board.SetAbilityToDrawCards(Board.PlayerType.Opposite, 1);
        board.UseDrawAbility();

        Assert.Equal(
            new[]
            {
                "holder Hero", "count 0/1", "count 0/2", "count 1/2", "count 2/2", "holder None",
                "holder Opposite", "count 0/1", "count 1/1", "holder None",
            },
            events);
        Assert.Equal(Board.PlayerType.None, board.GetAblilityToDrawCards());
    }

    [Fact]
    public void An_open_modal_window_blocks_the_cards_until_it_closes()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var card = board.CreateCard("k25", Board.LocationType.PlayerHand)!;
        var view = new FakeCardView();
        card.SetView(view);
        // The card costs 1 AP, so it can be paid for and only the window can keep it disabled.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 1);

        board.SetModalWindowMode(true);
        board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        // The mask is stored in full although the cards stay blocked, which is what lets closing
        // the window bring them back without another SetActiveInput.
        Assert.Equal(Board.INPUT_ENABLE_ALL, board.ActiveInput);
        Assert.False(card.canTouch);
        Assert.False(view.Enabled);

        board.SetModalWindowMode(false);
        Assert.True(card.canTouch);
        Assert.True(view.Touchable);
        Assert.True(view.Enabled);
    }

    /// <summary>
    /// The mask 4353 is the bitwise union of the two above it, and the wider draw rule wins for the
    /// card that cannot be paid for.
    /// </summary>
    [Theory]
    [InlineData(4352, true, false, true)] // play mode: only what can be paid for looks enabled
    [InlineData(4097, true, true, true)] // draw mode: every hand card looks enabled
    [InlineData(4353, true, true, true)]
    [InlineData(16, false, false, false)] // turn button only: nothing can be touched, a drag ends
    [InlineData(0, false, false, false)]
    public void The_input_mask_decides_touch_enabled_look_and_drags(int input, bool cheapEnabled, bool dearEnabled, bool touchable)
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var cheap = board.CreateCard("k25", Board.LocationType.PlayerHand)!; // 1 AP
        var dear = board.CreateCard("k60", Board.LocationType.PlayerHand)!; // 6 AP
        var onBoard = board.CreateCard("k33", Board.LocationType.Board)!;
        var inDeck = board.CreateCard("k41", Board.LocationType.Deck)!;
        var views = new[] { cheap, dear, onBoard, inDeck }.Select(c =>
        {
            var view = new FakeCardView();
            c.SetView(view);
            return view;
        }).ToArray();
        // With 1 AP the cheap card can be paid for and the dear one cannot, which separates the
        // two enabled looks.
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 1);
        // Set before the switch, so that a mask forbidding touch finds a drag to cancel.
        board.DraggingCard = cheap;

        board.SetActiveInput(input);

        Assert.Equal((cheapEnabled, dearEnabled), (views[0].Enabled, views[1].Enabled));
        // The deck card is untouchable under each of these masks, while a card on the board
        // follows the hand cards.
        Assert.Equal((touchable, touchable, touchable, false), (cheap.canTouch, dear.canTouch, onBoard.canTouch, inDeck.canTouch));
        Assert.Equal(touchable ? 0 : 1, views[0].CancelledDrags);
        // After the switch the validator holds the last hand card, not one chosen by the caller.
        // Call SetCard again before relying on CanPlayCard.
        Assert.Same(dear, board.Validator.Card);
    }

    [Fact]
    public void Showing_the_opponents_hand_turns_its_cards_and_later_ones_face_up()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var held = board.CreateCard("k41", Board.LocationType.OpponentHand)!;
        var view = new FakeCardView();
        held.SetView(view);
        var later = board.CreateCard("k33", Board.LocationType.Deck)!;

        board.DevShowOpponentCards();
        // Moved after the switch: cards entering this hand normally lie face down, so the face-up
        // result shows that the setting lasts.
        board.MoveCard(later, Board.LocationType.OpponentHand);

        Assert.Equal((Card.CardSide.Face, Card.CardSide.Face), (held.Side, later.Side));
        Assert.Equal(1, view.Refreshes);
        Assert.Equal(Board.PlayerType.Opposite, later.Hand);
    }

    /// <summary>
    /// Skipping needs both the permission and a mode that allows it; the tutorial refuses even with
    /// permission.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Bot, true, true)]
    [InlineData(GameMode.Bot, false, false)]
    [InlineData(GameMode.Tutorial, true, false)]
    public void Skipping_card_effects(GameMode mode, bool allow, bool skips)
    {
        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(mode, null, null);

        root.Board.SetCanSkipCardEffect(allow);
        root.Board.SetSkipCardEffect();

        Assert.Equal(skips, root.Board.SkipCardEffect);
    }

    [Fact]
    public void An_unknown_prototype_is_logged_and_creates_nothing()
    {
        using var root = Content.BotBoard();
        using var log = Logger.Capture();

        var card = root.Board.CreateCard("k99", Board.LocationType.Deck);
        var known = root.Board.CreateCard("k7", Board.LocationType.Deck)!;
        // A failed change keeps the old prototype, so the card remains a valid k7.
        root.Board.ChangeCardProto(known, "nope");

        Assert.Null(card);
        Assert.Single(root.Board.GetCards(Board.LocationType.Deck));
        Assert.Equal("k7", known.Prototype!.name);
        Assert.Equal(new[] { "ZELK: wrong Card id name: k99", "ZELK: wrong Card id name: nope" }, log.Errors);
    }

    [Fact]
    public void Divergence_is_checked_only_online()
    {
        Content.UseBuiltInConfig();
        var server = Game.Storage.Battle;
        server.player.resources = new Resources { health = 10, action = 1 };
        server.enemy.resources = new Resources { health = 10 };

        using var root = new RecordingBattleRoot();
        root.Board.InitGameMode(GameMode.Bot, null, null);
        root.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 5);
        // Hero AP is 5 against 1 on the server, yet a bot game reports no divergence because the
        // comparison is made only online.
        Assert.False(root.Board.CheckForDivergence());

        // Starts the board from the server's own numbers, so both sides agree until the armour
        // below is changed.
        root.Board.InitGameMode(GameMode.Regular, server.player.resources, server.enemy.resources);
        Assert.False(root.Board.CheckForDivergence());
        root.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.Armor, 1);
        Assert.True(root.Board.CheckForDivergence());
    }

    [Fact]
    public void Reset_empties_the_board_and_destroys_the_views()
    {
        using var root = Content.BotBoard();
        var board = root.Board;
        var card = board.CreateCard("k1", Board.LocationType.PlayerHand)!;
        var view = new FakeCardView();
        card.SetView(view);
        board.GameOver = true;
        board.NextRound(false);
        board.GameActions.Add(new ZELK.Action());

        board.Reset();

        Assert.True(view.Destroyed);
        Assert.All(Enum.GetValues<Board.LocationType>(), l => Assert.Empty(board.GetCards(l)));
        Assert.False(board.GameOver);
        Assert.Equal(0, board.RoundNo);
        Assert.Equal(Board.PlayerType.None, board.GetAblilityToDrawCards());
        // The queued action is still the current one after the reset, but cancelled, so whoever
        // runs the queue can see that it must not go on.
        Assert.True(board.GameActions.Current()!.IsCanceled());
    }
}
