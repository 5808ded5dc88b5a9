using System.Numerics;

/// <summary>
/// The chapter's star level, cleared, ends on more than the plain panel: a "STAR LEVEL!" banner and a
/// burst of confetti over the result card. It shows itself with the result panel and only then.
/// </summary>
public sealed class StarCelebration : Behaviour
{
    public const int Pieces = 28;
    public const float Seconds = 1.8f;
    public const float Gravity = -900f;

    /// <summary>Levels of a chapter; its last one is the star level.</summary>
    public int chapterLength = 5;

    public GameObject? banner;
    public RectTransform?[] confetti = new RectTransform?[Pieces];

    [NonSerialized] private Vector2[] _velocity = new Vector2[Pieces];
    [NonSerialized] private float _left;

    /// <summary>True while the celebration of a cleared star level runs or stands.</summary>
    public bool Celebrating { get; private set; }

    /// <summary>Whether a level number is its chapter's star level.</summary>
    public static bool IsStarLevel(int level, int chapterLength) => chapterLength > 0 && level > 0 && level % chapterLength == 0;

    protected override void OnEnable()
    {
        // A win has already raised the level number: the level just played is the one before.
        int played = (Profile.Instance?.LevelNumber ?? 1) - 1;
        Celebrating = Gameplay.Instance is { IsWin: true } && IsStarLevel(played, chapterLength);
        if (banner.IsAlive()) banner.SetActive(Celebrating);
        _left = Celebrating ? Seconds : 0f;
        // The confetti is looked at, not played: drawing it from the game's numbers would make the
        // levels after a star level depend on whether the panel was watched.
        var effects = GameEngine.Require().EffectsRandom;
        for (int i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            if (!piece.IsAlive()) continue;
            piece.GameObject.SetActive(Celebrating);
            piece.AnchoredPosition = Vector2.Zero;
            float angle = MathF.PI * (0.15f + 0.7f * effects.Value);
            float speed = 520f + 480f * effects.Value;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _left = MathF.Max(0f, _left - dt);
        for (int i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            if (!piece.IsAlive()) continue;
            _velocity[i].Y += Gravity * dt;
            piece.AnchoredPosition += _velocity[i] * dt;
            if (_left <= 0f) piece.GameObject.SetActive(false);
        }
    }

    /// <summary>The banner under the card and the confetti pieces, bursting from behind the card.</summary>
    public static StarCelebration Build(Transform panel)
    {
        var layer = UiKit.Fill("StarCelebration", panel);
        var celebration = layer.GameObject.AddComponent<StarCelebration>();
        Vector4[] colours = [UiKit.CoinColor, UiKit.Accent, UiKit.GemColor, UiKit.AlertColor, UiColors.White];
        for (int i = 0; i < Pieces; i++)
        {
            var piece = UiKit.Rect("Confetti" + (i + 1), layer.Transform, new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(14f + 6f * (i % 3), 10f + 4f * (i % 2)));
            UiKit.Rounded(piece.GameObject, colours[i % colours.Length]).RaycastTarget = false;
            piece.GameObject.SetActive(false);
            celebration.confetti[i] = piece;
        }

        // Under the card: above it stands the chapter bar, which comes back at the end.
        var banner = UiKit.Panel("StarBanner", layer.Transform, new Vector2(0.5f), new Vector2(0f, -322f), new Vector2(420f, 64f), UiKit.CoinColor, out var face);
        face.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label("Text", face.Transform, "STAR LEVEL!", 44, UiKit.TextColor);
        banner.GameObject.SetActive(false);
        celebration.banner = banner.GameObject;
        return celebration;
    }
}
