/*
 * Forwards scene calls from game code to the world that is current on the calling thread.
 * World.current is thread-static, so each thread sees only the world set on it. Without one,
 * loading, unloading and keeping objects throw, while the queries answer null or an empty name.
 */
namespace Vostrake.Engine.Scene;

/// <summary>Scene loading for game code, on the world of the current thread.</summary>
public static class SceneManager
{
    private static World Current => World.current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static Scene? activeScene => World.current?.activeScene;

    public static string activeSceneName => World.current?.activeScene?.name ?? "";

    public static Scene LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Current.LoadScene(sceneName, mode);

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Current.LoadSceneAsync(sceneName, mode);

    public static void UnloadScene(string sceneName) => Current.UnloadScene(sceneName);

    public static void DontDestroyOnLoad(SceneObject obj) => Current.MakePersistent(obj);

    public static T? FindObjectOfType<T>()
        where T : class => World.current?.FindObjectOfType<T>();
}
