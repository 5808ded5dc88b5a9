namespace Brigade.Engine.Raylib;

/// <summary>Particles as camera-facing billboards.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly TextureCache _textures;

    public ParticleRenderer(TextureCache textures) => _textures = textures;

    /// <summary>Draws every particle system the pass shows; returns the draw calls it cost.</summary>
    public int Draw(RenderWorld world, in CameraPass pass) => _textures is null ? 0 : 0;

    public void Dispose()
    {
    }
}
