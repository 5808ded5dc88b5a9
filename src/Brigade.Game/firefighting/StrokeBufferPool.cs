using System.Numerics;

/// <summary>
/// The hose's and the stream's buffers and meshes outlive their level: a stroke hands them back when
/// it goes and the next level's stroke takes them, already sized for the longest tube drawn so far.
/// </summary>
public sealed class StrokeBufferPool
{
    private readonly Stack<Buffers> _free = new();

    public static StrokeBufferPool Current => GameEngine.Require().Statics.Get<StrokeBufferPool>();

    public int FreeCount => _free.Count;

    public bool TryTake(out Buffers buffers) => _free.TryPop(out buffers!);

    public void Return(Buffers buffers) => _free.Push(buffers);

    /// <summary>One stroke's arrays, the mesh they are sent to, and what it keeps of its segments between builds.</summary>
    public sealed record Buffers(Mesh Mesh, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, int[] Triangles, Color32[] Colors,
        Vector3[] Built, Vector3[] SegmentMin, Vector3[] SegmentMax, Vector3[] SegmentScale);
}
