using System.Numerics;

/// <summary>
/// Lays a source mesh end to end along a <see cref="Bezier"/>: the mesh is cut into slices at its
/// distinct positions along its length axis, and every slice of every copy is placed at the path
/// point of matching arc length, turned to the path's frame there. Plain data and arithmetic, so
/// the game's <see cref="PathObject"/> and the command-line tool share it.
/// </summary>
[Serializable]
public sealed class PathExtrusion
{
    /// <summary>Source vertices this close along the length axis belong to the same slice.</summary>
    public const float SliceTolerance = 0.001f;

    public ExtrusionAxis extrusionAxis;

    /// <summary>The axis the latest analysis was made along; a change of axis needs a new analysis.</summary>
    public ExtrusionAxis analysedAxis;

    public bool IsAnalysed;

    public List<float> distinctVertexPositions = new();
    public List<Vector3> verticesOffset = new();
    public List<Vector3> tangentsAveraged = new();
    public List<Vector3> tangents = new();
    public List<Vector3> points = new();
    public List<Vector3> binorms = new();
    public List<Vector3> normals = new();

    public float MeshWidth;
    public float MeshLength;
    public float MeshHeight;
    public float CustomWidthOfCollider;
    public float CustomHeightOfCollider;

    [NonSerialized] private readonly List<Vector3> _raw = new();

    /// <summary>The middle of the piece's width and height ranges, which need not be its origin (a fence stands on it).</summary>
    public Vector2 CrossSectionCenter;

    /// <summary>
    /// Finds the slices of <paramref name="vertices"/> along the length axis and the piece's extents.
    /// False, with the reason in <paramref name="error"/> and the old analysis dropped, for a piece
    /// that cannot be repeated: no vertices, or all of them in one slice.
    /// </summary>
    public bool GetNewMeshData(ReadOnlySpan<Vector3> vertices, string name, out string error)
    {
        IsAnalysed = false;
        distinctVertexPositions.Clear();
        verticesOffset.Clear();
        analysedAxis = extrusionAxis;
        error = "";
        if (vertices.Length == 0)
        {
            error = $"Source mesh '{name}' has no vertices; there is nothing to lay along the path.";
            return false;
        }

        float minW = float.MaxValue, maxW = float.MinValue, minH = float.MaxValue, maxH = float.MinValue, minL = float.MaxValue;
        foreach (var v in vertices)
        {
            var (w, h, l) = Split(v);
            minW = MathF.Min(minW, w);
            maxW = MathF.Max(maxW, w);
            minH = MathF.Min(minH, h);
            maxH = MathF.Max(maxH, h);
            minL = MathF.Min(minL, l);
        }

        foreach (var v in vertices)
        {
            float s = Bezier.Round4(Split(v).l - minL);
            distinctVertexPositions.Add(s);
            verticesOffset.Add(extrusionAxis == ExtrusionAxis.Z ? v with { Z = s } : v with { X = s });
        }

        var distinct = distinctVertexPositions.Distinct().Order().ToList();
        distinctVertexPositions.Clear();
        distinctVertexPositions.AddRange(distinct);
        if (distinct.Count < 2)
        {
            error = $"Source mesh '{name}' is flat along its {extrusionAxis} axis (one slice); it needs at least two slices to be repeated along a path.";
            verticesOffset.Clear();
            return false;
        }

        MeshLength = distinct[^1];
        MeshWidth = maxW - minW;
        MeshHeight = maxH - minH;
        CrossSectionCenter = new Vector2((minW + maxW) * 0.5f, (minH + maxH) * 0.5f);
        CustomWidthOfCollider = MeshWidth;
        CustomHeightOfCollider = MeshHeight;
        IsAnalysed = true;
        return true;
    }

    /// <summary>Samples the path at every slice of every copy that fits: points, averaged tangents and their frames.</summary>
    public void GetPointsAndTangents(Bezier bezier)
    {
        var tables = bezier.ReferenceLengths();
        var lengths = tables.Select(t => t[^1]).ToList();
        var positions = bezier.MeshLengthsOnCurve(distinctVertexPositions, lengths);
        points.Clear();
        binorms.Clear();
        normals.Clear();
        var raw = _raw;
        raw.Clear();
        for (int s = 0; s < positions.Count; s++)
        {
            // The segment in power form: the same point as the Bernstein form and, normalised, the
            // same direction as the de Casteljau tangent, for a few multiplications a slice.
            Vector3 p0 = bezier.points[3 * s], p1 = bezier.points[3 * s + 1], p2 = bezier.points[3 * s + 2], p3 = bezier.points[3 * s + 3];
            var a = -p0 + 3f * p1 - 3f * p2 + p3;
            var b = 3f * p0 - 6f * p1 + 3f * p2;
            var c = 3f * (p1 - p0);
            int entry = 0;
            foreach (float distance in positions[s])
            {
                float t = Bezier.CalculatetValue(tables[s], distance, ref entry);
                points.Add(((a * t + b) * t + c) * t + p0);
                raw.Add(VectorMath.NormalizedOrZero((3f * a * t + 2f * b) * t + c));
            }
        }

        // A control point on its anchor gives a zero tangent there; the neighbouring direction is the one the eye expects.
        FillZeros(raw);
        // The lists are kept from build to build, so an edit's rebuild fills them again in place.
        tangentsAveraged.Clear();
        for (int j = 0; j < raw.Count; j++)
            tangentsAveraged.Add(j == 0 || j == raw.Count - 1 ? raw[j] : VectorMath.NormalizedOrZero(raw[j - 1] + raw[j]));
        tangents = tangentsAveraged;

        for (int j = 0; j < tangents.Count; j++) binorms.Add(GetBinormal(tangents[j]));
        KeepFrameWhereBinormalVanishes(binorms);
        for (int j = 0; j < tangents.Count; j++) normals.Add(GetNormal(tangents[j], binorms[j]));
    }

    /// <summary>Every whole copy along the sampled path, as offsets from <paramref name="origin"/> (the owner's position).</summary>
    public PathMeshData PlaceMeshesAlongPath(PathSourceMesh source, Bezier bezier, Vector3 origin)
    {
        int vertexCount = source.Vertices.Length, sliceCount = distinctVertexPositions.Count;
        var slice = new int[vertexCount];
        var offset = new Vector3[vertexCount];
        for (int v = 0; v < vertexCount; v++)
        {
            var o = verticesOffset[v];
            float l = extrusionAxis == ExtrusionAxis.Z ? o.Z : o.X;
            for (int s = 0; s < sliceCount; s++)
                if (MathF.Abs(distinctVertexPositions[s] - l) <= SliceTolerance) slice[v] = s;
            offset[v] = extrusionAxis == ExtrusionAxis.Z ? o with { Z = 0f } : o with { X = 0f };
        }

        // Each slice's turn as the images of the piece's three axes: a vertex is then three scaled
        // sums, far cheaper over thousands of copies than turning every vertex by a quaternion.
        // One copy's frames at a time, so a long path needs no array of them all.
        var frames = new Matrix4x4[sliceCount];

        int copies = bezier.NumMeshes;
        var data = new PathMeshData
        {
            Copies = copies,
            SourceVertexCount = vertexCount,
            SourceIndexCount = source.Triangles.Length,
            Vertices = new Vector3[copies * vertexCount],
            Normals = source.Normals.Length == vertexCount ? new Vector3[copies * vertexCount] : [],
            UV = source.UV.Length == vertexCount ? new Vector2[copies * vertexCount] : [],
            Colors = source.Colors.Length == vertexCount ? new Color32[copies * vertexCount] : [],
            Triangles = new int[copies * source.Triangles.Length],
        };

        int w = 0;
        for (int copy = 0; copy < copies; copy++)
        {
            int first = copy * (sliceCount - 1);
            for (int k = 0; k < sliceCount; k++) frames[k] = Frame(tangents[first + k], binorms[first + k], points[first + k] - origin);
            for (int v = 0; v < vertexCount; v++, w++)
            {
                ref readonly var frame = ref frames[slice[v]];
                data.Vertices[w] = Vector3.Transform(offset[v], frame);
                if (data.Normals.Length > 0) data.Normals[w] = Vector3.TransformNormal(source.Normals[v], frame);
            }

            if (data.UV.Length > 0) source.UV.CopyTo(data.UV, copy * vertexCount);
            if (data.Colors.Length > 0) source.Colors.CopyTo(data.Colors, copy * vertexCount);
            int firstIndex = copy * source.Triangles.Length;
            for (int i = 0; i < source.Triangles.Length; i++) data.Triangles[firstIndex + i] = source.Triangles[i] + copy * vertexCount;
        }

        return data;
    }

    /// <summary>
    /// One solid box per copy, at the copy's first path point and turned to the path's frame there: as
    /// long as the piece, <see cref="CustomWidthOfCollider"/> wide and <see cref="CustomHeightOfCollider"/>
    /// high, centred on the piece's own cross-section. Each box is straight, so on a bend neighbours
    /// overlap on the inside and leave wedges on the outside.
    /// </summary>
    public List<CompoundBox> ColliderBoxes(Bezier bezier, Vector3 origin)
    {
        var boxes = new List<CompoundBox>();
        int sliceCount = distinctVertexPositions.Count;
        var size = extrusionAxis == ExtrusionAxis.Z
            ? new Vector3(CustomWidthOfCollider, CustomHeightOfCollider, MeshLength)
            : new Vector3(MeshLength, CustomHeightOfCollider, CustomWidthOfCollider);
        var centre = extrusionAxis == ExtrusionAxis.Z
            ? new Vector3(CrossSectionCenter.X, CrossSectionCenter.Y, MeshLength * 0.5f)
            : new Vector3(MeshLength * 0.5f, CrossSectionCenter.Y, CrossSectionCenter.X);
        int j = 0;
        foreach (int copiesInSegment in bezier.NumMeshesPerSegment)
        {
            for (int c = 0; c < copiesInSegment; c++, j += sliceCount - 1)
            {
                // The box follows the mesh's own frame, so it stands the same way up as the piece.
                var rotation = GetOrientation(tangentsAveraged[j], binorms[j]);
                boxes.Add(new CompoundBox(Vector3.Transform(centre, rotation) + points[j] - origin, size, rotation));
            }
        }

        return boxes;
    }

    /// <summary>Across the path, level: (z, 0, −x) of the tangent, normalised.</summary>
    public static Vector3 GetBinormal(Vector3 tangent) => VectorMath.NormalizedOrZero(Vector3.Cross(Vector3.UnitY, tangent));

    public static Vector3 GetNormal(Vector3 tng, Vector3 binorm) => VectorMath.NormalizedOrZero(Vector3.Cross(tng, binorm));

    /// <summary>The turn that takes a slice of the source mesh to the path's frame: its length axis along the tangent, its Y along the normal.</summary>
    public Quaternion GetOrientation(Vector3 tng, Vector3 binorm)
    {
        var up = GetNormal(tng, binorm);
        return extrusionAxis == ExtrusionAxis.Z ? QuaternionMath.LookRotation(tng, up) : QuaternionMath.LookRotation(-binorm, up);
    }

    /// <summary>
    /// <see cref="GetOrientation(Vector3, Vector3)"/> as a matrix with <paramref name="at"/> as its
    /// move: the look rotation's basis written straight into the rows, without a quaternion between.
    /// </summary>
    public Matrix4x4 Frame(Vector3 tng, Vector3 binorm, Vector3 at)
    {
        var up = GetNormal(tng, binorm);
        var forward = VectorMath.NormalizedOrZero(extrusionAxis == ExtrusionAxis.Z ? tng : -binorm);
        var right = VectorMath.NormalizedOrZero(Vector3.Cross(up, forward));
        Matrix4x4 m;
        if (forward == Vector3.Zero || right == Vector3.Zero)
        {
            // The look rotation's own fallbacks for a frame with no direction.
            m = Matrix4x4.CreateFromQuaternion(GetOrientation(tng, binorm));
        }
        else
        {
            var u = Vector3.Cross(forward, right);
            m = new Matrix4x4(right.X, right.Y, right.Z, 0f, u.X, u.Y, u.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        }

        m.Translation = at;
        return m;
    }

    private (float w, float h, float l) Split(Vector3 v) => extrusionAxis == ExtrusionAxis.Z ? (v.X, v.Y, v.Z) : (v.Z, v.Y, v.X);

    // A vertical tangent has no level binormal, which would collapse its slice to a line: keep the frame before it.
    private static void KeepFrameWhereBinormalVanishes(List<Vector3> list)
    {
        if (!FillZeros(list))
            for (int j = 0; j < list.Count; j++) list[j] = Vector3.UnitX;
    }

    /// <summary>Replaces zero vectors by the nearest earlier non-zero one (the first ones by the first non-zero); false when all are zero.</summary>
    private static bool FillZeros(List<Vector3> list)
    {
        int first = list.FindIndex(v => v != Vector3.Zero);
        if (first < 0) return list.Count == 0;
        for (int j = 0; j < first; j++) list[j] = list[first];
        for (int j = first + 1; j < list.Count; j++)
            if (list[j] == Vector3.Zero) list[j] = list[j - 1];
        return true;
    }
}
