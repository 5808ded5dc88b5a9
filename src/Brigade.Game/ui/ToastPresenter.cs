using System.Numerics;

/// <summary>
/// The desktop's system notice: a dark rounded strip low on the window, in front of everything,
/// that shows a message for a moment and fades. A new notice replaces the one on screen, so the
/// player always reads the latest. It counts real time, so a paused game still clears it, and it
/// never takes the pointer.
/// </summary>
public sealed class ToastPresenter : Behaviour
{
    public const int SORTING_ORDER = 32000;
    public const string PANEL_NAME = "Toast";

    /// <summary>Seconds at full strength before the fade.</summary>
    public const float ShowSeconds = 2f;

    public const float FadeSeconds = 0.35f;

    private const int FontSize = 26;

    private sealed class Shared
    {
        public ToastPresenter? Presenter;
    }

    [NonSerialized] private GameObject? _panel;
    [NonSerialized] private RectTransform? _panelRect;
    [NonSerialized] private CanvasGroup? _group;
    [NonSerialized] private Text? _text;
    [NonSerialized] private float _left;

    /// <summary>The presenter of this run, if a notice has been shown.</summary>
    public static ToastPresenter? Current
    {
        get
        {
            var p = GameEngine.Current?.Statics.Get<Shared>().Presenter;
            return p.IsAlive() ? p : null;
        }
    }

    /// <summary>The message on screen, or null when none is.</summary>
    public string? Message => _panel.IsAlive() && _panel.ActiveSelf && _text is not null ? _text.Value : null;

    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>Shows <paramref name="message"/>, making the presenter on first use.</summary>
    public static ToastPresenter Show(string message)
    {
        var presenter = Current ?? Create();
        presenter.Present(message ?? "");
        return presenter;
    }

    private static ToastPresenter Create()
    {
        var root = UiKit.CreateCanvas("ToastCanvas", SORTING_ORDER);
        var presenter = root.GameObject.AddComponent<ToastPresenter>();
        var panel = UiKit.Rect(PANEL_NAME, root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(400f, 64f));
        var background = UiKit.Rounded(panel.GameObject, UiKit.WithAlpha(UiKit.TextColor, 0.9f));
        background.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = UiKit.Label("ToastText", panel.Transform, "", FontSize, UiColors.White);
        text.RectTransform.Stretch(new Vector2(24f, 0f), new Vector2(24f, 0f));
        text.Bold = false;
        panel.GameObject.SetActive(false);

        presenter._panel = panel.GameObject;
        presenter._panelRect = panel;
        presenter._group = group;
        presenter._text = text;
        DontDestroyOnLoad(root.GameObject);
        GameEngine.Require().Statics.Get<Shared>().Presenter = presenter;
        return presenter;
    }

    private void Present(string message)
    {
        if (!_panel.IsAlive() || _text is null || _group is null || _panelRect is null) return;
        _text.SetText(message);
        // The host measures text; an even estimate of a glyph keeps the strip snug around one line.
        float width = Math.Clamp(message.Length * FontSize * 0.55f + 64f, 200f, 1100f);
        _panelRect.SizeDelta = new Vector2(width, _panelRect.SizeDelta.Y);
        _group.Alpha = 1f;
        _panel.SetActive(true);
        _left = ShowSeconds + FadeSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f || _group is null) return;
        _left -= Time.UnscaledDeltaTime;
        _group.Alpha = Math.Min(1f, Math.Max(0f, _left) / FadeSeconds);
        if (_left <= 0f && _panel.IsAlive()) _panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is { } engine && engine.Statics.Get<Shared>().Presenter == this) engine.Statics.Get<Shared>().Presenter = null;
    }
}
