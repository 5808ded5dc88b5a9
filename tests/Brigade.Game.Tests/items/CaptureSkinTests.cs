/*
 * Checks how CaptureSkin photographs each child of its object in turn, and how
 * OutfitPreviewCapture caches such pictures by outfit. Tests that need pictures install the
 * painting backend on the current RenderWorld before building a rig; it fills the texture with the
 * background and paints a red middle, so pixels can be checked without a graphics device.
 * RunUntilFinished then steps the host until the capture reports its end. Files go to a temporary
 * data folder made for each test and deleted afterwards.
 */
namespace Brigade.Game.Tests;

public sealed class CaptureSkinTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("brigade-capture-");
    private readonly HeadlessHost _host;
    private readonly PaintingRenderBackend _backend;

    public CaptureSkinTests()
    {
        _host = new HeadlessHost(dataFolder: _data.FullName, assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        _backend = new PaintingRenderBackend();
        GameLayers.Register();
        GameContent.RegisterTemplates();
    }

    public void Dispose()
    {
        // The host goes first because its data folder is the directory deleted next.
        _host.Dispose();
        _data.Delete(true);
    }

    private string Folder => Path.Combine(_data.FullName, OutfitPreviewCapture.CacheFolder);

    private static Texture2D Decode(string file)
    {
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(file), out var texture, out var error), error);
        return texture!;
    }

    /// <summary>
    /// Steps at most 60 frames for each second asked, so 5f allows 300, and fails if the capture
    /// has not ended by then. The handler already on Finished is wrapped, not lost, so it still
    /// runs.
    /// </summary>
    private void RunUntilFinished(CaptureSkin capture, float seconds)
    {
        bool finished = false;
        var before = capture.Finished;
        capture.Finished = () =>
        {
            finished = true;
            before?.Invoke();
        };
        for (int i = 0; i < (int)(seconds * 60) && !finished; i++) _host.Step();
        Assert.True(finished, "the capture did not finish");
    }

    /// <summary>
    /// Builds a row of cubes with CaptureSkin on the parent, which is where the backend stops
    /// climbing when it names a model. The cubes share the one layer the camera draws; on another
    /// layer the backend would skip them.
    /// </summary>
    private (CaptureSkin Capture, Camera Camera) Rig(string savePath, params string[] children)
    {
        var root = new GameObject("Row");
        foreach (var name in children)
        {
            var model = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name, root.Transform);
            model.Layer = OutfitPreviewCapture.CaptureLayer;
        }

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#204060");
        camera.CullingMask = Layers.Mask(OutfitPreviewCapture.CaptureLayer);
        camera.TargetTexture = new RenderTexture(16, 8);
        var capture = root.AddComponent<CaptureSkin>();
        capture.savePath = savePath;
        capture.cam = camera;
        return (capture, camera);
    }

    [Fact]
    public void Each_child_is_shown_alone_for_a_second_and_written_as_a_picture_named_after_it()
    {
        RenderWorld.Current!.Backend = _backend;
        var (capture, _) = Rig("shots", "A", "B");
        var taken = new List<(string Name, double At)>();
        capture.Captured = (name, _) => taken.Add((name, _host.Engine.Time.GameTime));
        RunUntilFinished(capture, 5f);

        // The backend adds an entry for each render into a texture, so two entries of one name
        // each prove that the models were shown singly and that no extra frame was drawn.
        Assert.Equal([["A"], ["B"]], _backend.Seen);
        Assert.Equal(["A", "B"], taken.Select(t => t.Name));
        Assert.InRange(taken[0].At, 1.0, 1.1);
        Assert.InRange(taken[1].At - taken[0].At, 1.0, 1.1);
        foreach (var name in new[] { "A", "B" })
        {
            var picture = Decode(Path.Combine(_data.FullName, "shots", name + ".png"));
            Assert.Equal((16, 8), (picture.Width, picture.Height));
            // In a 16 by 8 target the backend paints x 4 to 11 and y 2 to 5, so (8, 4) is red
            // while the corner keeps the background colour.
            Assert.Equal(PaintingRenderBackend.Mark, (Color32)picture.GetPixel(8, 4));
            Assert.Equal((Color32)Color.FromHex("#204060"), (Color32)picture.GetPixel(0, 0));
        }
    }

    [Fact]
    public void While_held_nothing_is_taken_and_the_camera_rests_and_a_model_shown_when_the_hold_began_settles_again()
    {
        RenderWorld.Current!.Backend = _backend;
        var (capture, camera) = Rig("shots", "A", "B");
        bool held = true;
        // The delegate reads the local variable, so changing held below takes effect without
        // setting Hold again.
        capture.Hold = () => held;
        var taken = new List<(string Name, double At)>();
        capture.Captured = (name, _) => taken.Add((name, _host.Engine.Time.GameTime));

        // Two seconds is twice the settle time, so an unheld capture would already have taken A.
        _host.StepSeconds(2f);
        Assert.Empty(taken);
        Assert.False(camera.Enabled);

        held = false;
        double released = _host.Engine.Time.GameTime;
        while (taken.Count == 0 && _host.Engine.Time.GameTime < released + 3) _host.Step();
        Assert.Equal("A", Assert.Single(taken).Name);
        // The second is counted from the release, so time spent held does not shorten the settle.
        Assert.InRange(taken[0].At - released, 1.0, 1.1);
        Assert.True(camera.Enabled);

        // Held half way through B's settle: B is taken a full second after the hold ends, not before.
        _host.StepSeconds(0.5f);
        held = true;
        _host.StepSeconds(2f);
        Assert.Single(taken);
        held = false;
        released = _host.Engine.Time.GameTime;
        RunUntilFinished(capture, 3f);
        Assert.Equal(["A", "B"], taken.Select(t => t.Name));
        Assert.InRange(taken[1].At - released, 1.0, 1.1);
    }

    /// <summary>
    /// The rows try a child name that climbs out of the save folder, a save folder that climbs out
    /// of the data folder, and an empty name. Finished must fire for these too, or RunUntilFinished
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("shots", "../escape", "outside its folder")]
    [InlineData("../shots", "A", "outside its folder")]
    [InlineData("shots", "", "outside its folder")]
    public void A_name_or_folder_that_would_leave_the_data_folder_stops_the_capture(string savePath, string child, string error)
    {
        RenderWorld.Current!.Backend = _backend;
        var (capture, _) = Rig(savePath, child);
        RunUntilFinished(capture, 3f);
        Assert.True(_host.Logs.Contains(LogLevel.Error, error));
        // shots/../escape.png resolves to the data folder itself, and ../shots/A.png to a folder
        // beside it, so both places are checked before the search of the whole data folder.
        Assert.False(File.Exists(Path.Combine(_data.FullName, "escape.png")));
        Assert.False(File.Exists(Path.Combine(_data.Parent!.FullName, "shots", "A.png")));
        Assert.Empty(Directory.GetFiles(_data.FullName, "*.png", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_a_texture_to_read_or_a_folder_to_write_the_capture_stops_and_earlier_pictures_stay()
    {
        RenderWorld.Current!.Backend = _backend;
        var (capture, camera) = Rig("shots", "A", "B");
        // Once A is taken, a plain file named blocker is created and the save folder is switched
        // to that name. No folder can be made where a file stands, so B fails while A stays in
        // shots.
        capture.Captured = (_, _) => File.WriteAllText(Path.Combine(_data.FullName, "blocker"), "");
        capture.Captured += (_, _) => capture.savePath = "blocker";
        RunUntilFinished(capture, 5f);
        Assert.True(File.Exists(Path.Combine(_data.FullName, "shots", "A.png")));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "could not be written"));

        var (second, secondCamera) = Rig("more", "C");
        secondCamera.TargetTexture = null;
        RunUntilFinished(second, 3f);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "no camera drawing into a texture"));
        // The missing texture must be noticed before the save folder is created.
        Assert.False(Directory.Exists(Path.Combine(_data.FullName, "more")));
        _ = camera;
    }

    [Fact]
    public void Without_a_window_no_picture_is_taken_and_the_cells_show_painted_ones()
    {
        // No backend is installed here, unlike in the other capture tests, so no capture rig is
        // started and GetPreview falls back to a picture of the painted size.
        Assert.Null(OutfitPreviewCapture.StartIfNeeded());
        var preview = OutfitItem.Instance!.GetPreview("Royal")!;
        Assert.Equal(OutfitPreviewArt.Size, preview.Texture.Width);
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void Pictures_taken_from_the_models_are_kept_by_the_hash_of_the_outfit_and_read_back_on_the_next_run()
    {
        RenderWorld.Current!.Backend = _backend;
        // Two outfits keep the run short and leave the rest for the Missing check to list, in
        // their original order.
        var looks = OutfitLooks.All.Take(2).ToArray();
        var rig = OutfitPreviewCapture.Build(looks);
        RunUntilFinished(rig.GetComponentInChildren<CaptureSkin>()!, 6f);
        // The rig is removed after it reports its end, so one more frame runs before checking that
        // it is gone.
        _host.Step();
        Assert.False(rig.IsAlive());

        var classic = OutfitItem.Instance!.GetPreview("Classic")!;
        Assert.Equal(OutfitPreviewCapture.PictureSize, classic.Texture.Width);
        // The background is keyed out, so the picture sits on any card.
        Assert.Equal(0, ((Color32)classic.Texture.GetPixel(0, 0)).A);
        Assert.Equal(PaintingRenderBackend.Mark, (Color32)classic.Texture.GetPixel(128, 128));
        Assert.Equal(OutfitLooks.All.Skip(2).Select(l => l.id), OutfitPreviewCapture.Missing().Select(l => l.id));

        var cached = OutfitPreviewCapture.LoadCached(looks[1])!;
        Assert.Equal(PaintingRenderBackend.Mark, (Color32)cached.Texture.GetPixel(128, 128));

        // A round trip through JSON gives a separate copy, so changing the coat leaves looks[1] as
        // it was. The new colour changes the picture name, and the picture cached under the old
        // name is not found for it.
        var changed = JsonRecord.Deserialize<OutfitLook>(JsonRecord.Serialize(looks[1]));
        changed.coat = "#000000";
        Assert.NotEqual(OutfitPreviewCapture.PictureName(looks[1]), OutfitPreviewCapture.PictureName(changed));
        Assert.Null(OutfitPreviewCapture.LoadCached(changed));
    }

    [Fact]
    public void A_damaged_cached_picture_is_dropped_with_a_warning_and_taken_again()
    {
        var look = OutfitLooks.Default;
        Directory.CreateDirectory(Folder);
        var path = OutfitPreviewCapture.PicturePath(look);
        // The first four bytes match a PNG signature and the rest do not, so the file looks like a
        // picture at first but cannot be decoded.
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        Assert.Null(OutfitPreviewCapture.LoadCached(look));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "is damaged"));
        // Deleting the damaged file is what lets the outfit be captured again, as Missing lists it
        // once more.
        Assert.False(File.Exists(path));
        Assert.Contains(look, OutfitPreviewCapture.Missing());
    }
}
