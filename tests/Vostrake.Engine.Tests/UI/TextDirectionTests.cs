using System.Numerics;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.Text;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Engine.Tests.UI;

public sealed class TextDirectionTests
{
    // A Hebrew sentence of three words in visual order (the last word read on the left); at 20
    // pixels every character of the headless renderer is 10 wide, so the text is 130 wide.
    private const string ANI = "\u05D9\u05E0\u05D0";
    private const string OHEV = "\u05D1\u05D4\u05D5\u05D0";
    private const string LESACHEK = "\u05E7\u05D7\u05E9\u05DC";
    private static readonly string SENTENCE = LESACHEK + " " + OHEV + " " + ANI;

    public static TheoryData<TextAnchor, TextDirection, (string, Vector2)[]> Placements => new()
    {
        // The lines of a left-aligned right-to-left text end flush on the right of their block,
        // whose widest line starts at the rectangle's left edge.
        { TextAnchor.UpperLeft, TextDirection.Auto, [(OHEV + " " + ANI, new Vector2(10, 20)), (LESACHEK, new Vector2(50, 45))] },
        { TextAnchor.UpperRight, TextDirection.Auto, [(OHEV + " " + ANI, new Vector2(30, 20)), (LESACHEK, new Vector2(70, 45))] },
        { TextAnchor.UpperCenter, TextDirection.RightToLeft, [(OHEV + " " + ANI, new Vector2(20, 20)), (LESACHEK, new Vector2(40, 45))] },

        // Told that the text reads left to right, the element wraps and aligns it as written.
        { TextAnchor.UpperLeft, TextDirection.LeftToRight, [(LESACHEK + " " + OHEV, new Vector2(10, 20)), (ANI, new Vector2(10, 45))] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_wrapped_right_to_left_text_draws_its_first_read_words_on_top_and_lines_up_their_starts(
        TextAnchor alignment, TextDirection direction, (string, Vector2)[] expected)
    {
        using var engine = new EngineFixture();
        var text = engine.Box("label", 10, 20, 100, 60).AddComponent<UIText>();
        text.fontSize = 20;
        text.alignment = alignment;
        text.direction = direction;
        text.text = SENTENCE;

        engine.Frame();

        Assert.Equal(direction != TextDirection.LeftToRight, text.isRightToLeft);
        Assert.Equal(expected, engine.backend.headlessRenderer.drawnTexts.Select(d => (d.text, d.position)));
    }

    [Theory]
    [InlineData(ANI + " OK", true)]
    [InlineData("Score " + ANI, false)]
    public void A_line_that_fits_stays_where_the_alignment_puts_it_whichever_way_it_reads(string line, bool rightToLeft)
    {
        using var engine = new EngineFixture();
        var text = engine.Box("label", 10, 20, 300, 40).AddComponent<UIText>();
        text.fontSize = 20;
        text.text = line;

        engine.Frame();

        Assert.Equal(rightToLeft, text.isRightToLeft);
        Assert.Equal((line, new Vector2(10, 20)), engine.backend.headlessRenderer.drawnTexts.Select(d => (d.text, d.position)).Single());
    }
}
