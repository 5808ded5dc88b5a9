using System.Numerics;

/// <summary>
/// Builds the fever gauge beside the tank gauge on the left: a slimmer capsule whose flame-coloured
/// bar rises from the bottom, with a soft halo behind it that pulses while fever lasts. The gauge is
/// hidden until play starts; <see cref="FeverPlay"/> on its root decides whether the level shows it.
/// </summary>
public static class FeverGaugeBuilder
{
    public const string ROOT_NAME = "FeverGauge";
    public const string PANEL_NAME = "FeverPanel";
    public const string FILL_NAME = "Charge";
    public const string GLOW_NAME = "Glow";

    public static readonly Vector4 ChargeColor = UiColors.FromHex("#FF8A1F");
    public static readonly Vector4 GlowColor = UiColors.FromHex("#FFD23F");

    /// <summary>Half the tank gauge's width, its gap and half this gauge's width, from the tank gauge's centre.</summary>
    public static readonly Vector2 Position = new(64f + 22f + 16f + 18f, 0f);

    public static readonly Vector2 Size = new(36f, 240f);

    private const float Inset = 7f;
    private const float Halo = 12f;

    public static FeverPlay Build(Transform parent)
    {
        var root = UiKit.Fill(ROOT_NAME, parent);
        var panel = UiKit.Rect(PANEL_NAME, root.Transform, new Vector2(0f, 0.5f), Position, Size);

        var glowRect = UiKit.Fill(GLOW_NAME, panel.Transform);
        glowRect.Stretch(new Vector2(-Halo), new Vector2(-Halo));
        var glow = UiKit.Rounded(glowRect.GameObject, UiKit.WithAlpha(GlowColor, 0f));
        glow.RaycastTarget = false;

        var back = UiKit.Fill("Back", panel.Transform);
        UiKit.Rounded(back.GameObject, UiKit.PanelColor).RaycastTarget = false;

        // Anchored to the bottom, so the gauge's height is the bar's.
        float barHeight = Size.Y - 2f * Inset;
        var fillRect = UiKit.Rect(FILL_NAME, panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Inset),
            new Vector2(Size.X - 2f * Inset, 0f));
        var fill = UiKit.Rounded(fillRect.GameObject, ChargeColor);
        fill.RaycastTarget = false;

        var fever = panel.GameObject.AddComponent<Fever>();
        fever.panel = panel.GameObject;
        fever.fill = fill;
        fever.glow = glow;
        fever.minHeight = 0f;
        fever.maxHeight = barHeight;

        var play = root.GameObject.AddComponent<FeverPlay>();
        play.fever = fever;
        var listener = root.GameObject.AddComponent<GameStateListener>();
        listener.onLevelStart.AddListener(play.Begin);
        listener.onLeveComplete.AddListener(play.Finish);
        listener.onLeveFail.AddListener(play.Finish);
        panel.GameObject.SetActive(false);
        return play;
    }
}
