/// <summary>
/// Every scene change of the game, queued and carried out one per frame in the order asked, so
/// that screens asking for changes in the same frame never tear a scene down under each other.
/// It also owns the loading panel that covers the window during some changes.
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

    /// <summary>How long the loading panel takes to fade out.</summary>
    public const float HideFadeSeconds = 0.2f;

    [NonSerialized] public LoadingPanel? loadingPanel;
    [NonSerialized] public float showLoadingTime;
    [NonSerialized] public Queue<SceneAction> sceneActions = new();
    [NonSerialized] private Action? _hidePanel;

    protected override void Awake()
    {
        var template = Assets.Load<GameObject>(LoadingPanel.ASSET_NAME);
        if (template is null) return;
        var copy = Instantiate(template);
        loadingPanel = copy.GetComponent<LoadingPanel>();
        if (loadingPanel is null)
        {
            Log.Error($"The asset '{LoadingPanel.ASSET_NAME}' has no LoadingPanel on its root; there is no loading panel.");
            Destroy(copy);
            return;
        }

        copy.SetActive(false);
    }

    /// <summary>Covers the window: the loading indication, or only the shield, for <paramref name="time"/> seconds of physics steps.</summary>
    public void ShowLoading(float time, bool useShield)
    {
        if (!loadingPanel.IsAlive()) return;
        loadingPanel.GameObject.SetActive(true);
        if (loadingPanel.loadingObject.IsAlive()) loadingPanel.loadingObject.SetActive(!useShield);
        if (loadingPanel.shieldObject.IsAlive()) loadingPanel.shieldObject.SetActive(useShield);
        if (loadingPanel.CanvasGroup.IsAlive())
        {
            Tweens.Kill(loadingPanel.CanvasGroup);
            loadingPanel.CanvasGroup.Alpha = 1f;
        }

        showLoadingTime = time;
    }

    /// <summary>Fades the panel out and then hides it.</summary>
    public void HideLoading()
    {
        if (!loadingPanel.IsAlive()) return;
        var group = loadingPanel.CanvasGroup;
        _hidePanel ??= HidePanel;
        if (!group.IsAlive())
        {
            HidePanel();
            return;
        }

        Tweens.Kill(group);
        Tweens.Fade(group, 0f, HideFadeSeconds).OnComplete(_hidePanel).SetLink(loadingPanel.GameObject);
    }

    public void ShowBannerShield()
    {
        if (loadingPanel.IsAlive()) loadingPanel.ShowBannerShield();
    }

    private void HidePanel()
    {
        if (loadingPanel.IsAlive()) loadingPanel.GameObject.SetActive(false);
    }

    // The parts time out by physics steps, as the panel's callers count their waits.
    protected override void FixedUpdate()
    {
        if (!loadingPanel.IsAlive() || !loadingPanel.GameObject.ActiveSelf) return;
        showLoadingTime -= Time.FixedDeltaTime;
        if (showLoadingTime >= 0f) return;
        if (loadingPanel.loadingObject.IsAlive()) loadingPanel.loadingObject.SetActive(false);
        if (loadingPanel.shieldObject.IsAlive()) loadingPanel.shieldObject.SetActive(false);
    }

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
