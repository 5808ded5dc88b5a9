/// <summary>
/// The how-to-play hint, shown only on the first few levels: it stands through the warm-up and the
/// first seconds of play, then fades, so it never covers the play area for the whole level.
/// </summary>
public class TutorialUI : Behaviour
{
    public int levelRequire = 3;

    /// <summary>Seconds of play the hint stays, then how long it takes to fade.</summary>
    public float showSeconds = 4f;

    public float fadeSeconds = 0.8f;

    [NonSerialized] private float _played;

    protected override void Start() => GameObject.SetActive((Profile.Instance?.LevelNumber ?? 1) <= levelRequire);

    protected override void Update()
    {
        if (Gameplay.Instance is not { } gameplay || gameplay.State == Gameplay.GameState.WarmUp || gameplay.State == Gameplay.GameState.None) return;
        _played += Time.DeltaTime;
        float alpha = gameplay.IsPlaying ? 1f - Math.Clamp((_played - showSeconds) / Math.Max(0.01f, fadeSeconds), 0f, 1f) : 0f;
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        if (alpha <= 0f) GameObject.SetActive(false);
    }
}
