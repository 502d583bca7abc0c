/*
 * Curve choices for a TweenTrack; Easing.Apply holds their formulas.
 */
namespace Vostrake.Engine.Animation;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
}
