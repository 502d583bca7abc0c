/*
 * Keeps one screen per transition type and forwards each loading step to the active one. Init
 * builds the table, Activate selects a screen, BeginTransition and FinishTransition act on it, and
 * Deactivate lets it go. With no active screen the steps return 0.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>Picks the transition screen of a scene load and passes the loading steps on to it.</summary>
public sealed class TransitionController : Behaviour
{
    private readonly Dictionary<TransitionType, ITransitionScreen> transitions = new();
    private ITransitionScreen? activeTransition;

    public AnimationTransitionScreen? menuTransition { get; set; }

    public ITransitionScreen? ActiveTransition => activeTransition;

    public void Init()
    {
        transitions.Clear();
        transitions[TransitionType.Empty] = new EmptyTransitionScreen();
        // Read only here, so menuTransition has to be assigned before Init, or Menu has no screen.
        if (menuTransition is not null)
        {
            transitions[TransitionType.Menu] = menuTransition;
        }
    }

    public float Activate(TransitionType type)
    {
        // The former screen is released even when the lookup below fails; Main, for one, has no
        // entry, so it logs a warning and returns 0.
        Deactivate();
        if (!transitions.TryGetValue(type, out var screen))
        {
            Logger.LogWarning("TransitionController: no screen for the transition " + type);
            return 0f;
        }

        activeTransition = screen;
        return screen.Activate();
    }

    public float BeginTransition()
    {
        Logger.Log("BeginLoading transition");
        return activeTransition?.BeginLoading() ?? 0f;
    }

    public float FinishTransition() => activeTransition?.FinishLoading() ?? 0f;

    public void Deactivate()
    {
        if (activeTransition is not null)
        {
            activeTransition.Deactivate();
            activeTransition = null;
        }
    }
}
