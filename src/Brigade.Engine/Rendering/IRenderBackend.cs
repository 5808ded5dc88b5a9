namespace Brigade.Engine;

/// <summary>
/// What the engine asks of whoever draws: the window host sets its own on <see cref="RenderWorld.Backend"/>;
/// without one, <see cref="HeadlessRenderBackend"/> stands in.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws the camera once, now, into its target texture (or the screen when it has none).</summary>
    void Render(Camera camera);

    /// <summary>Copies the GPU contents of the texture into its <see cref="RenderTexture.PixelBuffer"/>, bottom row first.</summary>
    void ReadBack(RenderTexture texture);
}
