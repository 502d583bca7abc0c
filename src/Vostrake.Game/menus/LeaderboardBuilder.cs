using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds the short leaderboard panel of the start page and its rows.</summary>
public static class LeaderboardBuilder
{
    public static readonly float PANEL_WIDTH = 330f;
    public static readonly float ROW_HEIGHT = 26f;
    public static readonly float HEADER_HEIGHT = 44f;
    public static readonly float POSITION_WIDTH = 56f;
    public static readonly float RATING_WIDTH = 64f;

    /// <summary>The panel, at the right of the start page below the top bar; it grows down with its rows.</summary>
    public static LeaderboardPanel Build(SceneObject start, LandingRoot root)
    {
        var panel = Ui.Box(start, "Leaderboard", new Vector2(1, 0), new Vector2(PANEL_WIDTH, 200), new Vector2(-Theme.SPACE_L, Theme.TOP_BAR_HEIGHT + Theme.SPACE_M));
        Ui.Panel(panel, Theme.PANEL);
        var stack = panel.AddComponent<VerticalLayout>();
        stack.padding = Theme.SPACE_S;
        stack.spacing = Theme.SPACE_XS;

        var header = Ui.Box(panel, "Header", Vector2.Zero, new Vector2(0, HEADER_HEIGHT));
        var title = Ui.Label(Ui.Child(header, "Title", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_S, 0), new Vector2(-Theme.SPACE_S, 0)), LocalizationKeys.Landing.LEADERBOARD, Theme.BODY, Theme.ACCENT, TextAnchor.MiddleCenter, "<b>{0}</b>");
        title.wrap = false;
        var fit = title.sceneObject.AddComponent<FitText>();
        fit.MaxSize = Theme.BODY;
        fit.MinSize = Theme.SMALL - 4;

        var holder = Ui.Box(panel, "Rows", Vector2.Zero, new Vector2(0, ROW_HEIGHT));
        holder.AddComponent<VerticalLayout>().spacing = 2f;
        var board = panel.AddComponent<LeaderboardPanel>();
        board._holder = holder;
        board._itemTemplate = parent =>
        {
            var item = Row<LeaderboardItem>(parent, ROW_HEIGHT, RATING_WIDTH + 2 * Theme.SPACE_S, out var row);
            item._rating = RightCell(row, "Rating", Theme.SPACE_S, RATING_WIDTH);
            return item;
        };

        // The way to the whole table; R does the same from the keyboard.
        var footer = Ui.Box(panel, "Footer", Vector2.Zero, new Vector2(0, Theme.BUTTON_HEIGHT - 8));
        var button = Ui.Button(Ui.Child(footer, "Ratings", Vector2.Zero, Vector2.One, new Vector2(0, Theme.SPACE_XS), Vector2.Zero), LocalizationKeys.Landing.RATINGS, ButtonStyle.Secondary, () => root.OnRatingClick(true));
        board._ratingsButton = button;
        OneLine(button, 46f);
        Ui.KeyCap(button.sceneObject, "Key", new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-Theme.SPACE_S, 0), "R");
        return board;
    }

    /// <summary>A row: highlight, place and nickname, which ends rightRoom before the row's end (room for the other columns).</summary>
    public static T Row<T>(SceneObject parent, float height, float rightRoom, out SceneObject row)
        where T : LeaderboardItem, new()
    {
        row = Ui.Child(parent, "Row");
        row.transform.sizeDelta = new Vector2(0, height);
        var back = Ui.Child(row, "Selected", Vector2.Zero, Vector2.One);
        Ui.Fill(back, Theme.ACCENT, ThemeSprites.Rounded).raycastTarget = false;
        var item = row.AddComponent<T>();
        item._selectedBack = back;
        item._selectedColor = Theme.ACCENT_TEXT;
        item._normalColor = Theme.TEXT;
        item._position = Cell(row, "Position", 0, POSITION_WIDTH, TextAnchor.MiddleRight);
        var name = Ui.Child(row, "Name", Vector2.Zero, Vector2.One, new Vector2(POSITION_WIDTH + Theme.SPACE_M, 0), new Vector2(-rightRoom, 0));
        item._name = Ui.Label(name, null, Theme.SMALL, Theme.TEXT);
        item._name.wrap = false;
        item._name.richText = false;
        back.SetActive(false);
        return item;
    }

    /// <summary>A text cell from x, width wide.</summary>
    public static Vostrake.Engine.UI.Text Cell(SceneObject row, string name, float x, float width, TextAnchor alignment)
    {
        var cell = Ui.Child(row, name, Vector2.Zero, new Vector2(0, 1), new Vector2(x, 0), new Vector2(x + width, 0));
        var text = Ui.Label(cell, null, Theme.SMALL, Theme.TEXT, alignment);
        text.wrap = false;
        return text;
    }

    /// <summary>A cell at the right end of a row, width wide, ending right from the row's end.</summary>
    public static Vostrake.Engine.UI.Text RightCell(SceneObject row, string name, float right, float width, TextAnchor alignment = TextAnchor.MiddleRight)
    {
        var cell = Ui.Child(row, name, new Vector2(1, 0), Vector2.One, new Vector2(-(right + width), 0), new Vector2(-right, 0));
        var text = Ui.Label(cell, null, Theme.SMALL, Theme.TEXT, alignment);
        text.wrap = false;
        return text;
    }

    /// <summary>A caption on one line that ends rightRoom before the button's end (room for a key cap).</summary>
    public static void OneLine(Button button, float rightRoom)
    {
        button.sceneObject.FindChild("Caption")?.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_M, 0), new Vector2(-rightRoom, 0));
        Ui.OneLine(button);
    }
}
