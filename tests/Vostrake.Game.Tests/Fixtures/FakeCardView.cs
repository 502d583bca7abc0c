/*
 * Turns each call on a card's view into a property a test can read, drawing nothing; PlaceAt
 * leaves Position alone.
 */
using System.Numerics;
using ZELK;

namespace ZELK.Tests.Fixtures;

public sealed class FakeCardView : ICardView
{
    public Vector3 Position { get; set; }

    public bool Touchable { get; private set; }

    public bool Enabled { get; private set; }

    public bool Destroyed { get; private set; }

    public int Refreshes { get; private set; }

    public int CancelledDrags { get; private set; }

    /// <summary>
    /// Null until the first PlaceAt, then only the latest target; earlier ones are overwritten.
    /// </summary>
    public (float X, float Y)? PlacedAt { get; private set; }

    public void SetTouchable(bool value) => Touchable = value;

    public void SetEnabledLook(bool value) => Enabled = value;

    public void PlaceAt(float x, float y) => PlacedAt = (x, y);

    public void Refresh() => Refreshes++;

    public void CancelDrag() => CancelledDrags++;

    public void Destroy() => Destroyed = true;
}
