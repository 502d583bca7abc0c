/*
 * Checks the tutorial hints from their texts to their behaviour on screen: lookup by name,
 * dimming, the frame around a target, hiding while the pointer is held, and what counts as a tap.
 * The tests run the managers against FakeTutorialTargets through TutorialFixture, and step the
 * engine before reading anything that is updated per frame. The bonus hint belongs to the in-game
 * manager and not to the tutorial's field, so tests that go through all names treat it separately.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Input;

namespace ZELK.Tests.Tutorial;

[Collection("Static")]
public sealed class TutorialHintTests
{
    /// <summary>
    /// Each name becomes a case of both theories below, so a name added to HINT_NAMES must have its
    /// texts and a layout to pass.
    /// </summary>
    public static TheoryData<string> HintNames() => new(LocalizationKeys.Tutorial.HINT_NAMES);

    /// <summary>
    /// The bonus hint is searched among the children of the in-game manager's HintInfos, with
    /// inactive ones included because it may not be showing. An unknown name gives null there.
    /// </summary>
    private static TutorialHintInfo? Lookup(TutorialFixture t, string name) => name == BonusActionIngameHint.NAME
        ? t.Ingame.HintInfos!.GetComponentsInChildren<TutorialHintInfo>(true).FirstOrDefault(h => h.name == name)
        : t.Manager.Field!.GetHintInfoByName(name);

    [Theory]
    [MemberData(nameof(HintNames))]
    public void Every_hint_exists_by_name_with_its_two_texts_in_every_table(string name)
    {
        using var t = new TutorialFixture();
        var hint = Lookup(t, name);

        Assert.NotNull(hint);
        Assert.Equal(name, hint.sceneObject.name);
        Assert.Equal(LocalizationKeys.Tutorial.Main(name), hint.MainHint);
        Assert.Equal(LocalizationKeys.Tutorial.Bottom(name), hint.BottomHint);
        // Collects the gaps of all languages before asserting, so one failure lists every missing
        // or blank text for this hint.
        var missing = new List<string>();
        try
        {
            foreach (var lang in Languages.AvailableLanguages)
            {
                Localization.Setup(lang, true);
                foreach (var key in new[] { hint.MainHint, hint.BottomHint })
                {
                    if (!Localization.HasKey(key) || string.IsNullOrWhiteSpace(Localization.Localize(key)))
                    {
                        missing.Add(lang + ": " + key);
                    }
                }
            }
        }
        finally
        {
            // The chosen language is static; without this, later tests would run in the last
            // language of the loop.
            Localization.Reset();
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_name_that_no_hint_bears_shows_nothing_and_hides_the_hint_before()
    {
        using var t = new TutorialFixture();
        var field = t.Manager.Field!;
        // No battle is started here, so the manager is switched on by hand. A real hint is shown
        // first to give the unknown name something to hide.
        t.Manager.sceneObject.SetActive(true);
        field.ShowHintByName("IntroHint");

        Assert.Null(field.GetHintInfoByName("NoSuchHint"));
        field.ShowHintByName("NoSuchHint");
        Assert.Null(field.Current);
        Assert.False(field.GetHintInfoByName("IntroHint")!.sceneObject.activeSelf);
        Assert.False(field.Background!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(HintNames))]
    public void A_shown_hint_dims_the_board_by_its_flag_and_frames_what_it_explains(string name)
    {
        // In a larger window, so the frame is placed through the scaling of the screen.
        using var t = new TutorialFixture(windowWidth: 1920f);
        t.Root.StartGame(GameMode.Tutorial);
        Assert.True(t.RunUntil(() => t.Manager.Started));
        var layout = TutorialHints.Find(name);
        var hand = t.Board.GetCards(Board.LocationType.PlayerHand);
        // A framed card needs a slot to surround. If the dealt hand lacks it, the last card is
        // turned into it, so FindHandCard finds a match.
        if (layout.CardId is { } framed && hand.All(c => c.Prototype!.name != framed))
        {
            t.Board.ChangeCardProto(hand[^1], framed);
        }

        TutorialHintInfo hint;
        if (name == BonusActionIngameHint.NAME)
        {
            hint = Lookup(t, name)!;
            // Both the manager's object and the hint must be on, or the frame would fail the
            // activeInHierarchy check below.
            t.Ingame.sceneObject.SetActive(true);
            hint.sceneObject.SetActive(true);
        }
        else
        {
            t.Manager.Field!.ShowHintByName(name);
            hint = t.Manager.Field.Current!;
            Assert.Equal(layout.ShowBackground, t.Manager.Field.Background!.activeSelf);
        }

        t.Step();
        t.Step();

        Assert.Equal(layout.ShowBackground, hint.ShowBackgound);
        // A card id takes precedence over a fixed target. A layout with neither gives null, and
        // its hint must then have no frame.
        var target = layout.CardId is { } card ? t.Targets.FindHandCard(card) : layout.Target is { } which ? t.Targets.Find(which) : null;
        if (layout.CardId is not null || layout.Target is not null)
        {
            Assert.NotNull(target);
            var frame = hint.CardFrame!;
            Assert.True(frame.activeInHierarchy);
            var outer = frame.transform.worldRect;
            var inner = target.worldRect;
            // Both rectangles are in world units after scaling by 1920 / 1280 = 1.5, so a card
            // slot 104 wide measures 156 here. Touching edges still count as surrounding.
            Assert.True(outer.x <= inner.x && outer.y <= inner.y && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax, $"{outer} does not surround {inner}");
        }
        else
        {
            Assert.Null(hint.CardFrame);
        }
    }

    [Fact]
    public void The_card_frame_follows_its_card_and_hides_while_the_card_is_not_in_the_hand()
    {
        using var t = new TutorialFixture();
        t.Root.StartGame(GameMode.Tutorial);
        Assert.True(t.RunUntil(() => t.Manager.Started && !t.Busy));
        // Ends the opening step. CurrentStep counts from zero, so the 1 awaited next is the second
        // step, whose hint frames a card.
        t.Tap();
        Assert.True(t.RunUntil(() => t.Manager.CurrentStep == 1 && !t.Busy));
        var hint = Assert.IsType<TutorialHintPlayCardInfo>(t.Manager.Field!.Current);
        var hand = t.Board.GetCards(Board.LocationType.PlayerHand);
        // Lets the frame reach its card before the position is remembered.
        t.Step();
        var before = hint.CardFrame!.transform.worldRect.center;

        // The hand is laid out again with the Hut elsewhere: the frame goes with it.
        var hut = hand.First(c => c.Prototype!.name == "k25");
        // Works on the list that GetCards returned, relying on it being the board's own hand. The
        // card must not be last already, or its slot, and so the frame, would stay put.
        hand.Remove(hut);
        hand.Add(hut);
        t.Step();
        t.Step();
        // The last argument is a precision: the two positions must differ when rounded to one
        // decimal place.
        Assert.NotEqual(before.X, hint.CardFrame.transform.worldRect.center.X, 1);
        Assert.True(t.Targets.FindHandCard("k25")!.worldRect.Contains(hint.CardFrame.transform.worldRect.center));

        // With the card gone, FindHandCard returns null, and the frame must hide instead of
        // staying at its last place.
        hand.Remove(hut);
        t.Step();
        Assert.False(hint.CardFrame.activeSelf);
    }

    [Fact]
    public void Holding_the_pointer_down_lets_the_player_see_the_board_under_the_hint()
    {
        using var t = new TutorialFixture();
        t.Root.StartGame(GameMode.Tutorial);
        Assert.True(t.RunUntil(() => t.Manager.Started && !t.Busy));
        t.Tap();
        Assert.True(t.RunUntil(() => t.Manager.CurrentStep == 1 && !t.Busy));
        var infos = t.Manager.Field!.HintInfos!;

        t.Input.MoveTo(640f, 420f);
        t.Input.SetButton(MouseButton.Left, true);
        // At 60 frames a second, 12 frames are 0.2 s and must leave the hint visible; the 10 after
        // them make about 0.37 s, by which time it must be hidden.
        for (var i = 0; i < 12; i++)
        {
            t.Step();
        }

        Assert.True(infos.activeSelf, "a short press must not hide the hint");
        for (var i = 0; i < 10; i++)
        {
            t.Step();
        }

        Assert.False(infos.activeSelf);
        t.Input.SetButton(MouseButton.Left, false);
        // Return is delayed too: still hidden 4 frames (about 0.07 s) after the release, visible
        // again after 8 (about 0.13 s).
        for (var i = 0; i < 4; i++)
        {
            t.Step();
        }

        Assert.False(infos.activeSelf);
        for (var i = 0; i < 4; i++)
        {
            t.Step();
        }

        Assert.True(infos.activeSelf);
        // Holding only hid the container; the field must still have a current hint, so the long
        // press did not dismiss it.
        Assert.NotNull(t.Manager.Field.Current);
    }

    /// <summary>
    /// Columns are pointer on the button, mouse press, key D, expected answer. The fourth row shows
    /// that the key is ignored as well while the pointer rests on a button.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void A_tap_is_a_press_or_the_key_D_anywhere_but_on_a_button(bool onButton, bool press, bool keyD, bool expected)
    {
        using var t = new TutorialFixture();
        var at = onButton ? FakeTutorialTargets.TURN_BUTTON : FakeTutorialTargets.FREE_SPOT;
        t.Input.MoveTo(at.X, at.Y);
        t.Step();
        t.Input.SetButton(MouseButton.Left, press);
        if (keyD)
        {
            t.Input.PressKey(KeyCode.D);
        }

        t.Step();
        Assert.Equal(expected, TutorialInput.CheckInput());

        // Held on: only the frame it went down counts.
        t.Step();
        Assert.False(TutorialInput.CheckInput());
    }
}
