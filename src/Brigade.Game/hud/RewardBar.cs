/// <summary>
/// The result panel's bar toward the next outfit: it fills from where it stood to where the win took
/// it, in thirds, and says how many wins are left. Hidden when no outfit is left to win.
/// </summary>
public class RewardBar : Behaviour
{
    public const float FillSeconds = 0.6f;
    public const float FillDelay = 0.3f;

    public Image? fill;
    public Text? label;
    public Image? icon;

    [NonSerialized] private Action<float>? _show;

    protected override void OnEnable()
    {
        var state = RewardFlow.Current;
        var outfits = OutfitItem.Instance;
        bool shown = state.barShown && outfits is not null;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(shown);
        if (!shown) return;
        if (icon.IsAlive()) icon.Sprite = outfits!.GetPreview(outfits.GetItemInProgress());
        int steps = RewardProgress.StepsOf(state.barTo);
        label?.SetText(steps >= RewardProgress.Steps ? "NEW OUTFIT!" : "NEW OUTFIT {0}/{1}", steps, RewardProgress.Steps);
        Show(state.barFrom);
        _show ??= Show;
        Tweens.Value(state.barFrom, state.barTo, FillSeconds, _show).SetDelay(FillDelay).SetUpdate(true).SetTarget(this).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is not null) Tweens.Kill(this);
    }

    private void Show(float value)
    {
        if (fill.IsAlive()) fill.FillAmount = Math.Clamp(value, 0f, 1f);
    }
}
