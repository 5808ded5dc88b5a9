using System.Collections;
using System.Globalization;

/// <summary>
/// Walks the game for a picture gallery, so a change in the look can be seen side by side with the
/// last run's: every level at its warm-up, in play with the stream on a fire (the campaign bot plays)
/// and on its result panel; the pause menu, the settings, the keyboard's focus, every other screen
/// registered as a scene, the two losing result panels and a narrow window. Each picture is asked
/// of the window host and written as a numbered PNG; when all are done the game quits.
/// </summary>
public sealed class GalleryDirector : Behaviour
{
    /// <summary>Seconds of play after which a level's play picture is taken anyway.</summary>
    public const float PlayTimeout = 20f;

    /// <summary>Play runs this much faster between pictures; the pictures themselves are taken at normal speed.</summary>
    public const float FastPlay = 2.5f;

    // Scenes the gallery walks through the levels for; any other registered scene gets a picture of its own.
    private static readonly SceneID[] LevelScenes = [SceneID.Main, SceneID.Gameplay, SceneID.Settings];

    public string folder = "";

    /// <summary>Only the main screens, at the window sizes the layout is made for.</summary>
    public bool layoutOnly;

    /// <summary>The largest and the smallest window the screens are laid out for.</summary>
    public static readonly (int Width, int Height)[] LayoutSizes = [(2560, 1440), (500, 700)];

    [NonSerialized] private int _count;

    /// <summary>Pictures asked for so far.</summary>
    public int Count => _count;

    /// <summary>True once every picture was taken.</summary>
    public bool Finished { get; private set; }

    public static GalleryDirector Install(string folder, bool layoutOnly = false)
    {
        var go = new GameObject("Gallery");
        DontDestroyOnLoad(go);
        var director = go.AddComponent<GalleryDirector>();
        director.folder = folder;
        director.layoutOnly = layoutOnly;
        // A known country keeps the run off the network's country look-up.
        if (Prefs.GetString(Ads.COUNTRY_CODE_KEY, "").Length == 0) Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        return director;
    }

    protected override void Start()
    {
        Directory.CreateDirectory(folder);
        Log.Info($"The gallery goes to {folder}.");
        StartCoroutine(layoutOnly ? LayoutWalk() : Walk());
    }

    /// <summary>
    /// The warm-up, the settings, the shop, the missions and a won level's result in each layout size:
    /// a picture of each and a line saying whether its layout holds ("layout: 2560x1440 shop: ok").
    /// </summary>
    private IEnumerator LayoutWalk()
    {
        yield return Until(() => Gameplay.Instance is { State: Gameplay.GameState.WarmUp });
        foreach (var (width, height) in LayoutSizes)
        {
            WindowCapture.Current.RequestWindowSize(width, height);
            yield return Until(() => Screen.Width == width && Screen.Height == height, 120);
            string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
            yield return Load(1);
            yield return Shot(size, "warmup");

            if (FindObjectOfType<PauseMenu>() is { } menu)
            {
                menu.Open();
                menu.OpenSettings();
                yield return Until(() => FindObjectOfType<SettingsScreen>() is not null, 120);
                yield return Frames(20);
                yield return Shot(size, "settings");
                SceneMaster.Instance?.CloseScene(SceneID.Settings);
                yield return Frames(10);
                menu.Resume();
                yield return Frames(5);
            }

            SceneMaster.Instance?.OpenScene(SceneID.Shop);
            yield return Frames(50);
            yield return Shot(size, "shop");
            SceneMaster.Instance?.CloseScene(SceneID.Shop);
            yield return Frames(20);

            if (Achievement.Instance is { } missions)
            {
                missions.OpenMenu();
                yield return Frames(30);
                yield return Shot(size, "missions");
                missions.CloseMenu();
                yield return Frames(10);
            }

            yield return Load(1);
            var gameplay = Gameplay.Instance!;
            gameplay.Play();
            yield return null;
            foreach (var target in gameplay.targets) target.ChangeVolume(0f);
            if (gameplay.targets.Count > 0) gameplay.OnFireStop(gameplay.targets[0]);
            // The panel pops in, the coins count up and the board climbs.
            yield return Seconds(3.5f);
            yield return Shot(size, "result");
        }

        Finished = true;
        Log.Info($"The gallery wrote {_count} pictures.");
        Application.Quit();
    }

    private IEnumerator Shot(string size, string screen)
    {
        var faults = LayoutAudit.Check(UiSystem.Current);
        if (faults.Count == 0) Log.Info($"layout: {size} {screen}: ok");
        foreach (var fault in faults) Log.Info($"layout: {size} {screen}: {fault}");
        yield return Picture($"layout-{size}-{screen}");
    }

    private IEnumerator Walk()
    {
        yield return Until(() => Gameplay.Instance is { State: Gameplay.GameState.WarmUp });
        int levels = Math.Max(1, Gameplay.Instance!.levels.Count);
        for (int n = 1; n <= levels; n++)
        {
            yield return Load(n);
            yield return Picture($"level{n:00}-1-warmup");
            if (n == 1) yield return Screens();
            // The rating prompt of its level is in the warm-up picture; play goes on without it.
            if (FindObjectOfType<Rate>() is { } rate && rate.IsActiveAndEnabled) rate.OnNotNowClick();
            yield return PlayLevel(n);
        }

        yield return Loss("gaveup", dry: false);
        yield return Loss("empty", dry: true);
        yield return Narrow();

        Finished = true;
        Log.Info($"The gallery wrote {_count} pictures.");
        Application.Quit();
    }

    private IEnumerator Load(int level)
    {
        var before = Gameplay.Instance;
        Time.TimeScale = 1f;
        if (Profile.Instance is { } profile) profile.LevelNumber = level;
        SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
        yield return Until(() => Gameplay.Instance is { State: Gameplay.GameState.WarmUp } g && !ReferenceEquals(g, before));
        // The title, the dots and the prompt settle in.
        yield return Frames(45);
    }

    private IEnumerator Screens()
    {
        if (FindObjectOfType<PauseMenu>() is { } menu)
        {
            menu.Open();
            yield return Frames(10);
            yield return Picture("screen-pause");
            menu.OpenSettings();
            yield return Until(() => FindObjectOfType<SettingsScreen>() is not null, 120);
            yield return Frames(20);
            yield return Picture("screen-settings");
            SceneMaster.Instance?.CloseScene(SceneID.Settings);
            yield return Frames(10);
            menu.Resume();
        }

        // The keyboard's ring: from the start prompt down to the cards and one to the right.
        yield return Key(KeyCode.DownArrow);
        yield return Key(KeyCode.RightArrow);
        yield return Frames(10);
        yield return Picture("screen-warmup-focus");

        yield return FireStrengths();

        foreach (var scene in Enum.GetValues<SceneID>())
        {
            if (Array.IndexOf(LevelScenes, scene) >= 0 || !GameEngine.Require().Scenes.Contains(scene.ToString())) continue;
            SceneMaster.Instance?.OpenScene(scene);
            yield return Frames(50);
            yield return Picture("screen-" + scene.ToString().ToLowerInvariant());
            SceneMaster.Instance?.CloseScene(scene);
            yield return Frames(20);
        }
    }

    /// <summary>The first fire at three strengths and just after it goes out, the camera still: a picture of how a fire shows that it weakens, and of its pop.</summary>
    private IEnumerator FireStrengths()
    {
        if (Gameplay.Instance is not { targets.Count: > 0 } gameplay || gameplay.targets[0] is not quenvo.Fire fire) yield break;
        float start = fire.volume;
        foreach (int percent in (int[])[100, 40, 12])
        {
            fire.ChangeVolume(start * percent / 100f);
            yield return Seconds(1.4f);
            if (ScreenPoint(fire.Position) is { } at)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"gallery: fire at {at.X:0},{at.Y:0} strength {percent}"));
            yield return Picture($"fire-strength-{percent:000}");
        }

        // Out, as water would leave it, for the pop's flash; the level's rules never hear of it.
        fire.ChangeVolume(0f);
        yield return Frames(2);
        if (ScreenPoint(fire.Position) is { } pop)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"gallery: fire out at {pop.X:0},{pop.Y:0}"));
        yield return Picture("fire-out-pop");
        fire.ChangeVolume(start);
        yield return Seconds(1f);
    }

    /// <summary>Window pixels (y down) of a world point in front of the main camera.</summary>
    private static System.Numerics.Vector2? ScreenPoint(System.Numerics.Vector3 world)
    {
        if (Camera.Main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(world, new System.Numerics.Vector2(Screen.Width, Screen.Height));
        return p.Z <= 0f ? null : new System.Numerics.Vector2(p.X, Screen.Height - p.Y);
    }

    private IEnumerator PlayLevel(int n)
    {
        var gameplay = Gameplay.Instance!;
        gameplay.Play();
        var bot = new GameObject("GalleryBot").AddComponent<CampaignBot>();
        // Just after the start, before anyone walks: a fire behind the truck is still off screen.
        yield return Seconds(0.5f);
        yield return Picture($"level{n:00}-2-start");
        Time.TimeScale = FastPlay;
        float played = 0f;
        int onFire = 0;
        while (played < PlayTimeout && gameplay.IsPlaying && onFire < 20)
        {
            played += Time.UnscaledDeltaTime;
            var thrower = gameplay.player?.thrower;
            bool spraying = thrower is { Throwring: true, detectFire: true } && thrower.distance >= thrower.hitDistance * 0.8f;
            onFire = spraying ? onFire + 1 : 0;
            if (onFire == 12) Time.TimeScale = 1f;
            yield return null;
        }

        Time.TimeScale = 1f;
        if (gameplay.player?.thrower is { pointCount: > 2 } stream && ScreenPoint(stream.Transform.Position) is { } from
            && ScreenPoint(stream.StreamEnd) is { } to && ScreenPoint(stream.points[stream.pointCount / 2]) is { } middle)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"gallery: level {n} stream from {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0} middle {middle.X:0},{middle.Y:0} picture {_count + 1:000}"));
        }

        yield return Picture($"level{n:00}-3-play");
        Time.TimeScale = FastPlay;
        yield return Until(() => !gameplay.IsAlive() || gameplay.State == Gameplay.GameState.End, 60 * 90);
        Time.TimeScale = 1f;
        Destroy(bot.GameObject);
        // The result panel pops in and the coins count up.
        yield return Seconds(Gameplay.OutOfWaterResultDelay + 1.2f);
        yield return Picture($"level{n:00}-4-result");
    }

    private IEnumerator Loss(string name, bool dry)
    {
        yield return Load(2);
        var gameplay = Gameplay.Instance!;
        gameplay.Play();
        yield return Seconds(Gameplay.GiveUpDelay + 0.5f);
        yield return Picture("play-giveup-shown");
        if (dry)
        {
            Player.OutOfWater = true;
            gameplay.ChangeState(Gameplay.GameState.End);
        }
        else
        {
            gameplay.End();
        }

        yield return Seconds(Gameplay.OutOfWaterResultDelay + 1.2f);
        yield return Picture("result-" + name);
    }

    private IEnumerator Narrow()
    {
        WindowCapture.Current.RequestWindowSize(500, 700);
        yield return Frames(5);
        yield return Load(3);
        yield return Picture("narrow-500x700-warmup");
        WindowCapture.Current.RequestWindowSize(1280, 720);
        yield return Frames(5);
    }

    private IEnumerator Picture(string name)
    {
        _count++;
        string file = Path.Combine(folder, _count.ToString("000", CultureInfo.InvariantCulture) + "-" + name + ".png");
        var capture = WindowCapture.Current;
        capture.Request(file);
        yield return Until(() => !capture.IsPending, 30);
    }

    private static IEnumerator Key(KeyCode key)
    {
        var keyboard = InputSystem.Current.Keyboard;
        keyboard.SetKey(key, true);
        keyboard.SetKey(key, false);
        yield return null;
        yield return null;
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    private static IEnumerator Seconds(float realSeconds)
    {
        for (float t = 0f; t < realSeconds; t += Time.UnscaledDeltaTime) yield return null;
    }

    /// <summary>Waits for <paramref name="done"/>, at most <paramref name="maxFrames"/> frames (then goes on: a picture of what is there beats a hang).</summary>
    private static IEnumerator Until(Func<bool> done, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames && !done(); i++) yield return null;
    }
}
