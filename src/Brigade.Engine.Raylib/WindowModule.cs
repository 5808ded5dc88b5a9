using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The host's place in the engine's frame: devices are read in the input stage and the frame is
/// drawn and presented in the render stage, so game code always sees this frame's input and the
/// picture shows this frame's state.
/// </summary>
internal sealed class WindowModule : IEngineModule, IDisposable
{
    private readonly Logger _logger;
    private readonly FrameStats _stats;
    private readonly Color _emptyClear = new(0x9E, 0xD9, 0xF5, 0xFF);

    public WindowModule(Logger logger, FrameStats stats)
    {
        _logger = logger;
        _stats = stats;
    }

    /// <summary>Set for one frame: the PNG to write from it before it is presented.</summary>
    public string? CapturePath { get; set; }

    public bool? CaptureSucceeded { get; private set; }

    public void OnRender()
    {
        BeginDrawing();
        ClearBackground(_emptyClear);
        _stats.LastDrawCalls = 0;
        if (CapturePath is { } path)
        {
            CaptureSucceeded = Screenshot.Save(path, _logger);
            CapturePath = null;
        }

        EndDrawing();
    }

    public void Dispose()
    {
    }
}
