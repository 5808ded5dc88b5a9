using System.Numerics;

namespace Brigade.Engine;

/// <summary>One named texture property of a material: the texture and how its coordinates are shifted and scaled.</summary>
internal struct TextureSlot
{
    public string Name;
    public Texture? Texture;
    public Vector2 Offset;
    public Vector2 Scale;

    public TextureSlot(string name)
    {
        Name = name;
        Texture = null;
        Offset = Vector2.Zero;
        Scale = Vector2.One;
    }
}
