using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The host's own measure of a text, with the fonts it draws in: the width and height in pixels
/// that <paramref name="text"/> takes at <paramref name="pixelScale"/> pixels per canvas unit,
/// wrapped in <paramref name="width"/> pixels when the text wraps. Only a host with fonts has one.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(Text text, float width, float pixelScale);
}
