using System.Numerics;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.UI;

/// <summary>
/// Text in its object's rectangle, with the game's markup (bold, colour, line breaks) when
/// richText is on, wrapped at the rectangle's width and placed by alignment.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private List<TextLine>? _lines;
    private (string text, float size, float width, bool wrap, bool rich, int fonts) _laidOutFor;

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

    public float lineHeight => fontSize * TextLayout.LINE_HEIGHT * lineSpacing;

    public IReadOnlyList<TextLine> lines => Lines();

    /// <summary>Height the text needs at the current width.</summary>
    public float preferredHeight => Lines().Count * lineHeight;

    public float preferredWidth => Lines().Count == 0 ? 0 : Lines().Max(l => l.width);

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
            foreach (var piece in allLines[i].pieces)
            {
                var pieceColor = !shadowPass && piece.color is { } own ? own.WithAlpha(own.a * drawColor.a) : drawColor;
                renderer.DrawText(piece.text, fontSize, piece.bold, world, origin + new Vector2(piece.x, 0), pieceColor);
            }
        }
    }

    private List<TextLine> Lines()
    {
        var key = (_text, fontSize, transform.rect.width, wrap, richText, FontLibrary.version);
        if (_lines is null || key != _laidOutFor)
        {
            var runs = richText ? RichText.Parse(_text) : [new TextRun(_text.Replace("\r\n", "\n"), false, null)];
            _lines = TextLayout.Build(runs, transform.rect.width, fontSize, wrap, TextMetrics.Measure);
            _laidOutFor = key;
        }

        return _lines;
    }
}
