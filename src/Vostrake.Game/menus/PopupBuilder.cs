/*
 * Assembles a popup as a window-filling scrim with a panel, two labels and a button that calls the
 * popup's own Hide. The labels are then handed to the popup's fields by its concrete type, and the
 * whole is returned inactive.
 */
using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Builds the theme's popups: a dimmed window with a centred panel, a title, a description and one button.</summary>
public static class PopupBuilder
{
    public static readonly Vector2 SIZE = new(600, 320);

    /// <summary>A hidden popup of type T under parent; title and description are filled in when it is shown.</summary>
    public static T Build<T>(SceneObject parent, string name, string? titleKey, string? descriptionKey, string buttonKey, Vector2? size = null)
        where T : CommonPopup, new()
    {
        var obj = Ui.Child(parent, name, Vector2.Zero, Vector2.One);
        Ui.Scrim(obj);
        var panel = Ui.Box(obj, "Panel", new Vector2(0.5f, 0.5f), size ?? SIZE);
        Ui.Panel(panel, Theme.PANEL_RAISED);
        var title = Ui.Label(Ui.Child(panel, "Title", Vector2.Zero, new Vector2(1, 0), new Vector2(Theme.SPACE_L, Theme.SPACE_L), new Vector2(-Theme.SPACE_L, Theme.SPACE_L + 48)), titleKey, Theme.SUBHEADING, Theme.ACCENT, TextAnchor.MiddleCenter, "<b>{0}</b>");
        // Starts 60 below the title's top; the title is 48 high, which leaves a gap of 12. The
        // bottom inset keeps the text above the button's strip.
        var description = Ui.Label(Ui.Child(panel, "Description", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_L, Theme.SPACE_L + 60), new Vector2(-Theme.SPACE_L, -(Theme.SPACE_L + Theme.BUTTON_HEIGHT + Theme.SPACE_M))), descriptionKey, Theme.BODY, Theme.TEXT, TextAnchor.UpperCenter);
        // Added before the button, whose click handler is this component's Hide.
        var popup = obj.AddComponent<T>();
        var button = Ui.Button(Ui.Box(panel, "Button", new Vector2(0.5f, 1f), new Vector2(240, Theme.BUTTON_HEIGHT), new Vector2(0, -(Theme.SPACE_L + Theme.BUTTON_HEIGHT / 2))), buttonKey, ButtonStyle.Primary, popup.Hide);
        // A popup of another type gets no label references and keeps the texts made from the keys.
        switch (popup)
        {
            case WarningPopup warning:
                warning._title = title;
                warning._description = description;
                break;
            case InfoPopup info:
                info._title = title;
                info._description = description;
                // Stays null if no such child is found; InfoPopup.Show then leaves the caption
                // alone.
                info._buttonText = button.sceneObject.FindChild("Caption")?.GetComponent<UIText>();
                break;
        }

        obj.SetActive(false);
        return popup;
    }
}
