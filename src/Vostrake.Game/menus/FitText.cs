using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// Keeps a one-line text inside its box: at its full size where the box is wide enough, smaller
/// where the window leaves less room (the game's name beside the login panel in a narrow window).
/// </summary>
public sealed class FitText : Behaviour
{
    public float MaxSize { get; set; } = Theme.TITLE;

    public float MinSize { get; set; } = Theme.BODY;

    protected override void LateUpdate()
    {
        if (GetComponent<UIText>() is not { } text || text.fontSize <= 0f)
        {
            return;
        }

        var room = text.transform.rect.width;
        var width = text.preferredWidth * MaxSize / text.fontSize;
        if (room <= 0f || width <= 0f)
        {
            return;
        }

        var size = Math.Clamp(MaxSize * Math.Min(1f, room / width), MinSize, MaxSize);
        if (MathF.Abs(size - text.fontSize) > 0.5f)
        {
            text.fontSize = size;
        }
    }
}
