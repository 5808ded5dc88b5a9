using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The baked cells of a <see cref="NavGrid"/>: a flat grid over the ground, each cell walkable or
/// not, with the cell arithmetic, the nearest-walkable search and the line-of-sight walk that paths use.
/// </summary>
internal sealed class NavGridMap
{
    public NavGridMap(float originX, float originZ, int width, int depth, float cellSize, float groundHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        GroundHeight = groundHeight;
        Walkable = new bool[width * depth];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float GroundHeight { get; }

    public bool[] Walkable { get; }

    public int CellCount => Walkable.Length;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[z * Width + x];

    public int XOf(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int ZOf(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    public Vector3 CenterOf(int index) => CenterOf(index % Width, index / Width);

    public Vector3 CenterOf(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, GroundHeight, OriginZ + (z + 0.5f) * CellSize);

    public bool Contains(Vector3 p) => InBounds(XOf(p.X), ZOf(p.Z));

    /// <summary>The walkable cell whose centre is nearest the point (taken onto the grid first), or -1 when none is.</summary>
    public int NearestWalkable(Vector3 p)
    {
        int cx = Math.Clamp(XOf(p.X), 0, Width - 1);
        int cz = Math.Clamp(ZOf(p.Z), 0, Depth - 1);
        if (Walkable[cz * Width + cx]) return cz * Width + cx;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        var start = CenterOf(cx, cz);
        float away = MathF.Sqrt((start.X - p.X) * (start.X - p.X) + (start.Z - p.Z) * (start.Z - p.Z));
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 1; ring <= maxRing; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)Width || !Walkable[z * Width + x]) continue;
                    var c = CenterOf(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = z * Width + x;
                    }
                }
            }

            // Cells of ring r lie at least r cells from the start cell, so at least r × size − away from the point.
            if (best >= 0 && (ring + 1) * CellSize - away > MathF.Sqrt(bestDistance)) break;
        }

        return best;
    }

    /// <summary>Whether the straight segment between the points crosses walkable cells only (both sides of an exact corner too).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize, bz = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: the cells on both sides must be open, or the line would clip one.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z)) return false;
        }

        return true;
    }
}
