using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using static ZELK.BattleTheme;

namespace ZELK;

/// <summary>
/// Builds the battle screen in code, laid out at 1280 by 720 and scaled to the window: the
/// opponent's hand at the top, the board in the middle with the deck and the graveyard at its
/// right, the player's hand at the bottom, a panel of resources at each player's corner, and the
/// turn and draw buttons at the lower right.
/// </summary>
public static class BattleScreenBuilder
{
    public static readonly float TOP_ROW_Y = 92f;
    public static readonly Vector2 BOARD_SIZE = new(820f, 250f);
    public static readonly Vector2 BOARD_CENTRE = new(-40f, -6f);
    public static readonly Vector2 PILE_SIZE = new(116f, 156f);
    public static readonly float PILE_X = -92f;
    /// <summary>The piles stand a little above the middle, so that the graveyard's label keeps clear of the drop counter.</summary>
    public static readonly float DECK_Y = -102f;
    public static readonly float GRAVEYARD_Y = 80f;
    public static readonly Vector2 PILE_STEP = new(0.25f, -0.25f);
    public static readonly Vector2 PILE_DRIFT = new(-6f, 6f);
    public static readonly Vector2 PREVIEW_SIZE = new(190f, 266f);
    public static readonly Vector2 INFO_CARD_SIZE = new(250f, 350f);
    public static readonly float PANEL_MARGIN = 14f;
    public static readonly float HAND_SELECTED_OFFSET = 128f;

    /// <summary>The centre of the player's hand, up from the bottom edge.</summary>
    public static readonly float HAND_Y = -120f;
    public static readonly float HAND_WIDTH = 570f;
    public static readonly float OPPONENT_HAND_WIDTH = 400f;

    /// <summary>The room at the turn button's left that its lamp takes.</summary>
    public static readonly float TURN_LAMP_ROOM = 34f;

    /// <summary>The player's own cards are shown larger than the rest, to be read at a glance.</summary>
    public static readonly float HAND_CARD_SCALE = 1.25f;

    public static ZELKGameHUD Build(SceneObject parent)
    {
        var root = Child(parent, "BattleScreen");
        root.transform.Fill();
        if (parent.GetComponentInParent<ILayoutScaler>() is null)
        {
            root.AddComponent<Canvas>();
        }

        // The screen is laid out at 1280 by 720 with its panels in the corners and the hand between
        // them; a space never narrower nor lower than that keeps them apart in a window of any
        // shape (a squarer window gets more room above and below, a wider one at the sides).
        root.AddComponent<CanvasScaler>().expand = true;

        var hud = root.AddComponent<ZELKGameHUD>();
        hud.Sounds = ZELKGameHUD.SoundList.LoadBuiltIn();

        var background = Part(root, "Background", 0, 0, 1, 1);
        Picture(background, Art("Images/Backgrounds/battle")).opaque = true;

        var boardObj = Part(root, "Board", 0, 0, 1, 1);
        var board = boardObj.AddComponent<ZELKBoardHUD>();
        board.Hud = hud;
        hud._boardHUD = board;
        BuildAreas(hud, board, boardObj);

        var cards = Part(boardObj, "Cards", 0, 0, 1, 1);
        board.CardsLayer = cards;
        hud._world = cards.transform;
        board.CardTemplate = layer => CardViewBuilder.Build(layer, CardViewBuilder.CARD_SIZE, withDescription: false, touchable: true);
        BuildBanner(board, boardObj);

        BuildPanels(hud, root);
        BuildControls(hud, root);
        MoveHintBuilder.Build(hud, root);

        var previewLayer = Part(root, "PreviewLayer", 0, 0, 1, 1);
        hud._previewSlot = CardViewBuilder.Build(previewLayer, PREVIEW_SIZE, withDescription: true, touchable: false);
        hud._previewSlot.sceneObject.name = "PreviewSlot";
        hud._previewSlot.sceneObject.SetActive(false);
        board.PlayerHand!.dragCard = hud._previewSlot;
        hud._dragSlot = CardViewBuilder.Build(previewLayer, PREVIEW_SIZE, withDescription: false, touchable: false);
        hud._dragSlot.sceneObject.name = "DragSlot";

        // The defaults shrink a full-size view to a thumbnail; this one starts as the large preview.
        hud._dragSlot.DragEffectScaleMax = 0.62f;
        hud._dragSlot.sceneObject.SetActive(false);
        BuildRefusalNote(hud, previewLayer);

        BattlePopupBuilder.BuildCardInfo(hud, root);
        BattlePopupBuilder.BuildExit(hud, root);
        BattlePopupBuilder.BuildResult(hud, root);
        MoveHintBuilder.BuildMark(hud);
        BattlePopupBuilder.BuildHelp(hud, root);
        hud._hintLayer = Part(root, "HintLayer", 0, 0, 1, 1);
        return hud;
    }

    private static void BuildRefusalNote(ZELKGameHUD hud, SceneObject layer)
    {
        var note = Box(layer, "RefusalNote", Vector2.Zero, Vector2.Zero, new Vector2(360f, 44f));
        Panel(note, INK.WithAlpha(0.92f));
        var label = Part(note, "Text", 0f, 0f, 1f, 1f);
        hud._refusalText = Label(label, "", hud._refusalFontSize, Color.white, TextAnchor.MiddleCenter, shadow: true);
        hud._refusalText.wrap = false;
        hud._refusalNote = note;
        note.SetActive(false);
    }

    private static void BuildAreas(ZELKGameHUD hud, ZELKBoardHUD board, SceneObject boardObj)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var playboard = Box(boardObj, "Playboard", centre, BOARD_CENTRE, BOARD_SIZE);
        Picture(playboard, Art("Images/Board/board"));
        board.Playboard = Area(playboard, Board.LocationType.Board, ZELKHandHUD.CardsLayoutType.Board);
        board.Playboard._offset = new Vector2(24f, 0f);
        board.BoardZone = Zone(boardObj, "BoardZone", centre, BOARD_CENTRE, BOARD_SIZE, "Images/Board/drop_board");

        var right = new Vector2(1f, 0.5f);
        var deck = Pile(boardObj, "Deck", right, new Vector2(PILE_X, DECK_Y), "Images/Board/deck");
        board.Deck = Area(deck, Board.LocationType.Deck, ZELKHandHUD.CardsLayoutType.Tile);
        board.Deck._offset = PILE_STEP;
        board.Deck._cardSpeedEffect = 2f;
        board.Deck._cardCountText = CountLabel(boardObj, right, new Vector2(PILE_X, DECK_Y - 92f));
        board.Deck._cardCountKey = LocalizationKeys.Battle.DECK;

        var graveyard = Pile(boardObj, "Graveyard", right, new Vector2(PILE_X, GRAVEYARD_Y), "Images/Board/graveyard");
        board.Graveyard = Area(graveyard, Board.LocationType.Graveyard, ZELKHandHUD.CardsLayoutType.Tile);
        board.Graveyard._offset = PILE_STEP;
        board.Graveyard._angleRange = 14f;
        board.Graveyard._cardSpeedEffect = 2f;
        board.Graveyard._cardCountText = CountLabel(boardObj, right, new Vector2(PILE_X, GRAVEYARD_Y + 92f));
        board.Graveyard._cardCountKey = LocalizationKeys.Battle.GRAVEYARD;
        board.GraveyardZone = Zone(boardObj, "GraveyardZone", right, new Vector2(PILE_X, GRAVEYARD_Y), PILE_SIZE + new Vector2(16, 16), "Images/Board/drop_graveyard");

        // The hand is shown larger than the other areas and held as a fan; its centre sits high
        // enough that the lowered, tilted outer cards still end above the window's edge.
        var bottom = new Vector2(0.5f, 1f);
        var tray = Box(boardObj, "HandTray", bottom, new Vector2(0, HAND_Y + 44f), new Vector2(HAND_WIDTH + 110f, 140f));
        Picture(tray, Art("Images/Board/hand"));
        var indicator = Box(boardObj, "DrawModeIndicator", bottom, new Vector2(0, HAND_Y + 4f), new Vector2(800f, 228f));
        Panel(indicator, GOLD.WithAlpha(0.32f));
        // On a dark band of its own: the board's brown edge behind it leaves gold letters unreadable.
        var indicatorLabel = Box(indicator, "Label", new Vector2(0.5f, 0f), new Vector2(0, -18f), new Vector2(600f, 34f));
        Panel(indicatorLabel, PANEL.WithAlpha(0.92f));
        hud._drawModeLabel = Label(indicatorLabel, "", 19, GOLD, TextAnchor.MiddleCenter, shadow: true);
        hud.Localized(hud._drawModeLabel, ZELKGameHUD.CHOOSE_DROP_KEY);
        indicator.SetActive(false);
        hud._playerSelectionIndicator = indicator;

        var hand = Box(boardObj, "PlayerHand", bottom, new Vector2(0, HAND_Y), new Vector2(HAND_WIDTH, 180f));
        board.PlayerHand = Area(hand, Board.LocationType.PlayerHand, ZELKHandHUD.CardsLayoutType.CenterFill);
        board.PlayerHand._selectedOffset = HAND_SELECTED_OFFSET;
        board.PlayerHand._cardSpeedEffect = 1.2f;
        board.PlayerHand._cardScale = HAND_CARD_SCALE;
        board.PlayerHand._fanStep = 4f;
        board.PlayerHand._fanMaxAngle = 12f;
        board.PlayerHand._fanArc = 10f;
        board.PlayerHandZone = Zone(boardObj, "PlayerHandZone", bottom, new Vector2(0, HAND_Y + 10f), new Vector2(HAND_WIDTH + 120f, 200f), null);

        var top = new Vector2(0.5f, 0f);
        // Over the board's middle and a little narrow (the backs may overlap): the window's top bar
        // with the network indicator stands at the right, and in a squarer window it takes more room.
        var opponent = Box(boardObj, "OpponentHand", top, new Vector2(BOARD_CENTRE.X, 48f), new Vector2(OPPONENT_HAND_WIDTH, 140f));
        board.OpponentHand = Area(opponent, Board.LocationType.OpponentHand, ZELKHandHUD.CardsLayoutType.CenterFill);
        board.OpponentHand._cardSpeedEffect = 1.2f;
        board.OpponentHand._fanStep = -3f;
        board.OpponentHand._fanMaxAngle = 8f;
        board.OpponentHand._fanArc = -8f;

        var space = Box(boardObj, "SpaceField", centre, new Vector2(0, -30f), CardViewBuilder.CARD_SIZE);
        board.SpaceField = space.AddComponent<ZELKSpaceHUD>();
        board.SpaceField.View = space.transform;
        board.SpaceField.Type = Board.LocationType.Space;

        hud.DropZones.AddRange([board.PlayerHandZone, board.BoardZone, board.GraveyardZone]);
    }

    /// <summary>
    /// A pile's place: its picture, and over it the area, as wide as a card, so that a pile laid
    /// out from the area's left edge sits in the middle of the picture.
    /// </summary>
    private static SceneObject Pile(SceneObject parent, string name, Vector2 anchor, Vector2 centre, string picture)
    {
        Picture(Box(parent, name + "Place", anchor, centre, PILE_SIZE), Art(picture));

        // Each card of a pile lies a little up and to the right of the one below; the area starts
        // as far the other way as half a full deck climbs, so that the pile stays in its place.
        return Box(parent, name, anchor, centre + PILE_DRIFT, CardViewBuilder.CARD_SIZE);
    }

    private static ZELKHandHUD Area(SceneObject obj, Board.LocationType type, ZELKHandHUD.CardsLayoutType layout)
    {
        var area = obj.AddComponent<ZELKHandHUD>();
        area.View = obj.transform;
        area.Type = type;
        area.LayoutType = layout;
        return area;
    }

    private static Text CountLabel(SceneObject parent, Vector2 anchor, Vector2 centre)
    {
        var obj = Box(parent, "Count", anchor, centre, new Vector2(170f, 24f));
        var text = Label(obj, "", 16, MUTED, TextAnchor.MiddleCenter, shadow: true);
        text.wrap = false;
        return text;
    }

    private static CardDropZone Zone(SceneObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, string? highlight)
    {
        var obj = Box(parent, name, anchor, centre, size);
        if (highlight is not null)
        {
            Picture(obj, Art(highlight));
        }

        var group = obj.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var animator = obj.AddComponent<Animator>();
        animator.Map(CardDropZone.SHOW_TRIGGER, new TweenClip(CardDropZone.SHOW_TRIGGER).Alpha("", 0f, 1f, 0f, 0.15f));
        animator.Map(CardDropZone.HIDE_TRIGGER, new TweenClip(CardDropZone.HIDE_TRIGGER).Alpha("", 1f, 0f, 0f, 0.15f));
        var zone = obj.AddComponent<CardDropZone>();
        zone._switcher = animator;
        return zone;
    }

    private static void BuildBanner(ZELKBoardHUD board, SceneObject boardObj)
    {
        var banner = Box(boardObj, "PlayerStartBanner", new Vector2(0.5f, 0.5f), new Vector2(0, -10f), new Vector2(540f, 180f));
        var group = banner.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var hero = Part(banner, "Hero", 0, 0, 1, 1);
        Picture(hero, Art("Images/Banner/player_start"));
        var heroText = Part(hero, "Text", 0.1f, 0.4f, 0.9f, 0.73f);
        board._heroStartText = Label(heroText, "", 30, Color.white, TextAnchor.MiddleCenter, shadow: true);
        var opponent = Part(banner, "Opponent", 0, 0, 1, 1);
        Picture(opponent, Art("Images/Banner/opponent_start"));
        var opponentText = Part(opponent, "Text", 0.1f, 0.4f, 0.9f, 0.73f);
        board._opponentStartText = Label(opponentText, "", 30, Color.white, TextAnchor.MiddleCenter, shadow: true);
        var animator = banner.AddComponent<Animator>();
        foreach (var (trigger, shown, hidden) in new[] { (ZELKBoardHUD.PLAYER_START_TRIGGER, "Hero", "Opponent"), (ZELKBoardHUD.OPPONENT_START_TRIGGER, "Opponent", "Hero") })
        {
            animator.Map(trigger, new TweenClip(trigger)
                .Active(shown, true, 0f).Active(hidden, false, 0f)
                .Alpha("", 0f, 1f, 0f, 0.3f)
                .Scale("", new Vector2(0.6f, 0.6f), Vector2.One, 0f, 0.35f, Ease.OutBack)
                .Alpha("", 1f, 0f, 1.9f, 0.4f));
        }

        board._playerStartAnimator = animator;
    }

    private static void BuildPanels(ZELKGameHUD hud, SceneObject root)
    {
        var opponentPanel = Box(root, "OpponentPanel", Vector2.Zero, new Vector2(PANEL_MARGIN + IndicatorPanelBuilder.PANEL_SIZE.X / 2, PANEL_MARGIN + IndicatorPanelBuilder.PANEL_SIZE.Y / 2), IndicatorPanelBuilder.PANEL_SIZE);
        hud.OpponentIndicatorsHUD = IndicatorPanelBuilder.Build(opponentPanel, OPPONENT, out var opponentName, out _, out var opponentPlate, out var opponentRows);
        opponentPlate.onClick += () => hud.ShowPlayerInfo(false);
        hud._opponentInfo = opponentName;
        hud._opponentPanel = opponentPanel.transform;
        hud._opponentRows = opponentRows;
        hud._opponentPanelTop = PANEL_MARGIN;
        if (opponentPanel.FindChild(IndicatorPanelBuilder.AVATAR_SLOT) is { } opponentSlot)
        {
            // Online the opponent's avatar comes with the battle's record; the computer has its own.
            hud._opponentAvatar = AvatarBadge.Opponent(opponentSlot, "Online", new Vector2(0.5f, 0.5f), IndicatorPanelBuilder.AVATAR_SIZE, Vector2.Zero, OPPONENT);
            hud._botAvatar = AvatarBadge.Player(opponentSlot, "Computer", new Vector2(0.5f, 0.5f), IndicatorPanelBuilder.AVATAR_SIZE, Vector2.Zero, OPPONENT, followAccount: false);
        }

        var heroPanel = Box(root, "HeroPanel", new Vector2(0f, 1f), new Vector2(14 + IndicatorPanelBuilder.PANEL_SIZE.X / 2, -14 - IndicatorPanelBuilder.PANEL_SIZE.Y / 2), IndicatorPanelBuilder.PANEL_SIZE);
        hud.PlayerIndicatorsHUD = IndicatorPanelBuilder.Build(heroPanel, HERO, out var heroName, out var bonus, out var heroPlate);
        heroPlate.onClick += () => hud.ShowPlayerInfo(true);
        hud._heroInfo = heroName;
        if (heroPanel.FindChild(IndicatorPanelBuilder.AVATAR_SLOT) is { } heroSlot)
        {
            hud._heroAvatar = AvatarBadge.Player(heroSlot, "Own", new Vector2(0.5f, 0.5f), IndicatorPanelBuilder.AVATAR_SIZE, Vector2.Zero, HERO);
        }
        hud._bonusAP = bonus;
        bonus.onClick += hud.UseBonusAP;

        hud._opponentTimer = Timer(root, "OpponentTimer", Vector2.Zero, new Vector2(372, 76));
        hud._heroTimer = Timer(root, "HeroTimer", new Vector2(0f, 1f), new Vector2(372, -76));

        var info = Box(root, "PlayerInfo", Vector2.Zero, Vector2.Zero, new Vector2(260, 104));
        Panel(info, PANEL);
        var infoView = info.AddComponent<PlayerInfo>();
        infoView._playerName = Label(Part(info, "Name", 0.05f, 0.04f, 0.95f, 0.3f), "", 18, GOLD, TextAnchor.MiddleLeft);
        infoView._playerName.wrap = false;
        infoView._playerStats = Label(Part(info, "Stats", 0.05f, 0.3f, 0.95f, 0.96f), "", 15, PARCHMENT, TextAnchor.MiddleLeft);
        hud._playerInfoView = infoView;
        hud._playerInfo = info;
        info.SetActive(false);
    }

    private static BattleTimer Timer(SceneObject root, string name, Vector2 anchor, Vector2 centre)
    {
        var obj = Box(root, name, anchor, centre, new Vector2(60, 44));
        Panel(obj, PANEL);
        var timer = obj.AddComponent<BattleTimer>();
        for (var i = 0; i < 10; i++)
        {
            timer._sprites[i] = Art("Images/Timer/" + i);
        }

        timer._digit2 = Picture(Box(obj, "Tens", new Vector2(0.5f, 0.5f), new Vector2(-12, 0), new Vector2(24, 36)), null);
        timer._digit1 = Picture(Box(obj, "Units", new Vector2(0.5f, 0.5f), new Vector2(12, 0), new Vector2(24, 36)), null);
        obj.SetActive(false);
        return timer;
    }

    private static void BuildControls(ZELKGameHUD hud, SceneObject root)
    {
        var corner = new Vector2(1f, 1f);
        var turn = Box(root, "TurnButton", corner, new Vector2(-106, -46), new Vector2(184, 62));
        var turnButton = MakeButton(turn, BUTTON, "", 22, out var turnText);
        turnButton.onClick += hud.Turn;

        // The caption keeps clear of the lamp at the left, and gets smaller where a language's words are long.
        turnText.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(TURN_LAMP_ROOM, 0), new Vector2(-10, 0));
        turnText.wrap = false;
        var fit = turnText.sceneObject.AddComponent<FitText>();
        fit.MaxSize = 22;
        fit.MinSize = 14;
        var turnComponent = turn.AddComponent<TurnButton>();
        var lamp = Box(turn, "Lamp", new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(16, 16));
        Panel(lamp, Color.FromHex("#7CFC6B"));
        turnComponent._lamp = lamp;
        hud._turnButton = turnComponent;
        hud.Localized(turnText, LocalizationKeys.Battle.TURN_BUTTON);

        var draw = Box(root, "DrawButton", corner, new Vector2(-106, -116), new Vector2(184, 48));
        var drawButton = MakeButton(draw, BUTTON_BLUE, "", 17, out var drawText);
        drawText.color = Color.white;
        drawButton.onClick += hud.DrawPlayer;
        hud._drawButton = drawButton;
        var drawMode = draw.AddComponent<DrawModeButton>();
        drawMode._button = draw.GetComponent<Image>();
        drawMode._activeMode = Ring;
        hud._drawModeButton = drawMode;
        hud.Localized(drawText, LocalizationKeys.Battle.DRAW_BUTTON);

        var count = Box(root, "DropCount", corner, new Vector2(-106, -152), new Vector2(184, 22));
        hud._dropCountLeftText = Label(count, "", 15, MUTED, TextAnchor.MiddleCenter, shadow: true);
        hud._dropCountLeftText.wrap = false;

        var whose = Box(root, "WhoseTurn", new Vector2(0.5f, 0.5f), new Vector2(BOARD_CENTRE.X, BOARD_CENTRE.Y - BOARD_SIZE.Y / 2 - 22), new Vector2(520, 40));
        hud._whoseTurnText = Label(whose, "", 28, PARCHMENT, TextAnchor.MiddleCenter, shadow: true);
        hud._whoseTurnText.wrap = false;

        // Below the application's top bar (network indicator and settings), which stays shown in a battle.
        var topRight = new Vector2(1f, 0f);
        var roundPanel = Box(root, "Round", topRight, new Vector2(-186, TOP_ROW_Y), new Vector2(150, 44));
        Panel(roundPanel, PANEL);
        var roundLabel = Part(roundPanel, "Label", 0.06f, 0f, 0.7f, 1f);
        hud.Localized(Label(roundLabel, "", 18, MUTED, TextAnchor.MiddleLeft), LocalizationKeys.Battle.ROUND);
        var roundValue = Part(roundPanel, "Value", 0.66f, 0f, 0.96f, 1f);
        hud._boardHUD!.RoundCounter = Label(roundValue, "", 24, GOLD, TextAnchor.MiddleCenter, shadow: true);
        hud._boardHUD.RoundPanel = roundPanel;
        roundPanel.SetActive(false);

        var help = Box(root, "HelpButton", topRight, new Vector2(-84, TOP_ROW_Y), new Vector2(44, 44));
        MakeButton(help, PANEL_EDGE, "F1", 17, out _).onClick += hud.ToggleHelp;
        // The settings (whose battle section offers the way out): three bars, drawn rather than a glyph the fonts may lack.
        var settings = Box(root, "SettingsButton", topRight, new Vector2(-34, TOP_ROW_Y), new Vector2(44, 44));
        MakeButton(settings, PANEL_EDGE, "", 17, out _).onClick += hud.ShowSettings;
        for (var i = -1; i <= 1; i++)
        {
            var bar = Box(settings, "Bar" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(0, i * 8), new Vector2(20, 3));
            var line = bar.AddComponent<Image>();
            line.color = PARCHMENT;
            line.raycastTarget = false;
        }
    }
}
