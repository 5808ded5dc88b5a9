/*
 * Reads OBJ text into the tool's mesh arrays and writes such arrays back as OBJ. Read gathers
 * positions, texture coordinates and normals in separate lists, and its local functions turn each
 * face corner into an index into one combined vertex list, reusing the vertex when the same
 * combination returns. Those functions share the lists, flags and line number of the running Read.
 * Write needs no such matching, since its arrays already hold one entry per vertex. Vertex colours
 * are neither read nor written.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brigade.PathTool;

/// <summary>
/// Wavefront OBJ, the plain text form: positions, texture coordinates, normals and faces (polygons
/// are split into fans). Each distinct corner (position, texture, normal) becomes one vertex.
/// </summary>
public static class ObjMesh
{
    public static PathSourceMesh Read(string path)
    {
        string text = PathFile.ReadText(path, "mesh");
        string name = Path.GetFileName(path);
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        // Maps a (position, texture, normal) triple of zero-based indices, with -1 for an absent
        // part, to its place in the vertex list.
        var corners = new Dictionary<(int, int, int), int>();
        var vertices = new List<Vector3>();
        var vertexUv = new List<Vector2>();
        var vertexNormals = new List<Vector3>();
        var triangles = new List<int>();
        bool anyUv = false, anyNormal = false;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines and comments are skipped, so the number in an error
            // matches the file.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Keywords without a case, such as groups and materials, are passed over silently.
            switch (parts[0])
            {
                case "v":
                    positions.Add(new Vector3(Number(parts, 1), Number(parts, 2), Number(parts, 3)));
                    break;
                case "vt":
                    uvs.Add(new Vector2(Number(parts, 1), parts.Length > 2 ? Number(parts, 2) : 0f));
                    break;
                case "vn":
                    normals.Add(new Vector3(Number(parts, 1), Number(parts, 2), Number(parts, 3)));
                    break;
                case "f":
                    if (parts.Length < 4) throw Bad("a face needs at least three corners");
                    var face = new int[parts.Length - 1];
                    for (int i = 1; i < parts.Length; i++) face[i - 1] = Corner(parts[i]);
                    // Fans out from the first corner, so corners 7, 8, 9, 10 give the triangles 7
                    // 8 9 and 7 9 10. This suits convex polygons.
                    for (int i = 1; i + 1 < face.Length; i++) triangles.AddRange([face[0], face[i], face[i + 1]]);
                    break;
            }
        }

        // One corner with a texture coordinate or normal is enough to keep that whole array;
        // corners without one hold zero there.
        return new PathSourceMesh
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Vertices = vertices.ToArray(),
            UV = anyUv ? vertexUv.ToArray() : [],
            Normals = anyNormal ? vertexNormals.ToArray() : [],
            Triangles = triangles.ToArray(),
        };

        PathToolException Bad(string why) => new($"Mesh file '{name}' line {lineNumber}: {why}.");

        float Number(string[] parts, int i)
        {
            // The finite check is needed because parsing accepts "NaN" and turns numbers too large
            // for a float into infinity.
            if (i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
                return value;
            throw Bad($"'{parts[0]}' needs a number at place {i}");
        }

        int Corner(string token)
        {
            var refs = token.Split('/');
            int p = Index(refs[0], positions.Count, "position");
            // The middle part may be empty, as in "3//5", which names a position and a normal but
            // no texture coordinate.
            int t = refs.Length > 1 && refs[1].Length > 0 ? Index(refs[1], uvs.Count, "texture coordinate") : -1;
            int n = refs.Length > 2 && refs[2].Length > 0 ? Index(refs[2], normals.Count, "normal") : -1;
            if (corners.TryGetValue((p, t, n), out int existing)) return existing;
            anyUv |= t >= 0;
            anyNormal |= n >= 0;
            // The three lists grow together, so one index fits them all.
            vertices.Add(positions[p]);
            vertexUv.Add(t >= 0 ? uvs[t] : Vector2.Zero);
            vertexNormals.Add(n >= 0 ? normals[n] : Vector3.Zero);
            corners[(p, t, n)] = vertices.Count - 1;
            return vertices.Count - 1;
        }

        int Index(string token, int count, string what)
        {
            if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
                throw Bad($"'{token}' is not a {what} number");
            // Positive numbers count from 1, and negative ones count back from the latest entry.
            // With 8 positions, both 8 and -1 give index 7, while -9 gives -1 and is refused
            // below.
            int index = i > 0 ? i - 1 : count + i;
            if (index < 0 || index >= count) throw Bad($"{what} {i} is not defined above it");
            return index;
        }
    }

    public static void Write(string path, PathMeshData data, string name)
    {
        // The size is only a starting capacity, which the builder outgrows if needed.
        var text = new StringBuilder(data.Vertices.Length * 80);
        var c = CultureInfo.InvariantCulture;
        text.Append("# ").Append(data.Copies.ToString(c)).Append(" copies laid along a path\n");
        text.Append("o ").Append(name).Append('\n');
        // The "R" format prints enough digits to read back the same float, and the invariant
        // culture keeps the decimal point a point.
        foreach (var v in data.Vertices) text.Append(c, $"v {v.X:R} {v.Y:R} {v.Z:R}\n");
        foreach (var t in data.UV) text.Append(c, $"vt {t.X:R} {t.Y:R}\n");
        foreach (var n in data.Normals) text.Append(c, $"vn {n.X:R} {n.Y:R} {n.Z:R}\n");
        bool uv = data.UV.Length > 0, normal = data.Normals.Length > 0;
        for (int i = 0; i + 2 < data.Triangles.Length; i += 3)
        {
            text.Append('f');
            for (int k = 0; k < 3; k++)
            {
                // OBJ counts from 1. The same number serves for position, texture coordinate and
                // normal because the arrays run in parallel: index 0 becomes "1/1/1", "1/1"
                // without normals, "1//1" without texture coordinates, or plain "1" with neither.
                int v = data.Triangles[i + k] + 1;
                text.Append(' ').Append(v.ToString(c));
                if (uv || normal) text.Append('/').Append(uv ? v.ToString(c) : "");
                if (normal) text.Append('/').Append(v.ToString(c));
            }

            text.Append('\n');
        }

        MeshFiles.WriteAll(path, Encoding.UTF8.GetBytes(text.ToString()));
    }
}
