using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>A blended draw held back until every opaque one is done, then drawn farthest first.</summary>
internal struct TransparentDraw
{
    public static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    public GpuMesh Gpu;
    public Material Material;
    public Matrix4x4 World;
    public float Depth;
}
