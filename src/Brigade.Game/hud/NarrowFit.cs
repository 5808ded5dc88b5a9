using System.Numerics;

/// <summary>
/// Keeps a wide widget whole in a narrow window: it shrinks the widget (about its pivot) until it fits
/// the canvas width less a margin, and below <see cref="narrowWidth"/> canvas units it moves by
/// <see cref="narrowShift"/>, so a centred title steps down out of the way of the corner counters.
/// </summary>
public sealed class NarrowFit : Behaviour
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float margin = 16f;

    /// <summary>Canvas widths below which the widget takes its narrow place.</summary>
    public float narrowWidth = 1100f;

    public Vector2 narrowShift;

    /// <summary>False keeps the size and only moves the widget.</summary>
    public bool shrink = true;

    /// <summary>The width that must fit, in canvas units; 0 takes the widget's own (a group that fills its parent names what it holds).</summary>
    public float width;

    [NonSerialized] private Vector2 _wide;
    [NonSerialized] private bool _hasWide;

    protected override void OnEnable()
    {
        if (!_hasWide)
        {
            _wide = GameObject.GetRectTransform().AnchoredPosition;
            _hasWide = true;
        }

        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var rect = GameObject.GetRectTransform();
        if (Canvas.RootOf(GameObject) is not { } canvas) return;
        float width = canvas.Size.X;
        rect.AnchoredPosition = width < narrowWidth ? _wide + narrowShift : _wide;
        if (!shrink) return;
        float own = this.width > 0f ? this.width : rect.SizeDelta.X;
        float fit = own > 0f ? Math.Clamp((width - 2f * margin) / own, 0.3f, 1f) : 1f;
        var scale = new Vector3(fit, fit, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
