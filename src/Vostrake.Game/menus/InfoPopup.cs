using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>A popup with a title, a description and one button; its callback runs once whenever it is hidden.</summary>
public sealed class InfoPopup : CommonPopup
{
    public UIText? _title;
    public UIText? _description;
    public UIText? _buttonText;
    private System.Action? _infoPopupOkEvent;

    /// <summary>Texts already localised; the button text only when given.</summary>
    public void Show(string title, string description, string? buttonText, System.Action? callback)
    {
        // Shown first: the button's caption localises itself when it first wakes.
        _infoPopupOkEvent = callback;
        Show();
        if (_title is not null)
        {
            _title.text = title;
        }

        if (_description is not null)
        {
            _description.text = description;
        }

        if (buttonText is not null && _buttonText is not null)
        {
            _buttonText.text = "<b>" + buttonText + "</b>";
        }
    }

    protected override void OnHide()
    {
        var callback = _infoPopupOkEvent;
        _infoPopupOkEvent = null;
        callback?.Invoke();
    }
}
