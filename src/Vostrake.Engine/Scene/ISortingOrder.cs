namespace Vostrake.Engine.Scene;

/// <summary>On a top-level object: a higher order draws later (in front) and takes the pointer first.</summary>
public interface ISortingOrder
{
    int sortingOrder { get; }
}
