/*
 * Checks how the start page's short leaderboard turns a board in JSON into rows, and when it draws
 * them. LandingWithBoard brings up a logged-in landing screen and lets the first answer of the
 * service pass. The tests then hand JSON straight to Game.Storage.UpdateLeaderboard, mostly built
 * by Board, and read the panel's rows as text through Describe.
 */
using System.Text.Json;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Menus;

/// <summary>The start page's short leaderboard as the service's boards draw it.</summary>
[Collection("Static")]
public sealed class LeaderboardPanelTests
{
    /// <summary>
    /// The first text is the JSON, the second the expected rows as place|name|rating with a star on
    /// the player's row. Board gives place p the rating 2000 - 10 * p, so place 3 reads 1970.
    /// </summary>
    public static TheoryData<string, string> Boards => new()
    {
        // The player in the top list: highlighted there, no rows after it.
        { Board(2, [1, 2, 3], []), "1.|P1|1990 2.|P2|1980* 3.|P3|1970" },

        // Just below the top: no gap, and the neighbours already in the top list are not repeated.
        { Board(11, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [9, 10, 11, 12, 13]), "1.|P1|1990 2.|P2|1980 3.|P3|1970 4.|P4|1960 5.|P5|1950 6.|P6|1940 7.|P7|1930 8.|P8|1920 9.|P9|1910 10.|P10|1900 11.|P11|1890* 12.|P12|1880 13.|P13|1870" },

        // Further down: the gap row first.
        { Board(14, [1, 2], [12, 13, 14, 15, 16]), "1.|P1|1990 2.|P2|1980 |...|... 12.|P12|1880 13.|P13|1870 14.|P14|1860* 15.|P15|1850 16.|P16|1840" },

        // An empty board still shows a row.
        { Board(0, [], []), "...||" },

        // A runaway answer is cut at the rows the panel has room for.
        { Board(50, Enumerable.Range(1, 40).ToArray(), [48, 49, 50]), string.Join(" ", Enumerable.Range(1, 16).Select(p => p + ".|P" + p + "|" + (2000 - 10 * p))) },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_is_drawn_with_the_top_the_gap_the_players_places_and_the_players_row_highlighted(string json, string expected)
    {
        using var app = LandingWithBoard(out var panel);

        Game.Storage.UpdateLeaderboard(json);

        // No frame runs after the update, so the panel has to draw within the storage call.
        Assert.Equal(expected, string.Join(" ", panel.Rows.Select(Describe)));
        foreach (var row in panel.Rows)
        {
            // The highlight has two parts that must agree with IsSelected: the back object and the
            // colour of the three texts.
            Assert.Equal(row.IsSelected, row._selectedBack!.activeSelf);
            Assert.All(new[] { row._position!, row._name!, row._rating! }, t => Assert.Equal(row.IsSelected ? row._selectedColor : row._normalColor, t.color));
        }
    }

    /// <summary>
    /// The cut starts at ten characters but keeps ten, so a name of exactly ten loses nothing and
    /// still gets the dots.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghi", "Abcdefghi")]
    [InlineData("Abcdefghij", "Abcdefghij...")]
    [InlineData("Abcdefghijklmno", "Abcdefghij...")]
    [InlineData("", "")]
    public void A_nickname_longer_than_nine_characters_is_cut_to_ten_and_an_ellipsis(string nickname, string shown)
    {
        using var app = LandingWithBoard(out var panel);

        // The parameter's name becomes the JSON key, so renaming nickname would break the payload.
        // The player list is left out here, and the single row must still be drawn.
        Game.Storage.UpdateLeaderboard(JsonSerializer.Serialize(new { player_position = 1, top = new[] { new { position = 1, nickname, rating = 1200 } } }));

        Assert.Equal(shown, Assert.Single(panel.Rows)._name!.text);
    }

    [Fact]
    public void A_hidden_board_is_not_redrawn_and_is_drawn_afresh_when_shown_again()
    {
        using var app = LandingWithBoard(out var panel);
        Game.Storage.UpdateLeaderboard(Board(1, [1], []));
        panel.sceneObject.SetActive(false);

        Game.Storage.UpdateLeaderboard(Board(2, [1, 2], []));
        // The storage already holds the second board, but the hidden panel still has the one row
        // of the first.
        Assert.Single(panel.Rows);

        // Showing the panel must draw from the stored board at once, since no new update and no
        // frame follows.
        panel.sceneObject.SetActive(true);
        Assert.Equal("1.|P1|1990 2.|P2|1980*", string.Join(" ", panel.Rows.Select(Describe)));
    }

    [Fact]
    public void The_ratings_button_is_dimmed_and_opens_nothing_until_an_account_is_logged_in()
    {
        // The block disposes the offline app before the next one starts, because both work through
        // the static Game.
        using (var offline = new AppFixture(new FakeLobby().Respond, start: () => new LandingState(false, false)))
        {
            offline.RunUntilState(StateType.Lending);
            offline.Frames(3);
            var button = Game.LandingRoot!.sceneObject.GetComponentInChildren<LeaderboardPanel>()!._ratingsButton!;

            // The button is pressed directly and not through the pointer, so it has to refuse by
            // itself while it is not interactable.
            button.Press();
            offline.Frames(3);

            Assert.False(button.interactable);
            Assert.Equal(LandingRoot.SubState.None, Game.LandingRoot.CurrentSubState);
        }

        using var app = LandingWithBoard(out var panel);
        app.Frames(2);
        Assert.True(panel._ratingsButton!.interactable);
    }

    /// <summary>
    /// Returns an app on the landing screen with a loaded account, and its leaderboard panel. The
    /// caller disposes the app.
    /// </summary>
    private static AppFixture LandingWithBoard(out LeaderboardPanel panel)
    {
        var lobby = new FakeLobby();
        var app = new AppFixture(lobby.Respond, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        app.RunUntil(() => Game.Storage.Account.NickName.Length > 0, "the account");

        // The service's own (empty) board first, so that no late answer overwrites the test's.
        var answered = false;
        // Subscribed before the request goes out, so that the answer cannot be missed.
        Game.Storage.OnLeaderboardUpdate += _ => answered = true;
        Game.Provider.GetShortLeaderboard();
        app.RunUntil(() => answered, "the leaderboard");
        panel = Game.LandingRoot!.sceneObject.GetComponentInChildren<LeaderboardPanel>()!;
        return app;
    }

    /// <summary>
    /// Writes a row as it is shown, for example "2.|P2|1980*"; the dot after the place comes from
    /// the panel, the star from here.
    /// </summary>
    private static string Describe(LeaderboardItem row) =>
        row._position!.text + "|" + row._name!.text + "|" + row._rating!.text + (row.IsSelected ? "*" : "");

    /// <summary>
    /// The top list and the places around the player are given by place number alone. Both draw on
    /// Place, so a place found in both lists has the same name and rating in each.
    /// </summary>
    private static string Board(int playerPosition, int[] top, int[] around)
    {
        static object Place(int p) => new { position = p, nickname = "P" + p, rating = 2000 - 10 * p };
        return JsonSerializer.Serialize(new { player_position = playerPosition, top = top.Select(Place), player = around.Select(Place) });
    }
}
