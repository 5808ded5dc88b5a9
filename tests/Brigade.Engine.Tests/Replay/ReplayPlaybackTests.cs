/*
 * Records a scripted run in one headless engine, plays the file into a second one and compares
 * what the game code saw. Run builds the same actions and buttons for both sides and logs their
 * state frame by frame; Record drives the script through a ReplayRecorder set as the input source.
 * For playback a ReplayPlayer becomes the source before the first tick, and supplies each frame's
 * time step through TryNextFrame. Other tests cover a missing button, a differing level hash and
 * the recorder's allocations.
 */
using System.Globalization;
using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>A run recorded in one engine and played into a fresh one: the game must not be able to tell.</summary>
public class ReplayPlaybackTests
{
    /// <summary>
    /// Recording and playback must start from the same setup, so both build it here. A change to
    /// the actions or button names therefore reaches both sides at once.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly InputAction Move;
        public readonly InputAction Jump;
        public readonly Button Play;
        public readonly Button Quit;

        public Run()
        {
            Move = new InputAction("Move");
            Move.AddCompositeBinding("2DVector").With("Up", "<Keyboard>/w").With("Down", "<Keyboard>/s").With("Left", "<Keyboard>/a").With("Right", "<Keyboard>/d");
            Move.AddBinding(InputSystem.LeftStickPath);
            Move.Enable();
            Jump = new InputAction("Jump", InputActionType.Button);
            Jump.AddBinding("<Keyboard>/space");
            Jump.Enable();
            var canvas = UiScene.Canvas(Host);
            Play = UiScene.Button("Play", canvas, 100, 100, 200, 80, () => Note("play"));
            // The space in the name takes the button's path through the file's escaping on its way
            // to the player.
            Quit = UiScene.Button("Quit window", canvas, 400, 100, 200, 80, () => Note("quit"));
        }

        /// <summary>
        /// The frame number in front means that an event arriving one frame early or late makes the
        /// two logs differ, even when the events themselves are the same.
        /// </summary>
        public void Note(string what) => Log.Add(string.Create(CultureInfo.InvariantCulture, $"{Host.Engine.Time.FrameCount}:{what}"));

        /// <summary>What the game saw of the frame that just ran.</summary>
        public void Observe()
        {
            var v = Move.ReadValue<Vector2>();
            // The R format round-trips, so two values that differ in their last bit give different
            // text. The three jump flags are held, pressed this frame and released this frame.
            Note(string.Create(CultureInfo.InvariantCulture,
                $"t={Host.Engine.Time.UnscaledTime:R} move=({v.X:R},{v.Y:R}) jump={Jump.IsPressed()}/{Jump.WasPressedThisFrame()}/{Jump.WasReleasedThisFrame()}"));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Plays a scripted player: keys held and tapped, the stick, a pointer click, an on-screen control, an agent's press and uneven frame times.</summary>
    private static ReplayFile Record(Run run, string file)
    {
        // The recorder fills this header as frames run, and the caller gets the same object back.
        var header = new ReplayFile { GameVersion = "test", Seed = 5, LevelSet = 0x1234 };
        var recorder = new ReplayRecorder(header, null);
        InputSystem.For(run.Host.Engine).Source = recorder;
        var input = run.Host.Input;
        var playCentre = run.Play.RectTransform.GetScreenRect().Center;
        // Observing straight after the tick matters, because the pressed and released flags hold
        // for one frame.
        void Frame(double dt)
        {
            run.Host.Engine.Tick(dt);
            run.Observe();
        }

        Frame(1 / 60.0);
        input.PressKey(KeyCode.W);
        Frame(1 / 60.0);
        Frame(0.031);
        // A tap wholly between two frames is both edges in the next one.
        input.PressKey(KeyCode.Space);
        input.ReleaseKey(KeyCode.Space);
        Frame(1 / 60.0);
        input.ReleaseKey(KeyCode.W);
        input.SetLeftStick(new Vector2(0.3f, -0.8f));
        // An odd time step with many digits shows up any rounding of frame times in the file.
        Frame(0.0123456789);
        // Move, press and release get a frame each, so the click on Play is spread over three
        // frames.
        input.MovePointer(playCentre);
        Frame(1 / 60.0);
        input.PressPointer();
        Frame(1 / 60.0);
        input.ReleasePointer();
        input.SetLeftStick(Vector2.Zero);
        // The real stick goes back to zero in the same frame as the on-screen control sends its
        // value to the same path, so the recording has to keep the value the game ended up with.
        InputSystem.For(run.Host.Engine).SendValueToControl(InputSystem.LeftStickPath, new Vector2(-1f, 0.25f));
        Frame(1 / 60.0);
        // This press goes in the ninth frame, a number the missing-button test relies on. The
        // whole script is 9 + 5 = 14 frames.
        InputSystem.For(run.Host.Engine).QueuePress(run.Quit);
        Frame(1 / 60.0);
        InputSystem.For(run.Host.Engine).SendValueToControl(InputSystem.LeftStickPath, Vector2.Zero);
        for (int i = 0; i < 5; i++) Frame(1 / 60.0);
        recorder.AddHash(new LevelHash(1, 0xDEADBEEF));
        recorder.Save(file);
        return header;
    }

    [Fact]
    public void A_recording_played_into_a_fresh_engine_gives_every_action_and_button_the_same_frames()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "run.replay");
        using var recorded = new Run();
        Record(recorded, file);

        var replay = ReplayFile.Load(file);
        using var played = new Run();
        var player = new ReplayPlayer(replay);
        InputSystem.For(played.Host.Engine).Source = player;
        // The time step comes from the file, so the player must be asked before each tick. The
        // loop ends when it has no further frame to give.
        while (player.TryNextFrame(out double dt))
        {
            played.Host.Engine.Tick(dt);
            played.Observe();
        }

        Assert.Equal(recorded.Log, played.Log);
        // Two equal logs could both lack the clicks, so these lines make sure that the script
        // really reached the buttons and the tap.
        Assert.Contains(recorded.Log, l => l.EndsWith(":play", StringComparison.Ordinal));
        Assert.Contains(recorded.Log, l => l.EndsWith(":quit", StringComparison.Ordinal));
        // A tap between two frames reads as not held, yet both pressed and released in the same
        // frame.
        Assert.Contains(recorded.Log, l => l.Contains("jump=False/True/True", StringComparison.Ordinal));
        Assert.Equal(("test", 5, 0x1234u, 14), (replay.GameVersion, replay.Seed, replay.LevelSet, replay.FrameCount));
        Assert.True(player.Check(new LevelHash(1, 0xDEADBEEF)));
        Assert.True(player.Summarize(out var line), line);
    }

    [Fact]
    public void A_press_on_a_button_that_is_not_there_stops_the_playback_and_says_where()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "run.replay");
        // The inner using closes the recording engine before the playback engine is built.
        using (var recorded = new Run()) Record(recorded, file);

        using var played = new Run();
        played.Quit.GameObject.SetActive(false);
        var player = new ReplayPlayer(ReplayFile.Load(file));
        InputSystem.For(played.Host.Engine).Source = player;
        int frames = 0;
        while (player.TryNextFrame(out double dt))
        {
            played.Host.Engine.Tick(dt);
            frames++;
        }

        // The ninth frame is still handed out and ticked; the press fails during that tick, and
        // the next TryNextFrame returns false.
        Assert.Equal(9, frames);
        Assert.False(player.Summarize(out var line));
        Assert.Contains("frame 9", line, StringComparison.Ordinal);
        Assert.Contains("'Canvas/Quit window'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_hash_that_differs_from_the_recording_is_named()
    {
        var file = new ReplayFile();
        file.Hashes.Add(new LevelHash(1, 1));
        file.Hashes.Add(new LevelHash(2, 2));
        var player = new ReplayPlayer(file);

        Assert.True(player.Check(new LevelHash(1, 1)));
        // Level 2 was recorded with hash 2, so 3 is a mismatch. Check reports it at once, and
        // Summarize repeats it with both hashes as eight hex digits.
        Assert.False(player.Check(new LevelHash(2, 3)));
        Assert.False(player.Summarize(out var line));
        Assert.Contains("level 2 ended with hash 00000003, the recording has level 2 hash 00000002", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_frames_of_play_allocates_nothing_once_warm()
    {
        using var run = new Run();
        var recorder = new ReplayRecorder(new ReplayFile(), null);
        var input = InputSystem.For(run.Host.Engine);
        input.SendValueToControl(InputSystem.LeftStickPath, new Vector2(0.5f, 0.5f));
        // This first call is the warm-up and counts as a frame, which is why the total below is
        // 2001 and not 2000.
        recorder.ReadDevices(input);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            // A stick that moves every frame: each frame is a new line, none a repeat.
            input.SendValueToControl(InputSystem.LeftStickPath, new Vector2(i / 2000f, 1f - i / 2000f));
            // The key flips on every pass, down on even ones and up on odd ones, so key changes
            // are measured along with the stick.
            input.Keyboard.SetKey(KeyCode.W, (i & 1) == 0);
            recorder.ReadDevices(input);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2001, recorder.FrameCount);
    }
}
