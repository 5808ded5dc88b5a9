using System.Numerics;

/// <summary>
/// A fence, kerb, hedge or pipe laid along a <see cref="Bezier"/> path: one mesh repeating a source
/// piece end to end and bent along the curve (several meshes when the copies pass what 16-bit indices
/// hold), and, when <see cref="UseMeshCollider"/> is on, a chain of solid boxes on the obstacle layer.
/// Built when the level is built, so the walkable grid bakes around it, and again on every edit.
/// </summary>
public class PathObject : Behaviour
{
    public const string PartName = "Path part";

    public PathObjectEditorData? editorData;
    public Bezier? bezier;
    public Mesh? mesh;
    public Material? material;
    public PathExtrusion extrusion = new();
    public int VertCount;
    public bool UseMeshCollider = true;
    public int RotationAngle;

    [NonSerialized] private readonly List<Mesh> _built = new();
    [NonSerialized] private PathSourceMesh? _source;
    [NonSerialized] private Mesh? _sourceOf;
    [NonSerialized] private Action? _rebuild;

    public ExtrusionAxis extrusionAxis
    {
        get => extrusion.extrusionAxis;
        set => extrusion.extrusionAxis = value;
    }

    public float CustomWidthOfCollider
    {
        get => extrusion.CustomWidthOfCollider;
        set => extrusion.CustomWidthOfCollider = value;
    }

    public float CustomHeightOfCollider
    {
        get => extrusion.CustomHeightOfCollider;
        set => extrusion.CustomHeightOfCollider = value;
    }

    public float MeshWidth => extrusion.MeshWidth;
    public float MeshLength => extrusion.MeshLength;
    public float MeshHeight => extrusion.MeshHeight;

    /// <summary>The meshes this object shows, in order: its own, then its parts'.</summary>
    public IReadOnlyList<Mesh> BuiltMeshes => _built;

    // Subscribing here rather than once at creation keeps the rebuild working in a copy of the level.
    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (bezier is not null && _rebuild is not null) bezier.UpdateMeshEvent -= _rebuild;
    }

    /// <summary>Gives the object the default path at its position.</summary>
    public void CreateNewPath()
    {
        if (bezier is not null && _rebuild is not null) bezier.UpdateMeshEvent -= _rebuild;
        bezier = new Bezier(Transform.Position);
        editorData = new PathObjectEditorData(bezier.NumSegments);
        Subscribe();
    }

    /// <summary>For a newly chosen source mesh: analyses it, then rebuilds.</summary>
    public void UpdateNewMesh()
    {
        if (mesh is null)
        {
            Log.Error("No mesh chosen");
            return;
        }

        if (Analyse()) UpdateMesh();
    }

    /// <summary>Rebuilds the mesh (and the collider, when on) from the path as it is now.</summary>
    public void UpdateMesh()
    {
        if (mesh is null)
        {
            Log.Error("No Mesh chosen");
            return;
        }

        if (material is null) Log.Warning("No material chosen");
        if (bezier is null) return;
        Subscribe();
        if (!extrusion.IsAnalysed || extrusion.analysedAxis != extrusion.extrusionAxis)
        {
            float width = CustomWidthOfCollider, height = CustomHeightOfCollider;
            bool custom = extrusion.IsAnalysed;
            if (!Analyse()) return;
            // A re-analysis for a new axis keeps a collider size the designer chose.
            if (custom && width > 0f && height > 0f) (CustomWidthOfCollider, CustomHeightOfCollider) = (width, height);
        }

        if (_sourceOf != mesh) (_source, _sourceOf) = (PathSourceMesh.FromMesh(mesh), mesh);
        extrusion.GetPointsAndTangents(bezier);
        var data = extrusion.PlaceMeshesAlongPath(_source!, bezier, Transform.Position);
        Show(data);
        VertCount = data.Vertices.Length;
        if (UseMeshCollider) UpdateCollider();
    }

    /// <summary>Turns the path about its middle by <see cref="RotationAngle"/> degrees; the caller rebuilds.</summary>
    public void RotatePath() => bezier?.RotatePoints(RotationAngle);

    /// <summary>"X" or "Z"; any other text changes nothing. A new axis is analysed at once, so the next rebuild uses it.</summary>
    public void ChangeExtrusionAxis(string axis)
    {
        ExtrusionAxis? chosen = axis switch { "X" => ExtrusionAxis.X, "Z" => ExtrusionAxis.Z, _ => null };
        if (chosen is not { } value || value == extrusionAxis) return;
        extrusionAxis = value;
        if (mesh is not null) Analyse();
    }

    /// <summary>Rebuilds the collider boxes, or clears them when the collider is off.</summary>
    public void UpdateCollider()
    {
        if (!UseMeshCollider || bezier is null || !extrusion.IsAnalysed || extrusion.points.Count == 0)
        {
            DisableCollider();
            return;
        }

        var collider = Collider();
        collider.ClearBoxes();
        foreach (var box in extrusion.ColliderBoxes(bezier, Transform.Position)) collider.AddBox(box.Center, box.Size, box.Rotation);
    }

    public void DisableCollider()
    {
        if (GetComponent<CompoundCollider>() is { } collider) collider.ClearBoxes();
    }

    public void ResetCollider()
    {
        CustomWidthOfCollider = MeshWidth;
        CustomHeightOfCollider = MeshHeight;
        UpdateCollider();
    }

    // Also called on every build, so a path given after the object was enabled still rebuilds on its edits.
    private void Subscribe()
    {
        if (bezier is null || !IsActiveAndEnabled) return;
        _rebuild ??= UpdateMesh;
        bezier.UpdateMeshEvent -= _rebuild;
        bezier.UpdateMeshEvent += _rebuild;
    }

    private bool Analyse()
    {
        (_source, _sourceOf) = (PathSourceMesh.FromMesh(mesh!), mesh);
        if (extrusion.GetNewMeshData(_source.Vertices, mesh!.Name, out var error)) return true;
        Log.Error(error);
        return false;
    }

    private CompoundCollider Collider()
    {
        if (GetComponent<CompoundCollider>() is { } collider) return collider;
        GameObject.Layer = GameLayers.Obstacle;
        return GameObject.AddComponent<CompoundCollider>();
    }

    private void Show(PathMeshData data)
    {
        data.FillMeshes(_built, mesh!.Name);
        for (int m = 0; m < Math.Max(_built.Count, PartCount() + 1); m++)
        {
            var holder = m == 0 ? GameObject : Part(m);
            bool used = m < data.MeshCount;
            var filter = holder.GetComponent<MeshFilter>() ?? holder.AddComponent<MeshFilter>();
            var renderer = holder.GetComponent<MeshRenderer>() ?? holder.AddComponent<MeshRenderer>();
            filter.SharedMesh = used ? _built[m] : null;
            renderer.SharedMaterial = material;
            if (m > 0) holder.SetActive(used);
        }
    }

    private int PartCount()
    {
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name.StartsWith(PartName, StringComparison.Ordinal)) count++;
        return count;
    }

    private GameObject Part(int m)
    {
        string name = $"{PartName} {m + 1}";
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == name) return Transform.GetChild(i).GameObject;
        var part = new GameObject(name, Transform) { Layer = GameObject.Layer };
        return part;
    }
}
