using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>Turns its object steadily (the search screen's waiting ring).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        transform.localRotation = (transform.localRotation + degreesPerSecond * Time.deltaTime) % 360f;
}
