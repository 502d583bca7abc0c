using System.Numerics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// Why a move was refused: a short note over the card (or over the hand) for a moment, with the
/// wrong-move sound, so that a card that flies back to the hand is never a silent mystery.
/// </summary>
public sealed partial class ZELKGameHUD
{
    public static readonly float REFUSAL_SHOW_TIME = 2.5f;
    public static readonly float REFUSAL_MAX_WIDTH = 640f;
    public static readonly float REFUSAL_PADDING = 36f;

    public SceneObject? _refusalNote;
    public Text? _refusalText;
    public float _refusalFontSize = 19f;

    private float _refusalLeft;

    /// <summary>The refusal shown now, or empty.</summary>
    public string RefusalText => _refusalNote is { activeSelf: true } && _refusalText is not null ? _refusalText.text : "";

    /// <summary>A refused play of one of the player's cards: the card's own refusal text.</summary>
    public void OnCardRefused(Card card)
    {
        if (card.Hand == ZELK.Board.PlayerType.Hero && card.Prototype is { } proto)
        {
            ShowRefusal(proto.Fail, card);
        }
    }

    /// <summary>Shows text over the card's view (over the hand without one) and plays the wrong-move sound.</summary>
    public void ShowRefusal(string text, Card? card)
    {
        PlaySound(SoundList.Clip.WrongMove);
        if (_refusalNote is null || _refusalText is null)
        {
            return;
        }

        _refusalText.fontSize = _refusalFontSize;
        _refusalText.text = text;
        var width = _refusalText.preferredWidth + REFUSAL_PADDING;
        if (width > REFUSAL_MAX_WIDTH)
        {
            _refusalText.fontSize = _refusalFontSize * (REFUSAL_MAX_WIDTH - REFUSAL_PADDING) / (width - REFUSAL_PADDING);
            width = REFUSAL_MAX_WIDTH;
        }

        var note = _refusalNote.transform;
        note.sizeDelta = new Vector2(width, note.sizeDelta.Y);
        note.anchoredPosition = RefusalPlace(card, note.sizeDelta);
        _refusalNote.SetActive(true);
        _refusalNote.SetAsLastSibling();
        _refusalLeft = REFUSAL_SHOW_TIME;
    }

    /// <summary>A drop asked for while the player has none left this turn; silent outside the player's turn.</summary>
    public void RefuseDrop(Board board, Card? card)
    {
        if (board.Side == ZELK.Board.PlayerType.Hero && !board.GameOver)
        {
            ShowRefusal(Localization.Localize(LocalizationKeys.Battle.NO_DROPS_LEFT), card);
        }
    }

    /// <summary>A move asked for while the opponent plays. Returns whether that was the reason.</summary>
    public bool RefuseOutOfTurn(Board board, Card? card)
    {
        if (!board.HasStacks || board.GameOver || board.Side != ZELK.Board.PlayerType.Opposite)
        {
            return false;
        }

        ShowRefusal(Localization.Localize(LocalizationKeys.Battle.NOT_YOUR_TURN), card);
        return true;
    }

    public void HideRefusal()
    {
        _refusalLeft = 0f;
        _refusalNote?.SetActive(false);
    }

    private void StepRefusal()
    {
        if (_refusalLeft <= 0f)
        {
            return;
        }

        _refusalLeft -= Time.deltaTime;
        if (_refusalLeft <= 0f)
        {
            HideRefusal();
        }
    }

    // Above the card where it stands in the hand, kept inside the screen.
    private Vector2 RefusalPlace(Card? card, Vector2 size)
    {
        var layer = _refusalNote!.transform.parent;
        Vector2 screen;
        if (card?.View is CardHUD view && view.sceneObject.activeInHierarchy)
        {
            var rect = view.transform.worldRect;
            screen = new Vector2(rect.center.X, rect.y);
        }
        else if (_boardHUD?.PlayerHand?.View is { } hand)
        {
            var rect = hand.worldRect;
            screen = new Vector2(rect.center.X, rect.y);
        }
        else
        {
            return Vector2.Zero;
        }

        if (layer is null)
        {
            return screen;
        }

        // The note is anchored at the layer's corner, as the card views are.
        var local = layer.ScreenToLocal(screen) - layer.rect.position;
        local.Y -= size.Y * 0.5f + 8f;
        var room = layer.rect.size;
        local.X = Math.Clamp(local.X, size.X * 0.5f + 8f, Math.Max(size.X * 0.5f + 8f, room.X - size.X * 0.5f - 8f));
        local.Y = Math.Clamp(local.Y, size.Y * 0.5f, Math.Max(size.Y * 0.5f, room.Y - size.Y * 0.5f));
        return local;
    }
}
