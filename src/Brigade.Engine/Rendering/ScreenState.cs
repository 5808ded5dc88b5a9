namespace Brigade.Engine;

/// <summary>The values behind <see cref="Screen"/>, one set per running engine.</summary>
internal sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public float Dpi = 96f;
    public (int, int)? RejectedSize;
}
