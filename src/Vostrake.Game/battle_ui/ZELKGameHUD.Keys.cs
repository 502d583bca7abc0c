using Vostrake.Engine.Input;
using Vostrake.Engine.UI;
using Input = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// The keyboard: a number or an arrow picks a hand card, Enter plays it, D drops it and draws
/// another (or confirms the card chosen in draw mode), Space or E ends the turn, B spends the
/// bonus action point, H asks for a hint, Escape asks to leave, F1 shows the keys.
/// </summary>
public sealed partial class ZELKGameHUD
{
    /// <summary>The lines of the help overlay: key caption and what it does, as localisation keys.</summary>
    public static readonly IReadOnlyList<(string keys, string action)> HELP_LINES =
    [
        ("1 – 9, < >", LocalizationKeys.Help.PICK),
        ("Enter", LocalizationKeys.Help.PLAY),
        ("D", LocalizationKeys.Help.DROP),
        ("Space, E", LocalizationKeys.Help.END_TURN),
        ("B", LocalizationKeys.Help.BONUS),
        ("H", LocalizationKeys.Help.HINT),
        ("Esc", LocalizationKeys.Help.EXIT),
        ("F1", LocalizationKeys.Help.TOGGLE),
    ];

    public static readonly string HELP_TITLE = LocalizationKeys.Help.TITLE;
    public static readonly string HELP_MOUSE = LocalizationKeys.Help.MOUSE;
    public static readonly string CHOOSE_DROP_KEY = LocalizationKeys.Help.CHOOSE_DROP;

    public Text? _helpText;

    public bool HelpShown => _helpOverlay?.activeSelf ?? false;

    public void ToggleHelp()
    {
        if (_helpOverlay is null)
        {
            return;
        }

        _helpOverlay.SetActive(!_helpOverlay.activeSelf);
        _helpOverlay.SetAsLastSibling();
        RefreshHelp();
    }

    /// <summary>The help overlay's text in the current language.</summary>
    public static string HelpText() =>
        "<b>" + Localization.Localize(HELP_TITLE) + "</b>\n\n"
        + string.Join("\n", HELP_LINES.Select(l => "<color=#f2c14e><b>" + l.keys + "</b></color>  " + Localization.Localize(l.action)))
        + "\n\n" + Localization.Localize(HELP_MOUSE);

    /// <summary>Selects the hand card at index as hovering it would (in draw mode: marks it for dropping).</summary>
    public bool SelectHandCard(int index)
    {
        if (Board is not { HasStacks: true } board || ItemDragging)
        {
            return false;
        }

        var hand = board.GetCards(ZELK.Board.LocationType.PlayerHand);
        if (index < 0 || index >= hand.Count)
        {
            return false;
        }

        var card = hand[index];
        if (card.Owner is not { CanSelect: true } || !Allowed(ZELK.Board.INPUT_ENABLE_SELECTCARD))
        {
            return false;
        }

        if (!Allowed(ZELK.Board.INPUT_ENABLE_DRAW) && board.SelectedCards.Has(card))
        {
            return true;
        }

        if (!board.SelectedCards.Toggle(card))
        {
            return false;
        }

        OnSelectCard(card);
        return true;
    }

    /// <summary>The hand card the player has picked (outside draw mode), or null.</summary>
    public Card? SelectedHandCard()
    {
        if (Board is not { HasStacks: true } board || board.SelectedCards.IsMultiselectMode())
        {
            return null;
        }

        return board.SelectedCards.GetItems().FirstOrDefault(c => c.Owner?.Location == ZELK.Board.LocationType.PlayerHand);
    }

    /// <summary>Plays the picked card as a drop on the board would.</summary>
    public bool PlaySelectedCard()
    {
        if (Board is not { } board || ItemDragging || RefuseOutOfTurn(board, SelectedHandCard()))
        {
            return false;
        }

        if (SelectedHandCard() is not { } card || !Allowed(ZELK.Board.INPUT_ENABLE_DRAGCARD) || board.Side != card.Hand)
        {
            return false;
        }

        PlaySound(SoundList.Clip.CardPut);
        Game.BattleRoot?.AddCommand(new PlayCardCommand(card, null));
        board.SelectedCards.Toggle(card);
        _boardHUD?.OnSelectCard(card);
        return true;
    }

    /// <summary>Drops the picked card and draws another, as a drop on the graveyard would.</summary>
    public bool DropSelectedCard()
    {
        if (Board is not { } board)
        {
            return false;
        }

        if (board.SelectedCards.IsMultiselectMode())
        {
            DrawPlayer();
            return true;
        }

        if (ItemDragging || RefuseOutOfTurn(board, SelectedHandCard()))
        {
            return false;
        }

        if (SelectedHandCard() is not { } card || !Allowed(ZELK.Board.INPUT_ENABLE_DRAGCARD) || board.Side != card.Hand)
        {
            return false;
        }

        if (board.GetAblilityToDrawCards() != ZELK.Board.PlayerType.Hero)
        {
            RefuseDrop(board, card);
            return false;
        }

        PlaySound(SoundList.Clip.CardPut);
        Game.BattleRoot?.AddCommand(new DropAndDrawCommand(card, null));
        board.SelectedCards.Toggle(card);
        _boardHUD?.OnSelectCard(card);
        return true;
    }

    private void HandleKeys(Board board)
    {
        // The settings popup over the battle has the keys, and the one that closed it is spent.
        if (CommonPopup.IsBlockingBack)
        {
            return;
        }

        if (Input.GetKeyDown(SettingsHotkey.OPEN_KEY) && _exitMenu is not { IsShown: true } && _resultImage is not { IsShown: true })
        {
            ShowSettings();
            return;
        }

        if (Input.GetKeyDown(KeyCode.F1))
        {
            ToggleHelp();
        }

        if (Input.GetKeyUp(KeyCode.Escape))
        {
            if (HelpShown)
            {
                ToggleHelp();
            }
            else if (_exitMenu is { IsShown: false } && _resultImage is not { IsShown: true })
            {
                AskExitGame();
            }

            return;
        }

        // The result's one control answers the keys that confirm.
        if (_resultImage is { IsShown: true })
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
            {
                ContinueAfterResult();
            }

            return;
        }

        if (!board.HasStacks || _exitMenu is { IsShown: true })
        {
            return;
        }

        for (var i = 0; i < 9; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i))
            {
                SelectHandCard(i);
            }
        }

        if (Input.GetKeyRepeat(KeyCode.LeftArrow) || Input.GetKeyRepeat(KeyCode.RightArrow))
        {
            var hand = board.GetCards(ZELK.Board.LocationType.PlayerHand);
            if (hand.Count > 0)
            {
                var current = SelectedHandCard() is { } selected ? hand.IndexOf(selected) : -1;
                var next = Input.GetKeyRepeat(KeyCode.LeftArrow)
                    ? (current <= 0 ? hand.Count - 1 : current - 1)
                    : (current + 1) % hand.Count;
                SelectHandCard(next);
            }
        }

        if (Input.GetKeyDown(KeyCode.Return))
        {
            PlaySelectedCard();
        }

        if (Input.GetKeyDown(KeyCode.D))
        {
            DropSelectedCard();
        }

        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.E))
        {
            if (!RefuseOutOfTurn(board, null))
            {
                Turn();
            }
        }

        if (Input.GetKeyDown(KeyCode.B))
        {
            UseBonusAP();
        }

        if (Input.GetKeyDown(KeyCode.H))
        {
            _moveHint?.Request();
        }
    }

    private void RefreshHelp()
    {
        if (_helpText is not null)
        {
            _helpText.text = HelpText();
        }
    }
}
