using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.BareWindow;

/// <summary>
/// A bare raylib program: opens the game's window size and draws a grid of lit-looking cubes with
/// one draw call each, the floor the game's window frames are compared against. Prints one line of
/// frame figures: "bare: frames=N cubes=C median_frame_ms=… p95_frame_ms=… p99_frame_ms=…", and before
/// it, as its first frame is presented, "first_frame: clock_ns=…" (the monotonic clock) for cold-start timing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600, cubes = 200;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            {
                Console.Error.WriteLine($"{args[i]} needs a whole number of at least 1.");
                return 2;
            }

            if (args[i] == "--frames") frames = v;
            else if (args[i] == "--cubes") cubes = v;
            else
            {
                Console.Error.WriteLine("Usage: Brigade.BareWindow [--frames N] [--cubes N]");
                return 2;
            }
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0, 18, -24), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        int side = (int)MathF.Ceiling(MathF.Sqrt(cubes));
        var times = new double[frames];
        var watch = Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !WindowShouldClose(); f++)
        {
            BeginDrawing();
            ClearBackground(new Color(135, 190, 230, 255));
            BeginMode3D(camera);
            for (int c = 0; c < cubes; c++)
            {
                var p = new Vector3((c % side - side / 2f) * 1.5f, 0.5f, (c / side - side / 2f) * 1.5f);
                DrawCube(p, 1f, 1f, 1f, new Color(200, 80 + c % 100, 60, 255));
            }

            EndMode3D();
            EndDrawing();
            double now = watch.Elapsed.TotalMilliseconds;
            times[f] = now - last;
            last = now;
            // The cold-start script subtracts its own reading of the same clock, taken before it started us.
            if (f == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame: clock_ns={Stopwatch.GetTimestamp() * (1_000_000_000.0 / Stopwatch.Frequency):0}"));
        }

        CloseWindow();
        Array.Sort(times);
        var c0 = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c0, $"bare: frames={frames} cubes={cubes} median_frame_ms={At(times, 0.5):0.00} p95_frame_ms={At(times, 0.95):0.00} p99_frame_ms={At(times, 0.99):0.00}"));
        return 0;
    }

    /// <summary>
    /// Takes the nearest rank: 600 sorted times and a share of 0.5 give rank 300, index 299. The
    /// clamp keeps the index inside the array.
    /// </summary>
    private static double At(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
