using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// What the hints of the tutorial point at on the battle screen. The battle screen answers with
/// the element's rectangle, or null while it has none (a card not in the hand, a hidden button).
/// </summary>
public interface ITutorialTargets
{
    /// <summary>One of the names of <see cref="TutorialTarget"/>.</summary>
    RectTransform? Find(TutorialTarget target);

    /// <summary>The view of the first card of the hero's hand whose prototype has that name.</summary>
    RectTransform? FindHandCard(string protoName);

    /// <summary>The layer above the battle screen where hint objects are placed.</summary>
    SceneObject HintLayer { get; }
}
