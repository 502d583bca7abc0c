/*
 * Checks the battle screen in detail: card faces, info texts, popups, name plates, statistics,
 * fitting of captions and value rows, keys, the card preview, and whole battles played by the demo
 * player. Small tests call a builder or a static text method and compare the result; larger ones
 * wait for the hero's turn and send input through Press or HoverAndHold. Every test builds its own
 * ScreenFixture, even where only a text is compared, because the fixture also loads the
 * configuration and sets the language to English. The last tests replace input with
 * BattleAutoPlayer and run until the preview holds a result.
 */
using Vostrake.Engine.Input;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class ScreenTests
{
    [Fact]
    public void A_face_down_card_shows_no_number_and_no_caption()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Board.GetCards(Board.LocationType.OpponentHand)[0];
        var view = (CardHUD)card.View!;

        Assert.Equal(Card.CardSide.Back, card.Side);
        Assert.True(view.Back!.sceneObject.activeSelf);
        Assert.False(view.Face!.sceneObject.activeSelf);
        // Slots() also returns the hidden slots, so the check covers every value the card could
        // show and not just the visible ones.
        Assert.All(view.Slots(), s => Assert.False(s.slot!.activeSelf, s.type + " is shown on a face-down card"));
        Assert.Equal("", view.CaptionText!.text);
    }

    [Theory]
    [InlineData("k1", CardModifier.ModifyType.FoodCost, "")] // 0: the slot is hidden
    [InlineData("k5", CardModifier.ModifyType.FoodCost, "2")]
    [InlineData("k4", CardModifier.ModifyType.APCost, "3")]
    [InlineData("k4", CardModifier.ModifyType.HousingCost, "2")]
    [InlineData("k60", CardModifier.ModifyType.Attack, "6")]
    [InlineData("k18", CardModifier.ModifyType.AddDefence, "7")]
    [InlineData("k9", CardModifier.ModifyType.StealOpponentFood, "2")]
    [InlineData("k24", CardModifier.ModifyType.AddOpponentDefence, "2")]
    [InlineData("k10", CardModifier.ModifyType.Attack, "")] // not an attack card: no attack slot
    public void A_face_up_card_shows_each_value_that_is_not_zero(string proto, CardModifier.ModifyType type, string shown)
    {
        using var f = new ScreenFixture();
        var card = f.Board.CreateCard(proto, Board.LocationType.Deck)!;
        // The side is set before Setup, which fills the view from the card's state; the test runs
        // no frame that could update it later.
        card.Side = Card.CardSide.Face;
        var view = CardViewBuilder.Build(f.Hud.Root, CardViewBuilder.CARD_SIZE, withDescription: false, touchable: false);

        view.Setup(card);

        // Single throws when the view has no slot or two slots of this type, so the lookup also
        // proves there is exactly one.
        var (_, slot, text) = view.Slots().Single(s => s.type == type);
        // An empty expected text stands for a hidden slot, so one column serves both checks.
        Assert.Equal(shown.Length > 0, slot!.activeSelf);
        Assert.Equal(shown, text!.text);
        Assert.Equal(card.Prototype!.Caption, view.CaptionText!.text);
        Assert.False(view.Back!.sceneObject.activeSelf);
    }

    /// <summary>
    /// Each group of effects has its own line and colour, and a group without values is left out
    /// together with its line break. k18 harms nobody, so its text stops after the gains.
    /// </summary>
    [Theory]
    [InlineData("k1", "Cost: Action points 1\n<color=#5b1c0d> You take: Damage 1</color>\n<color=#5b1c0d> Opponent: Damage 1</color>")]
    [InlineData("k18", "Cost: Action points 4, Housing 2\n<color=#0c5a45> You get: Armour 7</color>")]
    [InlineData("k24", "Cost: Action points 4\n<color=#0c5a45> You get: Food 2, Housing 2</color>")] // gifts are not listed
    [InlineData("k9", "Cost: Action points 3\n<color=#5b1c0d> You take: Damage 1</color>\n<color=#5b1c0d> Opponent: Food taken 2, Housing taken 2</color>")]
    public void The_card_info_lists_costs_gains_self_damage_and_harm_in_words(string proto, string expected)
    {
        using var f = new ScreenFixture();
        var card = f.Board.CreateCard(proto, Board.LocationType.Deck)!;

        Assert.Equal(expected, CardInfoPopup.EffectsText(card));
    }

    [Fact]
    public void The_card_info_of_a_card_without_values_is_the_cost_heading_alone()
    {
        using var f = new ScreenFixture();

        // A fresh CardProto has no values to list, yet the heading is still written with its
        // trailing space.
        Assert.Equal("Cost: ", CardInfoPopup.EffectsText(new Card(new CardProto())));
    }

    /// <summary>
    /// A rating of 0 gives an empty line whatever the change is, as in the first row with 25.
    /// Otherwise a gain carries a plus sign, a loss its own minus, and no change a bare 0.
    /// </summary>
    [Theory]
    [InlineData(0, 25, "")]
    [InlineData(1500, 12, "Rating: 1500 (+12)")]
    [InlineData(1500, -8, "Rating: 1500 (-8)")]
    [InlineData(1500, 0, "Rating: 1500 (0)")]
    public void The_result_line_shows_the_rating_and_its_change(int rating, int difference, string expected)
    {
        using var f = new ScreenFixture();

        Assert.Equal(expected, ResultPopup.StatsText(rating, difference));
    }

    [Theory]
    [InlineData(Board.PlayerType.Hero, "Victory!", "Win")]
    [InlineData(Board.PlayerType.Opposite, "Defeat", "Lose")]
    [InlineData(Board.PlayerType.None, "Draw", "Draw")]
    public void The_result_popup_names_the_outcome_and_shows_its_one_emblem(Board.PlayerType winner, string title, string emblem)
    {
        using var f = new ScreenFixture();

        f.Hud.ShowResult(winner, 0, 0);

        var popup = f.Hud.Result!;
        Assert.True(popup.IsShown);
        Assert.Equal(title, popup._title!.text);
        Assert.Equal("", popup._stats!.text);
        // The names of all active emblems are compared with a list of one, so the test fails when
        // no emblem, the wrong one or a second one is shown.
        Assert.Equal(new[] { emblem }, new[] { popup._win!, popup._lose!, popup._draw! }.Where(o => o.activeSelf).Select(o => o.name));
    }

    /// <summary>
    /// The level counts in bot battles, where Pro and Expert share one name and Easy and Middle the
    /// other. An online battle takes the enemy's name, or an empty text while there is none.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Bot, VGame.AiLevel.Pro, null, "Strong computer")]
    [InlineData(GameMode.Bot, VGame.AiLevel.Expert, null, "Strong computer")]
    [InlineData(GameMode.Bot, VGame.AiLevel.Easy, null, "Computer")]
    [InlineData(GameMode.Bot, VGame.AiLevel.Middle, null, "Computer")]
    [InlineData(GameMode.Regular, VGame.AiLevel.Easy, "rival_7", "rival_7")]
    [InlineData(GameMode.Regular, VGame.AiLevel.Easy, null, "")]
    [InlineData(GameMode.Tutorial, VGame.AiLevel.Easy, null, "Computer")]
    public void The_opponent_s_plate_names_the_computer_s_strength_or_the_enemy(GameMode mode, VGame.AiLevel level, string? enemy, string expected)
    {
        using var f = new ScreenFixture();

        Assert.Equal(expected, ZELKGameHUD.OpponentName(mode, level, enemy));
    }

    /// <summary>
    /// The percentage is worked out from the counts set below: 4 wins in 10 battles give 40, and 2
    /// in 8 give 25. A null name means that the panel must stay closed.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Regular, true, "me", "10", "40", "1111")]
    [InlineData(GameMode.Regular, false, "rival_7", "8", "25", "1500")]
    [InlineData(GameMode.Bot, true, null, null, null, null)] // no statistics against the computer
    public void The_statistics_panel_shows_a_player_s_name_battles_wins_and_rating(GameMode mode, bool isPlayer, string? name, string? battles, string? percent, string? rating)
    {
        using var f = new ScreenFixture();
        // The storage is static, so the finally block takes it away again even when an assertion
        // fails; otherwise the next test would start with this account.
        Game.Set.Storage(new AccountStorage());
        try
        {
            var account = Game.Storage.Account;
            account.nickname = "me";
            account.ratings.PVP_TIER_0 = 1111;
            account.statistics.PVP_TIER_0 = new Statistics { battles_count = 10, wins_count = 4 };
            var enemy = Game.Storage.Battle.enemy.account;
            enemy.nickname = "rival_7";
            // The enemy's rating is a plain number, while the player's own is kept per tier, so
            // the panel has to read the two from different places.
            enemy.ratings = 1500;
            enemy.statistics = new Statistics { battles_count = 8, wins_count = 2 };
            f.Hud.Init(mode);

            f.Hud.ShowPlayerInfo(isPlayer);

            var panel = f.Hud._playerInfoView!;
            Assert.Equal(name is not null, panel.sceneObject.activeSelf);
            if (name is not null)
            {
                Assert.Equal(name, panel._playerName!.text);
                Assert.Equal($"Battles: <b>{battles}</b> \nWins, %: <b>{percent}</b> \nRating: <b>{rating}</b>", panel._playerStats!.text);
            }
        }
        finally
        {
            Game.Set.Storage(null);
        }
    }

    [Fact]
    public void The_player_s_plate_without_a_nickname_follows_a_language_change()
    {
        using var f = new ScreenFixture();
        Game.Set.Storage(new AccountStorage());
        try
        {
            f.Hud.Init(GameMode.Bot);
            // The new account has no nickname, so the plate falls back on a localised word, and
            // that word has to change with the language.
            Assert.Equal("Player", f.Hud._heroInfo!.text);

            // German stays set when the test ends; the constructor of the next ScreenFixture sets
            // English again.
            Localization.Setup("de", true);

            Assert.Equal("Spieler", f.Hud._heroInfo.text);
        }
        finally
        {
            Game.Set.Storage(null);
        }
    }

    [Fact]
    public void Without_an_opponent_name_the_panel_closes_up_over_the_empty_plate_and_opens_again_with_one()
    {
        using var f = new ScreenFixture();
        var panel = f.Hud._opponentPanel!;
        var health = f.Hud.OpponentIndicatorsHUD!.HPView!.transform;
        f.Frame();
        // Measured with the name row present, as the base for the checks in both directions.
        var top = panel.worldRect.y;
        var healthY = health.worldRect.center.Y;
        Assert.Equal(IndicatorPanelBuilder.PANEL_SIZE.Y, panel.rect.height, 3);

        f.Hud.Init(GameMode.Regular); // an online battle whose opponent has no name yet
        f.Frame();

        Assert.Equal("", f.Hud._opponentInfo!.text);
        Assert.Equal(top, panel.worldRect.y, 3);
        // The panel loses exactly one name row in height. Its top edge stays where it was, so the
        // rows below the name move up by that same amount, which the health row confirms.
        Assert.Equal(IndicatorPanelBuilder.PANEL_SIZE.Y - IndicatorPanelBuilder.NAME_ROW, panel.rect.height, 3);
        Assert.Equal(healthY - IndicatorPanelBuilder.NAME_ROW, health.worldRect.center.Y, 3);
        // The bottom row must still end inside the shortened panel; if only the panel shrank and
        // the rows stayed, it would stick out below.
        Assert.True(panel.worldRect.yMax >= f.Hud.OpponentIndicatorsHUD._actionPointsText!.transform.worldRect.yMax, "the last row left the panel");

        f.Hud.Init(GameMode.Bot);
        f.Frame();

        Assert.Equal("Computer", f.Hud._opponentInfo.text);
        Assert.Equal(top, panel.worldRect.y, 3);
        Assert.Equal(healthY, health.worldRect.center.Y, 3);
    }

    [Fact]
    public void Every_card_name_fits_its_band_on_a_small_card_or_is_set_at_the_least_size()
    {
        using var f = new ScreenFixture();
        // One view is set up again for card after card, so anything Setup fails to restore from
        // the card before shows up in the checks.
        var view = CardViewBuilder.Build(f.BoardView.CardsLayer!, CardViewBuilder.CARD_SIZE, withDescription: false, touchable: false);
        var ids = CardIds();
        Assert.NotEmpty(ids);

        Card? shrunk = null;
        Card? whole = null;
        foreach (var id in ids)
        {
            var card = f.Board.CreateCard(id, Board.LocationType.Graveyard)!;
            card.Side = Card.CardSide.Face;
            view.Setup(card);
            var caption = view.CaptionText!;
            // Either the caption fits its band, with half a unit allowed for rounding, or it is
            // already at the smallest size and may run over.
            Assert.True(caption.preferredWidth <= view.CaptionWidth + 0.5f || caption.fontSize == view.CaptionMinFontSize, $"{id}: '{caption.text}' runs past its band");
            Assert.InRange(caption.fontSize, view.CaptionMinFontSize, view.CaptionFontSize);
            // Keeps the last card of each kind: one whose caption had to shrink and one set at
            // full size. Both are needed for the check after the loop.
            if (caption.fontSize < view.CaptionFontSize)
            {
                shrunk = card;
            }
            else
            {
                whole = card;
            }
        }

        Assert.NotNull(whole);
        Assert.NotNull(shrunk); // the deck has names too long for the full size; the fit is needed

        // A short name after a long one is set at the full size again.
        view.Setup(shrunk);
        view.Setup(whole);
        Assert.Equal(view.CaptionFontSize, view.CaptionText!.fontSize);
    }

    [Fact]
    public void A_small_card_shows_what_it_gives_in_its_text_panel_and_its_side_effects_where_they_fit()
    {
        using var f = new ScreenFixture();
        var view = CardViewBuilder.Build(f.BoardView.CardsLayer!, CardViewBuilder.CARD_SIZE, withDescription: false, touchable: false);
        var (gains, side) = (view.GainView!, view.MainView!);
        // Totals over the whole deck; they show at the end whether the cards really reached the
        // difficult layouts.
        var (mostGains, mostSide, sideOnPanel) = (0, 0, 0);
        foreach (var id in CardIds())
        {
            var card = f.Board.CreateCard(id, Board.LocationType.Graveyard)!;
            card.Side = Card.CardSide.Face;
            view.Setup(card);
            var given = AssertInside(id, gains);
            var other = AssertInside(id, side);
            (mostGains, mostSide) = (Math.Max(mostGains, given), Math.Max(mostSide, other));

            // Whatever the card does, the panel says it; the side row moves there only when the card gives nothing itself.
            Assert.True(given + other > 0, id + " shows no value at all");
            // The side row counts as on the panel when its Y is greater than the gains row's Y
            // less half that row's height. With the gains row at Y 100 and 40 high, the limit is
            // 80.
            var onPanel = side.transform.anchoredPosition.Y > gains.transform.anchoredPosition.Y - gains.transform.sizeDelta.Y / 2;
            Assert.Equal(given == 0, onPanel);
            Assert.Equal(other > 0 && !onPanel, view.RowShade!.activeSelf); // the strip that keeps the row readable on the picture
            sideOnPanel += onPanel ? 1 : 0;
        }

        // Guards against passing on easy cards alone: some card must show two gains, some card
        // three side effects, and some card side effects only.
        Assert.True(mostGains >= 2 && mostSide >= 3 && sideOnPanel > 0, "the deck did not try a crowded row or a card that only has side effects");
    }

    /// <summary>Every shown slot of the row ends inside the row's box; returns how many are shown.</summary>
    private static int AssertInside(string id, ZELKCardParamsContainerHUD row)
    {
        // Positions are measured from the middle of the row, so half its width is the limit on the
        // right. With a half of 50, a slot 16 wide at X 40 ends at 48 and passes; one 24 wide ends
        // at 52 and fails.
        var half = row.transform.sizeDelta.X / 2;
        var shown = row.sceneObject.children.Where(c => c.activeSelf).ToList();
        foreach (var slot in shown)
        {
            var right = slot.transform.anchoredPosition.X + slot.transform.sizeDelta.X / 2;
            Assert.True(right <= half + 0.01f, $"{id}: {slot.name} ends at {right}, past the row's {half}");
        }

        return shown.Count;
    }

    /// <summary>
    /// The ids are the file names in the card folder, so a new card asset is tested without a
    /// change here. GetFiles promises no order, and the tests must not depend on one.
    /// </summary>
    private static List<string> CardIds() =>
        Directory.GetFiles(Path.Combine(Content.Root, "Entities", "Cards"), "*.asset").Select(p => Path.GetFileNameWithoutExtension(p)).ToList();

    [Fact]
    public void The_turn_display_follows_the_right_to_drop_and_a_new_turn_time_re_lights_it()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        Assert.Equal("Your turn", f.Hud.WhoseTurnText);
        Assert.True(f.Hud.TurnButton!.LampOn);

        f.Hud.OnBattleFinish();
        Assert.Equal("", f.Hud.WhoseTurnText);
        // Calls the handler directly. The hero still has the right to drop on the board, so the
        // text that the battle's end cleared comes back.
        f.Hud.OnChangeAbilityToDrawCards();
        Assert.Equal("Your turn", f.Hud.WhoseTurnText);

        // The same holder again changes nothing, until a new turn end time forgets the player.
        f.Hud._whoseTurnText!.text = "stale";
        f.Hud.OnChangeAbilityToDrawCards();
        Assert.Equal("stale", f.Hud.WhoseTurnText);
        f.Hud.SetTurnEndTime(123_456);
        // With the remembered player back at None, the next call sees a change of holder again and
        // rewrites the stale text.
        Assert.Equal(Board.PlayerType.None, f.Hud.CurrentPlayer);
        f.Hud.OnChangeAbilityToDrawCards();
        Assert.Equal("Your turn", f.Hud.WhoseTurnText);
    }

    [Fact]
    public void The_drop_counter_reads_the_localised_label_and_current_over_max()
    {
        using var f = new ScreenFixture();

        // Passes the counts straight to the handler, so the text can be checked without spending a
        // drop in a battle.
        f.Hud.OnDrawCountChange(1, 2);

        Assert.Equal("Drops left 1/2", f.Hud._dropCountLeftText!.text);

        // Shown again for the next battle, the screen clears the count, and a language change keeps it clear.
        f.Hud.sceneObject.SetActive(false);
        f.Hud.sceneObject.SetActive(true);
        Assert.Equal("", f.Hud._dropCountLeftText.text);
        Localization.Setup("de", true);
        Assert.Equal("", f.Hud._dropCountLeftText.text);
        Assert.Equal("", f.Hud.WhoseTurnText);
    }

    [Fact]
    public void Without_previews_a_held_selection_never_opens_the_card_info()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        f.Hud.PreviewSlot!.AllowPreview(false);

        // The hold of 2.5 seconds is longer than the 2 seconds that open the card info in the next
        // test, so a closed popup here is due to the previews being off.
        HoverAndHold(f, f.Hand[0], 2.5f);

        Assert.False(f.Hud.CardInfo!.IsShown);
        // After the whole hold the timer reads -1, so it has counted none of that time.
        Assert.Equal(-1f, f.Hud.PreviewSlot.PreviewTimer);
    }

    [Fact]
    public void A_selection_held_past_the_preview_delay_shows_the_card_info_until_the_button_is_released()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[1];

        HoverAndHold(f, card, 2f);

        Assert.True(f.Hud.CardInfo!.IsShown);
        Assert.Same(card, f.Hud.CardInfo.Card);
        Assert.Equal(f.Hud.PreviewSlot!.PreviewEffectScale, f.Hud.PreviewSlot.transform.localScale.X);
        // HoverAndHold leaves the button down, so the release belongs to the test; two frames then
        // pass before the popup is checked.
        f.Input.SetButton(MouseButton.Left, false);
        f.Frame();
        f.Frame();
        Assert.False(f.Hud.CardInfo.IsShown);
    }

    [Fact]
    public void Keys_pick_play_and_end_the_turn_and_escape_asks_to_leave()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        var second = f.Hand[1];

        // The number keys count from 1, so Alpha2 picks the card at index 1; the arrows then step
        // to index 2 and back.
        Press(f, KeyCode.Alpha2);
        Assert.True(f.Board.SelectedCards.Has(second));
        Press(f, KeyCode.RightArrow);
        Assert.True(f.Board.SelectedCards.Has(f.Hand[2]));
        Press(f, KeyCode.LeftArrow);
        Assert.True(f.Board.SelectedCards.Has(second));

        Press(f, KeyCode.Return);
        Assert.IsType<PlayCardCommand>(log.Commands[0]);
        // The command must carry the very card picked by the keys, not just any playable one.
        Assert.Same(second, ((PlayCardCommand)log.Commands[0]).card);

        // The played card's actions have to end and input has to be open again before Space can
        // end the turn.
        Assert.True(f.RunUntil(() => f.Board.GameActions.IsEmpty && f.Board.ActiveInput == Board.INPUT_ENABLE_ALL));
        Press(f, KeyCode.Space);
        Assert.IsType<NextTurnCommand>(log.Commands[^1]);

        Press(f, KeyCode.Escape);
        Assert.True(f.Hud.ExitMenu!.IsShown);
        // Escape closes the question it opened, so the second press must not leave the battle.
        Press(f, KeyCode.Escape);
        Assert.False(f.Hud.ExitMenu.IsShown);

        Press(f, KeyCode.F1);
        Assert.True(f.Hud.HelpShown);
        Assert.Contains("Keys", f.Hud._helpText!.text);
        Press(f, KeyCode.F1);
        Assert.False(f.Hud.HelpShown);
    }

    [Fact]
    public void The_draw_key_drops_the_picked_card_and_draws()
    {
        using var f = new ScreenFixture();
        using var log = new CommandLog();
        f.RunUntilHeroTurn();
        // The draw key depends on this right, so it is checked first; without it a failure further
        // down would be misleading.
        Assert.Equal(Board.PlayerType.Hero, f.Board.GetAblilityToDrawCards());
        var first = f.Hand[0];

        Press(f, KeyCode.Alpha1);
        Press(f, KeyCode.D);

        // Dropping and drawing are one command, and picking the card with the number key must log
        // none.
        var drop = Assert.IsType<DropAndDrawCommand>(Assert.Single(log.Commands));
        Assert.Same(first, drop.card);
    }

    [Fact]
    public void A_whole_battle_played_on_the_screen_ends_with_the_result_popup()
    {
        using var f = new ScreenFixture(seed: 4);
        f.Preview.ExitGame(); // a new battle on the same screen, this time played by the demo player
        var autoplay = new BattleAutoPlayer(() => f.Preview.Commands.Count);
        var preview = BattleScreenPreview.Current!;
        var frames = 0;
        // The limit of 60,000 frames at 0.05 seconds is 3,000 seconds of game time, so a battle
        // that hangs ends in a failed assertion and not in an endless loop.
        while (preview.Result is null && frames < 60_000)
        {
            // The demo player acts before the frame, so the frame that follows already works on
            // its decision.
            autoplay.Update(f.Hud, 0.05f);
            f.Frame(0.05f);
            frames++;
        }

        Assert.NotNull(preview.Result);
        Assert.True(f.Hud.Result!.IsShown);
        // The winner differs with the course of the battle, so the expected title is looked up
        // from the result and not fixed.
        var titles = new Dictionary<Board.PlayerType, string> { [Board.PlayerType.Hero] = "Victory!", [Board.PlayerType.Opposite] = "Defeat", [Board.PlayerType.None] = "Draw" };
        Assert.Equal(titles[preview.Result!.Value], f.Hud.Result._title!.text);
        Assert.True(autoplay.Decisions > 1);
    }

    [Fact]
    public void The_demo_player_plays_every_battle_to_its_end_whatever_it_drops()
    {
        // A battle progresses while actions run or the round moves on; a long stretch without either is a stall.
        const int STALL_FRAMES = 200;
        var drops = 0;
        // Each seed gets a fresh fixture, so the twelve battles do not influence one another and a
        // failure can be repeated from the seed in its message.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var f = new ScreenFixture(seed);
            f.Preview.ExitGame();
            var autoplay = new BattleAutoPlayer(() => f.Preview.Commands.Count);
            var preview = BattleScreenPreview.Current!;
            // Attached after ExitGame, which starts a new battle with a new board; a handler added
            // earlier would listen to the old one.
            f.Board.GameActions.OnActionStarted += a => drops += a.GetType() == typeof(DropAndDrawCardsAction) ? 1 : 0;
            // -1 is no real round, so the first frame counts as progress.
            var lastRound = -1;
            var actions = 0;
            f.Board.GameActions.OnActionStarted += _ => actions++;
            var lastActions = 0;
            var still = 0;
            var starved = -1;
            for (var frame = 0; preview.Result is null && frame < 60_000; frame++)
            {
                // Every third turn starts without action points, so the demo's only move is a drop and draw.
                if (f.Board.Side == Board.PlayerType.Hero && f.Board.RoundNo % 3 == 2 && starved != f.Board.RoundNo && f.Board.GameActions.IsEmpty)
                {
                    starved = f.Board.RoundNo;
                    f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, 0);
                }

                autoplay.Update(f.Hud, 0.05f);
                f.Frame(0.05f);
                // The count grows only while neither a new action has started nor the round has
                // changed; either one sets it back to 0.
                still = actions == lastActions && f.Board.RoundNo == lastRound ? still + 1 : 0;
                (lastActions, lastRound) = (actions, f.Board.RoundNo);
                Assert.True(still < STALL_FRAMES, $"seed {seed}: the battle stopped in round {f.Board.RoundNo} on side {f.Board.Side}");
            }

            Assert.True(preview.Result is not null, $"seed {seed}: no result");
        }

        // Without this check the test could pass with no drop at all and would say nothing about
        // what happens after one.
        Assert.True(drops > 0, "no battle had a drop and draw");
    }

    // While cards may be browsed but not dragged (as in the opponent's turn), a press holds the selection.
    private static void HoverAndHold(ScreenFixture f, Card card, float seconds)
    {
        f.Board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);
        var point = f.ScreenPoint(card);
        f.Input.MoveTo(point.X, point.Y);
        f.Frame();
        Assert.True(f.Board.SelectedCards.Has(card));
        f.Input.SetButton(MouseButton.Left, true);
        // Adds up frame times until the hold is reached, about 120 frames for 2 seconds. The
        // button is still down on return, so a caller that needs it up must release it.
        for (var t = 0f; t < seconds; t += ScreenFixture.FRAME)
        {
            f.Frame();
        }
    }

    /// <summary>
    /// The key is down for one full frame and up for the next, so code that watches the press and
    /// code that watches the release both get a frame to react.
    /// </summary>
    private static void Press(ScreenFixture f, KeyCode key)
    {
        f.Input.PressKey(key);
        f.Frame();
        f.Input.ReleaseKey(key);
        f.Frame();
    }
}
