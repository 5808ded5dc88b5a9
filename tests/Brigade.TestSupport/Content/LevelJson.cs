using System.Text.Json.Nodes;

namespace Brigade.Game.Tests;

/// <summary>A small, good level file, and a way to spoil one field of it for the error table.</summary>
public static class LevelJson
{
    public const string Good = """
        {
          "name": "Yard",
          "groundSize": [30, 30],
          "truck": { "position": [0, -8], "facing": 180 },
          "fires": [
            { "name": "Bin", "position": [1, 2], "startVolume": 1, "deadTime": 2, "size": 0.8 },
            { "name": "Crate", "position": [-2, 0.5, 4], "startVolume": 0.6, "deadTime": 1.5, "applyPush": true }
          ],
          "obstacles": [
            { "kind": "house", "position": [6, 5], "rotation": -90, "variant": 2 },
            { "kind": "Tree", "position": [-6, 3], "scale": 1.5 },
            { "kind": "fence", "position": [0, 9], "size": [5, 1, 0.2] }
          ],
          "roads": [ { "position": [0, -8], "size": [6, 14] } ],
          "bystanders": [ { "position": [3, -2], "facing": 90 } ],
          "ambulance": { "position": [-8, -8], "facing": 0 },
          "keys": [ { "position": [-5, -3] } ],
          "water": [ { "position": [8, -6], "size": [3, 5], "flow": [0, 1], "speed": 0.5 } ]
        }
        """;

    /// <summary>
    /// <see cref="Good"/> with the field at <paramref name="path"/> (dots and [i] as in the error
    /// lines) set to the JSON <paramref name="raw"/>, or removed when <paramref name="raw"/> is null.
    /// </summary>
    public static string With(string path, string? raw)
    {
        var root = JsonNode.Parse(Good)!;
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        JsonNode parent = root;
        for (int i = 0; i < steps.Length - 1; i++) parent = Step(parent, steps[i]);
        string last = steps[^1];
        var value = raw is null ? null : JsonNode.Parse(raw);
        if (last.StartsWith('['))
        {
            var array = parent.AsArray();
            int index = int.Parse(last.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture);
            if (raw is null) array.RemoveAt(index);
            else array[index] = value;
        }
        else if (raw is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = value;
        }

        return root.ToJsonString();
    }

    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node[int.Parse(step.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture)]! : node[step]!;
}
