/*
 * Assembles the landing screen's object tree under a given parent and returns its LandingRoot.
 * Build makes the pages StartPage and Modes, adds the account corner, leaderboard, rating, profile
 * and warning objects, and hands the root the references it works with. Clicks go straight to
 * methods of the root or of the CloudAuthItem, while page changes are clips that the Animator
 * holds by trigger name. Those clips find their targets by path from the root object, so an
 * object's name and its path in a clip must change together.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds the landing screen: the start page (play, community, quit, account) and the mode choice.</summary>
public static class LandingScreenBuilder
{
    /// <summary>
    /// Build places the card centres 370 apart, so a width of 330 leaves a gap of 40 between
    /// neighbours; at 370 the cards would touch.
    /// </summary>
    public static readonly Vector2 MODE_CARD = new(330, 300);

    /// <summary>Narrow enough that the column stands clear of the castle on the left of the backdrop.</summary>
    public static readonly float BUTTON_COLUMN_WIDTH = 320f;

    /// <summary>
    /// Sets both the width of the login and logout buttons and the greeting's right inset, so a
    /// wider button shortens the greeting instead of covering it.
    /// </summary>
    public static readonly float ACCOUNT_BUTTON_WIDTH = 180f;

    /// <summary>The account corner's room for the player's avatar, left of the greeting.</summary>
    public static readonly float AVATAR_ROOM = 64f;

    public static LandingRoot Build(SceneObject parent)
    {
        var obj = Ui.Child(parent, "LandingRoot", Vector2.Zero, Vector2.One);
        // The switcher wakes before the root, so the trigger the root fires when shown is not forgotten.
        var animator = obj.AddComponent<Animator>();
        var switcher = obj.AddComponent<AnimationSwitcher>();
        switcher._animator = animator;
        // The root has to exist before the buttons, because handlers such as root.OnDiscord are
        // bound to this instance as each button is made.
        var root = obj.AddComponent<LandingRoot>();
        root._animationSwitcher = switcher;

        var start = Ui.Child(obj, "StartPage", Vector2.Zero, Vector2.One);
        var title = Ui.Label(Ui.Box(start, "Title", new Vector2(0.5f, 0.3f), new Vector2(900, 140)), null, Theme.TITLE + 24, Theme.ACCENT, TextAnchor.MiddleCenter);
        title.text = "<b>Vostrake</b>";
        title.sceneObject.AddComponent<Shadow>().effectDistance = new Vector2(3, 5);
        var buttons = Ui.Box(start, "Buttons", new Vector2(0.5f, 0.62f), new Vector2(BUTTON_COLUMN_WIDTH, 220));
        // False marks the ordinary way in from the start page; LandingState passes true when it
        // returns from a search or a battle.
        Ui.Button(Ui.Child(buttons, "Play", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 72)), LocalizationKeys.Landing.PLAY, ButtonStyle.Primary, () => root.OnChooseMode(false), Theme.SUBHEADING + 4);
        var community = Ui.Button(Ui.Child(buttons, "Community", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 88), new Vector2(0, 88 + Theme.BUTTON_HEIGHT)), LocalizationKeys.Landing.COMMUNITY, ButtonStyle.Secondary, root.OnDiscord);
        root._communityButton = community.sceneObject;
        Ui.Button(Ui.Child(buttons, "Quit", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 160), new Vector2(0, 160 + Theme.BUTTON_HEIGHT)), LocalizationKeys.Landing.QUIT, ButtonStyle.Neutral, root.ApplicationQuit);
        // Stacks the buttons by height with SPACE_M between them, so Quit can close up if the
        // community button is switched off.
        buttons.AddComponent<VerticalLayout>().spacing = Theme.SPACE_M;

        Ui.KeyHint(start, "PlayHint", LocalizationKeys.Landing.PLAY, "Enter", 74);

        // The account corner: greeting with a login or logout button. The button's word is kept
        // on one line (smaller where a language's word is long) rather than wrapped and clipped.
        var account = Ui.Child(start, "Account", new Vector2(0, 1), new Vector2(0, 1), new Vector2(Theme.SPACE_L, -96), new Vector2(500, -Theme.SPACE_L));
        Ui.Panel(account, Theme.PANEL);
        // Created before the two buttons, since their handlers are this item's own methods.
        var item = account.AddComponent<CloudAuthItem>();
        item._text = Ui.Label(Ui.Child(account, "Text", Vector2.Zero, Vector2.One, new Vector2(Theme.SPACE_M + AVATAR_ROOM, 0), new Vector2(-(ACCOUNT_BUTTON_WIDTH + 2 * Theme.SPACE_M), 0)), null, Theme.SMALL, Theme.TEXT);
        var login = Ui.Button(Ui.Child(account, "Login", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(ACCOUNT_BUTTON_WIDTH + Theme.SPACE_M), -22), new Vector2(-Theme.SPACE_M, 22)), LocalizationKeys.Account.LOGIN, ButtonStyle.Secondary, item.Login);
        // Takes exactly the login button's rectangle, 180 wide and 44 high (-22 to 22), so the two
        // would cover each other if both were visible.
        var logout = Ui.Button(Ui.Child(account, "Logout", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(ACCOUNT_BUTTON_WIDTH + Theme.SPACE_M), -22), new Vector2(-Theme.SPACE_M, 22)), LocalizationKeys.Account.LOGOUT, ButtonStyle.Neutral, item.Logout);
        Ui.OneLine(login);
        Ui.OneLine(logout);
        item._buttonLogin = login.sceneObject;
        item._buttonLogout = logout.sceneObject;
        ProfileCorner(account, root);
        LeaderboardBuilder.Build(start, root);

        var modes = Ui.Child(obj, "Modes", Vector2.Zero, Vector2.One);
        Ui.Label(Ui.Box(modes, "Heading", new Vector2(0.5f, 0.2f), new Vector2(900, 80)), LocalizationKeys.Landing.CHOOSE_MODE, Theme.HEADING, Theme.TEXT, TextAnchor.MiddleCenter, "<b>{0}</b>")
            .sceneObject.AddComponent<Shadow>().effectDistance = new Vector2(2, 3);
        // The x offsets of the three cards are repeated in the ShowModes clip, which ends at its
        // own numbers: a card moved only here would slide to its old place.
        ModeCard(modes, "Online", new Vector2(-370, 0), LocalizationKeys.Landing.ONLINE_BATTLE, ButtonStyle.Primary, "Images/Icons/attack", "1", root.StartBattle);
        ModeCard(modes, "Bot", Vector2.Zero, LocalizationKeys.Landing.BOT_BATTLE, ButtonStyle.Secondary, "Images/Icons/armour", "2", root.StartBattleWithBot);
        // The card labelled as the tutorial starts the battle through StartBattleWithHardBot.
        ModeCard(modes, "Tutorial", new Vector2(370, 0), LocalizationKeys.Landing.TUTORIAL, ButtonStyle.Neutral, "Images/Icons/housing", "3", root.StartBattleWithHardBot);
        Ui.KeyHint(modes, "BackHint", LocalizationKeys.Login.BACK, "Esc", 56);

        root._ratingScreen = RatingScreenBuilder.Build(obj);
        root._profileScreen = ProfileScreenBuilder.Build(obj);
        root._warningPopup = PopupBuilder.Build<WarningPopup>(obj, "WarningPopup", null, null, LocalizationKeys.Common.POPUP_OK);

        // The zero-length steps at time 0 settle which page is visible, whatever was open before;
        // then the start page fades in while its buttons rise by 40 (y grows downward).
        animator.Map("Initial", new TweenClip("Initial").Alpha("", 1f, 1f, 0f, 0f).Active("Modes", false, 0f).Active("StartPage", true, 0f).Active("Ratings", false, 0f).Active("Profile", false, 0f)
            .Alpha("StartPage", 0f, 1f, 0f, 0.35f).Position("StartPage/Buttons", new Vector2(0, 40), Vector2.Zero, 0f, 0.4f, Ease.OutQuad));
        // The cards start at 0, 0.06 and 0.12 s and each takes 0.35 s, so the last one settles at
        // 0.47 s. Ratings and Profile are not touched and keep the state they had.
        var showModes = new TweenClip("ShowModes").Alpha("", 1f, 1f, 0f, 0f).Active("StartPage", false, 0f).Active("Modes", true, 0f)
            .Alpha("Modes", 0f, 1f, 0f, 0.3f)
            .Position("Modes/Online", new Vector2(-370, 60), new Vector2(-370, 0), 0f, 0.35f, Ease.OutBack)
            .Position("Modes/Bot", new Vector2(0, 60), Vector2.Zero, 0.06f, 0.35f, Ease.OutBack)
            .Position("Modes/Tutorial", new Vector2(370, 60), new Vector2(370, 0), 0.12f, 0.35f, Ease.OutBack);
        animator.Map("ShowModes", showModes);
        animator.Map("ShowModesFromBattle", showModes);
        // Does not set the root's alpha, unlike Initial and ShowModes, so it counts on the landing
        // screen being visible already. The panel comes to rest at y 20, not 0.
        animator.Map("ShowProfile", new TweenClip("ShowProfile").Active("StartPage", false, 0f).Active("Modes", false, 0f).Active("Ratings", false, 0f).Active("Profile", true, 0f)
            .Alpha("Profile", 0f, 1f, 0f, 0.25f).Position("Profile/Panel", new Vector2(0, 60), new Vector2(0, 20), 0f, 0.3f, Ease.OutQuad));
        animator.Map("ShowRatings", new TweenClip("ShowRatings").Active("StartPage", false, 0f).Active("Modes", false, 0f).Active("Profile", false, 0f).Active("Ratings", true, 0f)
            .Alpha("Ratings", 0f, 1f, 0f, 0.25f).Position("Ratings/Panel", new Vector2(0, 60), new Vector2(0, 20), 0f, 0.3f, Ease.OutQuad));
        // Leaves the whole root at alpha 0, which is why Initial and ShowModes begin by putting it
        // back to 1.
        animator.Map("HideLanding", new TweenClip("HideLanding").Alpha("", 1f, 0f, 0f, 0.4f));
        switcher._inputDisableTime = 0.3f;
        // The start page stays active inside the hidden root, so it is the page in place when
        // LandingState.Active shows the root.
        modes.SetActive(false);
        obj.SetActive(false);
        return root;
    }

    /// <summary>The player's avatar at the start of the account corner; it opens the profile (P does too).</summary>
    private static void ProfileCorner(SceneObject account, LandingRoot root)
    {
        // The size, 64 less SPACE_S, and the left offset of SPACE_S add up to AVATAR_ROOM, the
        // same room the greeting's left inset leaves free.
        var icon = AvatarBadge.Player(account, "Avatar", new Vector2(0, 0.5f), AVATAR_ROOM - Theme.SPACE_S, new Vector2(Theme.SPACE_S, 0), Theme.PANEL_EDGE);
        var frame = icon.sceneObject;
        // The frame must take pointer hits for the Button added to it to be clicked. The badge is
        // required to carry an Image; without one this line throws.
        frame.GetComponent<Vostrake.Engine.UI.Image>()!.raycastTarget = true;
        var button = frame.AddComponent<Button>();
        button.colors = new Vostrake.Engine.UI.ColorBlock(Theme.PANEL_EDGE, Theme.ACCENT, ThemeSprites.Darker(Theme.ACCENT, 0.2f), Theme.PANEL_EDGE);
        button.onClick += root.OnProfileClick;
        Ui.KeyCap(frame, "Key", new Vector2(1, 1), new Vector2(24, 24), new Vector2(6, 6), "P");
    }

    private static void ModeCard(SceneObject parent, string name, Vector2 at, string key, ButtonStyle style, string icon, string keyName, System.Action onClick)
    {
        var card = Ui.Box(parent, name, new Vector2(0.5f, 0.55f), MODE_CARD, at);
        var button = Ui.Button(card, key, style, onClick, Theme.SUBHEADING);
        // Relies on Ui.Button having made a child named "Caption" on the card. It is moved to a
        // strip along the bottom edge, from 96 up to SPACE_M above it.
        var caption = card.FindChild("Caption")!;
        caption.transform.Stretch(new Vector2(0, 1), Vector2.One, new Vector2(Theme.SPACE_M, -96), new Vector2(-Theme.SPACE_M, -Theme.SPACE_M));
        var picture = ResourceManager.Load<Vostrake.Engine.Assets.Sprite>(icon, ResourceManager.EXT_TEXTURE);
        // A sprite that does not load only costs the card its picture; the button, caption and key
        // still work.
        if (picture is not null)
        {
            var image = Ui.Box(card, "Icon", new Vector2(0.5f, 0.38f), new Vector2(140, 140));
            var fill = Ui.Fill(image, Vostrake.Engine.Mathematics.Color.white, picture, sliced: false);
            // Lets a click on the picture reach the card's button beneath it.
            fill.raycastTarget = false;
        }

        // The icon was added after the caption, so the caption moves to the end to be drawn over
        // it.
        caption.SetAsLastSibling();

        // The number key that picks this card (LandingRoot reads 1, 2 and 3 on the mode choice).
        Ui.KeyCap(card, "Key", Vector2.Zero, new Vector2(34, 34), new Vector2(Theme.SPACE_M, Theme.SPACE_M), keyName);
    }
}
