namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// Waits for the service's asynchronous helpers from a test that must stay on one thread: the
/// game's registries belong to the thread that set them up.
/// </summary>
public static class Sync
{
    public static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    public static void Run(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();
}
