using System.Globalization;

/// <summary>Builds a level file's path into its part of the level template, mesh and blocking boxes included, so the walkable grid bakes around it.</summary>
public static class LevelPathBuilder
{
    public static PathObject Build(Transform parent, LevelPath path, int index)
    {
        var go = new GameObject(Name(path, index), parent);
        var p = go.AddComponent<PathObject>();
        p.bezier = new Bezier();
        p.bezier.points.AddRange(path.points);
        p.editorData = new PathObjectEditorData(p.bezier.NumSegments);
        p.mesh = PathPieces.Build(path.mesh);
        p.material = PathPieces.Material(path.material);
        p.extrusionAxis = path.axis;
        p.UseMeshCollider = path.collider;
        p.UpdateNewMesh();
        if (path.collider && path.colliderSize is { } size)
        {
            p.CustomWidthOfCollider = size.X;
            p.CustomHeightOfCollider = size.Y;
            p.UpdateCollider();
        }

        return p;
    }

    /// <summary>"Fence path 2": the piece and the path's place in the file, from 1.</summary>
    public static string Name(LevelPath path, int index) =>
        CultureInfo.InvariantCulture.TextInfo.ToTitleCase(path.mesh) + " path " + (index + 1).ToString(CultureInfo.InvariantCulture);
}
