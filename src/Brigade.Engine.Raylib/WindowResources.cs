using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// What the window module draws with that needs the GL context but nothing of the engine: the
/// scene's shaders and the UI's font atlases. The host makes them while the game's content is still
/// being built on another thread, so that wait does the GPU's share of the start.
/// </summary>
internal sealed class WindowResources : IDisposable
{
    private WindowResources(SceneRenderer scene, FontSet fonts)
    {
        Scene = scene;
        Fonts = fonts;
    }

    public SceneRenderer Scene { get; }

    public FontSet Fonts { get; }

    public static WindowResources Make(Logger logger)
    {
        var scene = new SceneRenderer(logger);
        StartupTrace.Mark("gpu-scene-renderer");
        var fonts = FontSet.Load(logger);
        StartupTrace.Mark("gpu-fonts");
        // The first poll starts the windowing layer's gamepad support (it scans the input devices).
        // Polling before the first frame only means a key pressed while the game starts reaches the
        // first frame rather than the second.
        PollInputEvents();
        StartupTrace.Mark("gpu-first-poll");
        return new WindowResources(scene, fonts);
    }

    public void Dispose()
    {
        Scene.Dispose();
        Fonts.Dispose();
    }
}
