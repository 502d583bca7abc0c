using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>On a top-level object: where it stands among the other top-level objects (higher is in front).</summary>
public sealed class Canvas : Behaviour, ISortingOrder
{
    public int sortingOrder { get; set; }
}
