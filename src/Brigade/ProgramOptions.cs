/*
 * Turns the argument list into one object of settings, or into null and a one-line error. `Parse`
 * walks the arguments once, setting a flag or taking the next argument as a value through
 * `TakeValue`, and then checks which options may stand together. Property setters are private, so
 * what `Parse` returns does not change for the rest of the run. `Program.Main` calls it before any
 * other work: null prints the error and `Usage` and ends with exit code 2. Nothing here touches
 * the disk, so a path or level name that does not exist is found only later.
 */
using System.Globalization;

namespace Brigade;

/// <summary>The executable's command line.</summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// The indentation of the closing quotes is cut from every line of this raw string, so a new
    /// line must be indented at least as far or it will not compile. An option added to `Parse`
    /// needs its line here by hand; nothing ties the two together.
    /// </summary>
    public const string Usage = """
        Usage: Brigade [options]
          --data-dir DIR        keep the store, the log and screenshots in DIR
          --frames N            stop after N frames (drawn, or simulated with --headless)
          --screenshot FILE     with --frames: write the last frame to FILE as PNG
          --headless            no window: run the engine loop without drawing
          --showcase            open the host's showcase scene instead of the game
          --autoplay            a bot plays the campaign (in the window, or with --headless)
          --levels N            with --autoplay: play N levels (headless: print one line each, exit 0 when all were won;
                                in the window: stay on the Nth level's result panel)
          --bench               in the window: run uncapped and print frame figures at the end (of the game's frames
                                of play; of the showcase's after 4 s);
                                with --headless --autoplay: print the CPU time and bytes of a frame of play
                                (after a silent campaign that warms the code up)
          --record FILE         write the run's replay (input of every frame, seed, level, store) to FILE at exit
          --replay FILE         play FILE back instead of the devices (headless or in the window), print each
                                level's hash and exit 0 when every hash matches the recording, 1 when not,
                                2 when the file can't be played
          --assist              the auto-aim assist for this run (the stored setting is left as it is)
          --edit LEVEL          open the level editor on LEVEL (a level file, or a name like level03 from the level folder)
          --mute                no sound device, even when one is present
          --no-batching         draw every object on its own (to compare with merged static geometry)
          --record-opened FILE  append the web addresses the game would open to FILE, one a line, instead of
                                starting the browser (for tests)
          --gallery DIR         write a PNG of every screen and of each level at warm-up, in play and at its
                                result into DIR (fixed seeds, a fresh save), then exit 0
          --layout              with --gallery: only the main screens, in the largest (2560×1440) and the
                                smallest (500×700) window, each with a line saying whether its layout holds
          --pad-from-stdin      play the gamepad from lines on standard input ("tap South", "stick 0 -1")
                                instead of a device, for scripted runs
          --help                this text
        """;

    /// <summary>
    /// Null matters to a gallery run: only then does `Main` make a throwaway folder and delete it
    /// at the end. A folder named here is used as it is and kept.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Null means no budget: a headless run without one goes on in real time until the game quits
    /// or is interrupted.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public bool Showcase { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>
    /// Stays null when not given, so the check after the loop can tell a missing option from a
    /// chosen number; the default of 12 for a headless campaign is filled in by `Main`.
    /// </summary>
    public int? Levels { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>
    /// Null does not mean that nothing is recorded: an ordinary window run records anyway, and this
    /// path decides whether the recording is written at exit.
    /// </summary>
    public string? RecordPath { get; private set; }

    public string? ReplayPath { get; private set; }

    public bool Mute { get; private set; }

    public bool Assist { get; private set; }
    /// <summary>
    /// Kept as typed; `Main` resolves it to a file with `LevelPaths.Resolve` and ends with exit
    /// code 2 when there is none.
    /// </summary>
    public string? EditLevel { get; private set; }

    public bool NoBatching { get; private set; }

    public bool PadFromStdin { get; private set; }

    /// <summary>The folder the picture gallery is written to, or null.</summary>
    public string? Gallery { get; private set; }

    /// <summary>The gallery shows only the main screens at the window sizes the layout is made for.</summary>
    public bool LayoutOnly { get; private set; }

    public bool Help { get; private set; }

    public string? RecordOpenedTo { get; private set; }

    /// <summary>Reads <paramref name="args"/>; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        // `TakeValue` moves `i` on to the value it takes. With `--frames 60 --mute`, `i` goes from
        // 0 to 1 there, and the loop's own step brings it to 2, at `--mute`.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out var n, out error)) return null;
                    // `NumberStyles.None` lets only digits through, so "+5", "-5" and "1,000"
                    // fail. "0" parses but falls to the range test, and "3000000000" overflows an
                    // int, which `TryParse` reports as false; all get the same message.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{n}'.";
                        return null;
                    }

                    // A repeated option overwrites the earlier one: `--frames 5 --frames 9` leaves
                    // 9.
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var file, out error)) return null;
                    o.ScreenshotPath = file;
                    break;
                case "--headless": o.Headless = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--levels":
                    if (!TakeValue(args, ref i, a, out var l, out error)) return null;
                    if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1)
                    {
                        error = $"--levels needs a whole number of at least 1, not '{l}'.";
                        return null;
                    }

                    o.Levels = levels;
                    break;
                case "--bench": o.Bench = true; break;
                case "--record":
                    if (!TakeValue(args, ref i, a, out var record, out error)) return null;
                    o.RecordPath = record;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, a, out var replay, out error)) return null;
                    o.ReplayPath = replay;
                    break;
                case "--mute": o.Mute = true; break;
                case "--assist": o.Assist = true; break;
                case "--edit":
                    if (!TakeValue(args, ref i, a, out var edit, out error)) return null;
                    o.EditLevel = edit;
                    break;
                case "--no-batching": o.NoBatching = true; break;
                case "--record-opened":
                    if (!TakeValue(args, ref i, a, out var opened, out error)) return null;
                    o.RecordOpenedTo = opened;
                    break;
                case "--pad-from-stdin": o.PadFromStdin = true; break;
                case "--layout": o.LayoutOnly = true; break;
                case "--gallery":
                    if (!TakeValue(args, ref i, a, out var gallery, out error)) return null;
                    o.Gallery = gallery;
                    break;
                // Reading goes on after this, so a mistake elsewhere on the line still wins over
                // the help text.
                case "--help" or "-h": o.Help = true; break;
                // Stray words and the `--frames=60` form end here too, as the match is on the
                // whole argument, case included.
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }

        // The combinations are checked after the loop so that the order of options does not
        // matter. The first rule broken is the one reported.
        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames N: the picture is taken from the last of N frames.";
            return null;
        }

        if (o.Levels is not null && !o.Autoplay)
        {
            error = "--levels goes with --autoplay.";
            return null;
        }

        if (o.EditLevel is not null && (o.Autoplay || o.Showcase))
        {
            error = "--edit opens the level editor; it can't be used with --autoplay or --showcase.";
            return null;
        }

        if (o.LayoutOnly && o.Gallery is null)
        {
            error = "--layout goes with --gallery.";
            return null;
        }

        // `--screenshot` needs no mention: without `--frames` it has failed already, and with it
        // this check fails.
        if (o.Gallery is not null && (o.Headless || o.Autoplay || o.Showcase || o.Frames is not null))
        {
            error = "--gallery needs a window of its own; it can't be used with --headless, --autoplay, --showcase or --frames.";
            return null;
        }

        if (o.ReplayPath is not null && (o.Autoplay || o.Showcase || o.RecordPath is not null))
        {
            error = "--replay plays a recording back alone; it can't go with --autoplay, --showcase or --record.";
            return null;
        }

        // `Main` sets up no recording for the showcase, so without this check the path would be
        // silently ignored.
        if (o.RecordPath is not null && o.Showcase)
        {
            error = "--record records the game; the showcase has nothing to record.";
            return null;
        }

        if (o.ScreenshotPath is not null && o.Headless)
        {
            error = "--screenshot needs a window; it can't be used with --headless.";
            return null;
        }

        return o;
    }

    /// <summary>
    /// On failure `i` stays where it was and `value` is empty. An argument starting with two dashes
    /// counts as the next option, so `--record --mute` says that `--record` needs a value; a file
    /// with such a name can be given as `./--name`. A single dash passes, which is why "-5" reaches
    /// the number check.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        // The bounds test must come first: it keeps the lookup of `i + 1` from running past the
        // last argument.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
