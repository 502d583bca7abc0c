using System.Globalization;
using Vostrake.Engine.Backend;

namespace Vostrake.Engine.UI;

/// <summary>
/// The text of an input field with its caret and selection, edited as the keys ask. The caret
/// moves by whole characters as the reader sees them (a base letter with its marks, a surrogate
/// pair), so editing never splits one. Positions are UTF-16 indexes; the selection runs between
/// the anchor and the caret.
/// </summary>
public sealed class TextEditState
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            caret = Math.Min(caret, _text.Length);
            anchor = Math.Min(anchor, _text.Length);
        }
    }

    public int caret { get; private set; }

    public int anchor { get; private set; }

    /// <summary>0 for no limit.</summary>
    public int characterLimit { get; set; }

    public bool multiLine { get; set; }

    public bool hasSelection => caret != anchor;

    public int selectionStart => Math.Min(caret, anchor);

    public int selectionEnd => Math.Max(caret, anchor);

    public string selectedText => _text[selectionStart..selectionEnd];

    public void SetCaret(int position, bool extendSelection = false)
    {
        caret = Snap(Math.Clamp(position, 0, _text.Length));
        if (!extendSelection)
        {
            anchor = caret;
        }
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = _text.Length;
    }

    /// <summary>Types value over the selection; line breaks are dropped on one line and the limit cuts what does not fit.</summary>
    public void Insert(string value)
    {
        var clean = new string(value.Where(c => !char.IsControl(c) || (multiLine && c == '\n')).ToArray());
        if (characterLimit > 0)
        {
            var room = characterLimit - new StringInfo(_text.Remove(selectionStart, selectionEnd - selectionStart)).LengthInTextElements;
            clean = room <= 0 ? "" : Cut(clean, room);
        }

        if (clean.Length == 0 && !hasSelection)
        {
            return;
        }

        var start = selectionStart;
        _text = _text.Remove(start, selectionEnd - start).Insert(start, clean);
        caret = anchor = start + clean.Length;
    }

    public void Backspace()
    {
        if (hasSelection)
        {
            DeleteSelection();
        }
        else if (caret > 0)
        {
            var previous = PreviousBoundary(caret);
            _text = _text.Remove(previous, caret - previous);
            caret = anchor = previous;
        }
    }

    public void Delete()
    {
        if (hasSelection)
        {
            DeleteSelection();
        }
        else if (caret < _text.Length)
        {
            var next = NextBoundary(caret);
            _text = _text.Remove(caret, next - caret);
            anchor = caret;
        }
    }

    public void MoveLeft(bool extend)
    {
        if (hasSelection && !extend)
        {
            SetCaret(selectionStart);
            return;
        }

        SetCaret(PreviousBoundary(caret), extend);
    }

    public void MoveRight(bool extend)
    {
        if (hasSelection && !extend)
        {
            SetCaret(selectionEnd);
            return;
        }

        SetCaret(NextBoundary(caret), extend);
    }

    public void MoveHome(bool extend) => SetCaret(0, extend);

    public void MoveEnd(bool extend) => SetCaret(_text.Length, extend);

    /// <summary>Copies the selection; a masked field gives nothing away.</summary>
    public void Copy(IClipboard clipboard, bool masked)
    {
        if (hasSelection && !masked)
        {
            clipboard.SetText(selectedText);
        }
    }

    public void Cut(IClipboard clipboard, bool masked)
    {
        if (hasSelection && !masked)
        {
            clipboard.SetText(selectedText);
            DeleteSelection();
        }
    }

    public void Paste(IClipboard clipboard) => Insert(clipboard.GetText());

    /// <summary>What the field shows: one mask character per character when masked.</summary>
    public string Display(char? mask) =>
        mask is { } m ? new string(m, new StringInfo(_text).LengthInTextElements) : _text;

    /// <summary>The index in Display(mask) that matches position in the text.</summary>
    public int DisplayIndex(int position, char? mask) =>
        mask is null ? position : new StringInfo(_text[..Snap(position)]).LengthInTextElements;

    /// <summary>The text position of an index of Display(mask).</summary>
    public int TextIndex(int displayIndex, char? mask)
    {
        if (mask is null)
        {
            return Math.Clamp(displayIndex, 0, _text.Length);
        }

        var boundaries = Boundaries().ToList();
        return boundaries[Math.Clamp(displayIndex, 0, boundaries.Count - 1)];
    }

    /// <summary>Every caret position, from 0 to the end.</summary>
    public IEnumerable<int> Boundaries()
    {
        yield return 0;
        var position = 0;
        var elements = StringInfo.GetTextElementEnumerator(_text);
        while (elements.MoveNext())
        {
            position += ((string)elements.Current).Length;
            yield return position;
        }
    }

    private void DeleteSelection()
    {
        var start = selectionStart;
        _text = _text.Remove(start, selectionEnd - start);
        caret = anchor = start;
    }

    private int PreviousBoundary(int position) => Boundaries().Where(b => b < position).DefaultIfEmpty(0).Max();

    private int NextBoundary(int position) => Boundaries().Where(b => b > position).DefaultIfEmpty(_text.Length).Min();

    private int Snap(int position) => Boundaries().Where(b => b <= position).DefaultIfEmpty(0).Max();

    private static string Cut(string value, int elements)
    {
        var info = new StringInfo(value);
        return info.LengthInTextElements <= elements ? value : info.SubstringByTextElements(0, elements);
    }
}
