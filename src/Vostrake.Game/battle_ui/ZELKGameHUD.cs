using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;
using Input = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// The battle screen: whose turn it is, the timers of an online battle, the drop-and-draw
/// counter, the name plates and indicators, the exit and result popups; it turns the pointer and
/// the keys into selections, drags, drops and commands. It changes the battle only through the
/// root's command queue and the board's selection and drag state.
/// </summary>
public sealed partial class ZELKGameHUD : Behaviour, IGameHUD, IBattleScreen, IDragTarget, ITutorialTargets
{
    public static readonly float SFX_ENTER_CARD_DELAY = 0.1f;
    public static readonly string BATTLE_MUSIC = "Sounds/Music/battle";

    public Text? _whoseTurnText;
    public string _whoseTurnKey = "";
    public Text? _dropCountLeftText;
    public string _dropCountKey = "";
    public string _dropCountSuffix = "";
    public TurnButton? _turnButton;
    public ZELKBoardHUD? _boardHUD;
    public CardHUD? _dragSlot;
    public CardHUD? _previewSlot;
    public BattleTimer? _heroTimer;
    public BattleTimer? _opponentTimer;
    public SceneObject? _playerSelectionIndicator;
    public ExitBattlePopup? _exitMenu;
    public ResultPopup? _resultImage;
    public BattlePopup? _settings;
    public CardInfoPopup? _cardInfoPopup;
    public Text? _heroInfo;
    public Text? _opponentInfo;

    /// <summary>The avatars at the start of the name plates; the opponent's is the online one or the computer's.</summary>
    public AvatarIcon? _heroAvatar;
    public OpponentAvatarIcon? _opponentAvatar;
    public AvatarIcon? _botAvatar;

    /// <summary>The opponent's panel and its rows, which close up over the name row while the opponent has no name (in the tutorial).</summary>
    public RectTransform? _opponentPanel;
    public RectTransform? _opponentRows;
    public float _opponentPanelTop;
    public SceneObject? _playerInfo;

    /// <summary>The name and the statistics on the floating panel, written as the search screen writes them.</summary>
    public PlayerInfo? _playerInfoView;
    public Button? _bonusAP;
    public Button? _drawButton;
    public DrawModeButton? _drawModeButton;
    public MoveHint? _moveHint;
    public ZELKPlayerIndicatorsHUD? PlayerIndicatorsHUD;
    public ZELKPlayerIndicatorsHUD? OpponentIndicatorsHUD;
    public RectTransform? _canvas;
    public SceneObject? _hintLayer;
    public SceneObject? _helpOverlay;

    /// <summary>The cards layer's transform: pointer positions become positions there.</summary>
    public RectTransform? _world;

    public Text? _drawModeLabel;

    public SoundList Sounds = new();

    /// <summary>Opens the settings popup of the menus, when they provide one; its exit control should call <see cref="AskExitGame"/>.</summary>
    public System.Action? SettingsOpener;

    private long _turnEndTime;
    private int _playerInfoShownFrame = -1;
    private Board.PlayerType _currentPlayer = Board.PlayerType.None;
    private float canPlayEnterCardSFX = SFX_ENTER_CARD_DELAY;
    private Board? _subscribedBoard;
    private CardHUD? _subscribedPreview;
    private GameMode _mode = GameMode.Bot;
    private readonly List<CardDropZone> _dropZones = new();
    private readonly List<(Text text, string key)> _localized = new();

    /// <summary>The server clock in milliseconds, for the turn timers of an online battle.</summary>
    public Func<long> ServerTime = () => Game.Storage.ServerTime;

    /// <summary>Plays a clip; the sound manager of the run by default (tests listen here).</summary>
    public System.Action<Vostrake.Engine.Audio.AudioClip?> PlayClip = SoundManager.PlayClip;

    /// <summary>Every sound the screen asked for, by its place in the list (kept short; tests read it).</summary>
    public event System.Action<SoundList.Clip>? SoundPlayed;

    public IBattleScreen Screen => this;

    public SceneObject Root => sceneObject;

    public IBoardView? BoardView => _boardHUD;

    public ITutorialManager? TutorialManager { get; set; }

    public ITutorialManager? IngameTutorialManager { get; set; }

    public TurnButton? TurnButton => _turnButton;

    public ExitBattlePopup? ExitMenu => _exitMenu;

    public ZELKBoardHUD? BoardHUD => _boardHUD;

    public ResultPopup? Result => _resultImage;

    public bool ResultShown => _resultImage is { IsShown: true };

    public IDragTarget? DragTarget => this;

    public MoveHint? Hint => _moveHint;

    public CardInfoPopup? CardInfo => _cardInfoPopup;

    public CardHUD? DragSlot => _dragSlot;

    public CardHUD? PreviewSlot => _previewSlot;

    public BattleTimer? HeroTimer => _heroTimer;

    public BattleTimer? OpponentTimer => _opponentTimer;

    public SceneObject? PlayerSelectionIndicator => _playerSelectionIndicator;

    public Board? Board => Game.BattleRoot?.Board;

    public bool ItemDragging => Board?.DraggingCard is not null;

    public RectTransform? Canvas => _canvas;

    public SceneObject HintLayer => _hintLayer ?? sceneObject;

    /// <summary>The drop zones in the order a drop tries them.</summary>
    public List<CardDropZone> DropZones => _dropZones;

    public long TurnEndTime
    {
        get => _turnEndTime;
        set => SetTurnEndTime(value);
    }

    public Board.PlayerType CurrentPlayer
    {
        get => _currentPlayer;
        set => _currentPlayer = value;
    }

    /// <summary>The text of the whose-turn label, as last set.</summary>
    public string WhoseTurnText => _whoseTurnText?.text ?? "";

    public void PlaySound(SoundList.Clip clip)
    {
        SoundPlayed?.Invoke(clip);
        PlayClip(Sounds[clip]);
    }

    protected override void OnEnable()
    {
        _canvas ??= sceneObject.GetComponentInParent<Canvas>()?.transform ?? transform;
        SetWhoseTurn("");

        // Forget the last battle's count too, or a language change would write it back.
        _dropCountKey = "";
        _dropCountSuffix = "";
        if (_dropCountLeftText is not null)
        {
            _dropCountLeftText.text = "";
        }

        _resultImage?.Hide();
        _turnButton?.SetCurrentPlayer(Board.PlayerType.Opposite);
        _currentPlayer = Board.PlayerType.None;
        _heroTimer?.SetTime(0);
        _opponentTimer?.SetTime(0);
        _settings?.Hide();
        if (Game.Overlay?.Settings is { } settings)
        {
            settings.Hide();
            settings.OnExit += AskExitGame;
        }

        SubscribeBoard();
        Localization.OnChange += OnLanguageChange;
    }

    protected override void OnDisable()
    {
        UnsubscribeBoard();
        Localization.OnChange -= OnLanguageChange;
        if (Game.Overlay?.Settings is { } settings)
        {
            settings.OnExit -= AskExitGame;
        }
    }

    public void Init(GameMode mode)
    {
        _mode = mode;
        _exitMenu?.SetMode(mode);
        Bind();
        SoundManager.Instance?.PlayMusic(SoundManager.LoadClip(BATTLE_MUSIC));
        FillHeroPlate();
        FillOpponentPlate();
    }

    /// <summary>The opponent's name plate: the computer's strength in bot battles, the enemy's nickname online.</summary>
    public static string OpponentName(GameMode mode, VGame.AiLevel level, string? enemyNickname) => mode switch
    {
        GameMode.Bot => Localization.Localize(level is VGame.AiLevel.Pro or VGame.AiLevel.Expert ? LocalizationKeys.Battle.HARD_ENEMY : LocalizationKeys.Battle.ENEMY),
        GameMode.Regular => enemyNickname ?? "",

        // The tutorial's opponent is the computer too, and goes on as one after the script.
        _ => Localization.Localize(LocalizationKeys.Battle.ENEMY),
    };

    public void Release()
    {
        // Switching the managers off ends the running step or the watchers and hides their hints.
        (TutorialManager as Behaviour)?.sceneObject.SetActive(false);
        (IngameTutorialManager as Behaviour)?.sceneObject.SetActive(false);
        _resultImage?.Hide();
        _exitMenu?.Hide();
        _cardInfoPopup?.Hide();
        _boardHUD?.Release();
        foreach (var slot in new[] { _dragSlot, _previewSlot })
        {
            if (slot is not null)
            {
                slot.Setup(null);
                slot.sceneObject.SetActive(false);
            }
        }

        _turnEndTime = 0;
        canPlayEnterCardSFX = SFX_ENTER_CARD_DELAY;
        HideRefusal();
    }

    public void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference)
    {
        if (_resultImage is null)
        {
            return;
        }

        _resultImage.Show();
        _resultImage.Init(playerType, rating, ratingDifference);
    }

    public void HideResult() => _resultImage?.Hide();

    public bool HasSettings => SettingsOpener is not null || _settings is not null;

    /// <summary>
    /// Shows the settings popup: the opener set by whoever owns that popup, the screen's own popup,
    /// or the application's; without any, the screen's settings button asks to leave the battle,
    /// which the settings would have offered.
    /// </summary>
    public void ShowSettings()
    {
        if (SettingsOpener is { } open)
        {
            open();
        }
        else if (_settings is not null)
        {
            _settings.Show();
        }
        else if (Game.Overlay?.Settings is { } settings)
        {
            settings.Show();
        }
        else
        {
            AskExitGame();
        }
    }

    public void AskExitGame() => _exitMenu?.Show();

    public void OnSelectCardsToDrawCardsMode(Board.LocationType location)
    {
        switch (location)
        {
            case Board.LocationType.PlayerHand:
                _playerSelectionIndicator?.SetActive(true);
                _drawModeButton?.SetActive(true);
                break;
            case Board.LocationType.Space:
            case Board.LocationType.OpponentHand:
                _playerSelectionIndicator?.SetActive(false);
                _drawModeButton?.SetActive(false);
                break;
        }
    }

    public void OnSelectCard(Card? card)
    {
        PlaySound(SoundList.Clip.CardSelect);
        _boardHUD?.OnSelectCard(card);
    }

    public void ForceSelect(Card? card)
    {
        if (card is null)
        {
            _boardHUD?.OnSelectCard(null);
            return;
        }

        if (card.View is not null && card.Owner is { CanSelect: true } && Board is { } board && board.SelectedCards.Toggle(card))
        {
            OnSelectCard(card);
        }
    }

    public void OnMoveCard(Card card, CardStack? from, bool force)
    {
        if (from is { Location: ZELK.Board.LocationType.Space } && !force)
        {
            PlaySound(Rng.Cosmetic.Range(0, 3) switch
            {
                0 => SoundList.Clip.CardLanding1,
                1 => SoundList.Clip.CardLanding2,
                _ => SoundList.Clip.CardLanding3,
            });
        }

        _boardHUD?.OnMoveCard(card, from, force);
    }

    public void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
        Indicators(owner)?.OnPlayerDataChanged(type, value);
        SoundList.Clip? clip = type switch
        {
            PlayerData.Type.HP => SoundList.Clip.HPChange,
            PlayerData.Type.AP => SoundList.Clip.APChange,
            PlayerData.Type.Armor => SoundList.Clip.ArmorChange,
            PlayerData.Type.Food => SoundList.Clip.FoodChange,
            PlayerData.Type.Housing => SoundList.Clip.HousingChange,
            _ => null,
        };
        if (clip is { } c)
        {
            PlaySound(c);
        }
    }

    public void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data) => Indicators(owner)?.ForcePlayerDataRefresh(data);

    public void OnBattleFinish()
    {
        _currentPlayer = Board.PlayerType.None;
        SetWhoseTurn("");
    }

    public void SetTurnEndTime(long t)
    {
        if (t != _turnEndTime)
        {
            _turnEndTime = t;
            _currentPlayer = Board.PlayerType.None;
        }
    }

    public void CancelDrag()
    {
        if (Board?.DraggingCard?.View is CardHUD view && view.IsDragging)
        {
            view.ForceCancelDrag();
        }
        else if (Board?.DraggingCard is { View: CardHUD held })
        {
            EndDrag(held, true, null);
        }
    }

    /// <summary>The turn display follows the holder of the drop-and-draw right.</summary>
    public void OnChangeAbilityToDrawCards()
    {
        if (Board is not { } board)
        {
            return;
        }

        switch (board.GetAblilityToDrawCards())
        {
            case ZELK.Board.PlayerType.Opposite:
                ChangeActivePlayer(ZELK.Board.PlayerType.Opposite);
                break;
            case ZELK.Board.PlayerType.Hero:
                ChangeActivePlayer(ZELK.Board.PlayerType.Hero);
                break;
        }

        _boardHUD?.OnSelectCard(null);
    }

    /// <summary>The board reports the drops used so far; the label, "Drops left", counts the ones still to come.</summary>
    public void OnDrawCountChange(int current, int max)
    {
        _dropCountKey = LocalizationKeys.Battle.DRAW_COUNT;
        _dropCountSuffix = string.Format(CultureInfo.InvariantCulture, " {0}/{1}", Math.Max(0, max - current), max);
        RefreshDropCount();
    }

    public void Turn()
    {
        if (!Allowed(ZELK.Board.INPUT_ENABLE_TURN) || Board is not { } board)
        {
            return;
        }

        SetWhoseTurn("");
        Game.BattleRoot?.AddCommand(board.GameOver ? new NewGameCommand() : new NextTurnCommand());
        PlaySound(SoundList.Clip.NextTurn);
    }

    public void DrawPlayer()
    {
        if (!(Allowed(ZELK.Board.INPUT_ENABLE_DRAGCARD) || Allowed(ZELK.Board.INPUT_ENABLE_SELECTCARD)) || Board is not { } board)
        {
            return;
        }

        if (board.GetAblilityToDrawCards() != ZELK.Board.PlayerType.Hero)
        {
            RefuseDrop(board, null);
            return;
        }

        Game.BattleRoot?.AddCommand(board.SelectedCards.IsMultiselectMode()
            ? new DrawCardsCommand()
            : new DrawCardsModeCommand(ZELK.Board.LocationType.PlayerHand));
    }

    /// <summary>The result popup's control: the end-of-turn button's press, which after the battle goes back to the landing screen.</summary>
    public void ContinueAfterResult()
    {
        if (Board is not { GameOver: true } board)
        {
            return;
        }

        if (Allowed(ZELK.Board.INPUT_ENABLE_TURN))
        {
            Turn();
            return;
        }

        // The battle may end with the buttons locked; the result's control must still lead out.
        board.SetActiveInput(ZELK.Board.INPUT_ENABLE_TURN);
        Turn();
    }

    public void UseBonusAP() => Game.BattleRoot?.AddCommand(new UseBonusAPCommand());

    /// <summary>The floating statistics of a player; online battles only. The next press anywhere closes them.</summary>
    public void ShowPlayerInfo(bool isPlayer)
    {
        if (_mode != GameMode.Regular || _playerInfo is null)
        {
            return;
        }

        _playerInfo.transform.anchoredPosition = PointerWorld();
        _playerInfo.SetActive(true);
        _playerInfo.SetAsLastSibling();
        _playerInfoShownFrame = Time.frameCount;
        if (_playerInfoView is not null)
        {
            if (isPlayer)
            {
                var account = Game.Storage.Account;
                _playerInfoView.SetName(account.NickName);
                _playerInfoView.SetStats(account.Ratings.Pvp, account.Statistic.Pvp);
            }
            else
            {
                var enemy = Game.Storage.Battle.enemy.account;
                _playerInfoView.SetName(enemy.NickName);
                _playerInfoView.SetStats(enemy.Ratings, enemy.Statistics);
            }
        }
    }

    protected override void Update()
    {
        var board = Board;
        if (board is null)
        {
            return;
        }

        if (ItemDragging && _dragSlot is not null)
        {
            _dragSlot.transform.anchoredPosition = PointerWorld();
        }

        if ((Input.anyKeyThisFrame || Input.GetMouseButtonDown(Vostrake.Engine.Input.MouseButton.Left)) && board.CanSkipCardEffect)
        {
            board.SetSkipCardEffect();
        }

        if (_mode == GameMode.Regular && _turnEndTime != 0)
        {
            var remaining = (int)((_turnEndTime - ServerTime()) / 1000);
            _heroTimer?.SetTime(_currentPlayer == ZELK.Board.PlayerType.Hero ? remaining : 0);
            _opponentTimer?.SetTime(_currentPlayer == ZELK.Board.PlayerType.Opposite ? remaining : 0);
        }

        canPlayEnterCardSFX = MathF.Min(canPlayEnterCardSFX + Time.deltaTime, SFX_ENTER_CARD_DELAY);
        StepRefusal();
        if (_playerInfo is { activeSelf: true } && Time.frameCount > _playerInfoShownFrame + 1
            && Input.GetMouseButtonDown(Vostrake.Engine.Input.MouseButton.Left))
        {
            _playerInfo.SetActive(false);
        }

        if (_bonusAP is not null)
        {
            _bonusAP.interactable = _currentPlayer == ZELK.Board.PlayerType.Hero;
        }

        HandleKeys(board);
    }

    /// <summary>The pointer in the coordinates of the card views.</summary>
    public Vector2 PointerWorld() => ToWorld(Input.mousePosition);

    public Vector2 ToWorld(Vector2 screenPoint) => _world?.ScreenToLocal(screenPoint) ?? screenPoint;

    private void ChangeActivePlayer(Board.PlayerType p)
    {
        if (p == _currentPlayer)
        {
            return;
        }

        _currentPlayer = p;
        _dropCountLeftText?.sceneObject.SetActive(p == ZELK.Board.PlayerType.Hero);
        if (_bonusAP is not null)
        {
            _bonusAP.interactable = p == ZELK.Board.PlayerType.Hero;
        }

        _turnButton?.SetCurrentPlayer(p);
        SetWhoseTurn(p == ZELK.Board.PlayerType.Hero ? LocalizationKeys.Battle.HERO_TURN : LocalizationKeys.Battle.OPPONENT_TURN);
    }

    /// <summary>Follows the board the root has now (each battle has a new one) while the screen is active.</summary>
    public void Bind()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        UnsubscribeBoard();
        SubscribeBoard();
        _boardHUD?.Bind();
    }

    /// <summary>Keeps a label in the current language.</summary>
    public void Localized(Text text, string key)
    {
        _localized.Add((text, key));
        text.text = Localization.Localize(key);
    }

    private void SubscribeBoard()
    {
        _subscribedPreview = _previewSlot;
        if (_subscribedPreview is not null)
        {
            _subscribedPreview.OnShowDescription += OnShowCardDescription;
        }

        _subscribedBoard = Board;
        if (_subscribedBoard is not null)
        {
            _subscribedBoard.OnRestoreBoard += OnRestoreBoard;
            _subscribedBoard.OnChangeAbilityToDrawCards += OnChangeAbilityToDrawCards;
            _subscribedBoard.OnDrawCountChange += OnDrawCountChange;
        }
    }

    private void UnsubscribeBoard()
    {
        if (_subscribedPreview is not null)
        {
            _subscribedPreview.OnShowDescription -= OnShowCardDescription;
            _subscribedPreview = null;
        }

        if (_subscribedBoard is not null)
        {
            _subscribedBoard.OnRestoreBoard -= OnRestoreBoard;
            _subscribedBoard.OnChangeAbilityToDrawCards -= OnChangeAbilityToDrawCards;
            _subscribedBoard.OnDrawCountChange -= OnDrawCountChange;
            _subscribedBoard = null;
        }
    }

    private void OnRestoreBoard() => OnChangeAbilityToDrawCards();

    private void OnShowCardDescription(CardHUD cardHud)
    {
        if (cardHud.Item is { } card)
        {
            _cardInfoPopup?.Show(card);
        }
    }

    private void OnLanguageChange()
    {
        SetWhoseTurn(_whoseTurnKey);
        RefreshDropCount();
        FillHeroPlate();
        if (_mode != GameMode.Regular)
        {
            FillOpponentPlate();
        }

        RefreshHelp();
        _exitMenu?.RefreshText();
        foreach (var (text, key) in _localized)
        {
            text.text = Localization.Localize(key);
        }
    }

    /// <summary>The player's plate: the nickname, or the word for a player without one, in the current language.</summary>
    private void FillHeroPlate()
    {
        if (_heroInfo is not null)
        {
            var nickname = Game.Storage.Account.NickName;
            _heroInfo.text = string.IsNullOrEmpty(nickname) ? Localization.Localize(LocalizationKeys.Battle.PLAYER) : nickname;
        }
    }

    private void FillOpponentPlate()
    {
        if (_opponentInfo is not null)
        {
            var enemy = _mode == GameMode.Regular ? Game.Storage.Battle.enemy.account.NickName : null;
            _opponentInfo.text = OpponentName(_mode, Board?.AILevel ?? VGame.AiLevel.Easy, string.IsNullOrEmpty(enemy) ? null : enemy);
            _opponentAvatar?.sceneObject.SetActive(_mode == GameMode.Regular);
            _botAvatar?.sceneObject.SetActive(_mode != GameMode.Regular);
            if (_opponentPanel is not null && _opponentRows is not null)
            {
                IndicatorPanelBuilder.ShowNameRow(_opponentPanel, _opponentRows, _opponentPanelTop, _opponentInfo.text.Length > 0);
            }
        }
    }

    private void SetWhoseTurn(string key)
    {
        _whoseTurnKey = key;
        if (_whoseTurnText is not null)
        {
            _whoseTurnText.text = key.Length == 0 ? "" : Localization.Localize(key);
        }
    }

    private void RefreshDropCount()
    {
        if (_dropCountLeftText is not null && _dropCountKey.Length > 0)
        {
            _dropCountLeftText.text = Localization.WithValue(Localization.Localize(_dropCountKey), _dropCountSuffix);
        }
    }

    private bool Allowed(int input) => Board is { } board && (board.AllowedInput & input) != 0;

    private ZELKPlayerIndicatorsHUD? Indicators(Board.PlayerType owner) => owner switch
    {
        ZELK.Board.PlayerType.Hero => PlayerIndicatorsHUD,
        ZELK.Board.PlayerType.Opposite => OpponentIndicatorsHUD,
        _ => null,
    };
}
