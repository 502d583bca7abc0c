/*
 * Drives a text input field with simulated clicks, keys and typing on a headless engine, then
 * checks its text, caret, focus, clipboard and scrolling. Field builds an image box with a text
 * child and links the two, and each test makes its own engine, so nothing carries over between
 * them. Input is queued on the engine's fake devices and takes effect when a frame runs, which is
 * why key presses are followed by a frame before the next one. Expected caret positions and scroll
 * distances come from the fixed character width of the headless renderer.
 */
using System.Numerics;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Engine.Tests.UI;

public sealed class InputFieldTests
{
    // The headless renderer measures 12 pixels a character at size 24, which puts caret positions on a grid.
    private static (InputField field, UIText text) Field(EngineFixture engine, ContentType type = ContentType.Standard)
    {
        var box = engine.Box("field", 100, 100, 400, 40);
        box.AddComponent<Image>();
        var textObject = new SceneObject("text");
        textObject.SetParent(box);
        // The text fills the box, so its first character starts at x = 100 and the gap before
        // character n lies at 100 + 12n.
        textObject.transform.Fill();
        var text = textObject.AddComponent<UIText>();
        var field = box.AddComponent<InputField>();
        field.textComponent = text;
        field.contentType = type;
        return (field, text);
    }

    [Fact]
    public void Clicking_selects_the_field_typing_edits_it_and_return_submits()
    {
        using var engine = new EngineFixture();
        var (field, text) = Field(engine);
        var submitted = new List<string>();
        // Collecting the submissions in a list lets the later check show both what was submitted
        // and that it happened once.
        field.onSubmit += submitted.Add;

        engine.Click(110, 110);
        engine.input.Type("hello");
        engine.Frame();
        engine.input.PressKey(KeyCode.LeftArrow);
        engine.Frame();
        engine.input.PressKey(KeyCode.LeftArrow);
        engine.Frame();
        // Two steps left from the end of "hello" put the caret at 3, so the X goes between the two
        // l's and leaves the caret at 4.
        engine.input.Type("X");
        engine.Frame();

        Assert.True(field.isFocused);
        Assert.Equal("helXlo", text.text);
        Assert.Equal(4, field.caretPosition);

        engine.input.PressKey(KeyCode.Return);
        engine.Frame();
        Assert.Equal(["helXlo"], submitted);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character_and_a_double_click_selects_all()
    {
        using var engine = new EngineFixture();
        var (field, _) = Field(engine);
        field.text = "abcdefgh";
        engine.Frame();

        // The click is 40 pixels into the text, or 3.33 characters, so the nearest gap is 3.
        engine.Click(100 + 3 * 12 + 4, 110);
        Assert.Equal(3, field.caretPosition);

        // A second press on the same spot makes the double click. The button is left down, so the
        // selection has to be there on the press, without a release.
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        Assert.Equal(8, field.caretPosition);
        Assert.Equal(0, field.selectionAnchor);
    }

    [Fact]
    public void Typed_hebrew_is_laid_out_as_typed_so_clicks_land_on_its_characters()
    {
        using var engine = new EngineFixture();
        var (field, text) = Field(engine);
        field.text = "  \u05E9\u05DC\u05D5\u05DD";
        engine.Frame();

        Assert.False(text.isRightToLeft);
        // The text is drawn in one piece, in the order of the string and from the box's left edge.
        // Index 3 is then just after the two spaces and the first letter, where the click falls.
        Assert.Equal(("  \u05E9\u05DC\u05D5\u05DD", new Vector2(100, 100)), engine.backend.headlessRenderer.drawnTexts.Select(d => (d.text, d.position)).Single());
        engine.Click(100 + 3 * 12 + 4, 110);
        Assert.Equal(3, field.caretPosition);
    }

    [Fact]
    public void Shortcuts_copy_cut_and_paste_through_the_host_clipboard_and_a_password_shows_masks()
    {
        using var engine = new EngineFixture();
        var (field, _) = Field(engine);
        field.text = "copy me";
        engine.Click(110, 110);

        // Control stays held over select all, cut and two pastes: the cut empties the field, and
        // each paste leaves the caret after what it put in, giving the text twice.
        engine.input.HoldKey(KeyCode.LeftControl);
        engine.input.PressKey(KeyCode.A);
        engine.Frame();
        engine.input.PressKey(KeyCode.X);
        engine.Frame();
        engine.input.PressKey(KeyCode.V);
        engine.Frame();
        engine.input.PressKey(KeyCode.V);
        engine.Frame();
        engine.input.ReleaseKey(KeyCode.LeftControl);
        engine.Frame();

        Assert.Equal("copy me", engine.backend.memoryClipboard.GetText());
        Assert.Equal("copy mecopy me", field.text);

        var (secret, secretText) = Field(engine, ContentType.Password);
        // Both fields are built at the same place, so the second is moved 100 down for the click
        // at y = 210 to reach it and not the first.
        secret.sceneObject.transform.anchoredPosition = new Vector2(100, 200);
        engine.Click(110, 210);
        engine.input.Type("hunter2");
        engine.Frame();
        engine.input.HoldKey(KeyCode.LeftControl);
        engine.input.PressKey(KeyCode.A);
        engine.Frame();
        engine.input.PressKey(KeyCode.C);
        engine.Frame();

        Assert.Equal("hunter2", secret.text);
        Assert.Equal(new string(InputField.MASK_CHARACTER, 7), secretText.text);
        Assert.Contains(secretText.text, engine.backend.headlessRenderer.texts);
        Assert.DoesNotContain("hunter2", engine.backend.headlessRenderer.texts);
        // The clipboard still holds the text cut from the first field, so the copy from the
        // password field put nothing there.
        Assert.Equal("copy me", engine.backend.memoryClipboard.GetText());
        Assert.False(field.isFocused);
    }

    [Fact]
    public void A_text_longer_than_the_field_slides_to_keep_the_caret_in_sight()
    {
        using var engine = new EngineFixture();
        var (field, text) = Field(engine);
        engine.Click(110, 110);

        engine.input.Type(new string('a', 50)); // 600 pixels in a field of 400
        engine.Frames(2);
        var area = text.sceneObject.parent!.transform.worldRect;

        var caret = text.sceneObject.FindChild("Caret")!.transform.worldRect;
        Assert.InRange(caret.center.X, area.x, area.xMax);
        // With the caret at 600 in a width of 400, about 200 pixels must slide out. The bound of
        // 190 leaves some room for where exactly the caret rests.
        Assert.True(field.scrollOffset > 190f, "the text did not slide: " + field.scrollOffset);

        engine.input.PressKey(KeyCode.Home);
        engine.Frames(2);
        Assert.Equal(0f, field.scrollOffset);

        // End slides the text away again. Without it the offset would already be 0 and leaving the
        // field would prove nothing.
        engine.input.PressKey(KeyCode.End);
        engine.Frames(2);
        field.DeactivateInputField();
        engine.Frames(2);
        Assert.Equal(0f, field.scrollOffset); // a field left shows the start
    }
}
