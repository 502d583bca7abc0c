using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// Where a small card shows its side effects. In a hand or on the board the next card covers a
/// card's right edge, so what a card gives its player sits in the text panel, read from the left;
/// the side effects then move up over the picture's lower edge. A card that gives nothing of its
/// own (a pure theft, say) keeps its side effects in the panel, so no panel is left empty.
/// </summary>
public sealed class CardFaceLayout
{
    private readonly List<(Text Number, Shadow Outline)> _numbers = new();

    public CardFaceLayout(Vector2 onPicture, Vector2 onPanel)
    {
        OnPicture = onPicture;
        OnPanel = onPanel;
    }

    /// <summary>The side row's centre over the picture and in the panel (the row keeps its size).</summary>
    public Vector2 OnPicture { get; }

    public Vector2 OnPanel { get; }

    public bool SideRowOnPanel { get; private set; }

    /// <summary>Registers a side effect's number, so it can be drawn dark on the panel or light over the picture.</summary>
    public void AddNumber(Text number, Shadow outline) => _numbers.Add((number, outline));

    public void Arrange(ZELKCardParamsContainerHUD gains, ZELKCardParamsContainerHUD sideRow)
    {
        var givesSomething = gains.sceneObject.children.Any(c => c.activeSelf);
        SideRowOnPanel = !givesSomething;
        sideRow.transform.anchoredPosition = SideRowOnPanel ? OnPanel : OnPicture;
        foreach (var (number, outline) in _numbers)
        {
            Paint(number, outline, SideRowOnPanel);
        }
    }

    /// <summary>A value's number: dark with a light halo on the text panel, light with a dark outline over the picture.</summary>
    public static void Paint(Text number, Shadow outline, bool onPanel)
    {
        // Keep the alpha: the selection's ghost look may be on while the card is set up again.
        number.color = (onPanel ? BattleTheme.INK : Color.white).WithAlpha(number.color.a);
        outline.effectColor = onPanel ? new Color(1f, 1f, 1f, 0.5f) : new Color(0f, 0f, 0f, 0.85f);
    }
}
