/*
 * Turns the words after "extrude" into a command, runs it, and returns the summary line that
 * Program prints. Parse checks the options and the output's ending, so a bad request fails before
 * a file is opened. Run then reads the path and mesh, hands them to Build, and writes the result
 * only if at least one copy was laid. Problems with the input leave as PathToolException, which
 * Program turns into exit code 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brigade.PathTool;

/// <summary>
/// "extrude": lays a source mesh end to end along a path file and writes the result, printing the
/// copy and vertex counts and the build time (the least of <c>--repeat</c> builds, file work excluded).
/// </summary>
public sealed class ExtrudeCommand
{
    public const string Usage = "usage: Brigade.PathTool extrude --path PATH.json --mesh MESH.(glb|gltf|obj) [--axis Z|X] --out OUT.(glb|obj) [--repeat N]";

    public string PathFileName = "";
    public string MeshFileName = "";
    public string OutFileName = "";
    public ExtrusionAxis Axis = ExtrusionAxis.Z;
    public int Repeat = 1;

    public static ExtrudeCommand Parse(IReadOnlyList<string> args)
    {
        var command = new ExtrudeCommand();
        // Options come strictly in pairs: the index moves once here and once more when the value
        // is taken. A last word with no value is therefore refused before its name is checked, and
        // an option given twice keeps its later value.
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (i + 1 >= args.Count) throw new PathToolException($"{option} needs a value. {Usage}");
            string value = args[++i];
            switch (option)
            {
                case "--path": command.PathFileName = value; break;
                case "--mesh": command.MeshFileName = value; break;
                case "--out": command.OutFileName = value; break;
                case "--axis":
                    command.Axis = value.ToUpperInvariant() switch
                    {
                        "Z" => ExtrusionAxis.Z,
                        "X" => ExtrusionAxis.X,
                        _ => throw new PathToolException($"--axis must be Z or X, not '{value}'."),
                    };
                    break;
                case "--repeat":
                    // A failed parse leaves 0 in Repeat, but the throw discards the half-filled
                    // command. The lower bound matters because Build needs at least one round to
                    // have data to return.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out command.Repeat) || command.Repeat < 1)
                        throw new PathToolException($"--repeat must be a whole number of at least 1, not '{value}'.");
                    break;
                default: throw new PathToolException($"'{option}' is not an option of extrude. {Usage}");
            }
        }

        if (command.PathFileName.Length == 0 || command.MeshFileName.Length == 0 || command.OutFileName.Length == 0)
            throw new PathToolException($"extrude needs --path, --mesh and --out. {Usage}");
        MeshFiles.CheckWritable(command.OutFileName);
        return command;
    }

    /// <summary>Builds and writes; returns the line to print.</summary>
    public string Run()
    {
        var bezier = PathFile.Read(PathFileName);
        var source = MeshFiles.Read(MeshFileName);
        var (data, extrusion, best) = Build(bezier, source, Axis, Repeat);
        float pathLength = bezier.ReferenceLengths().Sum(t => t[^1]);
        // Checked before writing, so a path too short for one piece leaves an existing output file
        // untouched.
        if (data.Copies == 0)
            throw new PathToolException($"The path is {pathLength:0.###} long, shorter than one piece of '{source.Name}' ({extrusion.MeshLength:0.###}): nothing to lay.");
        MeshFiles.Write(OutFileName, data, source.Name + " along path");
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{data.Copies} copies of '{source.Name}' ({source.Vertices.Length} vertices, {extrusion.distinctVertexPositions.Count} slices) along {bezier.NumSegments} segments ({pathLength:0.###} long): {data.Vertices.Length} vertices, {data.Triangles.Length / 3} triangles; built in {best.TotalMilliseconds:0.###} ms; wrote {OutFileName}");
    }

    /// <summary>The extrusion, timed: the least of <paramref name="repeat"/> builds from analysis to finished geometry.</summary>
    public static (PathMeshData Data, PathExtrusion Extrusion, TimeSpan Best) Build(Bezier bezier, PathSourceMesh source, ExtrusionAxis axis, int repeat)
    {
        // Starts at the maximum so that the first round replaces it: rounds of 9, 4 and 5 ms give
        // 4. The repeat count must be at least 1, or the data returned would be null.
        var best = TimeSpan.MaxValue;
        PathMeshData? data = null;
        // One extrusion serves every round and is returned as well, since Run reads its mesh
        // length and slice count for the messages.
        var extrusion = new PathExtrusion { extrusionAxis = axis };
        for (int r = 0; r < repeat; r++)
        {
            var clock = Stopwatch.StartNew();
            // Analysis of the source mesh comes first, then sampling of the path, then placing;
            // all three fall inside the timed span.
            if (!extrusion.GetNewMeshData(source.Vertices, source.Name, out var error)) throw new PathToolException(error);
            extrusion.GetPointsAndTangents(bezier);
            data = extrusion.PlaceMeshesAlongPath(source, bezier, System.Numerics.Vector3.Zero);
            clock.Stop();
            if (clock.Elapsed < best) best = clock.Elapsed;
        }

        return (data!, extrusion, best);
    }
}
