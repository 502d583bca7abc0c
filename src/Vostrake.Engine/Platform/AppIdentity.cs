namespace Vostrake.Engine.Platform;

/// <summary>
/// What the executable tells the engine about the program it runs: the name shown by the desktop,
/// the folder its files live under, the channel of its notifications and the environment variable
/// that moves every folder under one root (tests and portable installs use it).
/// </summary>
public sealed record AppIdentity(string name, string folder, string notificationChannel, string homeVariable)
{
    /// <summary>For hosts that never told the engine who they are (engine tests): touches no real program's folders.</summary>
    public static readonly AppIdentity Unnamed = new("Engine host", "engine-host", "engine-host.notifications", "ENGINE_HOST_HOME");
}
