using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using static ZELK.BattleTheme;

namespace ZELK;

/// <summary>
/// Builds card views. Every place on a card is given in the units of the 200 by 280 frame
/// picture, so a view of any size keeps the frame's sockets under its numbers.
/// </summary>
public static class CardViewBuilder
{
    public static readonly Vector2 FRAME = new(200f, 280f);

    /// <summary>The size of the cards in the areas; every area lays out by this width.</summary>
    public static readonly Vector2 CARD_SIZE = new(100f, 140f);

    /// <summary>The name's size in frame units (it is set smaller, to the least size, when it is long).</summary>
    public static readonly float CAPTION_SIZE = 17f;
    public static readonly float CAPTION_MIN_SIZE = 12f;

    /// <summary>How strongly the hatching covers an unplayable card.</summary>
    public static readonly float DISABLED_ALPHA = 0.8f;

    /// <summary>The icon under a number is darkened so that the white number stands out against it.</summary>
    public static readonly Color ICON_UNDER_NUMBER = new(0.8f, 0.8f, 0.8f, 1f);

    private static readonly string[] FRAME_NAMES = ["attack", "defend", "infrastructure"];

    /// <summary>A card view for the areas, or a larger one (with the description) for the preview and the info.</summary>
    public static CardHUD Build(SceneObject parent, Vector2 size, bool withDescription, bool touchable)
    {
        var root = Child(parent, "Card");
        root.transform.anchorMin = Vector2.Zero;
        root.transform.anchorMax = Vector2.Zero;
        root.transform.pivot = new Vector2(0.5f, 0.5f);
        root.transform.sizeDelta = size;
        var scale = size.X / FRAME.X;
        var view = root.AddComponent<CardHUD>();
        for (var i = 0; i < FRAME_NAMES.Length; i++)
        {
            view.FrameSprites[i] = Art("Images/Cards/Frames/" + FRAME_NAMES[i]);
        }

        var back = Part(root, "Back", 0, 0, 1, 1);
        view.Back = Picture(back, Art("Images/Cards/back"), touchable);
        back.AddComponent<Shadow>().effectDistance = new Vector2(2f, 3f);

        var face = Part(root, "Face", 0, 0, 1, 1);
        view.Face = Picture(face, view.FrameSprites[2], touchable);
        var shadow = face.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(6f, 9f) * scale;
        shadow.effectColor = new Color(0f, 0f, 0f, 0.45f);
        var drop = face.AddComponent<DropShadow>();
        drop.rotationSource = root.transform;
        drop.OffsetScale = 0f;
        view._dropShadow = drop;

        view.Image = Picture(Frame(root, "Image", 28, 30, 172, 174), null);

        // The hatching of an unplayable card lies over the picture and the frame but under the name
        // and the numbers, which stay readable.
        var disabled = Part(root, "Disabled", 0, 0, 1, 1);
        Picture(disabled, Art("Images/Cards/Frames/disabled")).color = new Color(1f, 1f, 1f, DISABLED_ALPHA);
        disabled.SetActive(false);
        view.Disabled = disabled;

        var caption = Frame(root, "Caption", 14, 182, 186, 206);
        view.CaptionFontSize = CAPTION_SIZE * scale + 5f;
        view.CaptionMinFontSize = CAPTION_MIN_SIZE * scale + 4f;
        view.CaptionWidth = (186 - 14) * scale;
        view.CaptionText = Label(caption, "", view.CaptionFontSize, INK);
        view.CaptionText.wrap = false;

        if (withDescription)
        {
            var description = Frame(root, "Description", 22, 212, 178, 266);
            view.DescriptionText = Label(description, "", 10.5f * scale + 2f, INK, TextAnchor.MiddleCenter);
            description.SetActive(false);
        }

        // The cost column runs down the left edge over the frame's sockets.
        var costs = Sized(root, "CostView", 0, 4, 40, 116, scale);
        view.CostView = costs.AddComponent<ZELKCardParamsContainerHUD>();
        view.CostView.LayoutType = ZELKCardParamsContainerHUD.ParamsLayoutType.Vertical;
        view.CostView.Size = 38f * scale;
        (view.APCostSlot, view.APCostText) = Value(costs, "APCostSlot", "Images/Icons/ap", 38, scale, null);
        (view.FoodCostSlot, view.FoodCostText) = Value(costs, "FoodCostSlot", "Images/Icons/food", 32, scale, null);
        (view.HousingCostSlot, view.HousingCostText) = Value(costs, "HousingCostSlot", "Images/Icons/housing", 32, scale, null);

        if (withDescription)
        {
            // The large view has room: what the card gives its player along the right edge.
            (view.AttackTypeSlot, view.AttackText) = Fixed(root, "AttackTypeSlot", "Images/Icons/attack", 178, 22, 42, scale);
            (view.AddDefenceSlot, view.DefenceText) = Fixed(root, "AddDefenceSlot", "Images/Icons/armour", 178, 22, 42, scale);
            (view.AddFoodSlot, view.AddFoodText) = Fixed(root, "AddFoodSlot", "Images/Icons/food", 182, 64, 32, scale);
            (view.AddHousingSlot, view.AddHousingText) = Fixed(root, "AddHousingSlot", "Images/Icons/housing", 182, 98, 32, scale);
        }
        else
        {
            // In a hand or on the board the next card covers the right edge: the panel shows it instead.
            var gains = Sized(root, "GainView", 24, 214, 176, 266, scale);
            view.GainView = gains.AddComponent<ZELKCardParamsContainerHUD>();
            view.GainView.LayoutType = ZELKCardParamsContainerHUD.ParamsLayoutType.HorizontalLR;
            var gain = 34f;
            view.GainView.Size = gain * 2f * scale;
            (view.AttackTypeSlot, view.AttackText) = Value(gains, "AttackTypeSlot", "Images/Icons/attack", gain, scale, null, beside: true);
            (view.AddDefenceSlot, view.DefenceText) = Value(gains, "AddDefenceSlot", "Images/Icons/armour", gain, scale, null, beside: true);
            (view.AddFoodSlot, view.AddFoodText) = Value(gains, "AddFoodSlot", "Images/Icons/food", gain, scale, null, beside: true);
            (view.AddHousingSlot, view.AddHousingText) = Value(gains, "AddHousingSlot", "Images/Icons/housing", gain, scale, null, beside: true);
        }

        // The side effects sit in a row over the lower edge of the picture; a small view moves the
        // row into its text panel when the card gives nothing of its own (see CardFaceLayout).
        var shade = Sized(root, "RowShade", 29, 143, 171, 175, scale);
        Picture(shade, null).color = new Color(0.05f, 0.04f, 0.03f, CardHUD.ROW_SHADE_ALPHA);
        view.RowShade = shade;
        var effects = Sized(root, "MainView", 28, 144, 172, 176, scale);
        view.MainView = effects.AddComponent<ZELKCardParamsContainerHUD>();
        view.MainView.LayoutType = ZELKCardParamsContainerHUD.ParamsLayoutType.HorizontalLR;
        var effect = 30f;
        // Three side effects (the most a card has) fit in the row.
        view.MainView.Size = effect * 1.5f * scale;
        var layout = withDescription ? null : new CardFaceLayout(PictureRowCentre(scale), PanelRowCentre(scale));
        view.FaceLayout = layout;
        (view.DamageSelfSlot, view.DamageSelfText) = Side(effects, "DamageSelfSlot", "Images/Icons/self_damage", effect, scale, null, layout);
        (view.AddOpponentFoodSlot, view.AddOpponentFoodText) = Side(effects, "AddOpponentFoodSlot", "Images/Icons/food", effect, scale, "Images/Icons/gift", layout);
        (view.AddOpponentHousingSlot, view.AddOpponentHousingText) = Side(effects, "AddOpponentHousingSlot", "Images/Icons/housing", effect, scale, "Images/Icons/gift", layout);
        (view.AddOpponentDefenceSlot, view.AddOpponentDefenceText) = Side(effects, "AddOpponentDefenceSlot", "Images/Icons/armour", effect, scale, "Images/Icons/gift", layout);
        (view.StealOpponentAPSlot, view.StealOpponentAPText) = Side(effects, "StealOpponentAPSlot", "Images/Icons/ap", effect, scale, "Images/Icons/theft", layout);
        (view.StealOpponentFoodSlot, view.StealOpponentFoodText) = Side(effects, "StealOpponentFoodSlot", "Images/Icons/food", effect, scale, "Images/Icons/theft", layout);
        (view.StealOpponentHousingSlot, view.StealOpponentHousingText) = Side(effects, "StealOpponentHousingSlot", "Images/Icons/housing", effect, scale, "Images/Icons/theft", layout);

        view.Setup(null);
        return view;
    }

    private static Vector2 PictureRowCentre(float scale) => new Vector2(100f, 160f) * scale;

    private static Vector2 PanelRowCentre(float scale) => new Vector2(100f, 240f) * scale;

    private static (SceneObject, Text) Side(SceneObject row, string name, string icon, float diameter, float scale, string? badge, CardFaceLayout? layout)
    {
        var (slot, text) = Value(row, name, icon, diameter, scale, badge, beside: true, onPanel: false);
        layout?.AddNumber(text, text.sceneObject.GetComponent<Shadow>()!);
        return (slot, text);
    }

    private static SceneObject Frame(SceneObject root, string name, float x0, float y0, float x1, float y1) =>
        Part(root, name, x0 / FRAME.X, y0 / FRAME.Y, x1 / FRAME.X, y1 / FRAME.Y);

    /// <summary>A fixed-size box over frame units, so that its size is known before the first layout.</summary>
    private static SceneObject Sized(SceneObject root, string name, float x0, float y0, float x1, float y1, float scale) =>
        Box(root, name, Vector2.Zero, new Vector2((x0 + x1) / 2, (y0 + y1) / 2) * scale, new Vector2(x1 - x0, y1 - y0) * scale);

    private static (SceneObject, Text) Fixed(SceneObject root, string name, string icon, float cx, float cy, float diameter, float scale)
    {
        var slot = Box(root, name, Vector2.Zero, new Vector2(cx, cy) * scale, new Vector2(diameter, diameter) * scale);
        return (slot, Fill(slot, icon, diameter, scale, null));
    }

    /// <summary>A value slot: the number over its icon, or beside it, dark on the text panel or light with an outline over the picture.</summary>
    private static (SceneObject, Text) Value(SceneObject row, string name, string icon, float diameter, float scale, string? badge, bool beside = false, bool onPanel = true)
    {
        var slot = Box(row, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(beside ? diameter * 1.8f : diameter, diameter) * scale);
        if (!beside)
        {
            return (slot, Fill(slot, icon, diameter, scale, badge));
        }

        var iconObj = Part(slot, "Icon", 0, 0, 1f / 1.8f, 1);
        var text = Fill(iconObj, icon, diameter, scale, badge, underNumber: false);
        text.transform.Stretch(new Vector2(1f, -0.2f), new Vector2(1.9f, 1.2f));
        if (onPanel)
        {
            CardFaceLayout.Paint(text, text.sceneObject.GetComponent<Shadow>()!, onPanel: true);
        }

        return (slot, text);
    }

    private static Text Fill(SceneObject slot, string icon, float diameter, float scale, string? badge, bool underNumber = true)
    {
        if (underNumber)
        {
            // A socket under the value: a bare icon melts into the frame's colour at a hand's size.
            Picture(slot, Art("Images/Cards/Frames/socket_" + Path.GetFileName(icon)));
            // The icon keeps to the socket's lower right corner, out from under the number: behind
            // it, the strokes of a lightning bolt turn a 1 into a 4.
            Picture(Part(slot, "Icon", 0.56f, 0.56f, 1.02f, 1.02f), Art(icon)).color = ICON_UNDER_NUMBER;
        }
        else
        {
            Picture(slot, Art(icon));
        }

        if (badge is not null)
        {
            var mark = Box(slot, "Badge", new Vector2(1f, 1f), new Vector2(-2f, -2f) * scale, new Vector2(diameter, diameter) * 0.55f * scale);
            Picture(mark, Art(badge));
        }

        var number = Part(slot, "Value", -0.3f, -0.3f, 1.3f, 1.3f);
        var text = Label(number, "", diameter * 0.85f * scale + 4f, Color.white, TextAnchor.MiddleCenter);
        var outline = number.AddComponent<Shadow>();
        outline.effectDistance = new Vector2(1.5f, 1.5f);
        outline.effectColor = new Color(0f, 0f, 0f, 0.85f);
        text.wrap = false;
        return text;
    }
}
