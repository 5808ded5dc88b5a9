namespace Brigade.Engine;

/// <summary>
/// Shared, read-only meshes of the built-in shapes, made once per process and handed to every caller
/// (edit a copy: <see cref="MeshFilter.Mesh"/> or <see cref="Mesh.Clone"/>). All are centred on the
/// origin with outward normals, front faces as <see cref="Mesh"/> describes, and few triangles, since
/// a software GPU pays for every vertex:
/// <list type="bullet">
/// <item>cube: the unit box, ±0.5 on every axis; 24 vertices (hard edges), 12 triangles;</item>
/// <item>sphere: radius 0.5; <c>segments</c> around, half as many rings;</item>
/// <item>capsule: height 2 (y ±1), radius 0.5;</item>
/// <item>cylinder: height 2 (y ±1), radius 0.5, flat caps;</item>
/// <item>cone: base radius 0.5 at y = -0.5, tip at y = 0.5;</item>
/// <item>plane: 10 × 10 units in XZ facing +Y, 10 × 10 cells;</item>
/// <item>quad: 1 × 1 in XY facing -Z, so a camera looking along +Z sees its front.</item>
/// </list>
/// </summary>
public static class PrimitiveMeshes
{
    public const int DefaultSegments = 16;
    public const int MinSegments = 3;
    public const int MaxSegments = 128;

    private static readonly Dictionary<(PrimitiveType, int), Mesh> Cache = new();
    private static readonly object Gate = new();

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    public static Mesh Sphere(int segments = DefaultSegments) => Get(PrimitiveType.Sphere, segments);
    public static Mesh Capsule(int segments = DefaultSegments) => Get(PrimitiveType.Capsule, segments);
    public static Mesh Cylinder(int segments = DefaultSegments) => Get(PrimitiveType.Cylinder, segments);
    public static Mesh Cone(int segments = DefaultSegments) => Get(PrimitiveType.Cone, segments);

    /// <summary>
    /// The shared mesh of a shape. <paramref name="segments"/> applies to the round shapes; outside
    /// [<see cref="MinSegments"/>, <see cref="MaxSegments"/>] it is clamped with a warning.
    /// </summary>
    public static Mesh Get(PrimitiveType type, int segments = DefaultSegments)
    {
        bool round = type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;
        if (!round) segments = 0;
        else if (segments is < MinSegments or > MaxSegments)
        {
            int clamped = Math.Clamp(segments, MinSegments, MaxSegments);
            Log.Warning($"A {type} of {segments} segments is not offered ({MinSegments} to {MaxSegments}); using {clamped}.");
            segments = clamped;
        }

        lock (Gate)
        {
            if (!Cache.TryGetValue((type, segments), out var mesh))
            {
                mesh = Make(type, segments).MakeReadOnly();
                Cache[(type, segments)] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// A new object showing a shape: a <see cref="MeshFilter"/> with the shared mesh and a
    /// <see cref="MeshRenderer"/> with <paramref name="material"/> (a new white one when none is given).
    /// </summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().SharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material(type.ToString());
        return go;
    }

    private static Mesh Make(PrimitiveType type, int segments) => type switch
    {
        PrimitiveType.Cube => PrimitiveShapes.Cube(),
        PrimitiveType.Plane => PrimitiveShapes.Plane(),
        PrimitiveType.Quad => PrimitiveShapes.Quad(),
        PrimitiveType.Sphere => PrimitiveShapes.Sphere(segments),
        PrimitiveType.Capsule => PrimitiveShapes.Capsule(segments),
        PrimitiveType.Cylinder => PrimitiveShapes.Cylinder(segments),
        PrimitiveType.Cone => PrimitiveShapes.Cone(segments),
        _ => Unknown(type),
    };

    private static Mesh Unknown(PrimitiveType type)
    {
        Log.Error($"{(int)type} is not a primitive shape; using a cube.");
        return PrimitiveShapes.Cube();
    }
}
