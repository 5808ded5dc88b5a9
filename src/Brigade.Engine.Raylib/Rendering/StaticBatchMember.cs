using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// What the batcher last saw of one renderer, to tell a still object from a moving one. A struct kept
/// in the batcher's table, so an object that appears mid-level costs no allocation.
/// </summary>
internal struct StaticBatchMember
{
    public Matrix4x4 World;
    public Mesh? Mesh;
    public int MeshVersion;
    public Material? Material;
    public int Layer;
    public int StillFrames;
    public int SeenFrame;
    public StaticBatch? Batch;
}
