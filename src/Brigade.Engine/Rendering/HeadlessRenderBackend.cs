namespace Brigade.Engine;

/// <summary>
/// The stand-in when no window draws: rendering a camera into a texture only clears it to the camera's
/// background colour (when the camera clears to a colour), so capture tools still produce pictures of
/// the right size in tests; reading back keeps what the CPU copy already holds.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public static readonly HeadlessRenderBackend Instance = new();

    private HeadlessRenderBackend()
    {
    }

    public void Render(Camera camera)
    {
        if (camera.TargetTexture is not { } target) return;
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            target.PixelBuffer.Fill(camera.BackgroundColor);
    }

    public void ReadBack(RenderTexture texture)
    {
    }
}
