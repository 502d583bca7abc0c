/*
 * Tests CardStack mostly apart from the board: its JSON form, its tolerance of bad input,
 * shuffling, and adding a card twice. Loading goes element by element, so a broken one costs only
 * itself and leaves a log message. Items are kept in order with the top card last.
 */
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Rules;

[Collection("Static")]
public sealed class CardStackTests
{
    [Fact]
    public void Serialize_then_deserialize_keeps_the_cards()
    {
        using var root = Content.BotBoard();
        var stack = root.Board.Stack(Board.LocationType.Deck);
        root.Board.CreateCard("k1", Board.LocationType.Deck);
        var second = root.Board.CreateCard("k60", Board.LocationType.Deck)!;
        // Only the second card gets the optional values, which shows that the JSON leaves them out
        // for the first.
        second.fraction = "north";
        second.keywords = new Dictionary<string, string> { ["mark"] = "gold" };

        var json = new JsonArray();
        stack.Serialize(json);
        var loaded = new CardStack(Board.LocationType.Graveyard, false, false);
        loaded.Deserialize(JsonNode.Parse(json.ToJsonString()));

        Assert.Equal(
            """[{"class":"Card","count":"1","proto":"k1"},{"class":"Card","count":"1","proto":"k60","fraction":"north","keywords":{"mark":"gold"}}]""",
            json.ToJsonString());
        Assert.Equal(new[] { "k1", "k60" }, loaded.GetItems().Select(c => c.Prototype!.name));
        Assert.Equal("gold", loaded.GetItems()[1].keywords!["mark"]);
        // Loading makes new cards but looks their prototypes up by name, so both stacks refer to
        // the same prototype object.
        Assert.Same(root.Board.GetCards(Board.LocationType.Deck)[0].Prototype, loaded.GetItems()[0].Prototype);
    }

    [Fact]
    public void Deserialize_skips_bad_elements_with_their_messages()
    {
        Content.UseBuiltInConfig();
        var stack = new CardStack(Board.LocationType.Deck, false, false);
        using var log = Logger.Capture();

        stack.Deserialize(JsonNode.Parse("""
            [
              {"class":"Card","count":"-4","proto":"k2"},
              {"class":"Card","count":"1","proto":"k404"},
              {"count":"1","proto":"k3"},
              {"class":"Sword","proto":"k3"},
              42,
              {"class":"Card","count":"2","proto":"k3"}
            ]
            """));

        // A count of -4 is repaired to 1 with a warning and the card is kept. Four elements are
        // dropped, and the good one after them still loads.
        Assert.Equal(new[] { ("k2", 1), ("k3", 2) }, stack.GetItems().Select(c => (c.Prototype!.name, c.Count)));
        Assert.Equal(new[] { "Item.Count is broken, restore 1" }, log.Warnings);
        Assert.Equal(
            new[]
            {
                "CardStack:  [class: Card] Card with null prototype",
                "CardStack: error parsing item data",
                "CardStack: error parsing item data",
                "CardStack: error parsing item data",
            },
            log.Errors);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("\"cards\"")]
    [InlineData(null)]
    public void Deserialize_of_something_other_than_an_array_leaves_the_stack_empty(string? json)
    {
        var stack = new CardStack(Board.LocationType.Deck, false, false);
        // Starts with a card inside, so an empty result proves that the old contents are cleared
        // even when nothing can be read.
        stack.Add(new Card(), false);

        stack.Deserialize(json is null ? null : JsonNode.Parse(json));

        Assert.True(stack.IsEmpty);
    }

    [Fact]
    public void Shuffling_two_cards_swaps_them_about_half_the_time()
    {
        var a = new Card();
        var b = new Card();
        var stack = new CardStack(Board.LocationType.Deck, false, false);
        stack.Add(a, false);
        stack.Add(b, false);
        // A fixed seed makes the 2000 shuffles repeatable, so the test cannot fail by chance.
        Rng.Current = new SeededRandom(7);

        var swaps = 0;
        for (var i = 0; i < 2000; i++)
        {
            var first = stack.GetItems()[0];
            stack.Shuffle();
            swaps += ReferenceEquals(first, stack.GetItems()[0]) ? 0 : 1;
        }

        // An even shuffle swaps two cards in about 1000 of 2000 runs. A shuffle that always or
        // never swapped would give 2000 or 0.
        Assert.InRange(swaps, 900, 1100);
    }

    [Fact]
    public void Adding_a_card_already_in_the_stack_moves_it_to_the_top()
    {
        var stack = new CardStack(Board.LocationType.Board, false, true);
        var a = new Card();
        var b = new Card();
        stack.Add(a, false);
        stack.Add(b, false);

        stack.Add(a, false);

        // The first card leaves index 0 and returns at the end, so it is never held twice.
        Assert.Equal(new[] { b, a }, stack.GetItems());
    }
}
