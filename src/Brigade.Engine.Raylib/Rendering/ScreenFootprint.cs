using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Where a pass's particles can land on its target, as a few rectangles: each system's box of
/// particles projected to the screen, boxes that touch merged into one. Soft particles only read the
/// scene's depth under themselves, so only these rectangles need copying.
/// </summary>
internal sealed class ScreenFootprint
{
    /// <summary>More separate places than this and one rectangle round them all costs less than many small copies.</summary>
    public const int MaxRects = 16;

    private const int MarginPixels = 2;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects];
    private int _count;

    // Each system's box of particles from the last Collect, so another view can project them again.
    private (Vector3 Min, Vector3 Max)[] _boxes = new (Vector3, Vector3)[64];
    private int _boxCount;

    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, _count);

    internal void Clear() => _count = 0;

    /// <summary>Collects the rectangles of every particle system the pass draws.</summary>
    public void Collect(ReadOnlySpan<ParticleSystem> systems, in CameraPass pass)
    {
        _boxCount = 0;
        foreach (var system in systems)
        {
            if (!system.Renderer.Enabled || system.ParticleCount == 0 || !pass.Shows(system.GameObject.Layer)) continue;
            if (!Bounds(system.Particles, out var min, out var max)) continue;
            if (_boxCount == _boxes.Length) Array.Resize(ref _boxes, 2 * _boxes.Length);
            _boxes[_boxCount++] = (min, max);
        }

        Project(this, pass, pass.View * pass.Projection);
    }

    /// <summary>
    /// Where the particles <paramref name="measured"/> last collected fall as seen through
    /// <paramref name="viewProjection"/> (another frame's view of the same camera), without walking
    /// the particles again.
    /// </summary>
    public void Reproject(ScreenFootprint measured, in CameraPass pass, in Matrix4x4 viewProjection) => measured.Project(this, pass, viewProjection);

    private void Project(ScreenFootprint into, in CameraPass pass, in Matrix4x4 viewProjection)
    {
        into.Clear();
        var viewport = Viewport(pass);
        float near = Math.Max(1e-3f, pass.Camera.NearClipPlane);
        for (int i = 0; i < _boxCount; i++)
        {
            var rect = Project(_boxes[i].Min, _boxes[i].Max, viewProjection, !pass.Camera.Orthographic, near, viewport);
            if (!rect.IsEmpty) into.Add(rect);
        }
    }

    /// <summary>The target rectangle the pass draws into, bottom-left origin.</summary>
    public static PixelRect Viewport(in CameraPass pass) => new(pass.X, pass.TargetHeight - pass.Y - pass.Height, pass.Width, pass.Height);

    private static bool Bounds(ReadOnlySpan<Particle> particles, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (ref readonly var p in particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            // A turned quad reaches at most half its diagonal from its centre.
            var reach = new Vector3(p.Size * 0.7072f);
            min = Vector3.Min(min, p.Position - reach);
            max = Vector3.Max(max, p.Position + reach);
            any = true;
        }

        return any;
    }

    /// <summary>The pixels a world box covers in the viewport, clipped to it; the whole viewport when the box reaches behind a perspective camera's near plane.</summary>
    internal static PixelRect Project(Vector3 min, Vector3 max, in Matrix4x4 viewProjection, bool perspective, float near, in PixelRect viewport)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            // A box reaching behind the near plane has no bounded picture: take the whole view.
            if (perspective && clip.W < near) return viewport;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            x0 = MathF.Min(x0, nx);
            x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny);
            y1 = MathF.Max(y1, ny);
        }

        int left = viewport.X + (int)MathF.Floor((Math.Clamp(x0, -1f, 1f) * 0.5f + 0.5f) * viewport.Width) - MarginPixels;
        int right = viewport.X + (int)MathF.Ceiling((Math.Clamp(x1, -1f, 1f) * 0.5f + 0.5f) * viewport.Width) + MarginPixels;
        int bottom = viewport.Y + (int)MathF.Floor((Math.Clamp(y0, -1f, 1f) * 0.5f + 0.5f) * viewport.Height) - MarginPixels;
        int top = viewport.Y + (int)MathF.Ceiling((Math.Clamp(y1, -1f, 1f) * 0.5f + 0.5f) * viewport.Height) + MarginPixels;
        left = Math.Max(left, viewport.X);
        bottom = Math.Max(bottom, viewport.Y);
        right = Math.Min(right, viewport.XMax);
        top = Math.Min(top, viewport.YMax);
        return new PixelRect(left, bottom, right - left, top - bottom);
    }

    /// <summary>Adds a rectangle, merged with every one it touches.</summary>
    internal void Add(PixelRect rect)
    {
        // Merging can make a rectangle touch others it missed before: fold until none touch.
        for (int i = 0; i < _count;)
        {
            if (!_rects[i].Touches(rect))
            {
                i++;
                continue;
            }

            rect = rect.Union(_rects[i]);
            _rects[i] = _rects[--_count];
            i = 0;
        }

        if (_count == MaxRects)
        {
            for (int i = 0; i < _count; i++) rect = rect.Union(_rects[i]);
            _count = 0;
        }

        _rects[_count++] = rect;
    }
}
