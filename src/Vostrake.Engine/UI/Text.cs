using System.Numerics;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.UI;

/// <summary>
/// Text in its object's rectangle, with the game's markup (bold, colour, line breaks) when
/// richText is on, wrapped at the rectangle's width and placed by alignment. A right-to-left
/// text (see direction) wraps from its end, and with a left alignment its lines line up on the
/// right edge of the block of lines, which itself stays where the alignment puts it.
/// The player's text size (<see cref="sizeScale"/>) makes a text larger as far as its rectangle
/// leaves room, and never smaller than its own size, so a larger text size cannot break a layout
/// that holds at the normal one.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>How much the fitting tries between the own size and the scaled one.</summary>
    public static readonly int FIT_STEPS = 5;

    [ThreadStatic]
    private static float _sizeScale;

    private string _text = "";
    private List<TextLine>? _lines;
    private (string text, float size, float width, float height, bool wrap, bool rich, TextDirection direction, int fonts, float scale) _laidOutFor;
    private bool _rightToLeft;
    private float _renderedSize;

    // Laid out once with the lines: the draw asks for it for every line of every frame.
    private float _widestLine;

    public Text() => raycastTarget = false;

    /// <summary>The player's text size on this thread: 1 is the normal size, 1.5 half as large again.</summary>
    public static float sizeScale
    {
        get => _sizeScale <= 0f ? 1f : _sizeScale;
        set => _sizeScale = Math.Clamp(value, 1f, 2f);
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 24f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool richText { get; set; } = true;

    public bool wrap { get; set; } = true;

    public float lineSpacing { get; set; } = 1f;

    /// <summary>Auto takes the direction from the text's first letter.</summary>
    public TextDirection direction { get; set; } = TextDirection.Auto;

    /// <summary>Whether the current text is laid out right to left.</summary>
    public bool isRightToLeft
    {
        get
        {
            Lines();
            return _rightToLeft;
        }
    }

    /// <summary>The size the text is drawn at: fontSize, or larger under the player's text size where it fits.</summary>
    public float renderedSize
    {
        get
        {
            Lines();
            return _renderedSize;
        }
    }

    public float lineHeight => renderedSize * TextLayout.LINE_HEIGHT * lineSpacing;

    public IReadOnlyList<TextLine> lines => Lines();

    /// <summary>Height the text needs at the current width.</summary>
    public float preferredHeight => Lines().Count * lineHeight;

    public float preferredWidth
    {
        get
        {
            Lines();
            return _widestLine;
        }
    }

    /// <summary>The top-left corner of each line in the object's space.</summary>
    public Vector2 LineOrigin(int index)
    {
        var rect = transform.rect;
        var allLines = Lines();
        var total = allLines.Count * lineHeight;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - total) / 2f,
            _ => rect.yMax - total,
        };
        var width = index < allLines.Count ? allLines[index].width : 0f;
        var x = column switch
        {
            // Right-to-left lines start on the right; moving the whole block to the rectangle's
            // right edge would part labels from the icons that layouts put on their left.
            0 when _rightToLeft => rect.x + _widestLine - width,
            0 => rect.x,
            1 => rect.x + (rect.width - width) / 2f,
            _ => rect.xMax - width,
        };
        return new Vector2(x, y + index * lineHeight);
    }

    protected override void Draw(IRenderer renderer, in Matrix3x2 world, Color drawColor, bool shadowPass)
    {
        if (drawColor.a <= 0f || _text.Length == 0)
        {
            return;
        }

        var allLines = Lines();
        for (var i = 0; i < allLines.Count; i++)
        {
            var origin = LineOrigin(i);
            var pieces = allLines[i].pieces;
            for (var j = 0; j < pieces.Count; j++)
            {
                var piece = pieces[j];
                var pieceColor = !shadowPass && piece.color is { } own ? own.WithAlpha(own.a * drawColor.a) : drawColor;
                renderer.DrawText(piece.text, _renderedSize, piece.bold, world, origin + new Vector2(piece.x, 0), pieceColor);
            }
        }
    }

    private List<TextLine> Lines()
    {
        var rect = transform.rect;
        var scale = sizeScale;
        var key = (_text, fontSize, rect.width, scale > 1f ? rect.height : 0f, wrap, richText, direction, FontLibrary.version, scale);
        if (_lines is null || key != _laidOutFor)
        {
            var runs = richText ? RichText.Parse(_text) : [new TextRun(_text.Replace("\r\n", "\n"), false, null)];
            _rightToLeft = direction switch
            {
                TextDirection.RightToLeft => true,
                TextDirection.LeftToRight => false,
                _ => Scripts.IsRightToLeft(string.Concat(runs.Select(r => r.text))),
            };
            _renderedSize = fontSize;
            _lines = Layout(runs, fontSize);
            if (scale > 1f && rect.width > 0f && rect.height > 0f && Fits(_lines, fontSize, rect))
            {
                FitLarger(runs, scale, rect);
            }

            _widestLine = Widest(_lines);
            _laidOutFor = key;
        }

        return _lines!;
    }

    // The largest size up to the scaled one whose lines still fit the rectangle; the own size otherwise.
    private void FitLarger(List<TextRun> runs, float scale, Rect rect)
    {
        var largest = fontSize * scale;
        var lines = Layout(runs, largest);
        if (Fits(lines, largest, rect))
        {
            (_lines, _renderedSize) = (lines, largest);
            return;
        }

        var (low, high) = (fontSize, largest);
        for (var i = 0; i < FIT_STEPS; i++)
        {
            var middle = (low + high) / 2f;
            lines = Layout(runs, middle);
            if (Fits(lines, middle, rect))
            {
                (_lines, _renderedSize, low) = (lines, middle, middle);
            }
            else
            {
                high = middle;
            }
        }
    }

    private List<TextLine> Layout(List<TextRun> runs, float size) =>
        TextLayout.Build(runs, transform.rect.width, size, wrap, TextMetrics.Measure, _rightToLeft);

    private bool Fits(List<TextLine> lines, float size, Rect rect) =>
        Widest(lines) <= rect.width + 0.5f && lines.Count * size * TextLayout.LINE_HEIGHT * lineSpacing <= rect.height + 0.5f;

    private static float Widest(List<TextLine> lines) => lines.Count == 0 ? 0f : lines.Max(l => l.width);
}
