/*
 * Plays a sound when the top bar's back event fires while the panel is enabled, and passes the
 * exit button on to the landing root.
 */
using Vostrake.Engine.Audio;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>The landing screen's profile panel: the player's avatar and name over the avatar carousel.</summary>
public sealed class ProfileScreen : Behaviour
{
    public static readonly string BACK_SOUND = "Sounds/CardPut";

    public AudioClip? _soundOnBack;

    /// <summary>
    /// The bar subscribed to, kept for unsubscribing; without an overlay it stays null and no sound
    /// is tied to back.
    /// </summary>
    private TopOverlay? _bar;

    public void OnExitButton() => Game.LandingRoot?.OnExitButton();

    protected override void OnEnable()
    {
        // Loaded on the first enable and then reused; a clip assigned earlier is kept.
        _soundOnBack ??= SoundManager.LoadClip(BACK_SOUND);
        _bar = Game.Overlay?.TopOverlay;
        if (_bar is not null)
        {
            _bar.OnBack += PlayBackSound;
        }
    }

    protected override void OnDisable()
    {
        if (_bar is not null)
        {
            _bar.OnBack -= PlayBackSound;
            _bar = null;
        }
    }

    private void PlayBackSound() => SoundManager.PlayClip(_soundOnBack);
}
