namespace Brigade.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Brigade";

    public int TargetFps { get; init; } = 60;

    /// <summary>The loop's rate while the window is in the background: enough to stay responsive, cheap on the battery.</summary>
    public int BackgroundFps { get; init; } = 10;

    /// <summary>Stop after this many drawn frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of a PNG written from the last frame before a <see cref="Frames"/> run stops.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F10 writes the whole window, screens and all, as PNG; null leaves the key alone.</summary>
    public string? WindowShotFolder { get; init; }

    /// <summary>Merge still geometry that shares a material into few draw calls (off only to compare).</summary>
    public bool BatchStaticGeometry { get; init; } = true;

    /// <summary>Puts something in front of the window's device source (a replay recorder), or in its place (a player).</summary>
    public Func<IInputDeviceSource, IInputDeviceSource>? InputSource { get; init; }

    /// <summary>
    /// The time each frame gives the engine, from the real one; null ends the run (a replay that is
    /// over). Unset, frames get real time.
    /// </summary>
    public Func<double, double?>? FrameTime { get; init; }

    /// <summary>Which frames count in <see cref="RaylibHost.Stats"/>: asked before and after each frame, which counts when both say yes; every frame when unset.</summary>
    public Func<bool>? MeasureFrame { get; init; }

    /// <summary>Called once, right after the first frame was presented: how long a cold start takes is measured to here.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Open without sound even when a device is present (tests that must not depend on one).</summary>
    public bool Mute { get; init; }

    /// <summary>Never pause for a window in the background: scripted runs on a display without a window manager.</summary>
    public bool StayInForeground { get; init; }

    /// <summary>Lines that play the gamepad in place of a device ("tap South"), for scripted runs; null reads the real pad.</summary>
    public TextReader? GamepadScript { get; init; }
}
