/*
 * Passes each call on to the SceneSystem of World.Current and holds nothing itself. The current
 * world is kept per thread, so the same call reaches another world on another thread, and throws
 * InvalidOperationException where none is current.
 */
namespace Crewfall.Engine;

/// <summary>Static front over the current world's <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => World.Current.scenes.activeScene;

    public static int sceneCount => World.Current.scenes.sceneCount;

    public static Scene GetSceneAt(int index) => World.Current.scenes.GetSceneAt(index);

    public static Scene? GetSceneByBuildIndex(int buildIndex) => World.Current.scenes.GetSceneByBuildIndex(buildIndex);

    /// <summary>
    /// The load only moves when the world is stepped; LoadScene returns with it done.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => World.Current.scenes.LoadSceneAsync(buildIndex, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => World.Current.scenes.LoadSceneAsync(name, mode);

    public static Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => World.Current.scenes.LoadScene(buildIndex, mode);

    public static void UnloadScene(Scene scene) => World.Current.scenes.UnloadScene(scene);
}
