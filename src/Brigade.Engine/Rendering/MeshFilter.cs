namespace Brigade.Engine;

/// <summary>
/// Holds the mesh its object shows. <see cref="SharedMesh"/> is the mesh as given (a shared primitive,
/// say); reading <see cref="Mesh"/> first gives the object its own copy, so editing it never changes
/// other objects.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    // Which mesh this filter made or was handed as its own. Runtime only: a copied object makes its own copy again.
    [NonSerialized] private Mesh? _own;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>This object's own mesh: a copy of the shared one made on first read (a new empty mesh when there is none).</summary>
    public Mesh Mesh
    {
        get
        {
            if (_mesh is null || !ReferenceEquals(_mesh, _own))
            {
                _mesh = _mesh is null ? new Mesh { Name = Name } : _mesh.Clone(_mesh.Name + " Instance");
                _own = _mesh;
            }

            return _mesh;
        }
        set
        {
            _mesh = value;
            _own = value;
        }
    }
}
