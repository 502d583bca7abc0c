using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>A hint whose frame follows the first card of the player's hand with the named prototype, wherever the hand lays it.</summary>
public sealed class TutorialHintPlayCardInfo : TutorialHintInfo
{
    private string _cardId = "";

    /// <summary>The prototype name of the framed card.</summary>
    public string CardId => _cardId;

    public void SetCard(string cardId) => _cardId = cardId;

    protected override RectTransform? FrameTarget() => _cardId.Length > 0 ? Targets?.FindHandCard(_cardId) : null;
}
