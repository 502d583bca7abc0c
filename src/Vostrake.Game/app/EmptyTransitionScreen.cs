namespace ZELK;

/// <summary>No transition at all: nothing to show and nothing to wait for.</summary>
public sealed class EmptyTransitionScreen : ITransitionScreen
{
    public float Activate() => 0f;

    public float BeginLoading() => 0f;

    public float FinishLoading() => 0f;

    public void Deactivate()
    {
    }
}
