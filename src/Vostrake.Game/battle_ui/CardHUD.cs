/*
 * Shows one card and keeps the short-lived effects played on it. Setup is the centre: it stores
 * the card, cancels running effects, then draws the empty, face-down or face-up state by switching
 * value slots on and off. DragEffect and PreviewEffect only arm state, which Step advances each
 * frame from Update. Opacity goes through SetAlpha, which gathers the images and texts to fade on
 * its first call, so the public view fields have to be assigned before a card is first set up.
 * Fields left null are skipped, which lets small and large views share the class.
 */
using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The view of one card: picture, caption, description and value icons, or the back when it lies
/// face down. It fades for a selection, grows for a preview, shrinks and casts a shadow while
/// dragged. Its pointer events go to the battle screen through <see cref="DragObject"/>.
/// </summary>
public sealed class CardHUD : DragObject, ICardView
{
    /// <summary>
    /// Each value has a slot object to show or hide and a text for its number. A new pair also
    /// needs an entry in Slots, or it stays visible on a face-down card, and a Fill call in Setup.
    /// </summary>
    public SceneObject? APCostSlot;
    public Text? APCostText;
    public SceneObject? FoodCostSlot;
    public Text? FoodCostText;
    public SceneObject? HousingCostSlot;
    public Text? HousingCostText;
    public SceneObject? AttackTypeSlot;
    public Text? AttackText;
    public SceneObject? AddDefenceSlot;
    public Text? DefenceText;
    public SceneObject? AddFoodSlot;
    public Text? AddFoodText;
    public SceneObject? AddHousingSlot;
    public Text? AddHousingText;
    public SceneObject? DamageSelfSlot;
    public Text? DamageSelfText;
    public SceneObject? AddOpponentFoodSlot;
    public Text? AddOpponentFoodText;
    public SceneObject? AddOpponentHousingSlot;
    public Text? AddOpponentHousingText;
    public SceneObject? AddOpponentDefenceSlot;
    public Text? AddOpponentDefenceText;
    public SceneObject? StealOpponentAPSlot;
    public Text? StealOpponentAPText;
    public SceneObject? StealOpponentFoodSlot;
    public Text? StealOpponentFoodText;
    public SceneObject? StealOpponentHousingSlot;
    public Text? StealOpponentHousingText;

    public Text? CaptionText;

    /// <summary>The caption's size, and the width of its band: a longer name is set smaller to fit, down to the smallest size.</summary>
    public float CaptionFontSize = 15f;
    public float CaptionMinFontSize = 10f;
    /// <summary>
    /// At the default of 0 the caption is not fitted and keeps CaptionFontSize.
    /// </summary>
    public float CaptionWidth;
    public Text? DescriptionText;
    public ZELKCardParamsContainerHUD? CostView;
    public ZELKCardParamsContainerHUD? MainView;

    /// <summary>A small view's row of what the card gives its player (a large view has these along its right edge).</summary>
    public ZELKCardParamsContainerHUD? GainView;

    /// <summary>A dark strip under the side-effect row while the row lies over the picture.</summary>
    public SceneObject? RowShade;

    /// <summary>
    /// The strip's opacity on a fully opaque card; SetAlpha multiplies it by the card's own alpha.
    /// </summary>
    public const float ROW_SHADE_ALPHA = 0.55f;

    /// <summary>A small view's placement of its side-effect row; null for a large view.</summary>
    public CardFaceLayout? FaceLayout;
    public Image? Image;
    public Image? Back;
    public Image? Face;
    public SceneObject? Disabled;

    /// <summary>The frame of each display type (attack, defend, infrastructure).</summary>
    public Vostrake.Engine.Assets.Sprite?[] FrameSprites = new Vostrake.Engine.Assets.Sprite?[3];

    /// <summary>
    /// Step multiplies this by 1000 and by the frame time, so 0.01 changes the scale by 10 per
    /// second: from 1 down to 0.4 takes about 0.06 seconds.
    /// </summary>
    public float DragEffectScaleSpeed = 0.01f;
    /// <summary>
    /// The scale at which a drag effect ends. Below 1 the card shrinks to it; at 1 or more it grows
    /// to it.
    /// </summary>
    public float DragEffectScaleMax = 0.4f;
    public float PreviewDelay = 1.5f;
    public float PreviewEffectScale = 1.1f;

    public DropShadow? _dropShadow;

    /// <summary>
    /// Both lists are built once, by the first SetAlpha call, and not refreshed: an image or text
    /// added to the card later does not fade with it.
    /// </summary>
    private List<Image>? imageAlphaControl;
    private List<Text>? textAlphaControl;
    private bool dragEffect;
    /// <summary>
    /// Seconds left until the preview opens. Step counts only values above zero, so 0 means idle
    /// and -1 means the preview was refused.
    /// </summary>
    private float previewEffect;
    /// <summary>
    /// Read only when PreviewEffect is called, so clearing it does not stop a countdown that is
    /// already running.
    /// </summary>
    private bool _allowPreview = true;
    private float _alpha = 1f;

    public event Action<CardHUD>? OnShowDescription;

    public Card? Item { get; private set; }

    public bool IsDragScaling => dragEffect;

    public float PreviewTimer => previewEffect;

    public float Alpha => _alpha;

    public bool IsDisabledShown => Disabled?.activeSelf ?? false;

    public Vector3 Position => new(transform.anchoredPosition, 0f);

    /// <summary>Every value slot with its modifier, in the order the card view lists them.</summary>
    public IEnumerable<(CardModifier.ModifyType type, SceneObject? slot, Text? text)> Slots()
    {
        // The fields are read anew on each enumeration, and a slot or text this view lacks comes
        // out as null, so callers have to check.
        yield return (CardModifier.ModifyType.APCost, APCostSlot, APCostText);
        yield return (CardModifier.ModifyType.FoodCost, FoodCostSlot, FoodCostText);
        yield return (CardModifier.ModifyType.HousingCost, HousingCostSlot, HousingCostText);
        yield return (CardModifier.ModifyType.Attack, AttackTypeSlot, AttackText);
        yield return (CardModifier.ModifyType.AddDefence, AddDefenceSlot, DefenceText);
        yield return (CardModifier.ModifyType.AddFood, AddFoodSlot, AddFoodText);
        yield return (CardModifier.ModifyType.AddHousing, AddHousingSlot, AddHousingText);
        yield return (CardModifier.ModifyType.DamageSelf, DamageSelfSlot, DamageSelfText);
        yield return (CardModifier.ModifyType.AddOpponentFood, AddOpponentFoodSlot, AddOpponentFoodText);
        yield return (CardModifier.ModifyType.AddOpponentHousing, AddOpponentHousingSlot, AddOpponentHousingText);
        yield return (CardModifier.ModifyType.AddOpponentDefence, AddOpponentDefenceSlot, AddOpponentDefenceText);
        yield return (CardModifier.ModifyType.StealOpponentAP, StealOpponentAPSlot, StealOpponentAPText);
        yield return (CardModifier.ModifyType.StealOpponentFood, StealOpponentFoodSlot, StealOpponentFoodText);
        yield return (CardModifier.ModifyType.StealOpponentHousing, StealOpponentHousingSlot, StealOpponentHousingText);
    }

    /// <summary>The number a value slot shows: the value in decimal, or nothing for 0.</summary>
    public static string ValueText(int value) => value == 0 ? "" : value.ToString(CultureInfo.InvariantCulture);

    public void Setup(Card? card)
    {
        // Stored before anything else because ShowDescription, called further down, looks at Item
        // to decide whether it may act.
        Item = card;
        dragEffect = false;
        previewEffect = 0f;
        if (_dropShadow is not null)
        {
            _dropShadow.OffsetScale = 0f;
        }

        // An empty view loses only its picture and texts; the return comes before scale, opacity
        // and value slots are reset.
        if (card is null)
        {
            if (Image is not null)
            {
                Image.sceneObject.SetActive(false);
                Image.sprite = null;
            }

            SetText(CaptionText, "");
            SetText(DescriptionText, "");
            return;
        }

        // Undoes the shrinking of a drag or the growth of a preview, which otherwise stay on the
        // card after the effect has ended.
        transform.localScale = Vector2.One;
        // Comes before the face is arranged, because CardFaceLayout.Paint recolours the numbers
        // but keeps the alpha they have at that moment.
        SetAlpha(1f);
        ShowDescription(false);
        if (card.Side == Card.CardSide.Back)
        {
            Back?.sceneObject.SetActive(true);
            RowShade?.SetActive(false);
            Disabled?.SetActive(false);
            Image?.sceneObject.SetActive(false);
            Face?.sceneObject.SetActive(false);
            // Goes through Slots so that no value of a hidden card remains readable from an
            // earlier face-up setup.
            foreach (var (_, slot, _) in Slots())
            {
                slot?.SetActive(false);
            }

            SetText(CaptionText, "");
            SetText(DescriptionText, "");
            return;
        }

        var proto = card.Prototype;
        Face?.sceneObject.SetActive(true);
        if (Image is not null)
        {
            Image.sceneObject.SetActive(true);
            Image.sprite = proto?.Face.Get();
        }

        // The attack slot stands for the whole set of value slots: a view built without it skips
        // this block and gets just its picture and caption.
        if (AttackTypeSlot is not null)
        {
            Back?.sceneObject.SetActive(false);
            // A card without a prototype is drawn as Infrastructure. The type is also the index
            // into FrameSprites, so its numeric values must fit that array; a null entry leaves
            // the current frame in place.
            var type = proto?.type ?? CardProto.Type.Infrastructure;
            if (Face is not null && FrameSprites[(int)type] is { } frame)
            {
                Face.sprite = frame;
            }

            // The type decides which gains the face shows. An attack card that also adds 2 food
            // shows only its attack here, while CardInfoPopup still lists the food.
            switch (type)
            {
                case CardProto.Type.Attack:
                    Fill(AttackTypeSlot, AttackText, card.GetModifier(CardModifier.ModifyType.Attack), always: true);
                    AddDefenceSlot?.SetActive(false);
                    AddFoodSlot?.SetActive(false);
                    AddHousingSlot?.SetActive(false);
                    break;
                case CardProto.Type.Defend:
                    AttackTypeSlot.SetActive(false);
                    Fill(AddDefenceSlot, DefenceText, card.GetModifier(CardModifier.ModifyType.AddDefence), always: true);
                    AddFoodSlot?.SetActive(false);
                    AddHousingSlot?.SetActive(false);
                    break;
                default:
                    AttackTypeSlot.SetActive(false);
                    Fill(AddFoodSlot, AddFoodText, card.GetModifier(CardModifier.ModifyType.AddFood));
                    Fill(AddHousingSlot, AddHousingText, card.GetModifier(CardModifier.ModifyType.AddHousing));
                    Fill(AddDefenceSlot, DefenceText, card.GetModifier(CardModifier.ModifyType.AddDefence));
                    break;
            }

            // Costs and side effects do not depend on the type; each slot appears only when its
            // modifier is not 0.
            Fill(APCostSlot, APCostText, card.GetModifier(CardModifier.ModifyType.APCost));
            Fill(FoodCostSlot, FoodCostText, card.GetModifier(CardModifier.ModifyType.FoodCost));
            Fill(HousingCostSlot, HousingCostText, card.GetModifier(CardModifier.ModifyType.HousingCost));
            Fill(DamageSelfSlot, DamageSelfText, card.GetModifier(CardModifier.ModifyType.DamageSelf));
            Fill(AddOpponentFoodSlot, AddOpponentFoodText, card.GetModifier(CardModifier.ModifyType.AddOpponentFood));
            Fill(AddOpponentHousingSlot, AddOpponentHousingText, card.GetModifier(CardModifier.ModifyType.AddOpponentHousing));
            Fill(AddOpponentDefenceSlot, AddOpponentDefenceText, card.GetModifier(CardModifier.ModifyType.AddOpponentDefence));
            Fill(StealOpponentAPSlot, StealOpponentAPText, card.GetModifier(CardModifier.ModifyType.StealOpponentAP));
            Fill(StealOpponentFoodSlot, StealOpponentFoodText, card.GetModifier(CardModifier.ModifyType.StealOpponentFood));
            Fill(StealOpponentHousingSlot, StealOpponentHousingText, card.GetModifier(CardModifier.ModifyType.StealOpponentHousing));
            SetText(DescriptionText, proto?.Description ?? "");
            if (FaceLayout is not null && GainView is not null && MainView is not null)
            {
                // Has to follow the Fill calls: Arrange looks for active children in the gains row
                // to decide whether the side effects go on the panel or over the picture.
                FaceLayout.Arrange(GainView, MainView);
            }

            CostView?.Reorder();
            MainView?.Reorder();
            GainView?.Reorder();
            // Needs at least one visible side effect and a row that is not on the panel. Without a
            // FaceLayout the comparison with true also passes, so such a view shades any non-empty
            // row.
            RowShade?.SetActive(MainView is not null && MainView.sceneObject.children.Any(c => c.activeSelf) && FaceLayout?.SideRowOnPanel != true);
        }

        SetCaption(proto?.Caption ?? "");
    }

    /// <summary>
    /// Redraws from the same card after its values change. As a full Setup it also restores scale
    /// and opacity and stops a drag effect or preview countdown.
    /// </summary>
    public void Invalidate() => Setup(Item);

    public void Destroy() => SceneObject.Destroy(sceneObject);

    public void AllowPreview(bool value) => _allowPreview = value;

    public void OnChangeLanguage()
    {
        // Only the texts are replaced, so a drag, a selection or a preview in progress carries on.
        // A face-down card is skipped, since its texts have to stay empty.
        if (Item is { Side: Card.CardSide.Face } card)
        {
            SetCaption(card.Prototype?.Caption ?? "");
            SetText(DescriptionText, card.Prototype?.Description ?? "");
        }
    }

    public void SelectedEffect(float alpha) => SetAlpha(alpha);

    public void DeselectedEffect() => SetAlpha(1f);

    public void DragEffect()
    {
        // Only starts the scaling; Step does the work and clears the flag at the target. The
        // shadow and the reduced scale last until the next Setup with a card.
        dragEffect = true;
        if (_dropShadow is not null)
        {
            _dropShadow.OffsetScale = 1f;
        }
    }

    /// <summary>
    /// Restarts the full delay on each call. When previews are not allowed, the -1 also cancels a
    /// countdown still running.
    /// </summary>
    public void PreviewEffect() => previewEffect = _allowPreview ? PreviewDelay : -1f;

    /// <summary>Asks for the full description (the screen answers with the card info) and shows or hides the panel.</summary>
    public void ShowDescription(bool value)
    {
        // A face-down or empty view ignores the request, so the event cannot reveal a hidden card.
        if (Item is not { Side: Card.CardSide.Face })
        {
            return;
        }

        DescriptionText?.sceneObject.SetActive(value);
        if (value)
        {
            OnShowDescription?.Invoke(this);
        }

        Image?.sceneObject.SetActive(true);
    }

    /// <summary>Shows or hides the description text alone, without asking for the card's information.</summary>
    public void ShowDescriptionText(bool value)
    {
        if (Item is { Side: Card.CardSide.Face })
        {
            DescriptionText?.sceneObject.SetActive(value);
        }
    }

    public bool IsDescriptionShown() => DescriptionText?.sceneObject.activeSelf ?? false;

    public void SetDisabled(bool d) => Disabled?.SetActive(d);

    void ICardView.SetTouchable(bool value) => SetEnableEvents(value);

    void ICardView.SetEnabledLook(bool value) => SetDisabled(!value);

    public void PlaceAt(float x, float y) => transform.anchoredPosition = new Vector2(x, y);

    void ICardView.Refresh() => Invalidate();

    void ICardView.CancelDrag() => ForceCancelDrag();

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the drag scaling and the preview timer.</summary>
    public void Step(float dt)
    {
        if (dragEffect)
        {
            // X stands for both axes, and the same value is written back to each, so an uneven
            // scale would be lost here.
            var s = transform.localScale.X;
            var d = DragEffectScaleSpeed * 1000f * dt;
            var growing = DragEffectScaleMax >= 1f;
            s = growing ? s + d : s - d;
            // Stops at the target even when a frame oversteps it. At 60 frames per second the
            // steps are about 0.17: 1, 0.83, 0.67, 0.5, then 0.33, which is set to 0.4.
            if (growing ? s >= DragEffectScaleMax : s <= DragEffectScaleMax)
            {
                s = DragEffectScaleMax;
                dragEffect = false;
            }

            transform.localScale = new Vector2(s, s);
        }

        if (previewEffect > float.Epsilon)
        {
            previewEffect -= dt;
            if (previewEffect <= float.Epsilon)
            {
                // Raises OnShowDescription before the timer and scale are written, so a handler
                // that calls Setup or PreviewEffect on this card has those two values overwritten
                // by the lines below.
                ShowDescription(true);
                previewEffect = 0f;
                transform.localScale = new Vector2(PreviewEffectScale, PreviewEffectScale);
            }
        }
    }

    private void SetAlpha(float value)
    {
        _alpha = value;
        // Gathering waits for the first call because the slots and rows are public fields filled
        // in after construction.
        if (imageAlphaControl is null || textAlphaControl is null)
        {
            imageAlphaControl = new List<Image>();
            textAlphaControl = new List<Text>();
            var roots = new List<SceneObject>();
            foreach (var view in new[] { CostView, MainView, GainView })
            {
                if (view is not null)
                {
                    roots.AddRange(view.sceneObject.children);
                }
            }

            // Added by itself because this slot need not be a child of one of the rows; if it is,
            // AddOnce drops the duplicates.
            if (DamageSelfSlot is not null)
            {
                roots.Add(DamageSelfSlot);
            }

            foreach (var root in roots)
            {
                Collect(root);
            }

            AddOnce(imageAlphaControl, Face);
            AddOnce(imageAlphaControl, Image);
            AddOnce(textAlphaControl, CaptionText);
        }

        foreach (var image in imageAlphaControl)
        {
            image.color = image.color.WithAlpha(value);
        }

        foreach (var text in textAlphaControl)
        {
            text.color = text.color.WithAlpha(value);
        }

        // Handled apart from the lists, which would set it to the card's full alpha. At a card
        // alpha of 0.5 the strip gets 0.275.
        if (RowShade?.GetComponent<Image>() is { } shade)
        {
            shade.color = shade.color.WithAlpha(ROW_SHADE_ALPHA * value);
        }
    }

    /// <summary>
    /// Call only once both lists exist; the null checks are suppressed here, and SetAlpha creates
    /// the lists first.
    /// </summary>
    private void Collect(SceneObject root)
    {
        foreach (var image in root.GetComponentsInChildren<Image>(true))
        {
            AddOnce(imageAlphaControl!, image);
        }

        foreach (var text in root.GetComponentsInChildren<Text>(true))
        {
            AddOnce(textAlphaControl!, text);
        }
    }

    private static void AddOnce<T>(List<T> list, T? item)
        where T : class
    {
        if (item is not null && !list.Contains(item))
        {
            list.Add(item);
        }
    }

    private static void Fill(SceneObject? slot, Text? text, int value, bool always = false)
    {
        // A value of 3 shows "3" and a value of -2 shows "-2". A 0 gives empty text and hides the
        // slot, unless always is set, which keeps the icon without a number.
        var shown = ValueText(value);
        SetText(text, shown);
        slot?.SetActive(always || shown.Length > 0);
    }

    /// <summary>Shows the name at the caption's size, or smaller when it would run past its band.</summary>
    private void SetCaption(string value)
    {
        if (CaptionText is null)
        {
            return;
        }

        CaptionText.text = value;
        // Back to full size before measuring: the last name may have left a smaller one, and the
        // ratio below holds only for a width taken at CaptionFontSize.
        CaptionText.fontSize = CaptionFontSize;
        if (CaptionWidth > 0f && value.Length > 0)
        {
            var width = CaptionText.preferredWidth;
            if (width > CaptionWidth)
            {
                // With a band of 100, a name 120 wide goes from 15 to 12.5. One 200 wide would
                // need 7.5 but stops at 10, so a very long name can still run past the band.
                CaptionText.fontSize = MathF.Max(CaptionMinFontSize, CaptionFontSize * CaptionWidth / width);
            }
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
