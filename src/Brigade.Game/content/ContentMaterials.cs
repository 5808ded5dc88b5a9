/// <summary>
/// The few materials every template shares, made once per run. Props are coloured by their vertex
/// colours and all use <see cref="Toy"/>, so still objects of one layer batch into few draw calls.
/// </summary>
public sealed class ContentMaterials
{
    private Material? _toy;
    private Material? _ground;
    private Material? _water;
    private Material? _stream;
    private Material? _hose;
    private Texture2D? _particle;

    /// <summary>The running engine's set.</summary>
    public static ContentMaterials Current => GameEngine.Require().Statics.Get<ContentMaterials>();

    /// <summary>Opaque white: the parts' vertex colours show as they are.</summary>
    public Material Toy => _toy ??= new Material("Toy");

    public Material Ground => _ground ??= new Material("Ground")
    {
        MainTexture = ContentTextures.Grass(),
        MainTextureScale = new System.Numerics.Vector2(1f, 1f),
    };

    /// <summary>Ponds and ditches: a tiling ripple that a scrolling component can slide along.</summary>
    public Material Water => _water ??= new Material("Water")
    {
        MainTexture = ContentTextures.Ripples(),
        Color = Palette.Water,
        RenderMode = MaterialRenderMode.Transparent,
    };

    /// <summary>The water stream out of the nozzle; white, because the stream's colours are in its vertices.</summary>
    public Material Stream => _stream ??= new Material("Water stream")
    {
        Color = Color.White,
        RenderMode = MaterialRenderMode.Transparent,
    };

    public Material Hose => _hose ??= new Material("Hose") { Color = Palette.Kerb };

    /// <summary>The soft round sprite of flames, smoke, glow and splashes.</summary>
    public Texture2D Particle => _particle ??= ProceduralTextures.SoftParticle(32);
}
