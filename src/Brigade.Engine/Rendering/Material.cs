using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// How a surface looks: a colour, textures in named slots (each with an offset and a scale applied to
/// the mesh's texture coordinates as <c>uv * scale + offset</c>), a render mode and a few named
/// numbers. The host draws every mesh with one lit shader: texture × colour × vertex colour, lit by the
/// sun and the ambient light, then fogged.
/// <para>
/// The main texture lives in the slot <see cref="MainTextureSlot"/> ("_MainTexture"); "_MainTex" names
/// the same slot, and "_Color" names <see cref="Color"/>. Setting a property that already exists
/// allocates nothing, so scrolling a texture every frame is free.
/// </para>
/// </summary>
public sealed class Material
{
    public const string MainTextureSlot = "_MainTexture";
    public const string MainColorName = "_Color";
    private const string MainTextureAlias = "_MainTex";

    private readonly List<TextureSlot> _textures = [new TextureSlot(MainTextureSlot)];
    private readonly List<(string Name, Color Value)> _colors = [];
    private readonly List<(string Name, float Value)> _floats = [];

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/>, name included.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public MaterialRenderMode RenderMode { get; set; } = MaterialRenderMode.Opaque;

    /// <summary>Transparent and additive materials draw after the opaque ones.</summary>
    public bool IsTransparent => RenderMode != MaterialRenderMode.Opaque;

    public Texture? MainTexture
    {
        get => _textures[0].Texture;
        set => Slot(0).Texture = value;
    }

    public Vector2 MainTextureOffset
    {
        get => _textures[0].Offset;
        set => Slot(0).Offset = value;
    }

    public Vector2 MainTextureScale
    {
        get => _textures[0].Scale;
        set => Slot(0).Scale = value;
    }

    /// <summary>The names of the texture slots, main slot first (allocates; for tools).</summary>
    public string[] TexturePropertyNames
    {
        get
        {
            var names = new string[_textures.Count];
            for (int i = 0; i < names.Length; i++) names[i] = _textures[i].Name;
            return names;
        }
    }

    public void SetTexture(string name, Texture? texture) => Slot(SlotIndex(name, create: true)).Texture = texture;

    public Texture? GetTexture(string name) => SlotIndex(name, create: false) is var i and >= 0 ? _textures[i].Texture : null;

    public void SetTextureOffset(string name, Vector2 offset) => Slot(SlotIndex(name, create: true)).Offset = offset;

    /// <summary>Zero for a slot the material does not have.</summary>
    public Vector2 GetTextureOffset(string name) => SlotIndex(name, create: false) is var i and >= 0 ? _textures[i].Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale) => Slot(SlotIndex(name, create: true)).Scale = scale;

    /// <summary>One for a slot the material does not have.</summary>
    public Vector2 GetTextureScale(string name) => SlotIndex(name, create: false) is var i and >= 0 ? _textures[i].Scale : Vector2.One;

    public void SetColor(string name, Color value)
    {
        if (name == MainColorName)
        {
            Color = value;
            return;
        }

        Set(_colors, name, value);
    }

    /// <summary>White for a colour the material does not have.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColorName) return Color;
        return TryGet(_colors, name, out var value) ? value : Color.White;
    }

    public void SetFloat(string name, float value) => Set(_floats, name, value);

    /// <summary>Zero for a number the material does not have.</summary>
    public float GetFloat(string name) => TryGet(_floats, name, out var value) ? value : 0f;

    public bool HasProperty(string name) =>
        name == MainColorName || SlotIndex(name, create: false) >= 0 || TryGet(_colors, name, out _) || TryGet(_floats, name, out _);

    /// <summary>Takes every property of <paramref name="source"/> (not its name); textures are shared, not copied.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        Color = source.Color;
        RenderMode = source.RenderMode;
        _textures.Clear();
        _textures.AddRange(source._textures);
        _colors.Clear();
        _colors.AddRange(source._colors);
        _floats.Clear();
        _floats.AddRange(source._floats);
    }

    public override string ToString() => Name;

    private ref TextureSlot Slot(int index) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_textures)[index];

    private int SlotIndex(string name, bool create)
    {
        if (name == MainTextureSlot || name == MainTextureAlias) return 0;
        for (int i = 1; i < _textures.Count; i++)
            if (_textures[i].Name == name) return i;
        if (!create) return -1;
        _textures.Add(new TextureSlot(name));
        return _textures.Count - 1;
    }

    private static void Set<T>(List<(string Name, T Value)> list, string name, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name != name) continue;
            list[i] = (name, value);
            return;
        }

        list.Add((name, value));
    }

    private static bool TryGet<T>(List<(string Name, T Value)> list, string name, out T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name != name) continue;
            value = list[i].Value;
            return true;
        }

        value = default!;
        return false;
    }
}
