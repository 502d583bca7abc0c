/*
 * Assembles the settings popup as a hidden object tree and wires it to a SettingsPopup component,
 * which runs it from then on. Build makes the frame, then one method per tab creates the tab's
 * component, fills its rows and stores the widgets in its fields. Row, Slider, Choice and Value
 * are the shared parts of those rows. Pointer and keyboard are wired separately: a button calls
 * its handler directly, while a control the arrow keys should reach also needs a SettingsControl
 * added to its tab.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Builds the settings popup with its three tabs: common, account and the desktop's screen tab.</summary>
public static class SettingsPopupBuilder
{
    public static readonly Vector2 SIZE = new(860, 640);
    public static readonly float ROW_HEIGHT = 50f;
    public static readonly float ROW_GAP = 8f;

    /// <summary>Where a row's control begins, as a fraction of the row: the label takes the rest on the left.</summary>
    public static readonly float CONTROL_START = 0.4f;

    /// <summary>
    /// Kept after the first use, so the picture is encoded once and shared afterwards.
    /// </summary>
    private static Sprite? _outline;

    /// <summary>A rounded outline, for the keyboard's focus.</summary>
    public static Sprite Outline => _outline ??= new Sprite("settings_outline", PngWriter.Encode(48, 48, (x, y) =>
    {
        // How far the centre of pixel p lies outside the span 14 to 34, or 0 within it. Measuring
        // from that inner square gives straight sides and round corners of radius 14.
        float Edge(float p) => Math.Max(Math.Max(14 - p - 0.5f, p + 0.5f - 34), 0);
        var d = MathF.Sqrt(Edge(x) * Edge(x) + Edge(y) * Edge(y));
        var outer = Math.Clamp(14 - d + 0.5f, 0f, 1f);
        // outer fades the shape out around distance 14 and inner clears it below about 11, which
        // leaves a ring 3 pixels thick. Halfway down the left side, pixel 0 has d = 13.5 and is
        // opaque, while pixel 3 has d = 10.5 and is clear; the corner pixel has d of about 19 and
        // is clear too.
        var inner = Math.Clamp(d - 10.5f, 0f, 1f);
        return (255, 255, 255, (byte)(outer * inner * 255));
    }));

    public static SettingsPopup Build(SceneObject parent)
    {
        var obj = Ui.Child(parent, "SettingsPopup", Vector2.Zero, Vector2.One);
        Ui.Scrim(obj);
        var panel = Ui.Box(obj, "Panel", new Vector2(0.5f, 0.5f), SIZE);
        Ui.Panel(panel, Theme.PANEL_RAISED);
        // Added before the buttons, since their handlers are methods of this instance.
        var popup = obj.AddComponent<SettingsPopup>();

        // The top bar is set by fixed offsets: this arrow ends at 72 and the strip starts at 84;
        // on the right the strip ends at -148, the next arrow spans -136 to -88 and the close
        // button -72 to -24. Widening one of them means moving its neighbours.
        var prev = Ui.Button(Ui.Child(panel, "Prev", Vector2.Zero, Vector2.Zero, new Vector2(24, 24), new Vector2(72, 72)), null, ButtonStyle.Neutral, popup.PrevTab);
        Caption(prev, "<");
        var next = Ui.Button(Ui.Child(panel, "Next", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-136, 24), new Vector2(-88, 72)), null, ButtonStyle.Neutral, popup.NextTab);
        Caption(next, ">");
        popup._arrowButtons.Add(prev.sceneObject);
        popup._arrowButtons.Add(next.sceneObject);
        var close = Ui.Button(Ui.Child(panel, "Close", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-72, 24), new Vector2(-24, 72)), null, ButtonStyle.Neutral, popup.Hide);
        Caption(close, "X");
        popup._closeButton = close.sceneObject;
        var strip = Ui.Child(panel, "Strip", Vector2.Zero, new Vector2(1, 0), new Vector2(84, 24), new Vector2(-148, 72));
        popup._strip = strip;

        // Leaves 640 - 100 - 96 = 444 units of height for a tab. The seven rows of the common tab
        // end at 6 * 58 + 50 = 398; an eighth would end at 456 and run out of the area.
        var content = Ui.Child(panel, "Content", Vector2.Zero, Vector2.One, new Vector2(40, 100), new Vector2(-40, -96));
        // The order here is the order on the strip, and the first tab offered is the one selected
        // when the popup opens.
        var tabs = new SettingsTabBase[] { BuildCommon(content), BuildAccount(content), BuildScreen(content) };
        foreach (var tab in tabs)
        {
            popup._tabs.Add(tab);
            // Both lists grow together because the popup pairs a tab with its button by index when
            // it lays out the strip and marks the current tab.
            popup._tabButtons.Add(TabButton(strip, tab, popup));
        }

        // The landing section: the build the player runs. The battle section adds the way out of the battle.
        var landing = Ui.Child(panel, "LandingSection", new Vector2(0, 1), Vector2.One, new Vector2(40, -72), new Vector2(-40, -24));
        popup._landingSection = landing;
        var battle = Ui.Child(panel, "BattleSection", new Vector2(0, 1), Vector2.One, new Vector2(40, -80), new Vector2(-40, -24));
        popup._battleSection = battle;
        var exit = Ui.Button(Ui.Child(battle, "Exit", new Vector2(1, 0), Vector2.One, new Vector2(-300, 0), Vector2.Zero), LocalizationKeys.Settings.EXIT_BATTLE, ButtonStyle.Primary, popup.AskExit);
        popup._exitButton = exit.sceneObject;
        // A child of the panel and not of the landing section, so the version stays visible in a
        // battle too. It ends at 0.6 * 860 = 516, just short of the exit button, which starts at
        // 860 - 40 - 300 = 520.
        var version = Ui.Label(Ui.Child(panel, "BuildVersion", new Vector2(0, 1), new Vector2(0.6f, 1), new Vector2(40, -64), new Vector2(0, -32)), null, Theme.SMALL, Theme.TEXT_MUTED);
        version.wrap = false;
        popup._buildVersionText = version;

        var focus = Ui.Child(panel, "Focus", Vector2.Zero, Vector2.One);
        var frame = Ui.Fill(focus, Theme.ACCENT, Outline);
        // The frame is moved onto the focused control and covers it, so it must not catch the
        // pointer meant for that control.
        frame.raycastTarget = false;
        focus.SetActive(false);
        popup._focusFrame = focus;

        // OnShow turns on either the landing or the battle section each time the popup opens, so
        // this is only the starting state.
        battle.SetActive(false);
        obj.SetActive(false);
        return popup;
    }

    private static SceneObject TabButton(SceneObject strip, SettingsTabBase tab, SettingsPopup popup)
    {
        // The button fills the whole strip for now; LayOutStrip gives it its share on each
        // opening, for example a third of the width with three tabs offered. The click passes the
        // tab itself and not an index, because positions among the offered tabs shift when one is
        // filtered out.
        var button = Ui.Button(Ui.Child(strip, tab.GetType().Name, Vector2.Zero, Vector2.One), tab.TitleKey, ButtonStyle.Link, () => popup.SelectTab(tab), Theme.BODY);
        // MarkCurrentTab finds this underline by the name "Current", so the two names must stay
        // equal.
        var current = Ui.Child(button.sceneObject, "Current", new Vector2(0.15f, 1), new Vector2(0.85f, 1), new Vector2(0, -5), Vector2.Zero);
        Ui.Fill(current, Theme.ACCENT, ThemeSprites.Rounded).raycastTarget = false;
        current.SetActive(false);
        return button.sceneObject;
    }

    private static SettingsTabCommon BuildCommon(SceneObject content)
    {
        var obj = Ui.Child(content, "Common", Vector2.Zero, Vector2.One);
        var tab = obj.AddComponent<SettingsTabCommon>();
        // The tab's component exists before its widgets because each one is given the tab's
        // methods as handlers.
        tab._soundSlider = Slider(tab, Row(obj, 0, LocalizationKeys.Settings.SOUND), 0, 100, 10, tab.ChangeVolume);
        tab._musicSlider = Slider(tab, Row(obj, 1, LocalizationKeys.Settings.MUSIC), 0, 100, 10, tab.ChangeMusicVolume);
        var quality = Row(obj, 2, LocalizationKeys.Settings.QUALITY);
        // This row is shared: the slider takes the left 62 percent of the control area and the
        // text beside it the rest.
        var fpsArea = Ui.Child(quality, "Fps", new Vector2(0.62f, 0), Vector2.One, new Vector2(Theme.SPACE_M, 0), Vector2.Zero);
        var fps = Ui.Label(fpsArea, LocalizationKeys.Settings.FPS, Theme.BODY, Theme.TEXT_MUTED);
        fps.wrap = false;
        fpsArea.AddComponent<FitText>().MaxSize = Theme.BODY;
        fpsArea.GetComponent<FitText>()!.MinSize = Theme.SMALL - 4;
        tab._fpsText = fpsArea.GetComponent<LocalizedText>();
        var qualityArea = Ui.Child(quality, "Slider", Vector2.Zero, new Vector2(0.62f, 1));
        // Whole numbers from 0 to 2 give three positions. The number itself is left out, as the
        // text on the right takes its place.
        tab._fpsSlider = Slider(tab, qualityArea, 0, 2, 1, tab.ChangeFPS, showValue: false);

        // Passing a step sends the arrows straight to ChangeLanguage with -1 or 1, in place of the
        // choice's own Step. The format ignores the index and asks for the language's name in the
        // current localization, so the text is right only if refreshed after the language has
        // changed.
        tab._languageChoice = Choice(tab, Row(obj, 3, LocalizationKeys.Settings.LANGUAGE), Languages.AvailableLanguages.Count, _ => Localization.Localize(LocalizationKeys.Settings.LANGUAGE_NAME), tab.ChangeLanguage);
        // With no step given, the choice moves its own index and reports it through OnChanged.
        // Count comes from the same list the format reads, which keeps the index in range as long
        // as that list isn't empty.
        tab._botLevelChoice = Choice(tab, Row(obj, 4, LocalizationKeys.Settings.OPPONENT), GameOptions.BOT_LEVELS.Count, i => Localization.Localize(LocalizationKeys.Settings.Level(GameOptions.BOT_LEVELS[i])), null);
        tab._botLevelChoice.OnChanged += tab.ChangeBotLevel;
        tab._speedChoice = Choice(tab, Row(obj, 5, LocalizationKeys.Settings.ANIMATION_SPEED), GameOptions.ANIMATION_SPEEDS.Count, i => GameOptions.SpeedText(GameOptions.ANIMATION_SPEEDS[i]), null);
        tab._speedChoice.OnChanged += tab.ChangeAnimationSpeed;

        var hints = Row(obj, 6, LocalizationKeys.Settings.HINTS);
        var reset = Ui.Button(hints, "Reset", LocalizationKeys.Settings.RESET_HINTS, ButtonStyle.Secondary, tab.ResetHints);
        // The inset of 56 lines the button up with the value texts of the choices above, which
        // leave the same room for their arrows.
        reset.sceneObject.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(56, 2), new Vector2(-56, -2));
        Ui.OneLine(reset);
        tab._resetHintsButton = reset;
        tab._resetHintsText = reset.sceneObject.FindChild("Caption")?.GetComponent<LocalizedText>();
        // The button's own handler serves the pointer; this entry lets Enter reach it. There is
        // nothing to step, so Left and Right do nothing here.
        tab.AddControl(new SettingsControl(reset.sceneObject, tab.ResetHints, null));
        obj.SetActive(false);
        return tab;
    }

    private static SettingsTabAccount BuildAccount(SceneObject content)
    {
        var obj = Ui.Child(content, "Account", Vector2.Zero, Vector2.One);
        var tab = obj.AddComponent<SettingsTabAccount>();
        tab._nicknameText = Value(Row(obj, 0, LocalizationKeys.Settings.NICKNAME));
        tab._emailText = Value(Row(obj, 1, LocalizationKeys.Settings.EMAIL));

        // Starts where row 3 would, at 3 * 58 = 174, which leaves the place of row 2 empty below
        // the e-mail.
        var buttons = Ui.Child(obj, "Buttons", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 3 * (ROW_HEIGHT + ROW_GAP)), new Vector2(0, 3 * (ROW_HEIGHT + ROW_GAP) + Theme.BUTTON_HEIGHT));
        var rename = Ui.Button(Ui.Child(buttons, "Rename", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-Theme.SPACE_S, 0)), LocalizationKeys.Settings.RENAME, ButtonStyle.Secondary, tab.ShowNicknamePopup);
        Ui.OneLine(rename);
        tab._renameButton = rename;
        var login = Ui.Button(Ui.Child(buttons, "Login", new Vector2(0.5f, 0), Vector2.One, new Vector2(Theme.SPACE_S, 0), Vector2.Zero), LocalizationKeys.Account.LOGIN, ButtonStyle.Primary, tab.LoginLogout);
        // Login and logout take the same half of the line and share one handler, so only one
        // should be active at a time; the tab gets both objects for that.
        var logout = Ui.Button(Ui.Child(buttons, "Logout", new Vector2(0.5f, 0), Vector2.One, new Vector2(Theme.SPACE_S, 0), Vector2.Zero), LocalizationKeys.Account.LOGOUT, ButtonStyle.Neutral, tab.LoginLogout);
        Ui.OneLine(login);
        Ui.OneLine(logout);
        tab._loginButton = login.sceneObject;
        tab._logoutButton = logout.sceneObject;
        tab.AddControl(new SettingsControl(rename.sceneObject, tab.ShowNicknamePopup, null));
        tab.AddControl(new SettingsControl(login.sceneObject, tab.LoginLogout, null));
        // Both can be registered, because the popup skips controls that are inactive when it
        // gathers the list.
        tab.AddControl(new SettingsControl(logout.sceneObject, tab.LoginLogout, null));

        // The change of nickname: a small panel over the tab with the field and its two buttons.
        var sub = Ui.Child(obj, "ChangeNickname", Vector2.Zero, Vector2.One, new Vector2(-40, -20), new Vector2(40, 20));
        Ui.Fill(sub, Theme.SCRIM);
        var box = Ui.Box(sub, "Panel", new Vector2(0.5f, 0.5f), new Vector2(560, 300));
        Ui.Panel(box, Theme.PANEL);
        Ui.Label(Ui.Child(box, "Title", Vector2.Zero, new Vector2(1, 0), new Vector2(Theme.SPACE_L, Theme.SPACE_L), new Vector2(-Theme.SPACE_L, Theme.SPACE_L + 40)), LocalizationKeys.Settings.NEW_NICKNAME, Theme.SUBHEADING, Theme.ACCENT, TextAnchor.MiddleCenter, "<b>{0}</b>");
        var field = Ui.Field(Ui.Child(box, "Input", Vector2.Zero, new Vector2(1, 0), new Vector2(Theme.SPACE_L, 84), new Vector2(-Theme.SPACE_L, 84 + Theme.FIELD_HEIGHT)), LocalizationKeys.Settings.NICKNAME, ContentType.Standard, 22);
        tab._subPopupNicknameInput = field;
        var message = Ui.Label(Ui.Child(box, "Message", Vector2.Zero, new Vector2(1, 0), new Vector2(Theme.SPACE_L, 140), new Vector2(-Theme.SPACE_L, 196)), null, Theme.SMALL, Theme.ERROR, TextAnchor.MiddleCenter);
        tab._nicknameMessage = message;
        // Both buttons hang from the bottom edge, while the title, field and message are placed
        // from the top, so a change of the box's height moves only the buttons.
        var apply = Ui.Button(Ui.Child(box, "Apply", new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(Theme.SPACE_L, -(Theme.SPACE_L + Theme.BUTTON_HEIGHT)), new Vector2(-Theme.SPACE_S, -Theme.SPACE_L)), LocalizationKeys.Settings.APPLY, ButtonStyle.Primary, tab.ApplyNickname);
        var cancel = Ui.Button(Ui.Child(box, "Cancel", new Vector2(0.5f, 1), Vector2.One, new Vector2(Theme.SPACE_S, -(Theme.SPACE_L + Theme.BUTTON_HEIGHT)), new Vector2(-Theme.SPACE_L, -Theme.SPACE_L)), LocalizationKeys.Settings.CANCEL, ButtonStyle.Neutral, tab.HideNicknamePopup);
        Ui.OneLine(apply);
        Ui.OneLine(cancel);
        tab._changeNicknamePopup = sub;
        sub.SetActive(false);
        obj.SetActive(false);
        return tab;
    }

    private static SettingsTabScreen BuildScreen(SceneObject content)
    {
        var obj = Ui.Child(content, "Screen", Vector2.Zero, Vector2.One);
        var tab = obj.AddComponent<SettingsTabScreen>();
        tab._windowSizeChoice = Choice(tab, Row(obj, 0, LocalizationKeys.Settings.WINDOW_SIZE), GameOptions.WINDOW_SIZES.Count, GameOptions.WindowSizeText, null);
        tab._windowSizeChoice.OnChanged += tab.ChangeWindowSize;
        // Index 0 is off and 1 is on. With two values the wrap makes either arrow a toggle: from
        // on, a step of 1 gives 2 % 2 = 0.
        tab._fullScreenChoice = Choice(tab, Row(obj, 1, LocalizationKeys.Settings.FULL_SCREEN), 2, i => Localization.Localize(i == 1 ? LocalizationKeys.Settings.ON : LocalizationKeys.Settings.OFF), null);
        tab._fullScreenChoice.OnChanged += tab.ChangeFullScreen;
        tab._textSizeChoice = Choice(tab, Row(obj, 2, LocalizationKeys.Settings.TEXT_SIZE), GameOptions.TEXT_SIZES.Count, i => GameOptions.TEXT_SIZES[i] + " %", null);
        tab._textSizeChoice.OnChanged += tab.ChangeTextSize;
        obj.SetActive(false);
        return tab;
    }

    /// <summary>A row of a tab: the label on the left; returns the area of its control on the right.</summary>
    private static SceneObject Row(SceneObject tab, int index, string labelKey)
    {
        // Rows are placed by index alone, 58 apart: row 3 spans 174 to 224. A repeated index would
        // put two rows on top of each other.
        var top = index * (ROW_HEIGHT + ROW_GAP);
        var row = Ui.Child(tab, "Row" + index, Vector2.Zero, new Vector2(1, 0), new Vector2(0, top), new Vector2(0, top + ROW_HEIGHT));
        var label = Ui.Label(Ui.Child(row, "Label", Vector2.Zero, new Vector2(CONTROL_START, 1), Vector2.Zero, new Vector2(-Theme.SPACE_M, 0)), labelKey, Theme.BODY, Theme.TEXT);
        label.wrap = false;
        var fit = label.sceneObject.AddComponent<FitText>();
        fit.MaxSize = Theme.BODY;
        fit.MinSize = Theme.SMALL - 4;
        return Ui.Child(row, "Control", new Vector2(CONTROL_START, 0), Vector2.One);
    }

    private static UIText Value(SceneObject area)
    {
        var text = Ui.Label(area, "Value", null, Theme.BODY, Theme.ACCENT);
        text.wrap = false;
        // Nicknames and addresses are shown as they are, so a tag such as <b> in one appears as
        // plain characters.
        text.richText = false;
        return text;
    }

    private static Slider Slider(SettingsTabBase tab, SceneObject area, float min, float max, float keyStep, System.Action<float> onChange, bool showValue = true)
    {
        // The 14 at the ends is half the handle's width, so the handle stays inside the area at
        // both extremes. With a value shown, 88 is kept free on the right: 62 for the number, 14
        // for the handle and a gap of 12.
        var track = Ui.Child(area, "Track", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(14, -6), new Vector2(showValue ? -88 : -14, 6));
        Ui.Fill(track, Theme.PANEL_EDGE, ThemeSprites.Rounded);
        var fill = Ui.Child(track, "Fill", Vector2.Zero, new Vector2(0, 1));
        Ui.Fill(fill, Theme.ACCENT, ThemeSprites.Rounded).raycastTarget = false;
        var handle = Ui.Box(track, "Handle", new Vector2(0, 0.5f), new Vector2(28, 28));
        Ui.Fill(handle, Theme.TEXT, ThemeSprites.Disc, sliced: false).raycastTarget = false;

        // The slider takes the pointer over the whole height of the row, not only on its thin track.
        var hit = Ui.Child(track, "Hit", Vector2.Zero, Vector2.One, new Vector2(-14, -16), new Vector2(14, 16));
        Ui.Fill(hit, Color.clear);
        var slider = track.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        slider.fillRect = fill.transform;
        slider.handleRect = handle.transform;
        slider.targetGraphic = handle.GetComponent<Image>();
        slider.colors = new ColorBlock(Theme.TEXT, Color.white, Theme.ACCENT, Theme.DISABLED);
        // Subscribed after the range is set, so nothing raised by the setup above reaches the tab.
        slider.onValueChanged += onChange;
        if (showValue)
        {
            var value = Ui.Label(Ui.Child(area, "Value", new Vector2(1, 0), Vector2.One, new Vector2(-62, 0), Vector2.Zero), null, Theme.BODY, Theme.TEXT, TextAnchor.MiddleRight);
            value.wrap = false;
            var shown = value.sceneObject.AddComponent<SliderValueText>();
            shown._slider = slider;
            shown._text = value;
        }

        // Left and Right arrive as -1 and 1: with a step of 10, Left at 40 writes 30. Writing
        // slider.value keeps keyboard and pointer on the same property. The track is the target
        // because it carries the Slider whose usability is checked.
        tab.AddControl(new SettingsControl(track, null, diff => slider.value += diff * keyStep));
        return slider;
    }

    private static SettingsChoice Choice(SettingsTabBase tab, SceneObject area, int count, Func<int, string> format, System.Action<int>? step)
    {
        var choice = area.AddComponent<SettingsChoice>();
        // Set before any index is chosen: SetIndex clamps to Count - 1, and the default count of 1
        // would turn every index into 0.
        choice.Count = count;
        choice.Format = format;
        // One delegate serves both arrows, Enter and the Left and Right keys, so they can't drift
        // apart. The fallback, Step, wraps at the ends: with three values, -1 from index 0 gives
        // 2.
        System.Action<int> move = step ?? choice.Step;
        var left = Ui.Button(Ui.Child(area, "Prev", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 2), new Vector2(48, -2)), null, ButtonStyle.Neutral, () => move(-1));
        Caption(left, "<");
        var right = Ui.Button(Ui.Child(area, "Next", new Vector2(1, 0), Vector2.One, new Vector2(-48, 2), new Vector2(0, -2)), null, ButtonStyle.Neutral, () => move(1));
        Caption(right, ">");
        var value = Ui.Label(Ui.Child(area, "Value", Vector2.Zero, Vector2.One, new Vector2(56, 0), new Vector2(-56, 0)), null, Theme.BODY, Theme.TEXT, TextAnchor.MiddleCenter);
        value.wrap = false;
        var fit = value.sceneObject.AddComponent<FitText>();
        fit.MaxSize = Theme.BODY;
        fit.MinSize = Theme.SMALL - 4;
        // Refresh writes nothing until this is set, and nothing is written here either, so the tab
        // has to call SetIndex or Refresh before the value appears.
        choice._value = value;
        tab.AddControl(new SettingsControl(area, () => move(1), move));
        return choice;
    }

    private static void Caption(Button button, string text)
    {
        // Looks the text up by its child's name and does nothing if it is missing. The sign is
        // written directly because these buttons are made without a localization key.
        if (button.sceneObject.FindChild("Caption")?.GetComponent<UIText>() is { } caption)
        {
            caption.text = "<b>" + text + "</b>";
            caption.wrap = false;

            // The arrows point where their buttons sit, in every language.
            caption.direction = TextDirection.LeftToRight;
            button.sceneObject.FindChild("Caption")!.transform.Fill();
        }
    }
}
