namespace Brigade.Engine;

/// <summary>
/// The object layers the engine gives meaning to. Objects on <see cref="UI"/> are models shown inside a
/// screen: the host leaves them out of the world cameras and draws them with the camera of a
/// <see cref="UiLayerView"/>, after the canvas.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>A culling mask with just <paramref name="layer"/> in it (0 for a layer outside 0..31).</summary>
    public static int Mask(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;
}
