/*
 * Builds the boot scene entirely in code. Build creates the start-up object, the overlay, the
 * manager and the notifications object, then hands the scene to SoundManager. The two private
 * builders share one pattern: they lay out UI children, map clips to trigger names on an animator,
 * and assign the results to component fields, so a trigger string or child name must agree with
 * the clip that uses it. The overlay and the transition curtain sit on separate canvases, ranked
 * by the two order constants.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;
using EngineScene = Vostrake.Engine.Scene.Scene;

namespace ZELK;

/// <summary>
/// The scene the game boots in: the start-up guard, the persistent manager with its transition
/// screens, the overlay with the top bar, and the notifications object.
/// </summary>
public static class InitializingScene
{
    public static readonly string NAME = GameInit.INIT_SCENE;
    /// <summary>
    /// Keep this below TRANSITION_ORDER: at 50 against 100 the loading curtain is drawn over the
    /// top bar and the settings popup.
    /// </summary>
    public static readonly int OVERLAY_ORDER = 50;
    public static readonly int TRANSITION_ORDER = 100;

    public static void Build(EngineScene scene)
    {
        scene.Create("GameInit").AddComponent<GameInit>();
        BuildOverlay(scene.Create("Overlay"));
        BuildManager(scene.Create("GameManager"));
        scene.Create("PushNotifications").AddComponent<PushNotifications>();
        SoundManager.Create(scene);
    }

    /// <summary>
    /// Assembles the loading curtain first and adds GameManager last, so the controller the manager
    /// receives already has its menuTransition.
    /// </summary>
    private static void BuildManager(SceneObject obj)
    {
        obj.transform.Fill();
        obj.AddComponent<Canvas>().sortingOrder = TRANSITION_ORDER;
        obj.AddComponent<CanvasScaler>();
        var transition = obj.AddComponent<TransitionController>();
        var curtain = Ui.Child(obj, "MenuTransition", Vector2.Zero, Vector2.One);
        Ui.Fill(curtain, Theme.BACKDROP);
        var screen = curtain.AddComponent<AnimationTransitionScreen>();
        // Offsets count downward from the top here. In the 140-high box the title takes 0 to 70,
        // the progress text 74 to 104, and the track, anchored to the bottom edge, 122 to 132.
        var content = Ui.Box(curtain, "Content", new Vector2(0.5f, 0.5f), new Vector2(520, 140));
        Ui.Label(Ui.Child(content, "Title", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 70)), null, Theme.HEADING, Theme.ACCENT, TextAnchor.MiddleCenter).text = "<b>Vostrake</b>";
        var progress = Ui.Label(Ui.Child(content, "Progress", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 74), new Vector2(0, 104)), null, Theme.BODY, Theme.TEXT_MUTED, TextAnchor.MiddleCenter);
        var track = Ui.Child(content, "Track", new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -18), new Vector2(-40, -8));
        Ui.Fill(track, Theme.PANEL_EDGE, ThemeSprites.Rounded);
        // Both anchors start at x = 0, so the fill has no width yet; its transform goes to the
        // screen as _progressFill.
        var fill = Ui.Child(track, "Fill", Vector2.Zero, new Vector2(0, 1));
        Ui.Fill(fill, Theme.ACCENT, ThemeSprites.Rounded);
        var animator = curtain.AddComponent<Animator>();
        // Keeps the fades off Time.timeScale, which GameOptions sets to the player's animation
        // speed; at 4x the fade-in still lasts 0.25 seconds.
        animator.unscaledTime = true;
        animator.Map("FadeIn", new TweenClip("FadeIn").Alpha("", 0f, 1f, 0f, 0.25f).Position("Content", new Vector2(0, 24), Vector2.Zero, 0f, 0.35f));
        animator.Map("FadeOut", new TweenClip("FadeOut").Alpha("", 1f, 0f, 0f, 0.3f));
        screen._animator = animator;
        screen._overlay = curtain;
        // These two names must equal the names mapped on the animator above.
        screen._beginLoadingTrigger = "FadeIn";
        screen._deactivateTrigger = "FadeOut";
        screen._progressText = progress;
        screen._progressFill = fill.transform;
        curtain.SetActive(false);
        transition.menuTransition = screen;
        var manager = obj.AddComponent<GameManager>();
        manager._transition = transition;
    }

    /// <summary>
    /// Builds the top bar, the network lamp and the settings popup on one canvas, and fills in the
    /// fields TopOverlay and OverlayController work with.
    /// </summary>
    private static void BuildOverlay(SceneObject obj)
    {
        obj.transform.Fill();
        obj.AddComponent<Canvas>().sortingOrder = OVERLAY_ORDER;
        obj.AddComponent<CanvasScaler>();
        var controller = obj.AddComponent<OverlayController>();
        var top = obj.AddComponent<TopOverlay>();
        controller.TopOverlay = top;
        var holder = Ui.Child(obj, "BarHolder", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, Theme.TOP_BAR_HEIGHT + Theme.SPACE_M));
        var bar = Ui.Child(holder, "Bar", Vector2.Zero, Vector2.One);
        var barAnimator = bar.AddComponent<Animator>();
        barAnimator.unscaledTime = true;
        // The bar moves inside a holder that stays put. It is TOP_BAR_HEIGHT + SPACE_M high, so
        // this upward shift clears it completely as long as SPACE_L is not smaller than SPACE_M.
        var hidden = new Vector2(0, -(Theme.TOP_BAR_HEIGHT + Theme.SPACE_L));
        barAnimator.Map(TopOverlay.SHOW_TRIGGER, new TweenClip("Show").Active("", true, 0f).Position("", hidden, Vector2.Zero, 0f, 0.3f, Ease.OutBack).Alpha("", 0f, 1f, 0f, 0.2f));
        barAnimator.Map(TopOverlay.HIDE_TRIGGER, new TweenClip("Hide").Position("", Vector2.Zero, hidden, 0f, 0.2f).Alpha("", 1f, 0f, 0f, 0.2f));
        var switcher = bar.AddComponent<AnimationSwitcher>();
        switcher._animator = barAnimator;
        switcher._saveState = true;
        top._switcher = switcher;
        top._bar = bar;
        // Starts the bar where the Hide clip ends, shifted up with alpha 0, so the first Show
        // plays from its own starting values without a jump.
        bar.transform.anchoredPosition = hidden;
        bar.AddComponent<CanvasGroup>().alpha = 0f;

        var back = Ui.Box(bar, "Back", new Vector2(0, 0.5f), new Vector2(150, 48), new Vector2(Theme.SPACE_L, Theme.SPACE_S));
        top._back = Ui.Button(back, LocalizationKeys.Login.BACK, ButtonStyle.Neutral);
        // The width of 170 is repeated in the lamp's offset below, which puts the lamp SPACE_L to
        // the left of this button; change both together.
        var settings = Ui.Box(bar, "Settings", new Vector2(1, 0.5f), new Vector2(170, 48), new Vector2(-Theme.SPACE_L, Theme.SPACE_S));
        top._settings = Ui.Button(settings, LocalizationKeys.Settings.TITLE, ButtonStyle.Neutral);

        // The network indicator: a lamp, and a red ring that pulses while the connection is lost.
        var lamp = Ui.Box(bar, "Network", new Vector2(1, 0.5f), new Vector2(22, 22), new Vector2(-(Theme.SPACE_L + 170 + Theme.SPACE_L), Theme.SPACE_S));
        Ui.Fill(lamp, Theme.ERROR, ThemeSprites.Disc, sliced: false);
        var indicator = lamp.AddComponent<CloudIndicator>();
        indicator._connected = ThemeSprites.Disc;
        indicator._disconnected = ThemeSprites.Ring;
        // Both anchors lie on the lamp's left edge, so the text box extends leftward from it, and
        // right alignment keeps the words next to the lamp.
        indicator._label = Ui.Label(Ui.Child(lamp, "Label", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(-150, -14), new Vector2(-Theme.SPACE_S, 14)), null, Theme.SMALL, Theme.TEXT, TextAnchor.MiddleRight);
        indicator._label.sceneObject.AddComponent<Shadow>();
        var lost = Ui.Box(lamp, "Lost", new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        Ui.Fill(lost, Theme.ERROR, ThemeSprites.Ring, sliced: false);
        // The animator sits on the lamp, not on the ring, because its clips switch the ring itself
        // on and off.
        var lostAnimator = lamp.AddComponent<Animator>();
        lostAnimator.Map(TopOverlay.NETWORK_LOST_TRIGGER, new TweenClip("NetworkLost").Active("Lost", true, 0f).Scale("Lost", new Vector2(0.6f), new Vector2(1.2f), 0f, 0.6f).Alpha("Lost", 1f, 0.3f, 0f, 0.6f));
        lostAnimator.Map(TopOverlay.NETWORK_BACK_TRIGGER, new TweenClip("NetworkBack").Active("Lost", false, 0f));
        var networkSwitcher = lamp.AddComponent<AnimationSwitcher>();
        networkSwitcher._animator = lostAnimator;
        top._networkSwitcher = networkSwitcher;
        // Matches the end of the NetworkBack clip: no ring shows until the lost trigger fires.
        lost.SetActive(false);

        controller.Settings = SettingsPopupBuilder.Build(obj);
        obj.AddComponent<SettingsHotkey>();
    }
}
