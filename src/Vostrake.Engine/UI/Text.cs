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
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private List<TextLine>? _lines;
    private (string text, float size, float width, bool wrap, bool rich, TextDirection direction, int fonts) _laidOutFor;
    private bool _rightToLeft;

    // Laid out once with the lines: the draw asks for it for every line of every frame.
    private float _widestLine;

    public Text() => raycastTarget = false;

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

    public float lineHeight => fontSize * TextLayout.LINE_HEIGHT * lineSpacing;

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
                renderer.DrawText(piece.text, fontSize, piece.bold, world, origin + new Vector2(piece.x, 0), pieceColor);
            }
        }
    }

    private List<TextLine> Lines()
    {
        var key = (_text, fontSize, transform.rect.width, wrap, richText, direction, FontLibrary.version);
        if (_lines is null || key != _laidOutFor)
        {
            var runs = richText ? RichText.Parse(_text) : [new TextRun(_text.Replace("\r\n", "\n"), false, null)];
            _rightToLeft = direction switch
            {
                TextDirection.RightToLeft => true,
                TextDirection.LeftToRight => false,
                _ => Scripts.IsRightToLeft(string.Concat(runs.Select(r => r.text))),
            };
            _lines = TextLayout.Build(runs, transform.rect.width, fontSize, wrap, TextMetrics.Measure, _rightToLeft);
            _widestLine = _lines.Count == 0 ? 0f : _lines.Max(l => l.width);
            _laidOutFor = key;
        }

        return _lines;
    }
}
