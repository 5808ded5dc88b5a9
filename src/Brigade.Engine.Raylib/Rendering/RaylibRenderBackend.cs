namespace Brigade.Engine.Raylib;

/// <summary>What game code reaches through the engine: drawing a camera into its texture now, and reading a texture back.</summary>
internal sealed class RaylibRenderBackend : IRenderBackend
{
    private readonly SceneRenderer _renderer;
    private readonly RenderWorld _world;

    public RaylibRenderBackend(SceneRenderer renderer, RenderWorld world)
    {
        _renderer = renderer;
        _world = world;
    }

    public void Render(Camera camera)
    {
        // A camera without a target is drawn with the frame anyway; only a texture needs drawing now.
        if (camera.TargetTexture is null) return;
        _renderer.DrawToTexture(_world, camera, SceneRenderer.WorldLayers);
    }

    public void ReadBack(RenderTexture texture) => _renderer.ReadBack(texture);

    public void PrepareForPlay()
    {
        _renderer.TopUpSpares();
        NativeBindings.WaitUntilBound();
    }
}
