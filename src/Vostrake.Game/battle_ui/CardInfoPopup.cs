/*
 * Fills a popup with one card's name, description and effects list, and passes the card to a
 * CardHUD for the large view. Show(Card) sets the contents and then opens the popup; Update closes
 * it on the first frame without a touch, so it has to be opened while the pointer is down.
 * EffectsText builds its sections from the modifier groups declared at the top, whose order is the
 * order on screen.
 */
using System.Globalization;
using Vostrake.Engine.UI;
using Input = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>A card's costs and effects in words, beside a large view of it, while the player holds the pointer down.</summary>
public sealed class CardInfoPopup : BattlePopup
{
    /// <summary>
    /// Argument 0 is the localized heading and argument 1 the list from List. The leading line
    /// break puts each section on its own line.
    /// </summary>
    public static readonly string SELF_EFFECTS_FORMAT = "\n<color=#0c5a45> {0}{1}</color>";
    public static readonly string HARM_FORMAT = "\n<color=#5b1c0d> {0}{1}</color>";

    private static readonly CardModifier.ModifyType[] COSTS =
        [CardModifier.ModifyType.APCost, CardModifier.ModifyType.FoodCost, CardModifier.ModifyType.HousingCost];

    private static readonly CardModifier.ModifyType[] GAINS =
        [CardModifier.ModifyType.AddFood, CardModifier.ModifyType.AddHousing, CardModifier.ModifyType.AddDefence];

    /// <summary>
    /// A group of one, so that the card's damage to its owner gets its own heading while going
    /// through List like the others.
    /// </summary>
    private static readonly CardModifier.ModifyType[] SELF_DAMAGE = [CardModifier.ModifyType.DamageSelf];

    private static readonly CardModifier.ModifyType[] HARM =
        [CardModifier.ModifyType.Attack, CardModifier.ModifyType.StealOpponentFood, CardModifier.ModifyType.StealOpponentHousing];

    public CardHUD? _cardHud;
    public Text? _cardName;
    public Text? _cardDescription;
    public Text? _cardEffects;
    public Text? _cardCount;

    public Card? Card { get; private set; }

    /// <summary>The effects text of a card: its costs, then what it gives, costs its owner and does to the opponent.</summary>
    public static string EffectsText(Card card)
    {
        // The cost heading is written even for a card that costs nothing; the sections after it
        // are left out when their list is empty.
        var text = Localization.Localize(LocalizationKeys.CardInfo.COST) + List(card, COSTS);
        var gains = List(card, GAINS);
        if (gains.Length > 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, SELF_EFFECTS_FORMAT, Localization.Localize(LocalizationKeys.CardInfo.SELF_EFFECTS), gains);
        }

        var selfDamage = List(card, SELF_DAMAGE);
        if (selfDamage.Length > 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, HARM_FORMAT, Localization.Localize(LocalizationKeys.CardInfo.SELF_DAMAGE), selfDamage);
        }

        var harm = List(card, HARM);
        if (harm.Length > 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, HARM_FORMAT, Localization.Localize(LocalizationKeys.CardInfo.ENEMY_EFFECTS), harm);
        }

        return text;
    }

    public void Show(Card card)
    {
        Card = card;
        SetText(_cardName, card.Prototype?.Caption ?? "");
        SetText(_cardDescription, card.Prototype?.Description ?? "");
        SetText(_cardEffects, EffectsText(card));
        SetText(_cardCount, "");
        // Setup hides the description without raising OnShowDescription, so filling the large view
        // does not ask for this popup again.
        _cardHud?.Setup(card);
        Show();
    }

    protected override void Update()
    {
        if (Input.touchCount == 0)
        {
            Hide();
        }
    }

    /// <summary>
    /// Keeps the order of types and drops zeros: costs of 2, 0 and 1 give the first and third names
    /// with their numbers, parted by a comma. With nothing left the result is empty, which
    /// EffectsText tests for.
    /// </summary>
    private static string List(Card card, IEnumerable<CardModifier.ModifyType> types) => string.Join(", ",
        types.Where(t => card.GetModifier(t) != 0)
            .Select(t => Localization.Localize(LocalizationKeys.CardEffects.For(t)) + " " + card.GetModifier(t).ToString(CultureInfo.InvariantCulture)));

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
