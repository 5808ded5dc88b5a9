using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>What the batcher last saw of one renderer, to tell a still object from a moving one.</summary>
internal sealed class StaticBatchMember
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
