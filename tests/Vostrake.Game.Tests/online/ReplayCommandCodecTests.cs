/*
 * Checks that player commands survive being written as JSON and read back against a board, and
 * that records which don't fit are refused with a reason. The constructor lays out a known hand,
 * and the tests name cards by their index in it. Most tests call ReplayCommandCodec directly with
 * that board; the last one goes through a replay file and ReplayManager to the battle's command
 * queue. That test also sets the static FileSystemWrapper.Instance and has to put it back.
 */
using System.Numerics;
using Vostrake.Engine.Diagnostics;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Online;

[Collection("Static")]
public sealed class ReplayCommandCodecTests : IDisposable
{
    private readonly RecordingBattleRoot _root = Content.BotBoard();

    public ReplayCommandCodecTests()
    {
        // The hand becomes k1, k3, k3, k7 at indexes 0 to 3, and the expected messages below
        // depend on that order. The two k3 cards make the id alone ambiguous, so only the place
        // tells them apart.
        foreach (var id in new[] { "k1", "k3", "k3", "k7" })
        {
            Board.CreateCard(id, Board.LocationType.PlayerHand);
        }

        Board.CreateCard("k2", Board.LocationType.Graveyard);
    }

    /// <summary>
    /// The property has the name of its type. C# resolves Board.CreateCard to the instance and
    /// Board.LocationType to the type.
    /// </summary>
    private Board Board => _root.Board;

    private Card Hand(int index) => Board.GetCards(Board.LocationType.PlayerHand)[index];

    public void Dispose() => _root.Dispose();

    // What a command stands for: its class, its card by reference and place, and its other arguments.
    private string Describe(Command command) => command switch
    {
        PlayCardCommand p => $"play {Where(p.card)} {p.pos}",
        DropAndDrawCommand d => $"drop {Where(d.card)} {d.pos}",
        DrawCardsModeCommand m => $"mode {m.location}",
        _ => command.GetType().Name,
    };

    /// <summary>
    /// Gives for example PlayerHand#2:k3, which keeps the two k3 cards distinct. The card must be
    /// in a stack, since Owner is used without a null check.
    /// </summary>
    private string Where(Card card) => card.Owner!.Location + "#" + card.Owner.GetItems().IndexOf(card) + ":" + card;

    /// <summary>
    /// Kinds are plain strings because theory data is static, while the commands need cards from
    /// the board of the running test.
    /// </summary>
    public static TheoryData<string> Commands => new() { "play", "play-nowhere", "drop", "mode", "turn", "bonus", "new" };

    /// <summary>
    /// "play" takes the second k3, so a reader that searched by id would return the wrong card. Its
    /// position includes a very small number, 3e-7, to show that no digits are lost in the text.
    /// "new" is made by the last arm.
    /// </summary>
    private Command Make(string kind) => kind switch
    {
        "play" => new PlayCardCommand(Hand(2), new Vector3(0.1f, -2.75f, 3e-7f)),
        "play-nowhere" => new PlayCardCommand(Hand(0), null),
        "drop" => new DropAndDrawCommand(Hand(3), new Vector3(4, 5, 6)),
        "mode" => new DrawCardsModeCommand(Board.LocationType.PlayerHand),
        "turn" => new NextTurnCommand(),
        "bonus" => new UseBonusAPCommand(),
        _ => new NewGameCommand(),
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_recorded_command_is_made_again_with_the_same_card_and_arguments(string kind)
    {
        var command = Make(kind);

        var json = ReplayCommandCodec.Write(command, Board);
        var again = ReplayCommandCodec.Read(command.GetType().Name, json, Board, out var problem);

        // An empty problem is how Read reports success.
        Assert.Equal("", problem);
        Assert.Equal(Describe(command), Describe(again!));
        Assert.Equal(command.GetType(), again!.GetType());
    }

    [Fact]
    public void The_draw_command_carries_the_picked_card_and_playback_picks_it_again()
    {
        // The draw command has no arguments of its own; the picked card is part of the board's
        // selection, which Write takes from there.
        Board.SelectedCards.Multiselect(1, Board.LocationType.PlayerHand);
        Board.SelectedCards.Toggle(Hand(1));
        var json = ReplayCommandCodec.Write(new DrawCardsCommand(), Board);
        // Changes the selection after writing, so the check below can't pass on what was left over
        // from recording.
        Board.SelectedCards.Toggle(Hand(3));

        // Read works on the board as well as returning a command: it brings back the recorded
        // selection, here the card at index 1 alone.
        Assert.IsType<DrawCardsCommand>(ReplayCommandCodec.Read(nameof(DrawCardsCommand), json, Board, out _));
        Assert.Same(Hand(1), Assert.Single(Board.SelectedCards.GetItems()));
    }

    /// <summary>
    /// Place and id must both agree. In the first row index 1 holds k3, so the record is refused
    /// although a k7 lies at index 3. An undefined number such as 99 is refused like an unknown
    /// name, and so are the base class and an action class, which are no commands to be played
    /// back.
    /// </summary>
    [Theory]
    [InlineData(nameof(PlayCardCommand), """{"card": {"stack": "PlayerHand", "index": 1, "id": "k7"}}""", "the card at PlayerHand 1 is k3, not k7")]
    [InlineData(nameof(PlayCardCommand), """{"card": {"stack": "PlayerHand", "index": 9, "id": "k7"}}""", "no card at PlayerHand 9")]
    [InlineData(nameof(DropAndDrawCommand), """{"card": {"stack": "Nowhere", "index": 0, "id": "k1"}}""", "no card place")]
    [InlineData(nameof(PlayCardCommand), """{"card": {"stack": "PlayerHand", "index": "first", "id": "k1"}}""", "unreadable data")]
    [InlineData(nameof(DrawCardsModeCommand), """{"location": 99}""", "unreadable data")]
    [InlineData(nameof(DrawCardsModeCommand), """{"location": "Attic"}""", "no location")]
    [InlineData(nameof(Command), "{}", "not a command class")]
    [InlineData("PlayOpponentCardByIdAction", "{}", "not a command class")]
    [InlineData(nameof(NextTurnCommand), "not json", "not JSON")]
    public void A_record_that_does_not_fit_the_board_makes_no_command(string classID, string json, string reason)
    {
        Assert.Null(ReplayCommandCodec.Read(classID, json, Board, out var problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// 1e400 is too large for a float, while 1e30 is a finite float but far off a board. One bad
    /// coordinate discards the whole position: the usable x of 12 isn't kept.
    /// </summary>
    [Theory]
    [InlineData("""{"x": 1e400, "y": 5}""")]
    [InlineData("""{"x": -1e400}""")]
    [InlineData("""{"x": 12, "y": 1e30}""")]
    public void A_position_off_any_board_is_replaced_by_the_default_drop_point(string position)
    {
        var json = """{"card": {"stack": "PlayerHand", "index": 1, "id": "k3"}, "pos": """ + position + "}";

        // The card fits in both records, so the commands are still made and only their position
        // becomes null.
        var play = Assert.IsType<PlayCardCommand>(ReplayCommandCodec.Read(nameof(PlayCardCommand), json, Board, out _));
        var drop = Assert.IsType<DropAndDrawCommand>(ReplayCommandCodec.Read(nameof(DropAndDrawCommand), json, Board, out _));

        Assert.Equal((null, null), (play.pos, drop.pos));
        var view = new FakeCardView();
        Hand(1).SetView(view);
        // The board keeps to the same rule when it is called directly: a card moved to an infinite
        // position isn't placed there in its view.
        Board.MoveCard(Hand(1), Board.LocationType.Space, new Vector3(float.PositiveInfinity, 0, 0));
        Assert.Null(view.PlacedAt);
    }

    [Fact]
    public void Playback_queues_a_fitting_record_on_the_battle_and_logs_one_that_does_not_fit()
    {
        var folder = Directory.CreateTempSubdirectory("vostrake-codec").FullName;
        FileSystemWrapper.Instance = new FileSystemWrapper(folder);
        try
        {
            var json = ReplayCommandCodec.Write(new PlayCardCommand(Hand(2), null), Board);
            // Two records for frame 0 that differ only in the card id. Index 2 holds k3, so the
            // one changed to k1 no longer fits.
            File.WriteAllBytes(Path.Combine(folder, "replay.dat"), ReplayFile.Write(1, [], [new(0, nameof(PlayCardCommand), json), new(0, nameof(PlayCardCommand), json.Replace("k3", "k1"))]));
            using var log = Logger.Capture();
            var replay = new ReplayManager();

            // StartReplay loads the file and UpdateBegin plays the records of frame 0, so one call
            // is enough for both.
            replay.StartReplay();
            replay.UpdateBegin();

            Assert.Equal(1, _root.Commands.Count);
            Assert.Contains(log.Warnings, w => w.StartsWith("Replay: skipped a PlayCardCommand record: the card at PlayerHand 2 is k3, not k1", StringComparison.Ordinal));
        }
        finally
        {
            // The instance is static and would otherwise reach later tests, pointing to a deleted
            // folder.
            FileSystemWrapper.Instance = null!;
            Directory.Delete(folder, recursive: true);
        }
    }
}
