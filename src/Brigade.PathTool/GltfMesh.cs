/*
 * Converts between glTF files and the tool's flat mesh arrays, using SharpGLTF. Read walks the
 * nodes, moves each primitive into scene space and appends it to shared lists, so many primitives
 * become one mesh with one index list. Write goes the other way: it packs the arrays into
 * accessors of a new model with one mesh on one node, and passes the GLB bytes to
 * MeshFiles.WriteAll. An empty attribute array means that the mesh lacks that attribute, in both
 * directions.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brigade.Engine;
using SharpGLTF.Schema2;

namespace Brigade.PathTool;

/// <summary>glTF 2.0 (binary .glb or text .gltf) in and binary out: every triangle primitive of the default scene, in scene space.</summary>
public static class GltfMesh
{
    public static PathSourceMesh Read(string path)
    {
        string name = Path.GetFileName(path);
        ModelRoot model;
        try
        {
            model = ModelRoot.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Keeps just the first line of the library's message, because the tool reports a
            // problem in one line.
            throw new PathToolException($"Cannot read the mesh file '{name}' as glTF: {e.Message.Split('\n')[0]}");
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        // Each flag stays true only while every primitive so far has the attribute. One primitive
        // without normals drops the normals of the whole mesh, so placeholder values never reach
        // the result.
        bool hasNormals = true, hasUv = true, hasColors = true;
        // Without a default scene, the file's whole node list is used instead.
        var nodes = model.DefaultScene is { } scene ? Node.Flatten(scene) : model.LogicalNodes;
        foreach (var node in nodes)
        {
            // The loop goes by node, not by mesh, so a mesh shared by two nodes is added twice,
            // each time with that node's own transform.
            if (node.Mesh is null) continue;
            var world = node.WorldMatrix;
            foreach (var primitive in node.Mesh.Primitives)
            {
                if (primitive.GetVertexAccessor("POSITION") is not { } positions) continue;
                // Indices within a primitive count from its own first vertex, so they are shifted
                // by the vertices already gathered: after 24 vertices, index 5 becomes 29.
                int first = vertices.Count;
                var p = positions.AsVector3Array();
                foreach (var v in p) vertices.Add(Vector3.Transform(v, world));
                var n = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var t = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
                var c = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray(1f);
                hasNormals &= n is not null;
                hasUv &= t is not null;
                hasColors &= c is not null;
                for (int i = 0; i < p.Count; i++)
                {
                    // Zero, or white for colours, fills in for a missing attribute to keep the
                    // lists in step with the vertices. Normals take no translation from the
                    // matrix, and are normalized because it may scale them.
                    normals.Add(n is null ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(n[i], world)));
                    uv.Add(t is null ? Vector2.Zero : t[i]);
                    colors.Add(c is null ? new Color32(255, 255, 255, 255) : (Color32)(Color)c[i]);
                }

                foreach (var (a, b, d) in primitive.GetTriangleIndices())
                    triangles.AddRange([first + a, first + b, first + d]);
            }
        }

        return new PathSourceMesh
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Vertices = vertices.ToArray(),
            Normals = hasNormals ? normals.ToArray() : [],
            UV = hasUv ? uv.ToArray() : [],
            Colors = hasColors ? colors.ToArray() : [],
            Triangles = triangles.ToArray(),
        };
    }

    public static void Write(string path, PathMeshData data, string name)
    {
        var model = ModelRoot.CreateModel();
        var mesh = model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.DrawPrimitiveType = SharpGLTF.Schema2.PrimitiveType.TRIANGLES;
        primitive.SetVertexAccessor("POSITION", Vertices(model, "POSITION", data.Vertices, DimensionType.VEC3));
        if (data.Normals.Length > 0) primitive.SetVertexAccessor("NORMAL", Vertices(model, "NORMAL", data.Normals, DimensionType.VEC3));
        if (data.UV.Length > 0) primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, "TEXCOORD_0", data.UV, DimensionType.VEC2));
        // Colours are widened to four floats because the helper below writes float accessors only.
        if (data.Colors.Length > 0)
            primitive.SetVertexAccessor("COLOR_0", Vertices(model, "COLOR_0", data.Colors.Select(c => (Vector4)(Color)c).ToArray(), DimensionType.VEC4));
        // The ints are copied bit for bit and labelled as unsigned, which gives the same values as
        // long as no index is negative.
        var indexBytes = MemoryMarshal.AsBytes(data.Triangles.AsSpan()).ToArray();
        var indices = model.CreateAccessor("indices");
        indices.SetIndexData(model.UseBufferView(indexBytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, data.Triangles.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
        model.UseScene("Path").CreateNode(name).Mesh = mesh;
        try
        {
            // File errors already leave WriteAll as PathToolException and pass the catch below,
            // which handles an InvalidOperationException raised while the GLB is put together.
            MeshFiles.WriteAll(path, model.WriteGLB().ToArray());
        }
        catch (InvalidOperationException e)
        {
            throw new PathToolException($"Cannot write '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// T must consist of exactly the floats that the dimensions name, such as Vector3 with VEC3,
    /// because its memory is copied as it stands. The stride of 0 means tightly packed: ten Vector3
    /// values take 120 bytes.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot model, string name, T[] values, DimensionType dimensions) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var accessor = model.CreateAccessor(name);
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }
}
