using Vostrake.Engine.Tests.Fixtures;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Engine.Tests.UI;

/// <summary>The player's text size: larger as far as the box leaves room, never smaller than the text's own size.</summary>
public sealed class TextSizeTests
{
    // The headless measure gives each letter half the font size: "abcd" at 20 is 40 wide and 25 high.
    [Theory]
    [InlineData(200f, 100f, false, 30f, 30f)]
    [InlineData(50f, 100f, false, 24.5f, 25.3f)]
    [InlineData(30f, 100f, false, 20f, 20f)]
    [InlineData(200f, 30f, false, 20f, 24.4f)]
    [InlineData(40f, 50f, true, 20f, 20f)]
    public void A_text_grows_to_the_size_that_still_fits_its_box(float width, float height, bool wrap, float least, float most)
    {
        UIText.sizeScale = 1.5f;
        try
        {
            using var engine = new EngineFixture();
            var text = engine.Box("text", 0, 0, width, height).AddComponent<UIText>();
            text.fontSize = 20f;
            text.wrap = wrap;
            text.text = "abcd";
            engine.Frame();

            Assert.InRange(text.renderedSize, least, most);
            Assert.Equal(text.renderedSize * 1.25f, text.lineHeight, 3);
        }
        finally
        {
            UIText.sizeScale = 1f;
        }
    }

    [Fact]
    public void At_the_normal_size_a_text_that_overflows_keeps_its_own_size()
    {
        using var engine = new EngineFixture();
        var text = engine.Box("text", 0, 0, 10, 10).AddComponent<UIText>();
        text.fontSize = 20f;
        text.text = "abcd";
        engine.Frame();

        Assert.Equal(20f, text.renderedSize);
    }
}
