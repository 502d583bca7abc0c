using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>The licence text viewer.</summary>
public sealed class CloudEulaForm : CommonPopup
{
    public UIText? _msg;
    public ScrollRect? _scrollRect;
    public VerticalLayout? _layout;

    public void Show(string text)
    {
        if (_msg is not null)
        {
            _msg.text = text;
        }

        Show();
        if (_msg is not null)
        {
            // The row is as tall as the text, so the scroll view scrolls exactly over it.
            _msg.sceneObject.transform.sizeDelta = new System.Numerics.Vector2(0, Math.Max(_msg.preferredHeight + 16, 100));
        }

        _layout?.Arrange();
        if (_scrollRect is not null)
        {
            _scrollRect.normalizedPosition = new System.Numerics.Vector2(0f, 1f);
        }
    }
}
