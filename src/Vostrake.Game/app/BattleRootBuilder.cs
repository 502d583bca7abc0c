/*
 * Assembles the battle screen's object tree in code and returns its BattleRoot with the whole tree
 * still inactive. Build adds the components to the top object and links them, then creates the
 * children in order: backdrop, screen parent, reload overlay, reconnect popup. The root receives
 * references to the parts it works with later, and BattleState reaches it through
 * Game.BattleScreenRoot.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;

namespace ZELK;

/// <summary>Builds the battle root: the place of the battle screen, the reload overlay and the reconnect popup.</summary>
public static class BattleRootBuilder
{
    public static BattleRoot Build(SceneObject parent, Func<IBattleRoot, SceneObject, IGameHUD?>? hudFactory)
    {
        var obj = Ui.Child(parent, "BattleRoot", Vector2.Zero, Vector2.One);
        // The switcher wakes before the root, so the trigger the root fires when shown is not forgotten.
        var animator = obj.AddComponent<Animator>();
        var switcher = obj.AddComponent<AnimationSwitcher>();
        switcher._animator = animator;
        var root = obj.AddComponent<BattleRoot>();
        root._animationSwitcher = switcher;
        root.HudFactory = hudFactory;
        var backdrop = ResourceManager.Load<Vostrake.Engine.Assets.Sprite>("Images/Backgrounds/battle", ResourceManager.EXT_TEXTURE);
        // Without the image the fill falls back to the theme's colour; with it the tint is white,
        // which leaves the picture's own colours unchanged.
        Ui.Fill(Ui.Child(obj, "Backdrop", Vector2.Zero, Vector2.One), backdrop is null ? Theme.BACKDROP : Vostrake.Engine.Mathematics.Color.white, backdrop, sliced: false).opaque = true;
        root._screenParent = Ui.Child(obj, "Screen", Vector2.Zero, Vector2.One);

        var reload = Ui.Child(obj, "Reload", Vector2.Zero, Vector2.One);
        Ui.Fill(reload, Theme.BACKDROP.WithAlpha(0.92f));
        Ui.Label(reload, "Text", LocalizationKeys.Transition.LOADING, Theme.HEADING, Theme.TEXT, TextAnchor.MiddleCenter);
        var reloadAnimator = reload.AddComponent<Animator>();
        // RELOAD_CLIP is both the map key and the clip's name, so whatever plays the fade has to
        // use the same constant.
        reloadAnimator.Map(BattleRoot.RELOAD_CLIP, new TweenClip(BattleRoot.RELOAD_CLIP).Alpha("", 0f, 1f, 0f, 0.6f));
        reload.AddComponent<AnimationSwitcher>()._animator = reloadAnimator;
        reload.SetActive(false);
        root._reloadAnim = reload;

        root._reconnect = PopupBuilder.Build<CommonPopup>(obj, "Reconnect", LocalizationKeys.ReconnectPopup.TITLE, LocalizationKeys.ReconnectPopup.DESCRIPTION, LocalizationKeys.Common.POPUP_OK);

        animator.Map("ShowBattle", new TweenClip("ShowBattle").Alpha("", 0f, 1f, 0f, 0.4f));
        animator.Map("HideBattle", new TweenClip("HideBattle").Alpha("", 1f, 0f, 0f, 0.5f));
        // Switched off last, once the references and clips are in place.
        obj.SetActive(false);
        return root;
    }
}
