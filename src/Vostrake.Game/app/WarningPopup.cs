/*
 * Opens through CommonPopup's Show and then fills both labels, taking localization keys rather
 * than finished text and skipping a label that is not set.
 */
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>A popup with a title, a description and one button.</summary>
public sealed class WarningPopup : CommonPopup
{
    public UIText? _title;
    public UIText? _description;

    public void Show(string titleKey, string descriptionKey)
    {
        Show();
        if (_title is not null)
        {
            _title.text = Localization.Localize(titleKey);
        }

        if (_description is not null)
        {
            _description.text = Localization.Localize(descriptionKey);
        }
    }
}
