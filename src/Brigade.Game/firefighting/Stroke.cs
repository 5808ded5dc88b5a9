using System.Numerics;

/// <summary>
/// Draws the water stream: the profile outline swept along the stream's points into a tube of
/// flat-shaded quads, one ring per point, sized by the width curve. The stroke's object sits at the
/// world origin, so the stream's world points are the mesh's coordinates as they are.
/// </summary>
public class Stroke : Behaviour
{
    /// <summary>The cross-section; without one the stream is a round jet of <see cref="DefaultProfilePoints"/> points.</summary>
    public OutlinePolygon? polygon;

    /// <summary>Width along the stream: a jet that swells a little toward its end.</summary>
    public AnimationCurve curve = DefaultWidthCurve();

    public float noiseScale;
    public float noiseFrequence = 0.1f;

    /// <summary>
    /// The radius of a brighter tube drawn inside this one, as a share of its radius; 0 for none. With a
    /// core the tube carries its colours in its vertices (<see cref="shellColor"/>, <see cref="coreColor"/>),
    /// so the material's colour should be white.
    /// </summary>
    public float coreShare;

    public Color shellColor = Color.White;
    public Color coreColor = Color.White;
    public const int CorePoints = 6;

    /// <summary>
    /// Metres the drawn tube sways off its points at the far end (none at the first point), as a wave
    /// running down it; with <see cref="widthPulse"/>, the share its width swells and thins. Only the
    /// mesh moves: whatever reads the points sees them as they are.
    /// </summary>
    public float wobble;

    public float widthPulse;

    /// <summary>Radians the sway's wave turns from one point to the next, and per second.</summary>
    public float wobbleStep = 0.9f;

    public float wobbleSpeed = 9f;

    /// <summary>
    /// Turns each inner ring halfway between the segments that meet there and shares it between them, so
    /// a bending see-through tube shows no wedges at its joints. A segment's quads then depend on its
    /// neighbours too, so nothing is kept from the last build.
    /// </summary>
    public bool smoothJoints;

    public const int DefaultProfilePoints = 10;
    public const float DefaultProfileRadius = 0.12f;

    [NonSerialized] public Vector3[]? Points;
    [NonSerialized] public int PointCount;
    [NonSerialized] public Vector3[] segments = [];
    [NonSerialized] public Mesh? mesh;
    [NonSerialized] public MeshFilter? meshFilter;

    // Reused between calls and grown when a longer stream needs more room; the counts below say
    // how much of each belongs to the latest mesh.
    [NonSerialized] public Vector3[] vertices = [];
    [NonSerialized] public Vector3[] normals = [];
    [NonSerialized] public Vector2[] uvs = [];
    [NonSerialized] public int[] triangles = [];
    [NonSerialized] public Color32[] colors = [];
    [NonSerialized] public int VertexCount;
    [NonSerialized] public int IndexCount;

    [NonSerialized] public Vector3[] faces = new Vector3[4];
    [NonSerialized] public Vector3 forward;
    [NonSerialized] public Vector3 tangent = Vector3.UnitX;
    [NonSerialized] public Vector3 normal = Vector3.UnitY;
    [NonSerialized] public Vector3 scale;
    [NonSerialized] public Vector3 scale0;
    [NonSerialized] public Vector3 scale1;
    [NonSerialized] public Matrix4x4 matrix;

    // The two rings of the segment being built, each profile point placed once and used by two quads.
    [NonSerialized] private Vector3[] _ring0 = [];
    [NonSerialized] private Vector3[] _ring1 = [];
    [NonSerialized] private int _trianglesBuiltFor = -1;

    // Texture coordinates and triangles depend only on the point count: they are written, and sent
    // to the mesh, only when it changes; the mesh keeps them while its vertex count stays.
    [NonSerialized] private int _uvsBuiltFor = -1;
    [NonSerialized] private int _uploadedFor = -1;
    [NonSerialized] private Mesh? _uploadedTo;
    [NonSerialized] private Vector3 _min;
    [NonSerialized] private Vector3 _max;

    // What the last call was built from, so that segments whose two points have not moved keep their
    // quads (a hose lying still on the ground): the points, each segment's bounds and end-ring scale.
    [NonSerialized] private Vector3[] _built = [];
    [NonSerialized] private Vector3[] _segmentMin = [];
    [NonSerialized] private Vector3[] _segmentMax = [];
    [NonSerialized] private Vector3[] _segmentScale = [];
    [NonSerialized] private int _builtCount = -1;
    [NonSerialized] private AnimationCurve? _builtCurve;
    [NonSerialized] private Vector3 _segmentLo;
    [NonSerialized] private Vector3 _segmentHi;

    // The core's unit outline, and where its vertices start: after the shell's quads, so that it is
    // drawn over the shell in the same draw (a blended tube writes no depth).
    [NonSerialized] private Vector3[] _coreOutline = [];
    [NonSerialized] private int _coreBase;

    // The sway's two waves and the width's pulse at the point being placed, stepped from point to point
    // by one rotation each instead of a sine per point.
    [NonSerialized] private Vector2 _wave;
    [NonSerialized] private Vector2 _waveLift;
    [NonSerialized] private Vector2 _wavePulse;
    [NonSerialized] private Vector2 _waveTurn;
    [NonSerialized] private Vector2 _waveLiftTurn;
    [NonSerialized] private Vector2 _wavePulseTurn;
    [NonSerialized] private Vector3 _swaySide;
    [NonSerialized] private Vector3 _swayLift;
    [NonSerialized] private float _swayStep;

    private bool HasCore => coreShare > 0f;

    private bool Wobbles => wobble > 0f || widthPulse > 0f;

    public static AnimationCurve DefaultWidthCurve() => new(new Keyframe(0f, 0.8f, 0f, 0.3f), new Keyframe(1f, 1.3f, 0.8f, 0f));

    public void Init()
    {
        if (StrokeBufferPool.Current.TryTake(out var kept))
        {
            // Last level's tube must not show before this one is built.
            mesh = kept.Mesh;
            mesh.SetVertices(ReadOnlySpan<Vector3>.Empty);
            (vertices, normals, uvs, triangles, colors) = (kept.Vertices, kept.Normals, kept.Uvs, kept.Triangles, kept.Colors);
            // The stream's mesh may come back as the hose's: a tube without a core keeps no tint.
            if (!HasCore) mesh.SetColors(ReadOnlySpan<Color32>.Empty);
            (_built, _segmentMin, _segmentMax, _segmentScale) = (kept.Built, kept.SegmentMin, kept.SegmentMax, kept.SegmentScale);
        }
        else
        {
            mesh = new Mesh { Name = "Water stream" };
            mesh.MarkDynamic();
        }

        _uvsBuiltFor = _trianglesBuiltFor = _uploadedFor = -1;
        meshFilter = GetComponent<MeshFilter>();
        if (meshFilter is null) Log.Error($"Stroke '{Name}' has no MeshFilter: the water stream cannot be shown.");
        else meshFilter.Mesh = mesh;

        Vector2[] outline;
        Vector3 polygonScale;
        if (polygon.IsAlive())
        {
            outline = polygon.points ?? [];
            polygonScale = polygon.Transform.LocalScale;
        }
        else
        {
            outline = OutlinePolygon.Circle(DefaultProfilePoints, DefaultProfileRadius);
            polygonScale = Vector3.One;
        }

        int s = outline.Length;
        segments = new Vector3[s];
        for (int i = 0; i < s; i++)
        {
            var p = outline[i];
            segments[s - 1 - i] = TransformPoint(Vector3.Zero, Quaternion.Identity, polygonScale, new Vector3(p.X, p.Y, 0f));
        }

        _ring0 = new Vector3[s];
        _ring1 = new Vector3[s];
        _builtCount = -1;

        if (HasCore)
        {
            // The shell's largest radius, so the core is a share of the tube as drawn.
            float radius = 0f;
            foreach (var p in segments) radius = MathF.Max(radius, new Vector2(p.X, p.Y).Length());
            var circle = OutlinePolygon.Circle(CorePoints, radius * coreShare);
            _coreOutline = new Vector3[CorePoints];
            for (int i = 0; i < CorePoints; i++) _coreOutline[CorePoints - 1 - i] = new Vector3(circle[i], 0f);
        }
        else _coreOutline = [];
    }

    protected override void OnDestroy()
    {
        if (mesh is null || GameEngine.Current is null) return;
        StrokeBufferPool.Current.Return(new StrokeBufferPool.Buffers(mesh, vertices, normals, uvs, triangles, colors,
            _built, _segmentMin, _segmentMax, _segmentScale));
        mesh = null;
    }

    /// <summary>Sizes the buffers for streams of up to <paramref name="pointCount"/> points at once, so a growing stream never reallocates.</summary>
    public void Reserve(int pointCount)
    {
        int quads = segments.Length * Math.Max(0, pointCount - 1);
        int coreVertices = CoreVertexCount(pointCount), coreIndices = CoreIndexCount(pointCount);
        EnsureCapacity(4 * quads + coreVertices, 6 * quads + coreIndices);
        EnsureSegmentCapacity(pointCount);
        mesh?.Reserve(4 * quads + coreVertices, 6 * quads + coreIndices, colors: HasCore);
    }

    public void CreateMesh(Vector3[] points) => CreateMesh(points, points.Length);

    /// <summary>Builds and shows the tube for the first <paramref name="count"/> points.</summary>
    public void CreateMesh(Vector3[] points, int count)
    {
        Points = points;
        PointCount = count;
        int n = Math.Min(count, points.Length);
        int s = segments.Length;
        if (n < 2 || s < 2) return;

        int quads = s * (n - 1);
        int coreVertices = CoreVertexCount(n);
        EnsureCapacity(4 * quads + coreVertices, 6 * quads + CoreIndexCount(n));
        _coreBase = 4 * quads;
        VertexCount = 4 * quads + coreVertices;
        IndexCount = 6 * quads + CoreIndexCount(n);

        float time = Time.GameTime;
        bool wobbles = Wobbles;
        if (wobbles) StartWaves(points, n, time);
        float pulse0 = wobbles ? 1f + widthPulse * _wavePulse.Y : 1f;
        scale0 = new Vector3(curve.Evaluate(0f) * pulse0);
        var from = wobbles ? points[0] + Sway(0) : points[0];
        bool writeUvs = _uvsBuiltFor != n;
        bool smooth = smoothJoints;
        // With no wobble and no smoothing, a segment's quads depend only on its two points, N and the curve.
        bool reuse = noiseScale <= 0f && !wobbles && !smooth && n == _builtCount && ReferenceEquals(curve, _builtCurve);
        EnsureSegmentCapacity(n);
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        var lastRot = Quaternion.Identity;
        var to = Advance(points, 1, wobbles, out float pulseTo);
        var rotFrom = Quaternion.Identity;
        if (smooth)
        {
            rotFrom = QuaternionMath.LookRotation(to - from, Vector3.UnitY);
            _segmentLo = new Vector3(float.PositiveInfinity);
            _segmentHi = new Vector3(float.NegativeInfinity);
            PlaceRing(from, rotFrom, scale0, _ring0);
            _min = _segmentLo;
            _max = _segmentHi;
        }

        for (int i = 0; i < n - 1; i++)
        {
            float pulseAhead = 1f;
            var ahead = i + 2 < n ? Advance(points, i + 2, wobbles, out pulseAhead) : to;

            // The last segment is always built, so the scratch fields end as the full build leaves them.
            if (reuse && i < n - 2 && from == _built[i] && to == _built[i + 1])
            {
                scale0 = _segmentScale[i];
                _min = Vector3.Min(_min, _segmentMin[i]);
                _max = Vector3.Max(_max, _segmentMax[i]);
                (from, to, pulseTo) = (to, ahead, pulseAhead);
                continue;
            }

            _segmentLo = new Vector3(float.PositiveInfinity);
            _segmentHi = new Vector3(float.NegativeInfinity);
            forward = to - from;
            var rot = QuaternionMath.LookRotation(forward, Vector3.UnitY);

            float e = curve.Evaluate((float)i / n);
            scale = new Vector3(e);
            float w = noiseScale > 0f ? 1f + noiseScale * Mathf.PerlinNoise(time + noiseFrequence * i, 0f) : 1f;
            if (wobbles) w *= pulseTo;
            scale1 = new Vector3(e * w);

            if (smooth)
            {
                // The ring at the joint turns halfway between this segment and the next, and serves both.
                var rotTo = i + 2 < n ? QuaternionMath.LookRotation(ahead - from, Vector3.UnitY) : rot;
                PlaceRing(to, rotTo, scale1, _ring1);
                if (_coreOutline.Length > 0) PlaceCoreRing(i, from, rotFrom, scale0.X);
                rotFrom = rotTo;
                lastRot = rotTo;
            }
            else
            {
                PlaceRing(from, rot, scale0, _ring0);
                PlaceRing(to, rot, scale1, _ring1);
                if (_coreOutline.Length > 0) PlaceCoreRing(i, from, rot, scale0.X);
                lastRot = rot;
            }

            var forwardUnit = VectorMath.NormalizedOrZero(forward);
            float v0 = (float)i / (n - 1);
            float v1 = (float)(i + 1) / (n - 1);
            for (int k = 0; k < s; k++)
            {
                int k1 = k + 1 == s ? 0 : k + 1;
                int q = i * s + k;
                faces[0] = _ring0[k];
                faces[1] = _ring1[k];
                faces[2] = _ring1[k1];
                faces[3] = _ring0[k1];

                int vi = 4 * q;
                vertices[vi] = faces[0];
                vertices[vi + 1] = faces[1];
                vertices[vi + 2] = faces[2];
                vertices[vi + 3] = faces[3];

                if (writeUvs)
                {
                    float u0 = (float)k / s;
                    float u1 = (float)(k + 1) / s;
                    uvs[vi] = new Vector2(u0, v0);
                    uvs[vi + 1] = new Vector2(u0, v1);
                    uvs[vi + 2] = new Vector2(u1, v1);
                    uvs[vi + 3] = new Vector2(u1, v0);
                }

                tangent = faces[3] - faces[0];
                normal = Vector3.Cross(forwardUnit, VectorMath.NormalizedOrZero(tangent));
                normals[vi] = normal;
                normals[vi + 1] = normal;
                normals[vi + 2] = normal;
                normals[vi + 3] = normal;
            }

            _segmentMin[i] = _segmentLo;
            _segmentMax[i] = _segmentHi;
            _segmentScale[i] = scale1;
            _min = Vector3.Min(_min, _segmentLo);
            _max = Vector3.Max(_max, _segmentHi);
            scale0 = scale1;
            if (smooth) (_ring0, _ring1) = (_ring1, _ring0);
            (from, to, pulseTo) = (to, ahead, pulseAhead);
        }

        // The core's last ring closes it at the stream's end; it lies inside the shell, so the bounds stand.
        if (_coreOutline.Length > 0) PlaceCoreRing(n - 1, from, lastRot, scale1.X);
        if (writeUvs && HasCore) WriteCoreChannels(n);

        _uvsBuiltFor = n;
        points.AsSpan(0, n).CopyTo(_built);
        _builtCount = n;
        _builtCurve = curve;
        // The placement of the last ring, built once instead of for every ring.
        if (n >= 2) matrix = Matrix4x4.CreateScale(scale1) * Matrix4x4.CreateFromQuaternion(lastRot) * Matrix4x4.CreateTranslation(from);

        // The index pattern depends only on the quad count.
        if (_trianglesBuiltFor != quads)
        {
            for (int q = 0; q < quads; q++)
            {
                int t = 6 * q;
                int v = 4 * q;
                triangles[t] = v;
                triangles[t + 1] = v + 1;
                triangles[t + 2] = v + 2;
                triangles[t + 3] = v;
                triangles[t + 4] = v + 2;
                triangles[t + 5] = v + 3;
            }

            if (HasCore) WriteCoreTriangles(n, 6 * quads);
            _trianglesBuiltFor = quads;
        }

        Upload();
    }

    private int CoreVertexCount(int pointCount) => HasCore && pointCount >= 2 ? CorePoints * pointCount : 0;

    private int CoreIndexCount(int pointCount) => HasCore && pointCount >= 2 ? 6 * CorePoints * (pointCount - 1) : 0;

    /// <summary>The sway's waves at the first point; the side and lift axes are the stream's as a whole, so neighbouring rings sway together.</summary>
    private void StartWaves(Vector3[] points, int n, float time)
    {
        var chord = points[n - 1] - points[0];
        var side = Vector3.Cross(Vector3.UnitY, chord);
        _swaySide = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        _swayLift = VectorMath.NormalizedOrZero(Vector3.Cross(chord, _swaySide));
        _swayStep = 1f / (n - 1);
        // Three waves of different steps and speeds, so the sway never repeats as one plain sine.
        _wave = Phase(-wobbleSpeed * time);
        _waveLift = Phase(-0.77f * wobbleSpeed * time + 1.3f);
        _wavePulse = Phase(-1.31f * wobbleSpeed * time + 0.4f);
        _waveTurn = Phase(wobbleStep);
        _waveLiftTurn = Phase(0.63f * wobbleStep);
        _wavePulseTurn = Phase(1.7f * wobbleStep);
    }

    /// <summary>Point <paramref name="index"/> as drawn, and its width's pulse; the waves step once per call, so call it point after point.</summary>
    private Vector3 Advance(Vector3[] points, int index, bool wobbles, out float pulse)
    {
        if (!wobbles)
        {
            pulse = 1f;
            return points[index];
        }

        StepWaves();
        pulse = 1f + widthPulse * _wavePulse.Y;
        return points[index] + Sway(index);
    }

    private static Vector2 Phase(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static Vector2 Turn(Vector2 a, Vector2 b) => new(a.X * b.X - a.Y * b.Y, a.Y * b.X + a.X * b.Y);

    private void StepWaves()
    {
        _wave = Turn(_wave, _waveTurn);
        _waveLift = Turn(_waveLift, _waveLiftTurn);
        _wavePulse = Turn(_wavePulse, _wavePulseTurn);
    }

    /// <summary>Where point <paramref name="i"/>'s ring is drawn off the point: nothing at the nozzle, growing down the stream.</summary>
    private Vector3 Sway(int i)
    {
        float reach = wobble * i * _swayStep;
        return _swaySide * (reach * _wave.Y) + _swayLift * (0.6f * reach * _waveLift.Y);
    }

    /// <summary>Point <paramref name="ring"/>'s core ring: each of its vertices is shared by the quads on both sides.</summary>
    private void PlaceCoreRing(int ring, Vector3 position, Quaternion rotation, float ringScale)
    {
        int b = _coreBase + ring * CorePoints;
        for (int k = 0; k < CorePoints; k++) vertices[b + k] = Vector3.Transform(_coreOutline[k] * ringScale, rotation) + position;
    }

    /// <summary>The colours, and the core's normals and coordinates: they depend only on the point count.</summary>
    private void WriteCoreChannels(int n)
    {
        colors.AsSpan(0, _coreBase).Fill(shellColor);
        colors.AsSpan(_coreBase, CoreVertexCount(n)).Fill(coreColor);
        // Lit as if facing up, the core stays bright on the stream's shaded side too.
        normals.AsSpan(_coreBase, CoreVertexCount(n)).Fill(Vector3.UnitY);
        for (int r = 0; r < n; r++)
        {
            float v = (float)r / (n - 1);
            for (int k = 0; k < CorePoints; k++) uvs[_coreBase + r * CorePoints + k] = new Vector2((float)k / CorePoints, v);
        }
    }

    private void WriteCoreTriangles(int n, int start)
    {
        int t = start;
        for (int r = 0; r < n - 1; r++)
        {
            int ring = _coreBase + r * CorePoints;
            for (int k = 0; k < CorePoints; k++)
            {
                int k1 = k + 1 == CorePoints ? 0 : k + 1;
                int a = ring + k, b = ring + CorePoints + k, c = ring + CorePoints + k1, d = ring + k1;
                triangles[t] = a;
                triangles[t + 1] = b;
                triangles[t + 2] = c;
                triangles[t + 3] = a;
                triangles[t + 4] = c;
                triangles[t + 5] = d;
                t += 6;
            }
        }
    }

    /// <summary>Scales <paramref name="localPos"/>, then rotates it, then moves it; the placement is kept in <see cref="matrix"/>.</summary>
    public Vector3 TransformPoint(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 localPos)
    {
        matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Vector3.Transform(localPos, matrix);
    }

    private void PlaceRing(Vector3 position, Quaternion rotation, Vector3 ringScale, Vector3[] ring)
    {
        // Same placement as TransformPoint, without building a matrix per point.
        // Every ring point is a vertex, so the mesh's bounds are found here rather than in a pass of their own.
        for (int k = 0; k < segments.Length; k++)
        {
            var p = Vector3.Transform(segments[k] * ringScale, rotation) + position;
            ring[k] = p;
            _segmentLo = Vector3.Min(_segmentLo, p);
            _segmentHi = Vector3.Max(_segmentHi, p);
        }
    }

    private void EnsureCapacity(int vertexCount, int indexCount)
    {
        if (vertices.Length < vertexCount)
        {
            int size = Math.Max(vertexCount, vertices.Length * 2);
            vertices = new Vector3[size];
            normals = new Vector3[size];
            uvs = new Vector2[size];
            _uvsBuiltFor = -1;
            _builtCount = -1;
        }

        // Kept apart from the arrays above: the hose's buffers, taken over by the stream from the pool,
        // are long enough but have no colours.
        if (HasCore && colors.Length < vertices.Length) colors = new Color32[vertices.Length];

        if (triangles.Length < indexCount)
        {
            triangles = new int[Math.Max(indexCount, triangles.Length * 2)];
            _trianglesBuiltFor = -1;
        }
    }

    private void EnsureSegmentCapacity(int pointCount)
    {
        if (_built.Length >= pointCount) return;
        int size = Math.Max(pointCount, _built.Length * 2);
        _built = new Vector3[size];
        _segmentMin = new Vector3[size];
        _segmentMax = new Vector3[size];
        _segmentScale = new Vector3[size];
        _builtCount = -1;
    }

    // The mesh is rebuilt in place: its buffers only grow, so a stream of a steady length allocates nothing.
    private void Upload()
    {
        if (mesh is null) return;
        bool reshaped = _uploadedFor != VertexCount || !ReferenceEquals(_uploadedTo, mesh);
        mesh.SetVertices(vertices.AsSpan(0, VertexCount), Bounds.FromMinMax(_min, _max));
        if (reshaped || mesh.IndexCount != IndexCount) mesh.SetTriangles(triangles.AsSpan(0, IndexCount));
        mesh.SetNormals(normals.AsSpan(0, VertexCount));
        if (reshaped) mesh.SetUV(uvs.AsSpan(0, VertexCount));
        if (reshaped && HasCore) mesh.SetColors(colors.AsSpan(0, VertexCount));
        _uploadedFor = VertexCount;
        _uploadedTo = mesh;
    }
}
