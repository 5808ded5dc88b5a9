/*
 * Checks where screenshots are written, how they are named and what happens when one cannot be
 * taken. Each test runs a host with a fixed clock and its own temporary data folder, so the full
 * file names can be written out in the expectations. A failure is expected to give a null path and
 * a log entry, not an exception.
 */
using System.Buffers.Binary;

namespace Brigade.Game.Tests;

public class ScreenShotTests : IDisposable
{
    /// <summary>
    /// Appears literally in the expected names. It is local time because the names use local time,
    /// so the tests do not depend on the machine's time zone.
    /// </summary>
    private static readonly DateTime TakenAt = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Local);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("brigade-shots-");
    private readonly HeadlessHost _host;

    public ScreenShotTests()
    {
        _host = new HeadlessHost(start: TakenAt, dataFolder: _data.FullName);
        Screen.SetSize(1080, 1920);
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still running on the folder when it is deleted.
        _host.Dispose();
        _data.Delete(true);
    }

    private string Shots => Path.Combine(_data.FullName, "Screenshots");

    private static Camera MainCamera()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.62f, 0.85f, 0.96f, 1f);
        return camera;
    }

    [Fact]
    public void A_picture_is_named_after_its_size_and_the_local_time_beside_the_app_data_folder()
    {
        Assert.Equal(Path.Combine(_data.FullName, "files"), ScreenShot.AppDataFolder);
        Assert.Equal(Path.Combine(Shots, "screen_1080x1920_2024-03-05_14-07-09.png"), ScreenShot.ScreenShotName(1080, 1920));
    }

    [Fact]
    public void Taking_one_creates_the_folder_and_writes_a_png_of_the_screen_from_the_main_camera()
    {
        var camera = MainCamera();
        Assert.False(Directory.Exists(Shots));

        var path = ScreenShot.TakeScreenShot();

        Assert.Equal(Path.Combine(Shots, "screen_1080x1920_2024-03-05_14-07-09.png"), path);
        var png = File.ReadAllBytes(path!);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // In a PNG the width is at byte 16 and the height at byte 20, after the 8-byte signature
        // and the header chunk's length and type, both big-endian.
        Assert.Equal((1080, 1920), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Same(camera, ScreenShot.Camera);
        // The camera must be handed back drawing to the screen, or the game's picture would stay
        // frozen after a shot.
        Assert.Null(camera.TargetTexture);
        Assert.True(_host.Logs.Contains(LogLevel.Info, "Took screenshot to: " + path));
    }

    [Fact]
    public void F12_takes_one_and_a_second_in_the_same_second_keeps_the_first()
    {
        MainCamera();
        new GameObject("Tools").AddComponent<ScreenShot>();
        _host.Input.TapKey(KeyCode.F12);
        // The stepped frames stay within second 09, so both pictures want the same name and the
        // later one gets _2.
        _host.Input.TapKey(KeyCode.F12);
        Assert.Equal(
            ["screen_1080x1920_2024-03-05_14-07-09.png", "screen_1080x1920_2024-03-05_14-07-09_2.png"],
            Directory.GetFiles(Shots).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Without_a_camera_nothing_is_written_and_the_log_says_why()
    {
        Assert.Null(ScreenShot.TakeScreenShot());
        Assert.False(Directory.Exists(Shots));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "No camera to take a screenshot with"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_and_the_game_goes_on()
    {
        MainCamera();
        // A file already holding the folder's name makes creating the directory fail.
        File.WriteAllText(Shots, "a file where the folder should be");
        Assert.Null(ScreenShot.TakeScreenShot());
        Assert.True(_host.Logs.Contains(LogLevel.Error, "The screenshot could not be written to"));
        _host.Step();
    }

    [Fact]
    public void A_run_without_a_data_folder_writes_nothing()
    {
        using var bare = new HeadlessHost();
        // The camera is there so that the missing data folder is the only reason left for writing
        // nothing.
        MainCamera();
        Assert.Null(ScreenShot.TakeScreenShot());
        Assert.True(bare.Logs.Contains(LogLevel.Warning, "keeps no data folder"));
    }
}
