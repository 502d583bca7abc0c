namespace ZELK;

/// <summary>A screen shown while a scene loads; each step answers how long to wait before the next.</summary>
public interface ITransitionScreen
{
    float Activate();

    float BeginLoading();

    float FinishLoading();

    void Deactivate();
}
