namespace Brigade.Engine;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with its materials; every material draws the whole
/// mesh, in order (a second one is an extra pass, an outline or a glow). <see cref="SharedMaterial"/>
/// is the material as given, shared with other objects; reading <see cref="Material"/> first gives
/// this renderer its own copy, so changing it (a colour, a scrolling texture) touches no other object.
/// </summary>
public sealed class MeshRenderer : Component, IRenderListed
{
    private Material?[] _materials = [null];

    // The copies this renderer made for itself, index by index. Runtime only: a copied object makes its own.
    [NonSerialized] private Material?[] _own = [];
    [NonSerialized] private MeshFilter? _filter;
    [NonSerialized] private int _listSlot = -1;

    /// <summary>The first material as given, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first read; null when there is no material.</summary>
    public Material? Material
    {
        get => OwnMaterial(0);
        set
        {
            SharedMaterial = value;
            MarkOwn(0, value);
        }
    }

    /// <summary>A copy of the material list (allocates; the host uses <see cref="MaterialCount"/> and <see cref="GetSharedMaterial"/>).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>Every material as this renderer's own copy (copies made on first read).</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnMaterial(i);
            return result;
        }
        set
        {
            SharedMaterials = value;
            for (int i = 0; i < _materials.Length; i++) MarkOwn(i, _materials[i]);
        }
    }

    public int MaterialCount => _materials.Length;

    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>The mesh drawn: the one on this object's <see cref="MeshFilter"/>, if any.</summary>
    public Mesh? Mesh => Filter?.SharedMesh;

    public MeshFilter? Filter
    {
        get
        {
            if (!_filter.IsAlive() || _filter.GameObject != GameObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The world-space box around the drawn mesh; an empty box at the object's position without one.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    int IRenderListed.ListSlot
    {
        get => _listSlot;
        set => _listSlot = value;
    }

    protected override void OnEnable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Add(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Remove(this);
    }

    private Material? OwnMaterial(int index)
    {
        if ((uint)index >= (uint)_materials.Length) return null;
        var shared = _materials[index];
        if (shared is null) return null;
        if (index < _own.Length && ReferenceEquals(_own[index], shared)) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        _materials[index] = copy;
        MarkOwn(index, copy);
        return copy;
    }

    private void MarkOwn(int index, Material? material)
    {
        if (_own.Length < _materials.Length) Array.Resize(ref _own, _materials.Length);
        _own[index] = material;
    }
}
