/// <summary>
/// Every scene change of the game, queued and carried out one per frame in the order asked, so
/// that screens asking for changes in the same frame never tear a scene down under each other.
/// </summary>
public class SceneMaster : Singleton<SceneMaster>
{
    public enum SceneActionType
    {
        Open = 0,
        Close = 1,
        Reload = 2,
    }

    public readonly record struct SceneAction(SceneActionType type, SceneID sceneID);

    [NonSerialized] public Queue<SceneAction> sceneActions = new();

    public void OpenScene(SceneID scene) => sceneActions.Enqueue(new SceneAction(SceneActionType.Open, scene));

    public void CloseScene(SceneID scene) => sceneActions.Enqueue(new SceneAction(SceneActionType.Close, scene));

    public void ReloadScene(SceneID scene) => sceneActions.Enqueue(new SceneAction(SceneActionType.Reload, scene));

    protected override void Update()
    {
        if (!sceneActions.TryDequeue(out var action)) return;
        var name = SceneName(action.sceneID);
        switch (action.type)
        {
            case SceneActionType.Open:
                SceneManager.LoadScene(name, LoadSceneMode.Additive);
                break;
            case SceneActionType.Close:
                for (int i = 0; i < SceneManager.SceneCount; i++)
                {
                    var scene = SceneManager.GetSceneAt(i);
                    if (scene.Name == name) SceneManager.UnloadSceneAsync(scene);
                }

                break;
            case SceneActionType.Reload:
                SceneManager.LoadScene(name, LoadSceneMode.Single);
                break;
        }
    }

    // Enum.ToString allocates; the names are fixed, so they are made once.
    private static readonly string[] Names = Enum.GetNames<SceneID>();

    private static string SceneName(SceneID id) => (uint)id < (uint)Names.Length ? Names[(int)id] : id.ToString();
}
