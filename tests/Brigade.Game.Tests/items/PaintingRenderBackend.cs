namespace Brigade.Game.Tests;

/// <summary>
/// A render backend for tests: drawing a camera into its texture clears it to the background and
/// marks the middle red when the camera sees any mesh, and it notes which models it saw each time.
/// </summary>
public sealed class PaintingRenderBackend : IRenderBackend
{
    public static readonly Color32 Mark = new(255, 0, 0, 255);

    public List<string[]> Seen { get; } = new();

    public void Render(Camera camera)
    {
        if (camera.TargetTexture is not { } target) return;
        var pixels = target.PixelBuffer;
        pixels.Fill(camera.BackgroundColor.WithAlpha(1f));
        var seen = new SortedSet<string>();
        foreach (var r in RenderWorld.Current!.Renderers)
        {
            if (!camera.DrawsLayer(r.GameObject.Layer)) continue;
            var t = r.Transform;
            while (t.Parent is { } parent && parent.GameObject.GetComponent<CaptureSkin>() is null) t = parent;
            seen.Add(t.GameObject.Name);
        }

        Seen.Add(seen.ToArray());
        if (seen.Count == 0) return;
        int w = target.Width, h = target.Height;
        for (int y = h / 4; y < 3 * h / 4; y++)
        for (int x = w / 4; x < 3 * w / 4; x++)
            pixels[y * w + x] = Mark;
    }

    public void ReadBack(RenderTexture texture)
    {
    }
}
