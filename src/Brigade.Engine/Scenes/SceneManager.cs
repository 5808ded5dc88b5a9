/*
 * Static front for the engine's SceneSystem: it keeps no scene state, and each member looks the
 * system up through GameEngine.Require() and forwards to it.
 */
namespace Brigade.Engine;

/// <summary>Scene loading for game code, on the running engine.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on every use, not cached, so calls follow whichever engine Require returns at that
    /// moment.
    /// </summary>
    private static SceneSystem Scenes => GameEngine.Require().Scenes;

    public static LoadedScene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(name, mode);

    public static AsyncOperation? UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);

    public static AsyncOperation? UnloadSceneAsync(LoadedScene scene) => Scenes.UnloadSceneAsync(scene);

    public static int SceneCount => Scenes.SceneCount;

    public static LoadedScene GetSceneAt(int index) => Scenes.GetSceneAt(index);

    public static LoadedScene? GetSceneByName(string name) => Scenes.GetSceneByName(name);

    public static LoadedScene? ActiveScene => Scenes.ActiveScene;

    /// <summary>
    /// Handlers are stored on the SceneSystem current when they subscribe, so unsubscribe while
    /// that same engine is current.
    /// </summary>
    public static event Action<LoadedScene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<LoadedScene>? SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }
}
