using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// What the soft particles' depth texture holds when it was filled at the end of the last frame: whose
/// view it is and which rectangles of it were copied. Copying the depth in the middle of a frame makes
/// llvmpipe finish every mesh before a particle is started, which costs the frame more than the
/// particles themselves; a frame whose camera barely moved reads last frame's depth instead, each
/// particle pixel looked up where that view saw it (see <see cref="SoftParticleShader"/>).
/// </summary>
internal sealed class HeldDepth
{
    /// <summary>Beyond this the last view's picture is too far from this one's for its depth to stand in.</summary>
    public const float MaxMove = 0.75f;

    /// <summary>The cosine of the largest turn between the two views (8°).</summary>
    public const float MinForwardDot = 0.99027f;

    /// <summary>Pixels added round each copied rectangle, so particles that drift a little next frame still land on copied depth.</summary>
    public const int PadPixels = 24;

    private readonly PixelRect[] _rects = new PixelRect[ScreenFootprint.MaxRects];
    private int _count;
    private Camera? _camera;
    private Vector3 _position, _forward;
    private PixelRect _viewport;
    private int _targetWidth, _targetHeight;

    public bool IsHeld => _camera is not null;

    /// <summary>The held view's view-projection, for looking particle pixels up in it.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public PixelRect Viewport => _viewport;

    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, _count);

    public void Forget() => _camera = null;

    /// <summary>Notes that the texture now holds <paramref name="pass"/>'s depth under <paramref name="copied"/>.</summary>
    public void Record(in CameraPass pass, ReadOnlySpan<PixelRect> copied)
    {
        _count = Math.Min(copied.Length, _rects.Length);
        copied[.._count].CopyTo(_rects);
        _camera = pass.Camera;
        _position = pass.Position;
        _forward = pass.Forward;
        _viewport = ScreenFootprint.Viewport(pass);
        _targetWidth = pass.TargetWidth;
        _targetHeight = pass.TargetHeight;
        ViewProjection = pass.View * pass.Projection;
    }

    /// <summary>
    /// Whether the held depth can stand in for <paramref name="pass"/>'s: the same camera on the same
    /// target, moved and turned only a little, and every place the particles are looked up
    /// (<paramref name="lookups"/>, in the held view's pixels) inside one copied rectangle.
    /// </summary>
    public bool Serves(in CameraPass pass, ReadOnlySpan<PixelRect> lookups)
    {
        if (_camera is null || !ReferenceEquals(_camera, pass.Camera)) return false;
        if (_targetWidth != pass.TargetWidth || _targetHeight != pass.TargetHeight || _viewport != ScreenFootprint.Viewport(pass)) return false;
        if (Vector3.DistanceSquared(_position, pass.Position) > MaxMove * MaxMove || Vector3.Dot(_forward, pass.Forward) < MinForwardDot) return false;
        foreach (var need in lookups)
            if (!Inside(need)) return false;
        return true;
    }

    /// <summary><paramref name="rect"/> grown by <see cref="PadPixels"/> and kept inside <paramref name="viewport"/>.</summary>
    public static PixelRect Padded(in PixelRect rect, in PixelRect viewport)
    {
        int left = Math.Max(viewport.X, rect.X - PadPixels), bottom = Math.Max(viewport.Y, rect.Y - PadPixels);
        int right = Math.Min(viewport.XMax, rect.XMax + PadPixels), top = Math.Min(viewport.YMax, rect.YMax + PadPixels);
        return new PixelRect(left, bottom, right - left, top - bottom);
    }

    private bool Inside(in PixelRect need)
    {
        if (need.IsEmpty) return true;
        for (int i = 0; i < _count; i++)
        {
            var r = _rects[i];
            if (need.X >= r.X && need.Y >= r.Y && need.XMax <= r.XMax && need.YMax <= r.YMax) return true;
        }

        return false;
    }
}
