/*
 * Lays out the rating table once under the landing screen and returns it hidden, its parts handed
 * to a RatingScreen component through fields. Build makes the panel, title, heads, spinner and
 * page buttons but no table rows: it stores a factory in _itemTemplate that makes one row per
 * call. Header and that factory repeat the same column arithmetic, counted from the right edge, so
 * a change of width or order has to reach both.
 */
using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds the rating table panel of the landing screen: title, column heads, twelve rows, page buttons and the spinner.</summary>
public static class RatingScreenBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(1040, 530);
    public static readonly float ROW_HEIGHT = 30f;
    public static readonly float COLUMN_WIDTH = 112f;
    public static readonly float COLUMN_GAP = 8f;

    /// <summary>The columns right of the nickname, from the right end: draws, win rate, battles, rating.</summary>
    private static readonly string[] RIGHT_COLUMNS = [LocalizationKeys.Rating.DRAWS, LocalizationKeys.Rating.WIN_RATE, LocalizationKeys.Rating.PLAYED, LocalizationKeys.Rating.RATING];

    public static RatingScreen Build(SceneObject landing)
    {
        var obj = Ui.Child(landing, "Ratings", Vector2.Zero, Vector2.One);
        var panel = Ui.Box(obj, "Panel", new Vector2(0.5f, 0.5f), PANEL_SIZE, new Vector2(0, 20));
        Ui.Panel(panel, Theme.PANEL);
        // The component is added before the parts because the fields below are set on it and the
        // page buttons' lambdas capture it.
        var screen = obj.AddComponent<RatingScreen>();
        screen._swipe = panel.AddComponent<SwipeDetector>();

        // Narrow enough to leave the page buttons and their keys on either side.
        var title = Ui.Box(panel, "Title", new Vector2(0.5f, 0f), new Vector2(PANEL_SIZE.X - 2 * 220, 52), new Vector2(0, Theme.SPACE_M));
        screen._titleText = Ui.Label(title, null, Theme.SUBHEADING, Theme.ACCENT, TextAnchor.MiddleCenter);
        screen._titleText.wrap = false;

        var table = Ui.Child(panel, "Table", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_L, 80), new Vector2(-Theme.SPACE_L, -Theme.SPACE_M));
        // Width kept free on the right for the number columns: 4 * (112 + 8) = 480 plus the small
        // margin. The name head ends there, and the rows are given the same value.
        var rightRoom = RIGHT_COLUMNS.Length * (COLUMN_WIDTH + COLUMN_GAP) + Theme.SPACE_S;
        Header(table, rightRoom);

        // The rows grow down from under the heads.
        var holder = Ui.Child(table, "Rows");
        holder.transform.pivot = new Vector2(0.5f, 0f);
        // Hung 34 below the table's top edge: the heads take 28, which leaves a gap of 6. The
        // pivot on the upper edge keeps that edge in place when the height changes.
        holder.transform.Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 34), new Vector2(0, 34 + ROW_HEIGHT));
        holder.AddComponent<VerticalLayout>().spacing = 2f;
        screen._holder = holder;
        screen._itemTemplate = parent =>
        {
            // rightRoom is captured, so rows made after Build has returned still match the heads.
            var item = LeaderboardBuilder.Row<RatingItem>(parent, ROW_HEIGHT, rightRoom, out var row);
            var cells = new Vostrake.Engine.UI.Text[RIGHT_COLUMNS.Length];
            for (var i = 0; i < cells.Length; i++)
            {
                // Cell 0 is the rightmost and each next one sits 120 further left. The assignment
                // below relies on the order of RIGHT_COLUMNS; reordering that array alone would
                // put the numbers under the wrong heads.
                cells[i] = LeaderboardBuilder.RightCell(row, "Column" + i, Theme.SPACE_S + i * (COLUMN_WIDTH + COLUMN_GAP), COLUMN_WIDTH);
            }

            (item._draw, item._winRate, item._played, item._rating) = (cells[0], cells[1], cells[2], cells[3]);
            return item;
        };

        var spinner = Ui.Box(panel, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(72, 72));
        Ui.Fill(spinner, Theme.ACCENT, ThemeSprites.Arc, sliced: false).raycastTarget = false;
        spinner.AddComponent<Spin>().degreesPerSecond = 140f;
        spinner.SetActive(false);
        screen._refresh = spinner;

        // The page buttons flank the title; the arrow keys and PgUp/PgDn turn the pages too.
        // Boxes at a corner are placed by that corner.
        var y = Theme.SPACE_M + 4;
        // y centres the 44 high buttons on the 52 high title, (52 - 44) / 2 = 4; the 30 high key
        // caps add (44 - 30) / 2 = 7 to share that middle line.
        Ui.SignButton(Ui.Box(panel, "Previous", Vector2.Zero, new Vector2(80, 44), new Vector2(Theme.SPACE_L, y)), "<", () => screen.OnPageChange(-1));
        Ui.SignButton(Ui.Box(panel, "Next", new Vector2(1, 0), new Vector2(80, 44), new Vector2(-Theme.SPACE_L, y)), ">", () => screen.OnPageChange(1));
        Ui.KeyCap(panel, "PreviousKey", Vector2.Zero, new Vector2(64, 30), new Vector2(Theme.SPACE_L + 80 + Theme.SPACE_S, y + 7), "PgUp");
        Ui.KeyCap(panel, "NextKey", new Vector2(1, 0), new Vector2(64, 30), new Vector2(-(Theme.SPACE_L + 80 + Theme.SPACE_S), y + 7), "PgDn");

        Ui.KeyHint(obj, "BackHint", LocalizationKeys.Login.BACK, "Esc", 56);
        obj.SetActive(false);
        return screen;
    }

    private static void Header(SceneObject table, float rightRoom)
    {
        var header = Ui.Child(table, "Header", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 28));
        HeadCell(Ui.Child(header, "Position", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(LeaderboardBuilder.POSITION_WIDTH, 0)), LocalizationKeys.Rating.POSITION, TextAnchor.MiddleRight);
        HeadCell(Ui.Child(header, "Name", Vector2.Zero, Vector2.One, new Vector2(LeaderboardBuilder.POSITION_WIDTH + Theme.SPACE_M, 0), new Vector2(-rightRoom, 0)), LocalizationKeys.Rating.NAME, TextAnchor.MiddleLeft);
        for (var i = 0; i < RIGHT_COLUMNS.Length; i++)
        {
            var right = Theme.SPACE_S + i * (COLUMN_WIDTH + COLUMN_GAP);
            // Both offsets are negative because the cell hangs from the right edge: for i = 1 it
            // runs from -(margin + 232) to -(margin + 120).
            HeadCell(Ui.Child(header, "Column" + i, new Vector2(1, 0), Vector2.One, new Vector2(-(right + COLUMN_WIDTH), 0), new Vector2(-right, 0)), RIGHT_COLUMNS[i], TextAnchor.MiddleRight);
        }

        var rule = Ui.Child(header, "Rule", new Vector2(0, 1), Vector2.One, new Vector2(0, -2), Vector2.Zero);
        Ui.Fill(rule, Theme.PANEL_EDGE).raycastTarget = false;
    }

    private static void HeadCell(SceneObject cell, string key, TextAnchor alignment)
    {
        var text = Ui.Label(cell, key, Theme.SMALL, Theme.TEXT_MUTED, alignment);
        text.wrap = false;
        // A long translation is fitted by shrinking the text, as wrapping is off and the column
        // width is fixed.
        var fit = cell.AddComponent<FitText>();
        fit.MaxSize = Theme.SMALL;
        fit.MinSize = Theme.SMALL - 6;
    }
}
