using System.Numerics;

/// <summary>
/// Takes the outfits' preview pictures from their models, in a window: a capture rig far below the
/// level, kept across scene changes, shows each outfit whose picture is missing or out of date to
/// its own camera, writes the pictures to the data folder's cache and hands each to the catalogue
/// as it is taken. A picture's file name carries a hash of the outfit's definition, so an outfit
/// that changed is taken again and an unchanged one is read back from the cache.
/// </summary>
public static class OutfitPreviewCapture
{
    public const string CacheFolder = "cache/outfits";
    public const string RigName = "OutfitPreviewCapture";

    /// <summary>Pictures are square; the cells show them at about this size, so nothing is lost.</summary>
    public const int PictureSize = 256;

    /// <summary>Goes up when the capture's camera or pose changes, so every picture is taken again.</summary>
    public const int PoseRevision = 3;

    /// <summary>A layer of its own, so the capture camera sees nothing of the level.</summary>
    public const int CaptureLayer = 15;

    /// <summary>Far below the level and the shop's stage, beyond every world camera's reach.</summary>
    public static readonly Vector3 Place = new(0f, -600f, 0f);

    /// <summary>The pictures' background, the colour of a shop cell, keyed out to transparent.</summary>
    public static readonly Color Background = Color.FromHex("#F4F7FA");

    /// <summary>The picture's file name, without its extension: the id and the hash of what it shows.</summary>
    /// <remarks>
    /// A cache key, not a secret: the first frame looks one up, and a cryptographic hash would load
    /// the system's crypto libraries on the way to it, a good share of the start's first frame.
    /// </remarks>
    public static string PictureName(OutfitLook look)
    {
        var hash = new StateHasher();
        hash.Add(JsonRecord.Serialize(look));
        hash.Add(OutfitFigure.Revision);
        hash.Add(PictureSize);
        hash.Add(PoseRevision);
        return look.id + "-" + hash.Hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string PicturePath(OutfitLook look) =>
        Path.Combine(Application.PersistentDataPath, CacheFolder, PictureName(look) + ".png");

    /// <summary>The cached picture of the outfit as it is now, or none (no file, an old one, or one that cannot be read).</summary>
    public static Sprite? LoadCached(OutfitLook look)
    {
        if (Application.PersistentDataPath.Length == 0) return null;
        var path = PicturePath(look);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The outfit picture '{path}' could not be read ({e.Message}); a painted one is shown.");
            return null;
        }

        if (!PngDecoder.TryDecode(bytes, out var texture, out var error))
        {
            Log.Warning($"The outfit picture '{path}' is damaged ({error}); it is taken again.");
            TryDelete(path);
            return null;
        }

        return ToSprite(look.id, texture!);
    }

    /// <summary>The outfits whose picture is not in the cache as they are now.</summary>
    public static List<OutfitLook> Missing()
    {
        var missing = new List<OutfitLook>();
        if (Application.PersistentDataPath.Length == 0) return missing;
        foreach (var look in OutfitLooks.All)
            if (!File.Exists(PicturePath(look))) missing.Add(look);
        return missing;
    }

    /// <summary>
    /// Starts taking the missing pictures when a window draws (a run without one keeps the painted
    /// pictures) and none is being taken; the rig it made, or null.
    /// </summary>
    public static GameObject? StartIfNeeded()
    {
        if (RenderWorld.Current?.Backend is null or HeadlessRenderBackend) return null;
        if (EngineObject.FindObjectOfType<CaptureSkin>() is not null) return null;
        var missing = Missing();
        return missing.Count == 0 ? null : Build(missing);
    }

    /// <summary>The rig: a camera drawing into a texture and one model per outfit under a <see cref="CaptureSkin"/>.</summary>
    public static GameObject Build(IReadOnlyList<OutfitLook> looks)
    {
        var rig = new GameObject(RigName);
        rig.Transform.Position = Place;
        EngineObject.DontDestroyOnLoad(rig);

        var eye = new GameObject("Camera", rig.Transform);
        // The sun shines along +Z; looking the same way, the camera sees the models' lit side.
        // From the boots to the top of the tallest hat, with a little room around.
        eye.Transform.LocalPosition = new Vector3(0f, 1.15f, -4.2f);
        eye.Transform.LocalRotation = QuaternionMath.LookRotation(new Vector3(0f, 0f, 1f));
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.CullingMask = Layers.Mask(CaptureLayer);
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 20f;
        camera.TargetTexture = new RenderTexture(PictureSize, PictureSize) { Name = "Outfit pictures" };

        var stand = new GameObject("Models", rig.Transform);
        stand.Transform.LocalPosition = Vector3.Zero;
        foreach (var look in looks)
        {
            var model = OutfitFigure.Build(look, stand.Transform);
            model.Name = PictureName(look);
            // Three quarters on, so the back item shows beside the front.
            model.Transform.LocalRotation = QuaternionMath.Euler(0f, 145f, 0f);
            TemplateParts.SetLayer(model, CaptureLayer);
        }

        var capture = stand.AddComponent<CaptureSkin>();
        capture.savePath = CacheFolder;
        capture.cam = camera;
        capture.keyOutBackground = true;
        // Taken on the menus and between levels, not while a level is played.
        capture.Hold = static () => Gameplay.Instance is { IsPlaying: true };
        capture.Captured = (name, picture) => OnCaptured(looks, name, picture);
        capture.Finished = () =>
        {
            camera.TargetTexture?.Release();
            if (rig.IsAlive()) EngineObject.Destroy(rig);
        };
        return rig;
    }

    private static void OnCaptured(IReadOnlyList<OutfitLook> looks, string name, Texture2D picture)
    {
        foreach (var look in looks)
        {
            if (PictureName(look) != name) continue;
            Assets.Register(OutfitPreviews.Folder + look.id, ToSprite(look.id, picture));
            RemoveOlderPictures(look);
            Log.Info($"The picture of outfit {look.id} was taken.");
            return;
        }
    }

    /// <summary>Pictures of earlier versions of the outfit are of no further use.</summary>
    private static void RemoveOlderPictures(OutfitLook look)
    {
        var folder = Path.Combine(Application.PersistentDataPath, CacheFolder);
        var keep = PictureName(look) + ".png";
        try
        {
            foreach (var file in Directory.GetFiles(folder, look.id + "-*.png"))
                if (Path.GetFileName(file) != keep) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old pictures only take room; the cache still answers with the right one.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove '{file}': {e.Message}");
        }
    }

    private static Sprite ToSprite(string id, Texture2D texture)
    {
        texture.Name = "Outfit " + id;
        texture.WrapMode = TextureWrapMode.Clamp;
        return Sprite.Create(texture);
    }
}
