/*
 * Assembles the login screen under a given parent: the brand name, the panel with its form, an
 * information popup and the licence text. Build creates the CloudAuthForm first and passes it to
 * BuildForm and BuildEula, which fill its fields with the controls they make and bind the buttons
 * to its methods. All the form's rows exist at once in a single column, and the form holds
 * references to them. Row, Message, FieldMessage and Tab are the small pieces from which that
 * column is put together.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Builds the login screen: the game's name on the left, the form on a panel on the right.</summary>
public static class LoginScreenBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(520, 640);
    public static readonly float PANEL_MARGIN = 80f;
    /// <summary>
    /// The panel's left edge at a screen width of 1280: 1280 - 80 - 520 = 680.
    /// </summary>
    public static readonly float PANEL_LEFT = 1280f - PANEL_MARGIN - PANEL_SIZE.X;

    /// <summary>The space under a password field for its message.</summary>
    public static readonly float FIELD_MESSAGE_HEIGHT = 46f;

    public static LoginRoot Build(SceneObject parent)
    {
        var obj = Ui.Child(parent, "LoginRoot", Vector2.Zero, Vector2.One);
        // The switcher wakes before the root, so the trigger the root fires when shown is not forgotten.
        var animator = obj.AddComponent<Animator>();
        var switcher = obj.AddComponent<AnimationSwitcher>();
        switcher._animator = animator;
        var root = obj.AddComponent<LoginRoot>();
        root._animationSwitcher = switcher;
        // The name sits in the free space left of the panel: its box ends where the panel begins
        // (the panel keeps to the right edge, so in a narrower window that space shrinks), and the
        // name gets smaller rather than run under the panel.
        var brand = Ui.Child(obj, "Brand", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(Theme.SPACE_XL, 0), new Vector2(-(PANEL_MARGIN + PANEL_SIZE.X + Theme.SPACE_L), 0));
        var name = Ui.Label(brand, "Name", null, Theme.TITLE + 16, Theme.ACCENT, TextAnchor.MiddleCenter);
        name.text = "<b>Vostrake</b>";
        // Without wrapping, the name stays on one line and FitText has to shrink it, from TITLE +
        // 16 down to HEADING at the least.
        name.wrap = false;
        var fit = name.sceneObject.AddComponent<FitText>();
        fit.MaxSize = Theme.TITLE + 16;
        fit.MinSize = Theme.HEADING;
        name.sceneObject.AddComponent<Shadow>().effectDistance = new Vector2(3, 4);

        var panel = Ui.Box(obj, "Panel", new Vector2(1f, 0.5f), PANEL_SIZE, new Vector2(-PANEL_MARGIN, 0));
        Ui.Panel(panel);
        // The form must exist before BuildForm runs, because the button handlers there are bound
        // to it.
        var form = panel.AddComponent<CloudAuthForm>();
        root.Form = form;
        BuildForm(panel, form);

        // The popup and the licence text hang on the root object rather than the panel, so they
        // can cover the full screen, and they come after the panel to lie above it.
        form._infoPopup = PopupBuilder.Build<InfoPopup>(obj, "InfoPopup", null, null, LocalizationKeys.Common.POPUP_OK);
        form._eula = BuildEula(obj, form);

        // The panel's resting offset, the same as in its Ui.Box call above. The show clip starts
        // 60 further right, at -20, and ends here; if the two differed, the panel would settle in
        // another place.
        var at = new Vector2(-PANEL_MARGIN, 0);
        // HideLogin leaves the root at alpha 0, so the first step sets it back to 1 before the
        // panel and the brand fade in.
        animator.Map(LoginRoot.SHOW_TRIGGER, new TweenClip("ShowLogin").Alpha("", 1f, 1f, 0f, 0f)
            .Alpha("Panel", 0f, 1f, 0f, 0.35f).Position("Panel", at + new Vector2(60, 0), at, 0f, 0.4f, Ease.OutQuad)
            .Alpha("Brand", 0f, 1f, 0.1f, 0.4f));
        animator.Map(LoginRoot.HIDE_TRIGGER, new TweenClip("HideLogin").Alpha("", 1f, 0f, 0f, 0.3f));
        switcher._inputDisableTime = 0.3f;
        // Starts hidden; LoginState.Active shows it, and LoginRoot.OnEnable then fires the show
        // trigger.
        obj.SetActive(false);
        return root;
    }

    private static void BuildForm(SceneObject panel, CloudAuthForm form)
    {
        // Within the 520 by 640 panel these insets leave a column of 456 by 524. It ends 96 above
        // the bottom edge, 16 clear of the foot, which begins at 80.
        var column = Ui.Child(panel, "Column", Vector2.Zero, Vector2.One, new Vector2(32, 20), new Vector2(-32, -96));
        var layout = column.AddComponent<VerticalLayout>();
        layout.spacing = Theme.SPACE_S;
        // Keeps the column at the size its insets give it instead of fitting it to its rows.
        layout.fitHeight = false;

        var tabs = Row(column, "Tabs", 60);
        // SwitchTabs takes true for login and false for registration; each tab fills half of the
        // row.
        form._loginTab = Tab(tabs, "LoginTab", LocalizationKeys.Login.LOGIN_TAB, new Vector2(0, 0), new Vector2(0.5f, 1), () => form.SwitchTabs(true));
        form._registerTab = Tab(tabs, "RegisterTab", LocalizationKeys.Login.REGISTER_TAB, new Vector2(0.5f, 0), Vector2.One, () => form.SwitchTabs(false));

        form._emailRow = Row(column, "EmailRow", Theme.FIELD_HEIGHT);
        form._email = Ui.Field(form._emailRow, LocalizationKeys.Login.EMAIL, ContentType.EmailAddress);

        // The 150 are shared out by hand: title 0 to 36, field from 44, buttons 104 to 150. A
        // FIELD_HEIGHT above 60 would run into the buttons.
        var restore = Row(column, "RestoreForm", 150);
        form._restoreForm = restore;
        Ui.Label(Ui.Child(restore, "Title", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 36)), LocalizationKeys.Login.RESET_TITLE, Theme.SUBHEADING, Theme.TEXT, TextAnchor.MiddleLeft, "<b>{0}</b>");
        form._emailForgot = Ui.Field(Ui.Child(restore, "EmailForgot", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 44), new Vector2(0, 44 + Theme.FIELD_HEIGHT)), LocalizationKeys.Login.EMAIL, ContentType.EmailAddress);
        Ui.Button(Ui.Child(restore, "Send", Vector2.Zero, new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(-Theme.SPACE_S, 150)), LocalizationKeys.Login.RESET_BUTTON, ButtonStyle.Primary, form.Forgot);
        Ui.Button(Ui.Child(restore, "Back", new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(Theme.SPACE_S, 104), new Vector2(0, 150)), LocalizationKeys.Login.BACK, ButtonStyle.Neutral, () => form.RestorePassword(false));

        // Unlike the information and error lines further down, this row gets no CollapseWhenEmpty,
        // so an empty text alone does not give up its height of 24.
        form._emailMsg = Message(column, "EmailMsg", Theme.ERROR);

        // Room under each password field for a message of two lines (the rule of a valid password).
        var passwordRow = Row(column, "PasswordRow", Theme.FIELD_HEIGHT + FIELD_MESSAGE_HEIGHT);
        form._passwordRow = passwordRow;
        form._password = Ui.Field(Ui.Child(passwordRow, "Password", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, Theme.FIELD_HEIGHT)), LocalizationKeys.Login.PASSWORD, ContentType.Password);
        form._passwordMsg = FieldMessage(passwordRow, "PasswordMsg");

        var repeatRow = Row(column, "RepeatRow", Theme.FIELD_HEIGHT + FIELD_MESSAGE_HEIGHT);
        form._repeatRow = repeatRow;
        form._passwordConfirm = Ui.Field(Ui.Child(repeatRow, "Repeat", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, Theme.FIELD_HEIGHT)), LocalizationKeys.Login.REPEAT_PASSWORD, ContentType.Password);
        form._repeatPasswordMsg = FieldMessage(repeatRow, "RepeatMsg");

        // The extra 40 hold the link under the button: it starts 6 below the button and is 32
        // high, which leaves 2 spare. The registration row is divided in the same way.
        var login = Row(column, "LoginForm", Theme.BUTTON_HEIGHT + 40);
        form._loginForm = login;
        Ui.Button(Ui.Child(login, "Login", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, Theme.BUTTON_HEIGHT)), LocalizationKeys.Login.LOGIN_BUTTON, ButtonStyle.Primary, form.Login);
        Ui.Button(Ui.Child(login, "Forgot", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-160, Theme.BUTTON_HEIGHT + 6), new Vector2(160, Theme.BUTTON_HEIGHT + 38)), LocalizationKeys.Login.FORGOT, ButtonStyle.Link, () => form.RestorePassword(true));

        var register = Row(column, "RegisterForm", Theme.BUTTON_HEIGHT + 40);
        form._registerForm = register;
        Ui.Button(Ui.Child(register, "Register", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, Theme.BUTTON_HEIGHT)), LocalizationKeys.Login.REGISTER_BUTTON, ButtonStyle.Primary, form.Register);
        Ui.Button(Ui.Child(register, "Eula", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-160, Theme.BUTTON_HEIGHT + 6), new Vector2(160, Theme.BUTTON_HEIGHT + 38)), LocalizationKeys.Login.EULA, ButtonStyle.Link, form.RequestEULA);

        // The lines that come and go stand below the buttons, so that no button moves when one appears.
        form._msg = Message(column, "Info", Theme.TEXT_MUTED, 52);
        // The height matches the row made by Message, 52 here and the default 24 for the error
        // line, so the row has its full size whenever it has text.
        form._msg.sceneObject.AddComponent<CollapseWhenEmpty>().Height = 52;
        form._errorMsg = Message(column, "Error", Theme.ERROR);
        form._errorMsg.sceneObject.AddComponent<CollapseWhenEmpty>().Height = 24;
        form._confirmRestoreMsg = Message(column, "RestoreSent", Theme.SUCCESS);
        form._confirmRestoreMsg.text = "";
        // The wording comes from the key through LocalizedText, so the label itself starts empty.
        form._confirmRestoreMsg.sceneObject.AddComponent<LocalizedText>().TextKey = LocalizationKeys.Login.RESET_SENT;

        // The way on without an account, and the service's state, at the foot of the panel.
        var foot = Ui.Child(panel, "Foot", new Vector2(0, 1), Vector2.One, new Vector2(32, -80), new Vector2(-32, -24));
        // Takes the right 60 percent of the foot, about 274 of 456, and leaves about 182 for the
        // lamp and its label.
        Ui.Button(Ui.Child(foot, "Close", new Vector2(0.4f, 0), new Vector2(1, 1)), LocalizationKeys.Login.CLOSE, ButtonStyle.Neutral, form.Close);
        var lamp = Ui.Box(foot, "Network", new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(14, 0));
        Ui.Fill(lamp, Theme.ERROR, ThemeSprites.Disc, sliced: false);
        // The two states differ in shape, disc or ring, and not by colour alone.
        var indicator = lamp.AddComponent<CloudIndicator>();
        indicator._connected = ThemeSprites.Disc;
        indicator._disconnected = ThemeSprites.Ring;
        // Hangs on the lamp's right edge. The lamp spans 14 to 36 in the foot, so the label ends
        // at 36 + 140 = 176, just short of the Close button.
        indicator._label = Ui.Label(Ui.Child(lamp, "Label", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(Theme.SPACE_S, -14), new Vector2(140, 14)), null, Theme.SMALL, Theme.TEXT_MUTED);

        // Added last and stretched over the whole panel, so it covers both the column and the foot
        // while the form has it switched on.
        var wait = Ui.Child(panel, "WaitServerResponse", Vector2.Zero, Vector2.One);
        Ui.Fill(wait, Theme.PANEL.WithAlpha(0.85f), ThemeSprites.Rounded);
        Ui.Label(wait, "Text", LocalizationKeys.Cloud.MSG_WAIT_SERVER_RESPONSE, Theme.SUBHEADING, Theme.TEXT, TextAnchor.MiddleCenter);
        form._waitServerResponseForm = wait;
        wait.SetActive(false);
    }

    private static UIText FieldMessage(SceneObject row, string name)
    {
        // Fills the bottom of the row: with a message height of 46 it is 44 high and starts 2
        // below the field.
        var text = Ui.Label(Ui.Child(row, name, new Vector2(0, 1), Vector2.One, new Vector2(4, -FIELD_MESSAGE_HEIGHT + 2), Vector2.Zero), null, Theme.SMALL, Theme.ERROR);
        text.alignment = TextAnchor.UpperLeft;
        return text;
    }

    private static SceneObject Row(SceneObject column, string name, float height)
    {
        var row = Ui.Child(column, name);
        // Only the height is set here; VerticalLayout stacks the rows by it.
        row.transform.sizeDelta = new Vector2(0, height);
        return row;
    }

    /// <summary>
    /// Makes a row of the column with a small, top-left aligned text in it. The default height of
    /// 24 is meant for one line; longer messages pass their own.
    /// </summary>
    private static UIText Message(SceneObject column, string name, Vostrake.Engine.Mathematics.Color color, float height = 24)
    {
        var row = Row(column, name, height);
        var text = Ui.Label(row, null, Theme.SMALL, color);
        text.alignment = TextAnchor.UpperLeft;
        return text;
    }

    private static Button Tab(SceneObject tabs, string name, string key, Vector2 min, Vector2 max, System.Action onClick)
    {
        var obj = Ui.Child(tabs, name, min, max);
        var button = Ui.Button(obj, key, ButtonStyle.Link, onClick);
        var caption = obj.FindChild("Caption")?.GetComponent<UIText>();
        // The restyling is skipped if Ui.Button made no child named "Caption"; the tab works
        // either way.
        if (caption is not null)
        {
            caption.fontSize = Theme.SUBHEADING;
            caption.color = Theme.TEXT;
        }

        // A bar 4 high along the bottom edge, from 15 to 85 percent of the tab's width. Both tabs
        // get one.
        var underline = Ui.Child(obj, "Underline", new Vector2(0.15f, 1), new Vector2(0.85f, 1), new Vector2(0, -4), Vector2.Zero);
        Ui.Fill(underline, Theme.ACCENT);
        return button;
    }

    /// <summary>
    /// Builds the licence window, hidden at first, and returns the CloudEulaForm that controls it.
    /// The viewport clips a taller content object, which the ScrollRect moves.
    /// </summary>
    private static CloudEulaForm BuildEula(SceneObject parent, CloudAuthForm form)
    {
        var obj = Ui.Child(parent, "Eula", Vector2.Zero, Vector2.One);
        Ui.Scrim(obj);
        var panel = Ui.Box(obj, "Panel", new Vector2(0.5f, 0.5f), new Vector2(820, 600));
        Ui.Panel(panel, Theme.PANEL_RAISED);
        Ui.Label(Ui.Child(panel, "Title", Vector2.Zero, new Vector2(1, 0), new Vector2(Theme.SPACE_L, Theme.SPACE_M), new Vector2(-Theme.SPACE_L, 70)), LocalizationKeys.Cloud.EULA_TITLE, Theme.SUBHEADING, Theme.ACCENT, TextAnchor.MiddleCenter, "<b>{0}</b>");
        var viewport = Ui.Child(panel, "Viewport", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_L, 80), new Vector2(-Theme.SPACE_L, -(Theme.BUTTON_HEIGHT + 2 * Theme.SPACE_M)));
        viewport.AddComponent<RectMask>();
        // An invisible fill that takes pointer hits, so the text can be scrolled from anywhere in
        // the viewport.
        Ui.Fill(viewport, Vostrake.Engine.Mathematics.Color.clear).raycastTarget = true;
        var content = Ui.Child(viewport, "Content");
        // Anchored and pivoted at the top left and stretched in width, so the content grows
        // downward as the text gets longer.
        content.transform.anchorMin = Vector2.Zero;
        content.transform.anchorMax = new Vector2(1, 0);
        content.transform.pivot = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        var textRow = Ui.Child(content, "Text");
        // A starting height only; the form receives the text, the layout and the scroll area and
        // can adjust them to the real text.
        textRow.transform.sizeDelta = new Vector2(0, 2000);
        var text = Ui.Label(textRow, null, Theme.SMALL, Theme.TEXT);
        text.alignment = TextAnchor.UpperLeft;
        // Shows the licence text literally, so angle brackets in it are not read as markup.
        text.richText = false;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        // Comes before the Close button, whose handler is this object's Hide.
        var eula = obj.AddComponent<CloudEulaForm>();
        eula._msg = text;
        eula._scrollRect = scroll;
        eula._layout = layout;
        Ui.Button(Ui.Box(panel, "Close", new Vector2(1, 1), new Vector2(240, Theme.BUTTON_HEIGHT), new Vector2(-Theme.SPACE_L, -Theme.SPACE_M)), LocalizationKeys.Common.POPUP_OK, ButtonStyle.Primary, eula.Hide);
        Ui.Button(Ui.Box(panel, "Link", new Vector2(0, 1), new Vector2(440, Theme.BUTTON_HEIGHT), new Vector2(Theme.SPACE_L, -Theme.SPACE_M)), LocalizationKeys.Cloud.EULA_LINK, ButtonStyle.Link, form.GotoElua);
        obj.SetActive(false);
        return eula;
    }
}
