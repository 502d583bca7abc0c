using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The board view: maps the six card stacks to their areas on the screen, makes a card view the
/// first time a card is shown, flies the cards that are played, drawn and discarded, and turns
/// drops on its zones into commands. It also keeps the round counter and the first-player banner.
/// </summary>
public partial class ZELKBoardHUD : Behaviour, IBoardView
{
    public static readonly string PLAYER_START_TRIGGER = "PlayerStart";
    public static readonly string OPPONENT_START_TRIGGER = "OpponentStart";

    public Animator? _playerStartAnimator;
    public Text? _heroStartText;
    public Text? _opponentStartText;
    public Text? RoundCounter;

    /// <summary>The panel around the round counter: shown from the first turn on, so that it never shows its label without a number.</summary>
    public SceneObject? RoundPanel;

    public ZELKHandHUD? PlayerHand;
    public ZELKHandHUD? OpponentHand;
    public ZELKHandHUD? Playboard;
    public ZELKHandHUD? Deck;
    public ZELKHandHUD? Graveyard;
    public ZELKSpaceHUD? SpaceField;

    public CardDropZone? PlayerHandZone;
    public CardDropZone? BoardZone;
    public CardDropZone? GraveyardZone;

    /// <summary>Makes a card view under the given parent (the card view template).</summary>
    public Func<SceneObject, CardHUD>? CardTemplate;

    /// <summary>The layer that holds the card views; the board view itself when not set.</summary>
    public SceneObject? CardsLayer;

    /// <summary>The battle screen whose sounds the board view plays.</summary>
    public ZELKGameHUD? Hud;

    private Board? _subscribedBoard;
    private CardDropZone?[]? _subscribedZones;

    protected static Board? CurrentBoard => Game.BattleRoot?.Board;

    /// <summary>The area that shows a stack.</summary>
    public ZELKHandHUD? Area(Board.LocationType location) => location switch
    {
        Board.LocationType.Space => SpaceField,
        Board.LocationType.Board => Playboard,
        Board.LocationType.PlayerHand => PlayerHand,
        Board.LocationType.OpponentHand => OpponentHand,
        Board.LocationType.Graveyard => Graveyard,
        Board.LocationType.Deck => Deck,
        _ => null,
    };

    public IEnumerable<ZELKHandHUD> Areas() =>
        new ZELKHandHUD?[] { SpaceField, Playboard, PlayerHand, OpponentHand, Graveyard, Deck }.OfType<ZELKHandHUD>();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Follows the board the root has now (each battle has a new one) and the zones as built.</summary>
    public void Bind()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        Unsubscribe();
        Subscribe();
    }

    private void Subscribe()
    {
        _subscribedZones = [PlayerHandZone, BoardZone, GraveyardZone];
        Subscribe(PlayerHandZone, OnDropToHand);
        Subscribe(BoardZone, OnDropToBoard);
        Subscribe(GraveyardZone, OnDropToGraveyard);
        _subscribedBoard = CurrentBoard;
        if (_subscribedBoard is not null)
        {
            _subscribedBoard.OnRestoreBoard += OnRestoreBoard;
        }

        Localization.OnChange += OnChangeLanguage;
    }

    private void Unsubscribe()
    {
        if (_subscribedZones is { } zones)
        {
            Unsubscribe(zones[0], OnDropToHand);
            Unsubscribe(zones[1], OnDropToBoard);
            Unsubscribe(zones[2], OnDropToGraveyard);
            _subscribedZones = null;
        }

        if (_subscribedBoard is not null)
        {
            _subscribedBoard.OnRestoreBoard -= OnRestoreBoard;
            _subscribedBoard = null;
        }

        Localization.OnChange -= OnChangeLanguage;
    }

    public void CreateCardHUDIfNeed(Card card, Vector3 origin)
    {
        if (card.View is not null || CardTemplate is null)
        {
            return;
        }

        var view = CardTemplate(CardsLayer ?? sceneObject);
        view.transform.anchoredPosition = new Vector2(origin.X, origin.Y);
        view.Setup(card);
        card.SetView(view);
    }

    public void OnMoveCard(Card card, CardStack? from, bool force)
    {
        var location = card.Owner?.Location;
        var area = location is { } l ? Area(l) : null;
        area?.OnMoveCard(card, from, force);
        if (card.View is null && area is not null)
        {
            CreateCardHUDIfNeed(card, area.AreaPosition);
        }

        if (from is not null)
        {
            Area(from.Location)?.OnMoveCard(card, from, force);
        }

        if (card.View is CardHUD moved)
        {
            // Setting the view up again would drop it to its plain size; the area it is in owns its size.
            var size = moved.transform.localScale;
            moved.Invalidate();
            moved.transform.localScale = size;
        }

        if (location == Board.LocationType.PlayerHand && card.View is CardHUD view && CurrentBoard is { } board)
        {
            // A card dealt after the board last marked the hand gets its look here, as the board would give it.
            view.SetDisabled(!Playable(board, card));
        }
    }

    private static bool Playable(Board board, Card card)
    {
        var allowed = board.AllowedInput;
        if ((allowed & Board.INPUT_ENABLE_DRAW) != 0)
        {
            return true;
        }

        if ((allowed & Board.INPUT_ENABLE_DRAGCARD) == 0)
        {
            return false;
        }

        var saved = board.Validator.Card;
        board.Validator.SetCard(card);
        var ok = board.Validator.CanPlayCard() == (int)Validator.Result.SUCCESS;
        board.Validator.SetCard(saved);
        return ok;
    }

    public void OnSelectCard(Card? card)
    {
        PlayerHand?.OnSelectCard(card);
        Playboard?.OnSelectCard(card);
    }

    public void OnBeginDrag(Card card)
    {
        if (CurrentBoard is not { } board)
        {
            return;
        }

        board.Validator.SetCard(card);
        if (board.Validator.CanPlayCard() == (int)Validator.Result.SUCCESS)
        {
            BoardZone?.Show();
        }

        if (board.GetAblilityToDrawCards() == Board.PlayerType.Hero)
        {
            GraveyardZone?.Show();
        }
    }

    public void OnEndDrag()
    {
        BoardZone?.Hide();
        GraveyardZone?.Hide();
    }

    public void SetPlayerStart(Board.PlayerType player)
    {
        if (_playerStartAnimator is null)
        {
            return;
        }

        _playerStartAnimator.sceneObject.SetActive(true);
        _playerStartAnimator.sceneObject.SetAsLastSibling();
        if (_heroStartText is not null)
        {
            _heroStartText.text = Localization.Localize(LocalizationKeys.Battle.HERO_TURN);
        }

        if (_opponentStartText is not null)
        {
            _opponentStartText.text = Localization.Localize(LocalizationKeys.Battle.OPPONENT_TURN);
        }

        _playerStartAnimator.SetTrigger(player == Board.PlayerType.Hero ? PLAYER_START_TRIGGER : OPPONENT_START_TRIGGER);
    }

    public void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card)
    {
        switch (type)
        {
            case Log.LogEventType.NEW_GAME:
                Hud?.PlaySound(ZELKGameHUD.SoundList.Clip.StartGame);
                break;
            case Log.LogEventType.TURN:
                if (RoundCounter is not null && CurrentBoard is { } board)
                {
                    RoundCounter.text = board.RoundNo.ToString(CultureInfo.InvariantCulture);
                }

                RoundPanel?.SetActive(true);

                Hud?.PlaySound(ZELKGameHUD.SoundList.Clip.NextTurn);
                break;
            case Log.LogEventType.CARD_PLAY_GENERAL_ERROR:
                if (Hud is not null && card is { Hand: Board.PlayerType.Hero })
                {
                    Hud.OnCardRefused(card);
                }
                else
                {
                    Hud?.PlaySound(ZELKGameHUD.SoundList.Clip.WrongMove);
                }

                break;
        }
    }

    public void OnRestoreBoard()
    {
        if (CurrentBoard is not { HasStacks: true } board)
        {
            return;
        }

        foreach (var location in new[] { Board.LocationType.Space, Board.LocationType.Board, Board.LocationType.PlayerHand, Board.LocationType.OpponentHand, Board.LocationType.Deck })
        {
            foreach (var card in board.GetCards(location))
            {
                if (card.View is CardHUD view)
                {
                    view.transform.localRotation = 0f;
                }
            }
        }
    }

    public void OnChangeLanguage()
    {
        PlayerHand?.OnChangeLanguage();
        Playboard?.OnChangeLanguage();
        SpaceField?.OnChangeLanguage();
        Deck?.OnChangeLanguage();
        Graveyard?.OnChangeLanguage();
    }

    public void Release()
    {
        if (RoundCounter is not null)
        {
            RoundCounter.text = "";
        }

        RoundPanel?.SetActive(false);
        foreach (var area in Areas())
        {
            area.Release();
        }
    }

    public void BeginItemMenu(ref ItemMenuHUD.MenuType menu, CardHUD card)
    {
        if (card.Item?.Owner?.Location != Board.LocationType.Board)
        {
            menu |= ItemMenuHUD.MenuType.Drop;
        }
    }

    public void EndItemMenu(ItemMenuHUD.MenuType menu, CardHUD card)
    {
        if (menu.HasFlag(ItemMenuHUD.MenuType.Drop))
        {
            OnDropToBoard(card, null);
        }
    }

    private void OnDropToBoard(CardHUD card, Vector3? position)
    {
        if (card.Item is { } item)
        {
            Game.BattleRoot?.AddCommand(new PlayCardCommand(item, position));
        }
    }

    private void OnDropToGraveyard(CardHUD card, Vector3? position)
    {
        if (card.Item is not { } item || CurrentBoard is not { } board)
        {
            return;
        }

        if (board.GetAblilityToDrawCards() == Board.PlayerType.Hero)
        {
            Game.BattleRoot?.AddCommand(new DropAndDrawCommand(item, position));
        }
        else
        {
            Hud?.RefuseDrop(board, item);
        }
    }

    private void OnDropToHand(CardHUD card, Vector3? position)
    {
    }

    private static void Subscribe(CardDropZone? zone, CardDropZone.DropDelegate handler)
    {
        if (zone is not null)
        {
            zone.OnDrop += handler;
        }
    }

    private static void Unsubscribe(CardDropZone? zone, CardDropZone.DropDelegate handler)
    {
        if (zone is not null)
        {
            zone.OnDrop -= handler;
        }
    }

    /// <summary>The state of one card flight, shared by the action that waits for it and the view that animates it.</summary>
    public sealed class CardEffectData
    {
        public bool firstTime = true;
        public float timer;
        public float speed;
        public float delay = -1f;
        public Vector3 pos0;

        /// <summary>The card's tilt and size when the play flight started (the hand's).</summary>
        public float angle0;

        public float scale0 = 1f;
    }
}
