using System.Numerics;
using Tavo;

/// <summary>
/// Draws the desktop's stand-in advertisements over the game: a dimmed screen that takes every
/// click, a title, the seconds left and a close control. It follows whichever is on screen, the
/// host's rewarded video or the simulated SDK's advertisement.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour
{
    public const int SORTING_ORDER = 30000;
    public const string CLOSE_BUTTON = "SimulatedAdClose";

    private GameObject? _panel;
    private Text? _title;
    private Text? _countdown;
    [NonSerialized] private ISimulatedAdScreen? _shown;
    [NonSerialized] private int _shownSeconds = -1;

    /// <summary>The overlay, on an object of its own that outlives scene changes.</summary>
    public static SimulatedAdOverlay Create()
    {
        var root = UiKit.CreateCanvas("SimulatedAdOverlay", SORTING_ORDER).GameObject;

        var dim = new GameObject("SimulatedAdPanel", root.Transform);
        dim.GetRectTransform().Stretch();
        dim.AddComponent<Image>().Color = new Vector4(0f, 0f, 0f, 0.85f);

        var overlay = root.AddComponent<SimulatedAdOverlay>();
        overlay._panel = dim;
        overlay._title = Label(dim, "SimulatedAdTitle", new Vector2(0f, 60f), 44, bold: true);
        overlay._countdown = Label(dim, "SimulatedAdCountdown", new Vector2(0f, -20f), 30, bold: false);

        var close = new GameObject(CLOSE_BUTTON, dim.Transform);
        close.GetRectTransform().Set(Vector2.One, Vector2.One, new Vector2(-110f, -50f), new Vector2(160f, 60f));
        close.AddComponent<Image>().Color = new Vector4(0.92f, 0.92f, 0.92f, 1f);
        close.AddComponent<Button>().OnClick.AddListener(overlay.CloseShown);
        var closeLabel = Label(close, "SimulatedAdCloseLabel", Vector2.Zero, 28, bold: true);
        closeLabel.SetText("Close");
        closeLabel.Color = new Vector4(0.1f, 0.1f, 0.1f, 1f);
        closeLabel.RaycastTarget = false;

        dim.SetActive(false);
        DontDestroyOnLoad(root);
        return overlay;
    }

    /// <summary>What is on screen now, or null.</summary>
    public static ISimulatedAdScreen? OnScreen(out string name)
    {
        if (HostPlatform.Current.Host is DesktopHostBridge { Video: { } video })
        {
            name = "Rewarded video";
            return video;
        }

        if (AdsPlatform.Current.Sdk is SimulatedAdsSdk { Showing: { } ad })
        {
            name = ad.IsRewarded ? "Rewarded advertisement" : "Advertisement";
            return ad;
        }

        name = "";
        return null;
    }

    // After the updates, so a video that ended this frame is gone from the screen in the same frame.
    protected override void LateUpdate()
    {
        if (!_panel.IsAlive() || !_title.IsAlive() || !_countdown.IsAlive()) return;
        var screen = OnScreen(out var name);
        if (screen != _shown)
        {
            _shown = screen;
            _shownSeconds = -1;
            _panel.SetActive(screen is not null);
            if (screen is not null) _title.SetText(name);
        }

        if (screen is null) return;
        int seconds = (int)MathF.Ceiling(screen.RemainingSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.SetText(screen is SimulatedRewardedVideo or SimulatedFullScreenAd { IsRewarded: true } ? "Reward in {0} s" : "{0} s", seconds);
    }

    private void CloseShown() => _shown?.Close();

    private static Text Label(GameObject parent, string name, Vector2 offset, int size, bool bold)
    {
        var go = new GameObject(name, parent.Transform);
        go.GetRectTransform().Set(new Vector2(0.5f), new Vector2(0.5f), offset, new Vector2(900f, 70f));
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
