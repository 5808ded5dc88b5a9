/*
 * Sends each mesh file to the OBJ or glTF code according to its lower-cased ending. Text .gltf can
 * be read but not written. Both writers come back to WriteAll for the final write, so file errors
 * are reported in the same way.
 */
namespace Brigade.PathTool;

/// <summary>Picks the reader or writer by the file's ending.</summary>
public static class MeshFiles
{
    public static PathSourceMesh Read(string path) => Ending(path) switch
    {
        ".obj" => ObjMesh.Read(path),
        ".glb" or ".gltf" => GltfMesh.Read(path),
        _ => throw new PathToolException($"Cannot read the mesh file '{path}': give a .glb, .gltf or .obj file."),
    };

    public static void Write(string path, PathMeshData data, string name)
    {
        switch (Ending(path))
        {
            case ".obj":
                ObjMesh.Write(path, data, name);
                break;
            case ".glb":
                GltfMesh.Write(path, data, name);
                break;
            default:
                // Reached only with an ending that CheckWritable refuses, so this call throws and
                // the wording stays in one place.
                CheckWritable(path);
                break;
        }
    }

    /// <summary>Refuses an output ending no writer knows before any work is done.</summary>
    public static void CheckWritable(string path)
    {
        // Keep this list equal to the cases in Write: an ending allowed here but missing there
        // would write nothing and report no error.
        if (Ending(path) is not (".obj" or ".glb")) throw new PathToolException($"Cannot write '{path}': the output is a .glb or an .obj file.");
    }

    public static void WriteAll(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PathToolException($"Cannot write '{path}': {e.Message}");
        }
    }

    private static string Ending(string path) => Path.GetExtension(path).ToLowerInvariant();
}
