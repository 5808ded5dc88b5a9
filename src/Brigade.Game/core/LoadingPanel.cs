using System.Numerics;

/// <summary>
/// The cover the scene flow lays over the window during some scene changes: a loading indication,
/// or instead a shield that only keeps touches off, and a strip that keeps room for a banner
/// advertisement. The scene flow shows, times and fades it; the panel itself only lays out the strip.
/// </summary>
public class LoadingPanel : Behaviour
{
    public const string ASSET_NAME = "LoadingPanel";

    public CanvasGroup? CanvasGroup;
    public GameObject? loadingObject;
    public GameObject? shieldObject;
    public RectTransform? bannerShield;

    private sealed class Shared
    {
        public LoadingPanel? Instance;
    }

    /// <summary>The panel that exists, or null.</summary>
    public static LoadingPanel? Instance
    {
        get => GameEngine.Current?.Statics.Get<Shared>().Instance;
        private set => GameEngine.Require().Statics.Get<Shared>().Instance = value;
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is not null && Instance == this) Instance = null;
    }

    /// <summary>Sizes the banner strip for the screen and shows it.</summary>
    public void ShowBannerShield()
    {
        if (!bannerShield.IsAlive()) return;
        float pixels = BannerHeight(Screen.Width, Screen.Dpi);
        // The height is in screen pixels, as the banner's is; the canvas lays out in its own units.
        float scale = bannerShield.Canvas?.ScaleFactor ?? 1f;
        bannerShield.SizeDelta = new Vector2(bannerShield.SizeDelta.X, pixels / scale);
        bannerShield.GameObject.SetActive(true);
    }

    /// <summary>The banner's height in pixels: a tall one on screens wider than 720 density-independent units.</summary>
    public static float BannerHeight(int widthPixels, float dpi)
    {
        float s = dpi / 160f;
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        return widthPixels / s > 720f ? 90f * s : 50f * s;
    }

    /// <summary>Registers the panel's template as the named asset the scene flow loads.</summary>
    public static void RegisterTemplate()
    {
        var assets = GameEngine.Require().Assets;
        if (!assets.Contains(ASSET_NAME)) assets.RegisterFactory(ASSET_NAME, LoadingPanelTemplate.Build);
    }
}
