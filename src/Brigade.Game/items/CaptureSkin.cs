using System.Collections;

/// <summary>
/// Turns a row of models into pictures: it shows its children one at a time to a camera that draws
/// into an off-screen texture and writes what the camera sees as one PNG per child, named after the
/// child, in <see cref="savePath"/> under the data folder. It starts before its first frame and
/// stops at the first thing it cannot do (no camera, no texture, a folder it cannot write);
/// pictures already written stay.
/// </summary>
public class CaptureSkin : Behaviour
{
    public string savePath = "";
    public Camera? cam;

    /// <summary>Seconds a model is shown before its picture is taken, so its pose and particles settle.</summary>
    public float settleSeconds = 1f;

    /// <summary>Makes the camera's background colour transparent, so a picture can sit on any card.</summary>
    public bool keyOutBackground;

    /// <summary>Called with each child's name and its picture once the file is written.</summary>
    [field: NonSerialized]
    public Action<string, Texture2D>? Captured { get; set; }

    /// <summary>Called once the routine ends, whether it took every picture or stopped early.</summary>
    [field: NonSerialized]
    public Action? Finished { get; set; }

    /// <summary>
    /// While this says so, pictures wait and the camera rests: taking one (reading the texture back,
    /// writing the PNG) makes the frame's garbage and time, which the game keeps out of a level's play.
    /// A model shown when the hold begins is shown again, for its full settle, once it ends.
    /// </summary>
    [field: NonSerialized]
    public Func<bool>? Hold { get; set; }

    protected override void Start() => StartCoroutine(Capture());

    private IEnumerator Capture()
    {
        var children = new List<GameObject>();
        for (int i = 0; i < Transform.ChildCount; i++) children.Add(Transform.GetChild(i).GameObject);
        foreach (var child in children) child.SetActive(false);

        var settle = new WaitForSeconds(settleSeconds);
        foreach (var child in children)
        {
            if (!child.IsAlive()) continue;
            while (true)
            {
                while (Holding()) yield return null;
                child.SetActive(true);
                yield return WaitForEndOfFrame.Instance;
                yield return settle;
                if (!Holding()) break;
                if (child.IsAlive()) child.SetActive(false);
            }

            if (!child.IsAlive()) continue;
            if (!TryCapture(child.Name)) break;
            if (child.IsAlive()) child.SetActive(false);
            yield return WaitForEndOfFrame.Instance;
        }

        Finished?.Invoke();
    }

    private bool Holding()
    {
        bool hold = Hold?.Invoke() == true;
        if (cam.IsAlive()) cam.Enabled = !hold;
        return hold;
    }

    private bool TryCapture(string name)
    {
        if (!cam.IsAlive() || cam.TargetTexture is not { } target)
        {
            Log.Error($"CaptureSkin on '{Name}' has no camera drawing into a texture; no more pictures are taken.");
            return false;
        }

        // The names become file names: only a plain name may choose where a picture goes.
        if (!IsPlainName(name) || !IsRelativeFolder(savePath))
        {
            Log.Error($"CaptureSkin on '{Name}' will not write '{savePath}/{name}.png' outside its folder; no more pictures are taken.");
            return false;
        }

        cam.Render();
        var picture = new Texture2D(target.Width, target.Height) { Name = name };
        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        picture.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
        RenderTexture.Active = previous;
        if (keyOutBackground) KeyOut(picture, cam.BackgroundColor);
        picture.Apply();

        var folder = Path.Combine(Application.PersistentDataPath, savePath);
        var file = Path.Combine(folder, name + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, picture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The picture '{file}' could not be written: {e.Message}. No more pictures are taken.");
            return false;
        }

        Captured?.Invoke(name, picture);
        return true;
    }

    private static void KeyOut(Texture2D picture, Color background)
    {
        Color32 key = background.WithAlpha(1f);
        var pixels = picture.GetPixelData();
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (p.R == key.R && p.G == key.G && p.B == key.B) pixels[i] = default;
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;

    private static bool IsRelativeFolder(string folder) =>
        !Path.IsPathRooted(folder) && !folder.Split('/', '\\').Contains("..");
}
