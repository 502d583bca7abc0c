/*
 * Tests the editing rules of a text field without an engine or a window, on the state object
 * alone. Short scripts stand for key presses: Run turns each letter into one call on the state and
 * an in-memory clipboard, and the tests then compare text, caret and selection anchor. The masked
 * case calls the state directly, as the scripts copy and cut unmasked.
 */
using Vostrake.Engine.Backend;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.UI;

public sealed class TextEditStateTests
{
    // Script letters: < > left/right, { } shift+left/right, H E home/end, h e shift+home/end, B backspace, D delete, A select all,
    // C copy, X cut, V paste; anything in quotes is typed.
    [Theory]
    [InlineData("", "'abc'", "abc", 3, 3)]
    [InlineData("abc", "<<'X'", "aXbc", 2, 2)]
    [InlineData("abc", "{{'Z'", "aZ", 2, 2)]
    [InlineData("abcdef", "H>}}B", "adef", 1, 1)]
    [InlineData("abcdef", "HD>D", "bdef", 1, 1)]
    [InlineData("abc", "AC E V", "abcabc", 6, 6)]
    [InlineData("hello world", "h X 'x' V", "xhello world", 12, 12)]
    [InlineData("abc", "A<", "abc", 0, 0)]
    [InlineData("abc", "A>", "abc", 3, 3)]
    [InlineData("abc", "H e", "abc", 3, 0)]
    [InlineData("naïve", "B", "naïv", 4, 4)]
    [InlineData("ok😀", "B", "ok", 2, 2)]
    [InlineData("कि", "B", "", 0, 0)]
    [InlineData("ab", "'c\nd\te'", "abcde", 5, 5)]
    public void Keys_edit_the_text_caret_and_selection(string start, string script, string text, int caret, int anchor)
    {
        var state = new TextEditState { text = start };
        // Starts with the caret at the end and nothing selected. The length counts UTF-16 units,
        // so the emoji case starts at 4, and one backspace must take both units of the emoji to
        // end at 2.
        state.SetCaret(start.Length);
        var clipboard = new MemoryClipboard();

        // For example, "H>}}B" on "abcdef" moves to 1, selects "bc" and deletes both with one
        // backspace, leaving "adef" with caret and anchor at 1.
        Run(state, clipboard, script);

        Assert.Equal(text, state.text);
        Assert.Equal(caret, state.caret);
        Assert.Equal(anchor, state.anchor);
    }

    /// <summary>
    /// The limit applies to the text after the edit, so deleted or selected characters make room
    /// first. With a limit of 3, "&lt;B" turns "abc" into "ac" and only the x fits, while typing
    /// over a full selection has room for all three.
    /// </summary>
    [Theory]
    [InlineData(5, "abc", "'defgh'", "abcde")]
    [InlineData(3, "abc", "<B'xyz'", "axc")]
    [InlineData(3, "abc", "A'xyz'", "xyz")]
    public void The_character_limit_cuts_what_does_not_fit(int limit, string start, string script, string expected)
    {
        var state = new TextEditState { text = start, characterLimit = limit };
        state.SetCaret(start.Length);

        Run(state, new MemoryClipboard(), script);

        Assert.Equal(expected, state.text);
    }

    [Fact]
    public void A_masked_field_shows_one_mask_per_character_and_gives_nothing_to_the_clipboard()
    {
        var state = new TextEditState { text = "pässw😀rd" };
        var clipboard = new MemoryClipboard();
        clipboard.SetText("before");
        // With everything selected, an unchanged clipboard can only come from the masking and not
        // from an empty selection.
        state.SelectAll();

        state.Copy(clipboard, masked: true);
        state.Cut(clipboard, masked: true);

        Assert.Equal("before", clipboard.GetText());
        Assert.Equal("pässw😀rd", state.text);
        Assert.Equal("********", state.Display('*'));
        // The emoji takes two units in the text but one mask, so the place just after it is index
        // 7 in the text and 6 on display.
        Assert.Equal(6, state.DisplayIndex(7, '*'));
        Assert.Equal(7, state.TextIndex(6, '*'));
    }

    private static void Run(TextEditState state, IClipboard clipboard, string script)
    {
        for (var i = 0; i < script.Length; i++)
        {
            var c = script[i];
            if (c == '\'')
            {
                // A quoted run goes in as one insert. The closing quote must be there, or the
                // slice below throws.
                var end = script.IndexOf('\'', i + 1);
                state.Insert(script[(i + 1)..end]);
                // Stops on the closing quote, and the loop's own step then moves past it.
                i = end;
                continue;
            }

            // Characters without a case do nothing, which lets blanks separate the steps of a
            // script.
            switch (c)
            {
                case '<': state.MoveLeft(false); break;
                case '>': state.MoveRight(false); break;
                case '{': state.MoveLeft(true); break;
                case '}': state.MoveRight(true); break;
                case 'H': state.MoveHome(false); break;
                case 'E': state.MoveEnd(false); break;
                case 'h': state.MoveHome(true); break;
                case 'e': state.MoveEnd(true); break;
                case 'B': state.Backspace(); break;
                case 'D': state.Delete(); break;
                case 'A': state.SelectAll(); break;
                case 'C': state.Copy(clipboard, false); break;
                case 'X': state.Cut(clipboard, false); break;
                case 'V': state.Paste(clipboard); break;
            }
        }
    }
}
