/*
 * Lays out four initially hidden layers over the battle screen and hands each one to the
 * ZELKGameHUD that will show it. BattleScreenBuilder calls the public methods once the HUD exists,
 * because button handlers and localized captions are attached to that HUD. Each method gets a
 * dimmed layer and a panel from Dialog, fills the panel, deactivates the layer and stores the
 * result in a HUD field. Card info, exit and result are stored as popup components, but help is
 * stored as a plain scene object.
 */
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using static ZELK.BattleTheme;

namespace ZELK;

/// <summary>Builds the popups of the battle screen: card info, leaving the battle, the result and the keys.</summary>
public static class BattlePopupBuilder
{
    public static void BuildCardInfo(ZELKGameHUD hud, SceneObject root)
    {
        // Raycast is false only for this dialog, and the offset of -30 lifts the panel above the
        // middle, since y grows downwards.
        var (obj, panel) = Dialog(root, "CardInfoPopup", DIM.WithAlpha(0.45f), false, new Vector2(780, 420), PARCHMENT, new Vector2(0, -30));
        var popup = obj.AddComponent<CardInfoPopup>();
        // Anchored at the panel's left edge, the 250 wide card has its centre at 30 + 125 = 155
        // and so covers 30 to 280; the texts begin at 310.
        var cardHolder = Box(panel, "CardHolder", new Vector2(0f, 0.5f), new Vector2(30 + BattleScreenBuilder.INFO_CARD_SIZE.X / 2, 0), BattleScreenBuilder.INFO_CARD_SIZE);
        popup._cardHud = CardViewBuilder.Build(cardHolder, BattleScreenBuilder.INFO_CARD_SIZE, withDescription: true, touchable: false);
        popup._cardHud.transform.anchoredPosition = BattleScreenBuilder.INFO_CARD_SIZE / 2;
        popup._cardHud.AllowPreview(false);
        var text = Child(panel, "Texts");
        // The insets leave a text column of 780 - 310 - 28 = 442 by 420 - 56 = 364, which the
        // fractions below divide.
        text.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(310, 28), new Vector2(-28, -28));
        popup._cardName = Label(Part(text, "Name", 0, 0, 1, 0.16f), "", 32, INK, TextAnchor.MiddleLeft);
        popup._cardDescription = Label(Part(text, "Description", 0, 0.18f, 1, 0.5f), "", 21, INK, TextAnchor.UpperLeft);
        popup._cardEffects = Label(Part(text, "Effects", 0, 0.52f, 1, 0.92f), "", 20, INK, TextAnchor.UpperLeft);
        popup._cardCount = Label(Part(text, "Count", 0, 0.92f, 1, 1f), "", 16, INK, TextAnchor.MiddleRight);
        // Must end up inactive: BattlePopup.Show returns at once, without calling OnShow, while
        // its object is active.
        obj.SetActive(false);
        hud._cardInfoPopup = popup;
    }

    public static void BuildExit(ZELKGameHUD hud, SceneObject root)
    {
        var (obj, panel) = Dialog(root, "ExitBattlePopup", DIM, true, new Vector2(500, 250), PARCHMENT);
        var popup = obj.AddComponent<ExitBattlePopup>();
        hud.Localized(Label(Part(panel, "Title", 0.05f, 0.06f, 0.95f, 0.28f), "", 30, INK), LocalizationKeys.ExitPopup.TITLE);
        popup._description = Label(Part(panel, "Description", 0.08f, 0.3f, 0.92f, 0.62f), "", 19, INK);
        // Comes after _description is assigned; unlike the title and captions, that label is not
        // registered with hud.Localized.
        popup.RefreshText();
        // Centres at -100 and 100 with a width of 170 leave a gap of 30 between the two buttons.
        var leave = Box(panel, "Leave", new Vector2(0.5f, 1f), new Vector2(-100, -46), new Vector2(170, 54));
        MakeButton(leave, OPPONENT, "", 21, out var leaveText).onClick += popup.Leave;
        leaveText.color = Color.white;
        hud.Localized(leaveText, LocalizationKeys.ExitPopup.LEAVE);
        var stay = Box(panel, "Stay", new Vector2(0.5f, 1f), new Vector2(100, -46), new Vector2(170, 54));
        MakeButton(stay, BUTTON, "", 21, out var stayText).onClick += popup.Hide;
        hud.Localized(stayText, LocalizationKeys.ExitPopup.STAY);
        obj.SetActive(false);
        hud._exitMenu = popup;
    }

    public static void BuildResult(ZELKGameHUD hud, SceneObject root)
    {
        var (obj, panel) = Dialog(root, "ResultPopup", DIM, true, new Vector2(460, 490), PARCHMENT);
        var popup = obj.AddComponent<ResultPopup>();
        // The emblems share one place, 20 to 240 down the panel, so all start inactive to keep
        // them from covering each other.
        foreach (var (name, path) in new[] { ("Win", "Images/Result/win"), ("Lose", "Images/Result/lose"), ("Draw", "Images/Result/draw") })
        {
            var emblem = Box(panel, name, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(220, 220));
            Picture(emblem, Art(path));
            emblem.SetActive(false);
        }

        // The lookups go by name, so these strings must match the names given in the loop above.
        popup._win = panel.FindChild("Win");
        popup._lose = panel.FindChild("Lose");
        popup._draw = panel.FindChild("Draw");
        popup._title = Label(Box(panel, "Title", new Vector2(0.5f, 0f), new Vector2(0, 272), new Vector2(420, 56)), "", 40, INK);
        popup._stats = Label(Box(panel, "Stats", new Vector2(0.5f, 0f), new Vector2(0, 318), new Vector2(420, 30)), "", 20, INK);
        popup._reason = Label(Box(panel, "Reason", new Vector2(0.5f, 0f), new Vector2(0, 354), new Vector2(420, 44)), "", 18, INK);
        // Only a win and a loss are given a clip here; a draw gets just its emblem.
        popup._winAudio = SoundManager.LoadClip("Sounds/Win");
        popup._loseAudio = SoundManager.LoadClip("Sounds/Lose");
        var next = Box(panel, "Continue", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(220, 58));
        MakeButton(next, BUTTON, "", 23, out var nextText).onClick += hud.ContinueAfterResult;
        hud.Localized(nextText, LocalizationKeys.Result.CONTINUE);
        obj.SetActive(false);
        hud._resultImage = popup;
    }

    public static void BuildHelp(ZELKGameHUD hud, SceneObject root)
    {
        // An opaque panel: a tutorial hint under it must not show through the keys.
        var (obj, panel) = Dialog(root, "HelpOverlay", DIM, true, new Vector2(620, 420), PANEL.WithAlpha(1f));
        // No BattlePopup is added to this layer, so it lacks the top bar calls that class makes in
        // OnEnable and OnDisable; this component is added instead.
        obj.AddComponent<TopBarHider>();
        var close = obj.AddComponent<Button>();
        close.colors = new ColorBlock(DIM, DIM, DIM, DIM); // the backdrop closes the overlay without lighting up
        // The same handler serves the F1 button, so the HUD alone decides whether a click opens or
        // closes the help.
        close.onClick += hud.ToggleHelp;
        var text = Child(panel, "Text");
        text.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(36, 28), new Vector2(-36, -28));
        hud._helpText = Label(text, "", 21, PARCHMENT, TextAnchor.UpperLeft);
        obj.SetActive(false);
        hud._helpOverlay = obj;
    }

    // The frame of every popup here: a dimmed layer over the whole screen with a panel in its middle.
    private static (SceneObject layer, SceneObject panel) Dialog(SceneObject root, string name, Color dim, bool raycast, Vector2 size, Color colour, Vector2 offset = default)
    {
        var layer = Part(root, name, 0, 0, 1, 1);
        Panel(layer, dim, raycast);
        // The panel is a child of the layer, so switching the layer off hides both.
        var panel = Box(layer, "Panel", new Vector2(0.5f, 0.5f), offset, size);
        Panel(panel, colour);
        return (layer, panel);
    }
}
