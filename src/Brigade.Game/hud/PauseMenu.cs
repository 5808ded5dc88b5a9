/// <summary>
/// Esc during a level: the game stops (time scale 0) under a small menu to resume, give up, open
/// the settings or quit. Esc again, or Resume, puts the time scale back as it was.
/// </summary>
public class PauseMenu : Behaviour
{
    public GameObject? panel;

    [NonSerialized] private float _timeScaleBefore = 1f;

    public bool IsOpen => panel.IsAlive() && panel.ActiveSelf;

    protected override void Start()
    {
        if (panel.IsAlive()) panel.SetActive(false);
    }

    protected override void Update()
    {
        // Over the shop, Esc is the shop's way back.
        if (Input.GetKeyDown(KeyCode.Escape) && !ShopScene.IsOpen) Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) Resume();
        else Open();
    }

    public void Open()
    {
        if (!panel.IsAlive() || IsOpen) return;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
    }

    public void GiveUp()
    {
        Resume();
        Gameplay.Instance?.End();
    }

    public void OpenSettings() => SceneMaster.Instance?.OpenScene(SceneID.Settings);

    public void Quit()
    {
        Resume();
        Application.Quit();
    }

    // A level reloaded from the menu must not start frozen.
    protected override void OnDestroy()
    {
        if (IsOpen) Time.TimeScale = _timeScaleBefore;
    }
}
