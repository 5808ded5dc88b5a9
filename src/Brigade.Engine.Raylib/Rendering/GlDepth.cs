namespace Brigade.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer. rlgl clears colour and depth together, but a camera that draws over
/// what earlier cameras left (UI-layer models over the canvas) must keep the colour.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_glClear;
    private static bool s_looked;

    public static void Clear()
    {
        if (!s_looked)
        {
            s_looked = true;
            if (GlLibrary.TryGetExport("glClear", out var clear)) s_glClear = (delegate* unmanaged<uint, void>)clear;
        }

        if (s_glClear != null) s_glClear(DepthBufferBit);
    }
}
