/*
 * Every frame, after the updates, Watch compares each fire's state with the one remembered from
 * the frame before, and Show starts a label for each fire newly out. LateUpdate then moves and
 * fades the labels still running. The coins come from the water thrown since the previous fire
 * went out, so Watch must set the water mark before Show can measure against it. Build makes the
 * labels hidden, and they are reused in turn.
 */
using System.Numerics;

/// <summary>
/// A small "+N" that rises and fades where a fire went out: the coins the water it took is worth, so
/// a player sees what each fire brought. Labels come from a fixed pool made with the screen.
/// </summary>
public sealed class FireOutPopups : Behaviour
{
    public const int PoolSize = 6;
    public const float Seconds = 1.2f;
    public const float Rise = 60f;
    public const string FORMAT = "+{0}";

    public Text?[] labels = new Text?[PoolSize];

    [NonSerialized] private bool[] _out = [];
    /// <summary>
    /// Seconds each label still has to run; 0 marks it idle, and LateUpdate skips it.
    /// </summary>
    [NonSerialized] private float[] _left = new float[PoolSize];
    [NonSerialized] private Vector2[] _home = new Vector2[PoolSize];
    [NonSerialized] private float _waterMark;
    [NonSerialized] private Gameplay? _level;
    [NonSerialized] private int _next;

    protected override void LateUpdate()
    {
        Watch();
        // Unscaled, so labels keep rising and fading while game time is slowed or stopped.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label is null || !label.IsAlive() || _left[i] <= 0f) continue;
            _left[i] = MathF.Max(0f, _left[i] - dt);
            float t = 1f - _left[i] / Seconds;
            label.GameObject.GetRectTransform().AnchoredPosition = _home[i] + new Vector2(0f, Rise * t);
            // Opaque for the first half, then a linear fade: with 0.3 s left t is 0.75, so alpha
            // is 0.5 and the label has risen 45.
            label.Alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            if (_left[i] <= 0f) label.GameObject.SetActive(false);
        }
    }

    private void Watch()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || gameplay.State == Gameplay.GameState.WarmUp || gameplay.State == Gameplay.GameState.None) return;
        var targets = gameplay.targets;
        // A new level or a changed fire count only takes a snapshot, so fires already out get no
        // label.
        if (!ReferenceEquals(gameplay, _level) || _out.Length != targets.Count)
        {
            _level = gameplay;
            _out = new bool[targets.Count];
            for (int i = 0; i < targets.Count; i++) _out[i] = targets[i].EmptyFire;
            _waterMark = Player.ThrowWaterAmount;
            return;
        }

        for (int i = 0; i < targets.Count; i++)
        {
            bool isOut = targets[i].EmptyFire;
            if (isOut && !_out[i]) Show(targets[i].Position);
            _out[i] = isOut;
        }
    }

    private void Show(Vector3 world)
    {
        float water = Player.ThrowWaterAmount - _waterMark;
        // Moved before the early returns, so water spent on a fire that gets no label is not added
        // to the next one's.
        _waterMark = Player.ThrowWaterAmount;
        var canvas = Canvas.RootOf(GameObject);
        if (Camera.Main is not { } camera || canvas is null) return;
        var p = camera.WorldToScreenPoint(world + Vector3.UnitY, new Vector2(Screen.Width, Screen.Height));
        if (p.Z <= 0f) return;
        int i = _next;
        // The seventh popup takes the first label again, even if it is still showing.
        _next = (_next + 1) % labels.Length;
        var label = labels[i];
        if (label is null || !label.IsAlive()) return;
        label.SetText(FORMAT, MathF.Floor(Gameplay.CoinsPerWater * MathF.Max(0f, water)));
        // Pixels to canvas units, matching the bottom-left anchor set in Build; the spot stays
        // fixed on screen if the camera moves.
        _home[i] = new Vector2(p.X, p.Y) / canvas.ScaleFactor;
        label.GameObject.GetRectTransform().AnchoredPosition = _home[i];
        label.Alpha = 1f;
        label.GameObject.SetActive(true);
        _left[i] = Seconds;
    }

    public static FireOutPopups Build(Transform parent)
    {
        var layer = UiKit.Fill("FireOutPopups", parent);
        var popups = layer.GameObject.AddComponent<FireOutPopups>();
        for (int i = 0; i < PoolSize; i++)
        {
            var rect = UiKit.Rect("Popup" + (i + 1), layer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(160f, 56f));
            var text = UiKit.Label(rect.GameObject, "", 44, UiKit.CoinColor);
            rect.GameObject.SetActive(false);
            popups.labels[i] = text;
        }

        return popups;
    }
}
