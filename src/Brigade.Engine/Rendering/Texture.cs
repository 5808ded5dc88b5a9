namespace Brigade.Engine;

/// <summary>
/// An image the host can sample: a <see cref="Texture2D"/> filled on the CPU or a
/// <see cref="RenderTexture"/> a camera draws into. Pixel rows run bottom to top (row 0 is v = 0).
/// </summary>
public abstract class Texture
{
    /// <summary>Largest side accepted; bigger requests are clamped with an error.</summary>
    public const int MaxSize = 8192;

    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    private protected Texture(int width, int height, string kind)
    {
        (Width, Height) = CheckSize(width, height, kind);
    }

    public string Name { get; set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            Version++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value) return;
            _wrapMode = value;
            Version++;
        }
    }

    /// <summary>Goes up when what the host holds is out of date: new pixels applied, a new size or sampling mode.</summary>
    public int Version { get; private protected set; }

    private protected void Resize(int width, int height, string kind)
    {
        (Width, Height) = CheckSize(width, height, kind);
        Version++;
    }

    private static (int, int) CheckSize(int width, int height, string kind)
    {
        if (width is >= 1 and <= MaxSize && height is >= 1 and <= MaxSize) return (width, height);
        int w = Math.Clamp(width, 1, MaxSize), h = Math.Clamp(height, 1, MaxSize);
        Log.Error($"A {kind} of {width}x{height} pixels is not possible (each side 1 to {MaxSize}); made it {w}x{h}.");
        return (w, h);
    }
}
