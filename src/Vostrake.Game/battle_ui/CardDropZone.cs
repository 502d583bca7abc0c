using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>A place where a dragged card can be dropped; shown with its highlight while it accepts the card.</summary>
public sealed class CardDropZone : Behaviour
{
    public static readonly string SHOW_TRIGGER = "Show";
    public static readonly string HIDE_TRIGGER = "Hide";

    public delegate void DropDelegate(CardHUD card, Vector3? position);

    public Animator? _switcher;

    public event DropDelegate? OnDrop;

    /// <summary>Whether the zone's highlight is up (it takes drops whenever its object is active).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Whether anything takes the drops of this zone.</summary>
    public bool HasListeners => OnDrop is not null;

    public void Show()
    {
        IsShown = true;
        Switcher()?.SetTrigger(SHOW_TRIGGER);
    }

    public void Hide()
    {
        IsShown = false;
        Switcher()?.SetTrigger(HIDE_TRIGGER);
    }

    public void Drop(CardHUD slot, Vector3? position) => OnDrop?.Invoke(slot, position);

    private Animator? Switcher() => _switcher ??= GetComponent<Animator>();
}
