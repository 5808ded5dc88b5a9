namespace Brigade.Engine;

/// <summary>
/// Asks the window host, from game code, for a picture of a coming frame (UI included) and for a
/// window size, one request at a time. The host takes a picture request at the end of its next
/// drawn frame and counts what it wrote and what failed; headless there is no host and a request
/// stays pending.
/// </summary>
public sealed class WindowCapture
{
    private string? _pending;
    private (int Width, int Height)? _size;

    /// <summary>The capture requests of the engine running on this thread.</summary>
    public static WindowCapture Current => GameEngine.Require().Statics.Get<WindowCapture>();

    public static WindowCapture For(GameEngine engine) => engine.Statics.Get<WindowCapture>();

    /// <summary>True while a picture is asked for and not yet written.</summary>
    public bool IsPending => _pending is not null;

    public int Written { get; private set; }

    public int Failed { get; private set; }

    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>; a request still pending is replaced.</summary>
    public void Request(string path) => _pending = path;

    /// <summary>Asks for the window to take a size between two frames.</summary>
    public void RequestWindowSize(int width, int height) => _size = (Math.Max(64, width), Math.Max(64, height));

    /// <summary>For the host: the picture to write from this frame, if one is asked for.</summary>
    public string? TakePictureRequest()
    {
        var path = _pending;
        _pending = null;
        return path;
    }

    public (int Width, int Height)? TakeSizeRequest()
    {
        var size = _size;
        _size = null;
        return size;
    }

    /// <summary>For the host: how the last picture went.</summary>
    public void Report(bool written)
    {
        if (written) Written++;
        else Failed++;
    }
}
