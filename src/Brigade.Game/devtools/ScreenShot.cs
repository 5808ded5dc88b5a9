using System.Globalization;

/// <summary>
/// Writes what a camera sees as a PNG file: F12 takes one. Pictures go to the Screenshots folder
/// beside the app data folder, which is <see cref="APP_DATA_FOLDER"/> inside the game's data
/// folder, so they stay inside the game's own folder.
/// </summary>
public class ScreenShot : Behaviour
{
    public const KeyCode KEY = KeyCode.F12;
    public const string APP_DATA_FOLDER = "files";
    public const string NAME_FORMAT = "{0}/Screenshots/screen_{1}x{2}_{3}.png";
    public const string TIME_FORMAT = "yyyy-MM-dd_HH-mm-ss";

    private sealed class Shared
    {
        public Camera? camera;
    }

    /// <summary>The camera pictures are taken with; the main camera is put here on first use when none is set.</summary>
    public static Camera? Camera
    {
        get => GameEngine.Require().Statics.Get<Shared>().camera;
        set => GameEngine.Require().Statics.Get<Shared>().camera = value;
    }

    /// <summary>The app data folder: a folder inside the game's data folder; empty when the game keeps nothing on disk.</summary>
    public static string AppDataFolder =>
        Application.PersistentDataPath is { Length: > 0 } data ? Path.Combine(data, APP_DATA_FOLDER) : "";

    protected override void Update()
    {
        if (Input.GetKeyDown(KEY)) TakeScreenShot();
    }

    /// <summary>The full path of a new picture of that size, named after the local time.</summary>
    public static string ScreenShotName(int width, int height)
    {
        var parent = Path.Combine(AppDataFolder, "..");
        var name = string.Format(CultureInfo.InvariantCulture, NAME_FORMAT, parent, width, height,
            Clock.Now.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
        return Path.GetFullPath(name);
    }

    /// <summary>Renders the camera once at the screen's size and writes the picture; the path written, or null.</summary>
    public static string? TakeScreenShot()
    {
        if (!Camera.IsAlive()) Camera = Camera.Main;
        if (Camera is not { } camera)
        {
            Log.Error("No camera to take a screenshot with: set ScreenShot.Camera or tag a camera MainCamera.");
            return null;
        }

        if (AppDataFolder.Length == 0)
        {
            Log.Warning("This run keeps no data folder, so the screenshot was not written.");
            return null;
        }

        int width = Screen.Width, height = Screen.Height;
        var png = Render(camera, width, height);
        var path = FreeName(ScreenShotName(width, height));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return null;
        }

        Log.Info($"Took screenshot to: {path}");
        return path;
    }

    private static byte[] Render(Camera camera, int width, int height)
    {
        var target = new RenderTexture(width, height, 24);
        var screenTarget = camera.TargetTexture;
        camera.TargetTexture = target;
        var image = new Texture2D(width, height);
        try
        {
            camera.Render();
            image.ReadPixels(target, new Rect(0, 0, width, height), 0, 0);
        }
        finally
        {
            camera.TargetTexture = screenTarget;
            target.Release();
        }

        return image.EncodeToPng();
    }

    /// <summary>Two pictures in one second would share a name; the later one gets a number instead of replacing the first.</summary>
    private static string FreeName(string path)
    {
        if (!File.Exists(path)) return path;
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        for (int i = 2; ; i++)
        {
            var candidate = stem + "_" + i.ToString(CultureInfo.InvariantCulture) + ".png";
            if (!File.Exists(candidate)) return candidate;
        }
    }
}
