namespace ZELK;

/// <summary>
/// The state one game client owns beyond the registry's services: its settings, its string
/// table, the service address of its command line and its data folder. The registry holds the
/// client of its thread (<see cref="Game.Client"/>), so two clients on two threads never meet,
/// and a new client is all a test needs to start clean.
/// </summary>
public sealed class ClientState
{
    internal GameStorage.State settings { get; } = new();

    internal Localization.State localization { get; } = new();

    internal FileSystemWrapper.State files { get; } = new();

    /// <summary>The service address given on the command line, before the environment and the settings.</summary>
    public string? commandLineCloudUrl { get; set; }
}
