namespace ZELK;

/// <summary>The application's screens as the battle can ask for them.</summary>
public interface IApplicationFlow
{
    /// <summary>Leaves the battle for the landing screen.</summary>
    void ShowLanding(bool showDisconnectWarning, bool showSearchTimeoutWarning);
}
