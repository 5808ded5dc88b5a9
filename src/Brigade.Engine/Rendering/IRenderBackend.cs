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

    /// <summary>
    /// Play is about to begin: make now what things first drawn in play will need, so that their
    /// frames make no garbage. Called by the game as a level starts; drawing without it still works.
    /// </summary>
    void PrepareForPlay() { }
}
