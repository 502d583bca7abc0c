/*
 * Registers itself as Game.LoginRoot on construction and drives the login screen's show and hide
 * triggers.
 */
namespace ZELK;

/// <summary>The login screen root: the login and registration form over the menu backdrop.</summary>
public sealed class LoginRoot : ScreenRoot
{
    public static readonly string SHOW_TRIGGER = "ShowLogin";
    public static readonly string HIDE_TRIGGER = "HideLogin";

    /// <summary>
    /// Slightly longer than the 0.3 s fade of the HideLogin clip, so the fade can finish.
    /// </summary>
    public float _deactivationTime = 0.35f;

    public LoginRoot() => Game.Set.LoginRoot(this);

    public CloudAuthForm? Form { get; set; }

    public float Deactivate()
    {
        _animationSwitcher?.SetTrigger(HIDE_TRIGGER);
        return _deactivationTime;
    }

    protected override void OnEnable()
    {
        SoundManager.PlayMenuMusic();
        _animationSwitcher?.SetTrigger(SHOW_TRIGGER);
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if no newer root has replaced it.
        if (ReferenceEquals(Game.LoginRoot, this))
        {
            Game.Set.LoginRoot(null);
        }
    }
}
