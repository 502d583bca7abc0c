/*
 * Checks the full rating table: how players are split into pages, what a row shows, how keys and
 * swipes turn the pages, and when the table is read again. The Opened helpers start a logged-in
 * app whose FakeLobby serves the given ratings, open the table from the landing screen and return
 * once they have arrived. The tests then drive the RatingScreen directly or through input and
 * compare Page and Rows.
 */
using System.Numerics;
using Vostrake.Engine.Input;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Menus;

/// <summary>The rating table: its pages, the ways to turn them, the player's page and the back key.</summary>
[Collection("Static")]
public sealed class RatingScreenTests
{
    /// <summary>
    /// The number of pages is players / 12 + 1 in whole numbers: 11 gives 1, 25 gives 3, and 12
    /// gives 2, of which the last is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(25, 3)]
    public void The_table_has_a_page_for_every_twelve_players_and_one_more_and_the_buttons_stop_at_both_ends(int players, int pages)
    {
        using var app = Opened(FakeLobby.RatingsOf(players), showPlayer: false, out var screen);

        // Page counts from zero while the title counts from one.
        Assert.Equal((0, pages), (screen.Page, screen.PagesTotal));
        Assert.Equal(Math.Min(players, 12), screen.Rows.Count);
        Assert.Equal("Ratings 1/" + pages, screen._titleText!.text);

        // Two more steps than there are pages, so the last ones push against the end.
        for (var i = 0; i < pages + 2; i++)
        {
            screen.OnPageChange(1);
        }

        Assert.Equal(pages - 1, screen.Page);
        // The rest is left for the last page: 25 - 2 * 12 = 1 row, and none for 12 players.
        Assert.Equal(players - (pages - 1) * 12, screen.Rows.Count);
        Assert.Equal("Ratings " + pages + "/" + pages, screen._titleText.text);

        // A jump past the start is refused whole and not cut to the first page: with 3 pages, 2 -
        // 6 = -4 leaves the page at 2. The exact step of -2 below does reach 0.
        screen.OnPageChange(-pages - 3);
        Assert.Equal(pages - 1, screen.Page);
        screen.OnPageChange(-(pages - 1));
        Assert.Equal(0, screen.Page);
    }

    [Fact]
    public void A_row_shows_place_name_rating_battles_win_rate_and_draws_and_the_players_own_row_is_highlighted()
    {
        using var app = Opened(FakeLobby.RatingsOf(14, ownIndex: 13), showPlayer: true, out var screen);

        // The player's page: index 13 is on the second page.
        Assert.Equal(1, screen.Page);
        var rows = screen.Rows.Select(r => (r._position!.text, r._name!.text, r._rating!.text, r._played!.text, r._winRate!.text, r._draw!.text, r.IsSelected)).ToList();
        // The first row of the second page is index 12. Its place is counted from one and its name
        // from zero, hence 13 beside Player12.
        Assert.Equal(("13.", "Player12", "1988", "10", "29%", "1", false), rows[0]);
        Assert.Equal(("14.", "Me_Player", "1987", "10", "29%", "1", true), rows[1]);
        Assert.True(screen.Rows[1]._selectedBack!.activeSelf);
    }

    [Fact]
    public void A_line_that_carries_its_place_shows_that_place_not_its_index()
    {
        var ratings = FakeLobby.RatingsOf(14, ownIndex: 13, ownPlace: 667502);
        using var app = Opened(ratings, showPlayer: true, out var screen);

        // Only the player's line carries a place of its own. The line before it has none and shows
        // its index 12 plus one.
        Assert.Equal(("13.", "667502."), (screen.Rows[0]._position!.text, screen.Rows[1]._position!.text));
    }

    [Fact]
    public void The_arrow_and_page_keys_and_a_swipe_turn_the_pages_and_escape_leaves_the_table()
    {
        using var app = Opened(FakeLobby.RatingsOf(40), showPlayer: false, out var screen);
        var landing = Game.LandingRoot!;

        // 40 players give 40 / 12 + 1 = 4 pages, 0 to 3. Each entry starts from the page the one
        // before it left, so the second RightArrow meets the end and stays on 3.
        var turns = new (KeyCode Key, int Page)[] { (KeyCode.RightArrow, 1), (KeyCode.PageDown, 2), (KeyCode.PageDown, 3), (KeyCode.RightArrow, 3), (KeyCode.LeftArrow, 2), (KeyCode.PageUp, 1), (KeyCode.Home, 0), (KeyCode.End, 3) };
        foreach (var (key, page) in turns)
        {
            app.PressKey(key);
            Assert.True(page == screen.Page, key + " should show page " + page + ", not " + screen.Page);
        }

        // A swipe to the right shows the previous page, to the left the next one.
        var centre = screen._swipe!.transform.worldRect.center;
        // End left the table on page 3, so this drag leads to 2 and the next one back. That one
        // also moves 10 upright, which must not spoil it, and a drag of only 20 is too short to
        // turn a page.
        PointerDrag.Drag(app, centre, new Vector2(240, 0));
        Assert.Equal(2, screen.Page);
        PointerDrag.Drag(app, centre, new Vector2(-240, 10));
        Assert.Equal(3, screen.Page);
        PointerDrag.Drag(app, centre, new Vector2(20, 0));
        Assert.Equal(3, screen.Page);

        app.PressKey(KeyCode.Escape);
        Assert.False(screen.Showed);
        Assert.Equal(LandingRoot.SubState.None, landing.CurrentSubState);
        // Showed is false as soon as the key is handled; the object itself gets a few frames to go
        // inactive.
        app.Frames(5);
        Assert.False(screen.sceneObject.activeSelf);
        // A closed table must not react to keys, so the page stays where it was.
        app.PressKey(KeyCode.PageUp);
        Assert.Equal(3, screen.Page);
    }

    [Fact]
    public void The_table_is_read_again_only_after_a_battle_was_started_or_the_nickname_changed()
    {
        var lobby = new FakeLobby { Ratings = FakeLobby.RatingsOf(3) };
        using var app = Opened(lobby, showPlayer: false, out var screen);
        // Counts the requests for the full table in the paths the fixture has recorded, whatever
        // stands before the endpoint's name.
        int Requests() => app.Paths.Count(p => p.EndsWith(ApiPaths.GET_LEADERBOARD, StringComparison.Ordinal));
        Assert.Equal(1, Requests());

        app.PressKey(KeyCode.Escape);
        Game.LandingRoot!.OnRatingClick(false);
        app.Frames(40);
        // Opening again uses the rows already held: still one request, still three rows.
        Assert.Equal((1, 3), (Requests(), screen.Rows.Count));

        // The ratings change together with the nickname, so five rows can only come from a second
        // reading.
        lobby.Nickname = "Renamed_1";
        lobby.Ratings = FakeLobby.RatingsOf(5);
        app.RunUntil(() => Game.Storage.Account.NickName == "Renamed_1", "the new nickname");
        // The flag goes up while the table is still open; the test closes and opens it again
        // before it waits for the new rows.
        Assert.True(screen.NeedRefresh);
        app.PressKey(KeyCode.Escape);
        Game.LandingRoot.OnRatingClick(false);
        app.RunUntil(() => screen.Rows.Count == 5, "the table read again");
        Assert.Equal(2, Requests());
    }

    private static AppFixture Opened(string ratings, bool showPlayer, out RatingScreen screen) =>
        Opened(new FakeLobby { Ratings = ratings }, showPlayer, out screen);

    /// <summary>
    /// Waits until NeedRefresh drops, which marks the ratings as read, and then lets the screen
    /// settle. The local variable is needed because a lambda cannot capture an out parameter. The
    /// caller disposes the app.
    /// </summary>
    private static AppFixture Opened(FakeLobby lobby, bool showPlayer, out RatingScreen screen)
    {
        var app = new AppFixture(lobby.Respond, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        app.RunUntil(() => Game.Storage.Account.NickName.Length > 0, "the account");
        app.Frames(30);
        Game.LandingRoot!.OnRatingClick(showPlayer);
        var opened = Game.LandingRoot._ratingScreen!;
        app.RunUntil(() => !opened.NeedRefresh, "the ratings");
        app.Frames(30);
        screen = opened;
        return app;
    }
}
