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

    /// <summary>The zone takes drops only while it is shown.</summary>
    public bool IsActive { get; private set; }

    public void Show()
    {
        IsActive = true;
        Switcher()?.SetTrigger(SHOW_TRIGGER);
    }

    public void Hide()
    {
        IsActive = false;
        Switcher()?.SetTrigger(HIDE_TRIGGER);
    }

    public void Drop(CardHUD slot, Vector3? position) => OnDrop?.Invoke(slot, position);

    private Animator? Switcher() => _switcher ??= GetComponent<Animator>();
}
