using System.Numerics;

/// <summary>
/// An editable path of cubic Bézier segments that share their end anchors: anchor, control, control,
/// anchor, control, control, anchor… in world coordinates. Besides the edits a level designer makes,
/// it answers what laying a mesh along it needs: how long each segment is, and where the slices of a
/// mesh repeated end to end fall.
/// </summary>
[Serializable]
public sealed class Bezier
{
    /// <summary>Samples per segment of the arc-length tables: one every 0.0025 of the curve parameter.</summary>
    public const int SamplesPerSegment = 400;

    /// <summary>Raised after edits that change the shape; the owner rebuilds its mesh on it.</summary>
    [field: NonSerialized]
    public event Action? UpdateMeshEvent;

    public List<int> NumMeshesPerSegment = new();
    public int NumMeshes;
    public List<Vector3> points = new();
    public Vector3 tangent;

    /// <summary>An empty path, for readers that fill <see cref="points"/> themselves.</summary>
    public Bezier()
    {
    }

    /// <summary>One segment rising and falling in the XY plane, 40 long along X from <paramref name="startingPos"/>.</summary>
    public Bezier(Vector3 startingPos)
    {
        points.Add(startingPos);
        points.Add(startingPos + new Vector3(10f, 20f, 0f));
        points.Add(startingPos + new Vector3(30f, 20f, 0f));
        points.Add(startingPos + new Vector3(40f, 0f, 0f));
    }

    public int NumPoints => points.Count;

    // Fewer than four points hold no whole segment.
    public int NumSegments => points.Count < 4 ? 0 : (points.Count - 4) / 3 + 1;

    public int NumAnchorPoints => NumSegments + 1;

    public Vector3[] AnchorPoints
    {
        get => GetAnchorPoints();
        set
        {
            SetAnchorPoints(value);
            RaiseUpdateMesh();
        }
    }

    public List<Vector3> GetPoints() => points;

    public Vector3 singlePoint(int i) => points[i];

    public Vector3[] GetPointsInSegment(int i)
    {
        if (i < 0 || i >= NumSegments) throw new ArgumentOutOfRangeException(nameof(i), i, $"the path has {NumSegments} segments");
        return [points[3 * i], points[3 * i + 1], points[3 * i + 2], points[3 * i + 3]];
    }

    public Vector3[] GetAnchorPoints()
    {
        var anchors = new Vector3[(points.Count + 2) / 3];
        for (int i = 0; i < anchors.Length; i++) anchors[i] = points[3 * i];
        return anchors;
    }

    public void SetAnchorPoints(Vector3[] apoints)
    {
        for (int i = 0; i < apoints.Length && 3 * i < points.Count; i++) points[3 * i] = apoints[i];
    }

    /// <summary>The cubic through a four-point array; <paramref name="t"/> beyond [0, 1] extrapolates.</summary>
    public static Vector3 GetPoint(Vector3[] points, float t)
    {
        float u = 1f - t;
        return u * u * u * points[0] + 3f * u * u * t * points[1] + 3f * u * t * t * points[2] + t * t * t * points[3];
    }

    /// <summary>The unit direction of a four-point array at <paramref name="t"/> (clamped), also kept in <see cref="tangent"/>.</summary>
    public Vector3 GetTangent(Vector3[] points, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var a = Vector3.Lerp(points[0], points[1], t);
        var b = Vector3.Lerp(points[1], points[2], t);
        var c = Vector3.Lerp(points[2], points[3], t);
        tangent = VectorMath.NormalizedOrZero(Vector3.Lerp(b, c, t) - Vector3.Lerp(a, b, t));
        return tangent;
    }

    /// <summary>
    /// One cumulative-length table per segment: entry i is the length of the segment from its start
    /// to parameter i ÷ <see cref="SamplesPerSegment"/>, so the last entry is the segment's length and
    /// <see cref="CalculatetValue"/> reads the table on the grid it was sampled on.
    /// </summary>
    public List<float[]> ReferenceLengths()
    {
        var tables = new List<float[]>(NumSegments);
        var prev = points.Count > 0 ? points[0] : Vector3.Zero;
        var segment = new Vector3[4];
        for (int s = 0; s < NumSegments; s++)
        {
            for (int k = 0; k < 4; k++) segment[k] = points[3 * s + k];
            // The cubic in power form, evaluated by Horner's rule: a table is 400 points a segment.
            var a = -segment[0] + 3f * segment[1] - 3f * segment[2] + segment[3];
            var b = 3f * segment[0] - 6f * segment[1] + 3f * segment[2];
            var c = 3f * (segment[1] - segment[0]);
            var d = segment[0];
            var table = new float[SamplesPerSegment + 1];
            float total = 0f;
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                // Dividing rather than adding 0.0025 each time ends the last sample on the end anchor itself.
                float t = i / (float)SamplesPerSegment;
                var p = i == SamplesPerSegment ? segment[3] : ((a * t + b) * t + c) * t + d;
                total += Vector3.Distance(p, prev);
                table[i] = total;
                prev = p;
            }

            tables.Add(table);
        }

        return tables;
    }

    /// <summary>The curve parameter at which a segment's cumulative-length table reaches <paramref name="length"/>, to 4 decimals.</summary>
    public static float CalculatetValue(float[] array, float length)
    {
        int start = 0;
        return CalculatetValue(array, length, ref start);
    }

    /// <summary>
    /// <see cref="CalculatetValue(float[], float)"/> for lengths asked in rising order: the search
    /// starts at <paramref name="start"/>, where the last one ended, and walks on from there.
    /// </summary>
    public static float CalculatetValue(float[] array, float length, ref int start)
    {
        int n = array.Length;
        if (n < 2 || length <= array[0]) return 0f;
        if (length >= array[n - 1]) return 1f;

        int index = NearestEntry(array, length, ref start);

        float step = 1f / (n - 1);
        if (array[index] == length) return Round4(index * step);
        int lo = array[index] > length ? index - 1 : index;
        int hi = lo + 1;
        float span = array[hi] - array[lo];
        float t = lo * step + (span > 0f ? Math.Clamp((length - array[lo]) / span, 0f, 1f) : 0f) * step;
        return Round4(t);
    }

    /// <summary>
    /// The first entry of a rising table whose distance to <paramref name="length"/> is smallest, found
    /// by halving (or a short walk on from <paramref name="start"/>) rather than a walk over every
    /// entry, since a path asks this for every slice it lays.
    /// </summary>
    private static int NearestEntry(float[] array, float length, ref int start)
    {
        int lo, hi = array.Length - 1;
        if (start > 0 && start <= hi && array[start - 1] < length)
        {
            // The next slice is a few entries on: walking there beats halving all over again.
            lo = start;
            while (lo < hi && array[lo] < length) lo++;
        }
        else
        {
            lo = 0;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (array[mid] < length) lo = mid + 1;
                else hi = mid;
            }
        }

        start = lo;

        // lo is now the first entry at or above the length; the one before it may be nearer.
        int index = lo > 0 && MathF.Abs(array[lo - 1] - length) <= MathF.Abs(array[lo] - length) ? lo - 1 : lo;
        // Equal entries (a segment that stands still for a while) answer with the first of them.
        while (index > 0 && array[index - 1] == array[index]) index--;
        return index;
    }

    /// <summary><paramref name="v"/> to 4 decimals, halves to even.</summary>
    public static float Round4(float v) => MathF.Round(v * 10000f, MidpointRounding.ToEven) / 10000f;

    /// <summary>
    /// Per segment, the distances from its start at which the slices of a mesh repeated end to end along
    /// the whole path fall (<paramref name="distinctVertexPositions"/> ascending from 0, at least two).
    /// A copy counts toward the segment holding its last slice; the slices of a last copy the path cannot
    /// complete are listed but that copy is not counted in <see cref="NumMeshes"/>.
    /// </summary>
    public List<float[]> MeshLengthsOnCurve(IReadOnlyList<float> distinctVertexPositions, IReadOnlyList<float> lengthsOfSegments)
    {
        var d = distinctVertexPositions;
        if (d.Count < 2) throw new ArgumentException("a mesh needs at least two slices to be repeated", nameof(distinctVertexPositions));
        for (int i = 1; i < d.Count; i++)
            if (!(d[i] > d[i - 1])) throw new ArgumentException("slice positions must rise", nameof(distinctVertexPositions));

        NumMeshes = 0;
        NumMeshesPerSegment.Clear();
        var result = new List<float[]>(NumSegments);
        var positions = new List<float>();
        int k = 1;
        bool carry = false;
        float remainder = 0f;
        for (int s = 0; s < NumSegments && s < lengthsOfSegments.Count; s++)
        {
            float length = lengthsOfSegments[s];
            positions.Clear();
            if (s == 0) positions.Add(0f);
            int copies = 0;
            float distance = 0f, step = 0f;
            while (true)
            {
                if (k == d.Count)
                {
                    NumMeshes++;
                    copies++;
                    k = 1;
                }

                step = d[k] - d[k - 1];
                distance = (carry ? -remainder : distance) + step;
                if (distance < 0f)
                {
                    Log.Warning("currentDistance less than 0. Set Remainder to zero");
                    remainder = 0f;
                }

                if (distance > 0f && distance <= length)
                {
                    positions.Add(distance);
                    carry = false;
                    k++;
                    continue;
                }

                break;
            }

            result.Add(positions.ToArray());
            NumMeshesPerSegment.Add(copies);
            remainder = length - (distance - step);
            carry = true;
        }

        return result;
    }

    /// <summary>Moves point <paramref name="i"/> alone; false (and nothing moved) for an index off the path.</summary>
    public bool MovePoint(int i, Vector3 pos)
    {
        if (!PointInRange(i)) return false;
        var old = points[i];
        points[i] = old + (pos - old);
        return true;
    }

    public bool MoveStartingPositionOfSegment(int segment, Vector3 newPos)
    {
        if (!SegmentInRange(segment)) return false;
        points[3 * segment] = newPos;
        RaiseUpdateMesh();
        return true;
    }

    /// <summary>Moves the whole path with its owner.</summary>
    public void PositionChanged(Vector3 changeinPos)
    {
        for (int i = 0; i < points.Count; i++) points[i] += changeinPos;
    }

    /// <summary>Makes the path smooth through the anchor this segment shares with the one before.</summary>
    public bool StraightenControlPoints(int segment)
    {
        if (segment < 1 || !SegmentInRange(segment)) return false;
        var anchor = points[3 * segment];
        var before = points[3 * segment - 1];
        float r = Vector3.Distance(anchor, points[3 * segment + 1]);
        points[3 * segment + 1] = anchor + r * VectorMath.NormalizedOrZero(anchor - before);
        return true;
    }

    /// <summary>
    /// Lines the segment up with its start anchor on one axis: "Z" runs it straight along Z, "Y" lays it
    /// flat, "X" runs it straight along X. Both anchors move, so the next segment starts where this ends.
    /// </summary>
    public bool StraightenSegment(int segment, string axis)
    {
        if (!SegmentInRange(segment)) return false;
        var start = points[3 * segment];
        for (int i = 3 * segment; i <= 3 * segment + 3; i++)
        {
            var p = points[i];
            points[i] = axis switch
            {
                "Z" => p with { X = start.X },
                "Y" => p with { Y = start.Y },
                "X" => p with { Z = start.Z },
                _ => p,
            };
        }

        RaiseUpdateMesh();
        return true;
    }

    public void StraightenCurve(string axis)
    {
        for (int s = 0; s < NumSegments; s++) StraightenSegment(s, axis);
        RaiseUpdateMesh();
    }

    /// <summary>Continues the path's end in a straight line, with the spacing of its last control leg.</summary>
    public bool AddSegment()
    {
        if (points.Count < 2) return false;
        for (int i = 0; i < 3; i++) points.Add(2f * points[^1] - points[^2]);
        return true;
    }

    /// <summary>Takes out the segment's controls and end anchor, so its start anchor joins the next segment.</summary>
    public bool RemoveSegment(int segment)
    {
        if (!SegmentInRange(segment)) return false;
        points.RemoveRange(3 * segment + 1, 3);
        return true;
    }

    /// <summary>The centre of the box round every point, controls included.</summary>
    public Vector3 GetCenterPivot()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min + max) * 0.5f;
    }

    /// <summary>Turns the whole path about the vertical axis through <see cref="GetCenterPivot"/>.</summary>
    public void RotatePoints(int RotationAngle)
    {
        var pivot = GetCenterPivot();
        var rotation = Quaternion.CreateFromYawPitchRoll(RotationAngle * 0.017453292f, 0f, 0f);
        for (int i = 0; i < points.Count; i++) points[i] = pivot + Vector3.Transform(points[i] - pivot, rotation);
    }

    /// <summary>Tells the owner the shape changed, for edits that do not raise it themselves.</summary>
    public void RaiseUpdateMesh() => UpdateMeshEvent?.Invoke();

    private bool PointInRange(int i)
    {
        if (i >= 0 && i < points.Count) return true;
        Log.Warning($"Path point {i} is off the path of {points.Count} points; nothing changed.");
        return false;
    }

    private bool SegmentInRange(int segment)
    {
        if (segment >= 0 && segment < NumSegments) return true;
        Log.Warning($"Path segment {segment} is off the path of {NumSegments} segments; nothing changed.");
        return false;
    }
}
