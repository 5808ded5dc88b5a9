namespace Brigade.Engine;

/// <summary>
/// An image a camera draws into (<see cref="Camera.TargetTexture"/>) instead of the screen. The host
/// owns the GPU copy; the CPU copy in <see cref="PixelBuffer"/> is filled only when someone reads
/// it, through <see cref="ReadPixels"/>, which asks the host to copy the current contents back.
/// Rows run bottom to top, the order OpenGL reads back in.
/// </summary>
public sealed class RenderTexture : Texture
{
    private Color32[] _pixels = [];

    /// <param name="depth">Bits of the depth buffer: 0 (none), 16, 24 or 32.</param>
    public RenderTexture(int width, int height, int depth = 24)
        : base(width, height, "render texture")
    {
        if (depth is not (0 or 16 or 24 or 32))
        {
            Log.Warning($"A render texture cannot have a {depth}-bit depth buffer (0, 16, 24 or 32); using 24.");
            depth = 24;
        }

        Depth = depth;
    }

    /// <summary>
    /// The render target that <see cref="Texture2D.ReadPixels(Rect, int, int)"/> reads from, as tools set
    /// it before a capture; one per running engine.
    /// </summary>
    public static RenderTexture? Active
    {
        get => GameEngine.Current is { } engine ? RenderWorld.Of(engine).ActiveTexture : null;
        set
        {
            if (GameEngine.Current is { } engine) RenderWorld.Of(engine).ActiveTexture = value;
        }
    }

    public int Depth { get; }

    /// <summary>True once <see cref="Release"/> was called: the host frees the GPU copy. Drawing into it again brings it back.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// The CPU copy of the pixels, bottom row first, allocated on first use. The host writes into it
    /// when asked to read back; a headless run leaves what the last render or write put there.
    /// </summary>
    public Span<Color32> PixelBuffer
    {
        get
        {
            if (_pixels.Length != Width * Height) _pixels = new Color32[Width * Height];
            return _pixels;
        }
    }

    /// <summary>The current contents: the host copies the GPU image back first, then the CPU copy is returned.</summary>
    public ReadOnlySpan<Color32> ReadPixels()
    {
        IsReleased = false;
        if (GameEngine.Current is { } engine) RenderWorld.Of(engine).Backend.ReadBack(this);
        return PixelBuffer;
    }

    /// <summary>The current contents as a PNG file.</summary>
    public byte[] EncodeToPng()
    {
        var pixels = ReadPixels();
        return PngEncoder.EncodeBottomUp(Width, Height, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels));
    }

    /// <summary>Tells the host the GPU copy is no longer needed; the CPU copy goes too.</summary>
    public void Release()
    {
        IsReleased = true;
        _pixels = [];
        Version++;
    }

    /// <summary>Called by a backend that drew into the texture, so a released one is live again.</summary>
    internal void MarkDrawn() => IsReleased = false;
}
