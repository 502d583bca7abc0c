using System.Numerics;

namespace Vostrake.Engine.Animation;

/// <summary>One property of one object (found by path from the animated object; "" is the object itself) going from one value to another.</summary>
public sealed record TweenTrack(string path, TweenProperty property, Vector2 from, Vector2 to, float start, float duration, Ease ease)
{
    public float end => start + duration;

    public Vector2 Sample(float time)
    {
        if (property == TweenProperty.Active)
        {
            return time >= start ? to : from;
        }

        var t = duration <= 0 ? (time >= start ? 1f : 0f) : (time - start) / duration;
        return Vector2.Lerp(from, to, Easing.Apply(ease, t));
    }
}
