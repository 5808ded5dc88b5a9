/// <summary>
/// The tank gauge on the screen. Its fill fraction is the tank's state; it drains while water is
/// thrown and its background pulses toward the alert colour once the tank runs low.
/// </summary>
public class Tube : Behaviour
{
    /// <summary>Below this fill the gauge starts to pulse.</summary>
    public const float LowFill = 0.1f;

    /// <summary>Seconds of one swing of the low-water pulse.</summary>
    public const float PulseTime = 0.45f;

    public float unitPerSecond = 30f;
    public Image? fill;
    public Image? bg;
    public Color alertColor = new(0.95f, 0.25f, 0.2f, 1f);
    public float maxAmount = 1f;
    [NonSerialized] public RectTransform? rt;
    [NonSerialized] public Tween? alertTween;

    public float Amount => fill is not null ? fill.FillAmount : 0f;

    public void SetSize(float _size)
    {
        rt ??= GetComponent<RectTransform>();
        if (rt is null || fill is null)
        {
            Log.Error($"Tube '{Name}' needs a RectTransform and a fill image to show the tank.");
            return;
        }

        // The height the anchors give is kept; the size beyond it makes up the rest.
        float height = unitPerSecond * _size;
        var delta = rt.SizeDelta;
        rt.SizeDelta = new System.Numerics.Vector2(delta.X, height - (rt.Size.Y - delta.Y));
        maxAmount = fill.RectTransform.Size.Y / unitPerSecond;
    }

    public void SetAmount(float _amount)
    {
        if (fill is null || maxAmount <= 0f) return;
        fill.FillAmount = MathF.Min(maxAmount, _amount) / maxAmount;
    }

    public void ReleaseWater()
    {
        if (fill is null) return;
        if (alertTween is null && fill.FillAmount < LowFill) StartPulse();
        if (fill.FillAmount > 0f) fill.FillAmount -= Time.DeltaTime / maxAmount;
    }

    private void StartPulse()
    {
        if (bg is null) return;
        var start = (Color)bg.Color;
        var alert = alertColor;
        var background = bg;
        alertTween = Tweens.Value(0f, 1f, PulseTime, v => background.Color = Color.LerpUnclamped(start, alert, Mathf.Clamp01(v)))
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(background.GameObject);
    }
}
