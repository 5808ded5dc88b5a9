namespace Brigade.Engine;

/// <summary>Extra images a camera produces for effects that need them.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
