/*
 * Checks which clips the battle screen plays and where it places cards, previews and value icons.
 * The screen tests build a ScreenFixture, bring the game to the state they need, then call the HUD
 * or board view directly or move the pointer and advance frames. Played clips collect in the
 * fixture's Sounds list, which is cleared just before the step under test so that it can be
 * compared as a whole. The last test needs no battle and lays out a row made of bare scene
 * objects.
 */
using System.Numerics;
using Vostrake.Engine.Scene;
using Clip = ZELK.ZELKGameHUD.SoundList.Clip;

namespace ZELK.Tests.BattleUi;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters to tests that share
/// static state.
/// </summary>
[Collection("Static")]
public sealed class SoundAndLayoutTests
{
    /// <summary>
    /// A null sound means that the change must be silent, not that the sound is left unchecked.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.Type.HP, Clip.HPChange)]
    [InlineData(PlayerData.Type.AP, Clip.APChange)]
    [InlineData(PlayerData.Type.Armor, Clip.ArmorChange)]
    [InlineData(PlayerData.Type.Food, Clip.FoodChange)]
    [InlineData(PlayerData.Type.Housing, Clip.HousingChange)]
    [InlineData(PlayerData.Type.BonusAP, null)]
    public void Each_value_change_reaches_its_owner_s_panel_with_its_sound(PlayerData.Type type, Clip? sound)
    {
        using var f = new ScreenFixture();
        f.Sounds.Clear();

        f.Hud.OnPlayerDataChanged(Board.PlayerType.Opposite, type, 3);

        // The whole list is compared, so a second clip fails the test just as a wrong one does.
        Assert.Equal(sound is { } s ? new[] { s } : [], f.Sounds);
        var panel = f.Hud.OpponentIndicatorsHUD!;
        // The last arm serves BonusAP, the only type in the rows without an arm of its own. A row
        // added for another type needs its own arm, or it would read the bonus text.
        var text = type switch
        {
            PlayerData.Type.HP => panel._healthText!.text,
            PlayerData.Type.AP => panel.APText!.text,
            PlayerData.Type.Armor => panel.ArmorText!.text,
            PlayerData.Type.Food => panel.FoodText!.text,
            PlayerData.Type.Housing => panel.HousingText!.text,
            _ => panel.BonusAPText!.text,
        };
        Assert.Equal(type == PlayerData.Type.BonusAP ? "+3" : "3", text);
        Assert.Equal("0", f.Hud.PlayerIndicatorsHUD!.FoodText!.text); // the other panel is untouched
    }

    [Theory]
    [InlineData(Log.LogEventType.NEW_GAME, Clip.StartGame)]
    [InlineData(Log.LogEventType.TURN, Clip.NextTurn)]
    [InlineData(Log.LogEventType.CARD_PLAY_GENERAL_ERROR, Clip.WrongMove)]
    [InlineData(Log.LogEventType.NOT_ENOUGH_AP_ERROR, null)]
    public void Rule_events_play_their_sounds_and_a_turn_shows_the_round(Log.LogEventType type, Clip? sound)
    {
        using var f = new ScreenFixture();
        // The event carries no number, so a "7" in the counter can only have come from the board.
        f.Board.RoundNo = 7;
        f.Sounds.Clear();

        f.BoardView.HandleLogEvent(type, Board.PlayerType.Hero, null);

        Assert.Equal(sound is { } s ? new[] { s } : [], f.Sounds);
        Assert.Equal(type == Log.LogEventType.TURN ? "7" : "", f.BoardView.RoundCounter!.text);
        Assert.Equal(type == Log.LogEventType.TURN, f.BoardView.RoundPanel!.activeSelf); // no label without a number

        f.BoardView.Release();
        // Only the TURN row has a visible panel to hide here; in the other rows it was hidden
        // already.
        Assert.False(f.BoardView.RoundPanel.activeSelf);
    }

    [Fact]
    public void A_card_landing_from_the_space_slaps_unless_it_was_put_there()
    {
        using var f = new ScreenFixture();
        // The hand has to be dealt before a card can be taken from it.
        f.RunUntilHeroTurn();
        var card = f.Hand[0];
        var space = f.Board.Stack(Board.LocationType.Space);
        f.Sounds.Clear();

        f.Hud.OnMoveCard(card, space, force: true);
        Assert.Empty(f.Sounds);
        f.Hud.OnMoveCard(card, space, force: false);
        // Any of the three landing clips will do. Assert.Single checks the count and also returns
        // the clip to look up.
        Assert.Contains(Assert.Single(f.Sounds), new[] { Clip.CardLanding1, Clip.CardLanding2, Clip.CardLanding3 });
        f.Hud.OnMoveCard(card, f.Board.Stack(Board.LocationType.Deck), force: false);
        // Sounds was not cleared in between, so a count of one means that the call with the deck
        // added nothing.
        Assert.Single(f.Sounds);
    }

    [Fact]
    public void A_hovered_hand_card_is_ghosted_in_its_slot_and_previewed_above_it()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var card = f.Hand[2];
        var point = f.ScreenPoint(card);

        f.Input.MoveTo(point.X, point.Y);
        // The hover gets sixty frames to take effect before opacity and positions are read.
        for (var i = 0; i < 60; i++)
        {
            f.Frame();
        }

        var hand = f.BoardView.PlayerHand!;
        var own = (CardHUD)card.View!;
        var preview = f.Hud.PreviewSlot!;
        // Slots run parallel to the hand, so the card at index 2 belongs to slot 2.
        var slot = hand.Slots![2].position;
        Assert.Equal(hand._ghostEffect, own.Alpha);
        Assert.All(f.Hand.Where(c => c != card), c => Assert.Equal(1f, ((CardHUD)c.View!).Alpha));
        Assert.True(preview.sceneObject.activeSelf);
        Assert.Same(card, preview.Item);
        Assert.True(preview.IsDescriptionShown(), "the preview's text panel is empty");
        Assert.False(f.Hud._cardInfoPopup!.sceneObject.activeSelf); // the text alone, not the card's information

        // The secondary button hides the text and shows it again.
        f.Hud.OnMouseDownDragObject(own, false);
        Assert.False(preview.IsDescriptionShown());
        f.Hud.OnMouseDownDragObject(own, false);
        Assert.True(preview.IsDescriptionShown());
        // Y grows downwards, so subtracting SelectedOffset lifts the selected slot above the
        // card's own, while X stays the same.
        Assert.Equal(new Vector3(slot.X, slot.Y - hand.SelectedOffset, 0f), hand.SelectedSlot!.position);
        Assert.Equal(new Vector2(slot.X, slot.Y - hand.SelectedOffset), preview.transform.anchoredPosition);

        // Moving off the card lets it go and puts the preview away.
        f.Input.MoveTo(640f, 360f);
        f.Frame();
        f.Frame();
        Assert.False(preview.sceneObject.activeSelf);
        Assert.Equal(1f, own.Alpha);
    }

    [Fact]
    public void The_player_holds_the_hand_as_a_fan_at_the_hand_s_size()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        for (var i = 0; i < 60; i++)
        {
            f.Frame();
        }

        var hand = f.BoardView.PlayerHand!;
        var views = f.Hand.Select(c => (CardHUD)c.View!).ToList();
        var n = views.Count;
        // The checks below compare both ends with the middle and read the first two slots, so they
        // need a hand of several cards.
        Assert.True(n >= 4, "the hand should be dealt by now");
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(ZELKHandHUD.FanAngle(i, n, hand._fanStep, hand._fanMaxAngle), views[i].transform.localRotation, 3);
            Assert.Equal(hand._cardScale, views[i].transform.localScale.X, 3);
            // The fan is symmetric: card i leans as far one way as card n - 1 - i leans the other.
            // With five cards, card 2 is its own mirror and must stand upright.
            Assert.Equal(-views[i].transform.localRotation, views[n - 1 - i].transform.localRotation, 3);
        }

        Assert.True(views[0].transform.localRotation < 0f, "the leftmost card should lean left");
        // A larger Y is lower on the screen.
        Assert.True(views[0].transform.anchoredPosition.Y > views[n / 2].transform.anchoredPosition.Y, "the ends of the fan should sit lower than its middle");

        // Every card of the fan, tilted and enlarged, stays inside the window.
        var screen = f.Hud.transform.worldRect;
        Assert.All(views, v => Assert.True(v.transform.worldRect.yMax <= screen.yMax, $"a hand card reaches below the window ({v.transform.worldRect.yMax} > {screen.yMax})"));

        // The shown width spaces the cards: neighbours overlap by less than half a card.
        var step = hand.Slots![1].position.X - hand.Slots[0].position.X;
        // Here sizeDelta is the unscaled width, so it is multiplied by the card scale first. A
        // card 100 wide at scale 1.2 covers 120, and its neighbour must then start more than 60
        // further on.
        Assert.True(step > views[0].transform.sizeDelta.X * hand._cardScale / 2, $"cards too close: {step}");
    }

    [Fact]
    public void In_draw_mode_the_chosen_card_is_lifted_in_its_slot_and_nothing_is_previewed()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        f.Sounds.Clear();
        f.Hud.DrawPlayer();
        f.Frame();
        f.Frame();
        Assert.True(f.Hud.PlayerSelectionIndicator!.activeSelf);
        Assert.Equal(new[] { ZELKGameHUD.SoundList.Clip.CardSelect }, f.Sounds); // entering the mode clears the selection audibly
        var card = f.Hand[1];

        // True stands for the primary button; the hover test passes false for the secondary one.
        f.Hud.OnMouseDownDragObject((CardHUD)card.View!, true);
        f.Frame();

        var hand = f.BoardView.PlayerHand!;
        var n = f.Hand.Count;
        Assert.True(f.Board.SelectedCards.Has(card));
        // A slot's height is the area's Y plus the fan's drop for that index, and the chosen
        // card's slot is raised from there by SelectedOffset. Slot 0, checked next, has the drop
        // alone, which shows that only the chosen card moves.
        Assert.Equal(hand.AreaPosition.Y + ZELKHandHUD.FanDrop(1, n, hand._fanArc) - hand.SelectedOffset, hand.Slots![1].position.Y, 3);
        Assert.Equal(hand.AreaPosition.Y + ZELKHandHUD.FanDrop(0, n, hand._fanArc), hand.Slots[0].position.Y, 3);
        Assert.False(f.Hud.PreviewSlot!.sceneObject.activeSelf);
        // In this mode the press selects the card and must not start a drag as well.
        Assert.Null(f.Board.DraggingCard);
    }

    /// <summary>
    /// Expected positions are flat X, Y pairs for the visible icons only, measured from the row's
    /// centre. The row is 80 by 100, so its edges lie at 40 and 50. Vertical starts at -50 + 10 =
    /// -40 and steps by Size to -20, leaving no gap for the hidden icon. HorizontalRL starts at 40
    /// - 10 = 30 and steps down by 20. HorizontalLR starts at -40 + 5 = -35, half an icon's own
    /// width inside the edge, and steps up by 20.
    /// </summary>
    [Theory]
    [InlineData(ZELKCardParamsContainerHUD.ParamsLayoutType.Vertical, new[] { true, false, true }, new[] { 0f, -40f, 0f, -20f })]
    [InlineData(ZELKCardParamsContainerHUD.ParamsLayoutType.HorizontalRL, new[] { true, true, true }, new[] { 30f, 0f, 10f, 0f, -10f, 0f })]
    [InlineData(ZELKCardParamsContainerHUD.ParamsLayoutType.HorizontalLR, new[] { false, true, true }, new[] { -35f, 0f, -15f, 0f })]
    public void A_value_row_closes_up_around_hidden_icons(ZELKCardParamsContainerHUD.ParamsLayoutType layout, bool[] active, float[] positions)
    {
        var root = new SceneObject("Row");
        root.transform.sizeDelta = new Vector2(80f, 100f);
        var row = root.AddComponent<ZELKCardParamsContainerHUD>();
        row.LayoutType = layout;
        row.Size = 20f;
        var shown = new List<SceneObject>();
        for (var i = 0; i < active.Length; i++)
        {
            var child = new SceneObject("Icon" + i);
            child.SetParent(root);
            child.transform.sizeDelta = new Vector2(10f, 20f);
            child.SetActive(active[i]);
            if (active[i])
            {
                shown.Add(child);
            }
        }

        row.Reorder();

        Assert.Equal(positions, shown.SelectMany(c => new[] { c.transform.anchoredPosition.X, c.transform.anchoredPosition.Y }).ToArray());
    }
}
