namespace Brigade.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures: images uploaded when their version moves, render textures as
/// framebuffers sized to them.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, GpuTexture> _images = new(256, ReferenceEqualityComparer.Instance);

    // An image first drawn in play (an icon or an arrow first shown) takes its object from here, so that
    // frame makes no garbage; its texture is uploaded fresh like any other.
    private readonly SparePool<GpuTexture> _spare = new(32, static () => new GpuTexture());
    private readonly Dictionary<RenderTexture, GpuRenderTarget> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes again the spare objects that uploads before play took.</summary>
    public void TopUpSpares() => _spare.TopUp();

    /// <summary>The raylib texture to sample for <paramref name="texture"/>; id 0 for none (draw with white).</summary>
    public Raylib_cs.Texture2D Get(Texture? texture)
    {
        switch (texture)
        {
            case Texture2D image:
            {
                if (!_images.TryGetValue(image, out var gpu))
                {
                    gpu = _spare.TryTake() ?? new GpuTexture();
                    _images.Add(image, gpu);
                }

                if (gpu.Version != image.Version)
                {
                    gpu.Write(image.RawBytes, image.Width, image.Height, image.FilterMode != FilterMode.Point, image.WrapMode != TextureWrapMode.Clamp);
                    gpu.Version = image.Version;
                }

                return gpu.Texture;
            }

            case RenderTexture target when !target.IsReleased:
                return Target(target).ColorTexture;
            default:
                return default;
        }
    }

    /// <summary>
    /// Checks the size on every call, so a render texture whose dimensions changed is matched
    /// before use.
    /// </summary>
    public GpuRenderTarget Target(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuRenderTarget();
            _targets.Add(texture, gpu);
        }

        gpu.EnsureSize(texture.Width, texture.Height);
        return gpu;
    }

    /// <summary>
    /// Only looks up: it neither creates a framebuffer nor adjusts its size.
    /// </summary>
    public bool TryGetTarget(RenderTexture texture, out GpuRenderTarget? gpu) => _targets.TryGetValue(texture, out gpu);

    public void Dispose()
    {
        foreach (var t in _images.Values) t.Dispose();
        foreach (var t in _targets.Values) t.Dispose();
        _images.Clear();
        _targets.Clear();
    }
}
