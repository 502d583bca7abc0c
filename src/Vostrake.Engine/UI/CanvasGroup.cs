using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>Fades a whole subtree, and can make it ignore the pointer or stop its controls from reacting.</summary>
public sealed class CanvasGroup : Behaviour, IRaycastFilter
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool AllowsRaycast(Vector2 screenPoint) => blocksRaycasts;
}
