/*
 * Lays out the profile panel from top to bottom and wires its parts together. AvatarScroll gets
 * the places, the card factory and the number label; AvatarChoice gets the scroll and the swipe
 * detector, and its turn methods serve the two sign buttons. Build creates no cards itself: it
 * only hands over Card, which makes one complete card per call.
 */
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>Builds the profile panel of the landing screen: the player's avatar and name, and the avatar carousel.</summary>
public static class ProfileScreenBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(1040, 560);
    public static readonly Vector2 CAROUSEL_SIZE = new(1000, 260);
    public static readonly float SELECT_PLATE_HEIGHT = 44f;

    /// <summary>The carousel's places: the middle one, then outwards to the left (mirrored to the right).</summary>
    private static readonly (Vector2 At, float Size)[] PLACES =
    [
        (new Vector2(0, -20), 190f),
        (new Vector2(-185, -8), 140f),
        (new Vector2(-320, 2), 108f),
        (new Vector2(-425, 10), 80f),
    ];

    /// <summary>
    /// One rim is made per colour, in this order, so an index into a card's _decor is also an index
    /// here.
    /// </summary>
    private static readonly Color[] RIMS = [Theme.ACCENT, Color.FromHex("#c9d2de"), Theme.SECONDARY];

    public static ProfileScreen Build(SceneObject landing)
    {
        var obj = Ui.Child(landing, "Profile", Vector2.Zero, Vector2.One);
        var panel = Ui.Box(obj, "Panel", new Vector2(0.5f, 0.5f), PANEL_SIZE, new Vector2(0, 20));
        Ui.Panel(panel, Theme.PANEL);
        var screen = obj.AddComponent<ProfileScreen>();

        // Who the player is: the avatar the service has, the nickname beside it.
        var head = Ui.Box(panel, "Head", new Vector2(0.5f, 0f), new Vector2(640, 96), new Vector2(0, Theme.SPACE_M));
        AvatarBadge.Player(head, "Avatar", new Vector2(0, 0.5f), 88, Vector2.Zero, Theme.PANEL_EDGE);
        // The left inset is the avatar's 88 plus a gap, so the name starts clear of it.
        var name = Ui.Label(Ui.Child(head, "Name", Vector2.Zero, Vector2.One, new Vector2(88 + Theme.SPACE_L, 0), Vector2.Zero), null, Theme.HEADING, Theme.ACCENT);
        name.wrap = false;
        // Nicknames are shown literally, without their characters being read as markup.
        name.richText = false;
        head.AddComponent<ProfileName>()._name = name;

        Ui.Label(Ui.Box(panel, "Choose", new Vector2(0.5f, 0f), new Vector2(PANEL_SIZE.X - 80, 36), new Vector2(0, 124)), LocalizationKeys.Profile.AVATAR, Theme.BODY, Theme.TEXT_MUTED, TextAnchor.MiddleCenter);

        var carousel = Ui.Box(panel, "Carousel", new Vector2(0.5f, 0f), CAROUSEL_SIZE, new Vector2(0, 166));
        Ui.Fill(carousel, Color.clear);
        carousel.AddComponent<RectMask>();
        var scroll = carousel.AddComponent<AvatarScroll>();
        // The order matters: _places gets the middle place first, then those further left. The
        // outermost is 80 wide at -425, so it spans -465 to -385 and stays inside the carousel,
        // which reaches 500 to each side.
        foreach (var (at, size) in PLACES)
        {
            scroll._places.Add(Ui.Box(carousel, "Place", new Vector2(0.5f, 0.5f), new Vector2(size, size), at));
        }

        scroll._cardTemplate = Card;
        // Created before the turn buttons, because their handlers are its methods. It sits on the
        // panel, while the scroll and the swipe detector sit on the carousel.
        var choice = panel.AddComponent<AvatarChoice>();
        choice._scroll = scroll;
        choice._swipe = carousel.AddComponent<SwipeDetector>();

        // Under the carousel: turn left, the avatar's number, turn right (the arrow keys do the same).
        var bar = Ui.Box(panel, "Turn", new Vector2(0.5f, 1f), new Vector2(360, 48), new Vector2(0, -(Theme.SPACE_XL + Theme.SPACE_S)));
        Ui.SignButton(Ui.Box(bar, "Left", new Vector2(0, 0.5f), new Vector2(72, 44)), "<", choice.TurnLeft);
        Ui.SignButton(Ui.Box(bar, "Right", new Vector2(1, 0.5f), new Vector2(72, 44)), ">", choice.TurnRight);
        // Insets of 80 on both sides leave the number 200 of the bar's 360, clear of the 72 wide
        // buttons.
        scroll._currentAvatar = Ui.Label(Ui.Child(bar, "Number", Vector2.Zero, Vector2.One, new Vector2(80, 0), new Vector2(-80, 0)), null, Theme.SUBHEADING, Theme.TEXT, TextAnchor.MiddleCenter);

        Ui.KeyHint(obj, "BackHint", LocalizationKeys.Login.BACK, "Esc", 56);
        obj.SetActive(false);
        return screen;
    }

    private static AvatarCard Card(SceneObject carousel)
    {
        // Made while the carousel is shown: off until whole, so that the card wakes with its decorations.
        var obj = Ui.Child(carousel, "Card");
        obj.SetActive(false);
        var card = obj.AddComponent<AvatarCard>();
        foreach (var rim in RIMS)
        {
            // Each rim reaches 5 past the card on every side: a card 190 wide gets a disc of 200.
            var decor = Ui.Child(obj, "Rim", Vector2.Zero, Vector2.One, new Vector2(-5, -5), new Vector2(5, 5));
            // Neither the rims nor the icon take pointer hits, so they don't catch input meant for
            // the carousel.
            Ui.Fill(decor, rim, ThemeSprites.Disc, sliced: false).raycastTarget = false;
            card._decor.Add(decor);
        }

        card._icon = Ui.Fill(Ui.Child(obj, "Icon", Vector2.Zero, Vector2.One), Color.white, null, sliced: false);
        card._icon.raycastTarget = false;

        var plate = Ui.Box(obj, "Select", new Vector2(0.5f, 1f), new Vector2(200, SELECT_PLATE_HEIGHT), new Vector2(0, SELECT_PLATE_HEIGHT + Theme.SPACE_S));
        // The group is on the plate and not on the card, so it governs the select button with its
        // key cap and leaves icon and rims alone.
        card._canvasGroup = plate.AddComponent<CanvasGroup>();
        card._button = Ui.Button(plate, LocalizationKeys.Profile.SELECT, ButtonStyle.Primary, card.OnButton);
        // Ends the caption 76 before the button's end, which makes room for the 60 wide key cap
        // below.
        LeaderboardBuilder.OneLine(card._button, 76f);
        Ui.KeyCap(plate, "Key", new Vector2(1, 0.5f), new Vector2(60, 30), new Vector2(-Theme.SPACE_S, 0), "Enter");
        obj.SetActive(true);
        return card;
    }
}
