/*
 * Holds a mutable width and height, compared by reference and printed like 1280x720.
 */
namespace Tavo;

/// <summary>A screen size in pixels.</summary>
public class Size
{
    public int Width;
    public int Height;

    public Size(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public override string ToString() => Width + "x" + Height;
}
