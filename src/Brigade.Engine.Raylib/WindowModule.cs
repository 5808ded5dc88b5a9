using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The host's place in the engine's render stage: the world's cameras (render-texture cameras first,
/// so the screen can show them this frame), then the UI canvas, then the UI-layer models over it,
/// then the developer overlay; the picture is presented at the end.
/// </summary>
internal sealed class WindowModule : IEngineModule, IDisposable
{
    private static readonly Raylib_cs.Color EmptySky = new(0x9E, 0xD9, 0xF5, 0xFF);

    private readonly GameEngine _engine;
    private readonly Logger _logger;
    private readonly FrameStats _stats;
    private readonly RenderWorld _world;
    private readonly UiSystem _ui;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _uiRenderer;
    private readonly List<Camera> _cameras = new();
    private readonly FontSet _fonts;

    /// <param name="gpu">The window's renderer and fonts, made ahead (they need the window, not the engine).</param>
    public WindowModule(GameEngine engine, FrameStats stats, WindowResources gpu)
    {
        _engine = engine;
        _logger = engine.Logger;
        _stats = stats;
        _world = RenderWorld.Of(engine);
        _ui = UiSystem.For(engine);
        _scene = gpu.Scene;
        _fonts = gpu.Fonts;
        _uiRenderer = new UiRenderer(engine, _scene.Textures, new TextPainter(_fonts));
        _world.Backend = new RaylibRenderBackend(_scene, _world);
    }

    /// <summary>Set for one frame: the PNG to write from it before it is presented.</summary>
    public string? CapturePath { get; set; }

    public bool? CaptureSucceeded { get; private set; }

    public SceneRenderer Scene => _scene;

    public void OnRender()
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        _scene.BeginFrame(_world);
        BeginDrawing();
        if (StartupTrace.Open) StartupTrace.Mark("render-begin");
        DrawWorld(width, height);
        if (StartupTrace.Open) StartupTrace.Mark("render-world");
        _uiRenderer.Draw(_ui);
        if (StartupTrace.Open) StartupTrace.Mark("render-ui");
        DrawUiLayerViews(width, height);
        if (_engine.GetModule<DebugOverlay>() is { } overlay) _uiRenderer.DrawOverlay(overlay);
        _stats.LastDrawCalls = _scene.DrawCalls + _uiRenderer.LastDrawCalls;
        if (CapturePath is { } path)
        {
            // The last quads still wait in raylib's batch; the picture must include them.
            Rlgl.DrawRenderBatchActive();
            CaptureSucceeded = Screenshot.Save(path, _logger);
            CapturePath = null;
        }
        else if (WindowCapture.For(_engine).TakePictureRequest() is { } asked)
        {
            Rlgl.DrawRenderBatchActive();
            bool written = Screenshot.Save(asked, _logger);
            WindowCapture.For(_engine).Report(written);
            if (!written) CaptureSucceeded = false;
        }

        _scene.EndFrame();
        if (StartupTrace.Open) StartupTrace.Mark("render-drawn");
        EndDrawing();
    }

    private void DrawWorld(int width, int height)
    {
        _world.GetCamerasInDrawOrder(_cameras);
        foreach (var camera in _cameras)
            if (camera.TargetTexture is { IsReleased: false } && !IsLayerView(camera)) _scene.DrawToTexture(_world, camera, SceneRenderer.WorldLayers);

        bool first = true;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not null || IsLayerView(camera)) continue;
            // A first camera that keeps what was there would show last frame's leftovers.
            if (first && camera.ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) ClearBackground(Raylib_cs.Color.Black);
            first = false;
            _scene.Draw(_world, new CameraPass(camera, 0, 0, width, height, width, height, SceneRenderer.WorldLayers));
        }

        if (first) ClearBackground(EmptySky);
    }

    private void DrawUiLayerViews(int width, int height)
    {
        var views = _ui.LayerViews;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            var camera = view.GetComponent<Camera>();
            if (camera is null || !camera.IsActiveAndEnabled) continue;
            var r = view.GetScreenRect();
            int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
            int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
            if (w <= 0 || h <= 0) continue;
            _scene.Draw(_world, new CameraPass(camera, x, y, w, h, width, height, SceneRenderer.UiLayers));
        }
    }

    private static bool IsLayerView(Camera camera) => camera.GetComponent<UiLayerView>() is not null;

    public void Dispose()
    {
        _world.Backend = null!;
        _scene.Dispose();
        _fonts.Dispose();
    }
}
