/*
 * Bends a track's linear progress before TweenTrack.Sample interpolates with it.
 */
namespace Vostrake.Engine.Animation;

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        // Before its start a track yields a negative t, held at 0.
        t = Math.Clamp(t, 0f, 1f);
        // OutBack overshoots: t = 0.5 gives about 1.09.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
            _ => t,
        };
    }
}
