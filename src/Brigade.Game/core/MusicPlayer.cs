/// <summary>
/// The background music for the whole run: the lively track while a level is played, the calm one on
/// the screens around it, crossfading between the two, and silent while the player's music switch is
/// off (the tracks pause then, and pick up where they were). It follows the real time, so a paused
/// game keeps its music.
/// </summary>
public class MusicPlayer : Singleton<MusicPlayer>
{
    /// <summary>Full volume of a track, and how fast a track fades in or out, per second.</summary>
    public const float Volume = 0.35f;

    public const float FadeRate = 0.8f;

    [NonSerialized] private AudioSource? _play;
    [NonSerialized] private AudioSource? _calm;

    /// <summary>The track being faded in, for tests and the log.</summary>
    public string Current { get; private set; } = "";

    protected override void Awake()
    {
        _play = Source(GameMusic.Play);
        _calm = Source(GameMusic.Calm);
    }

    protected override void Update()
    {
        bool on = UserSettings.Instance is { MusicOn: true };
        bool playing = Gameplay.Instance is { IsPlaying: true };
        Current = !on ? "" : playing ? GameMusic.Play : GameMusic.Calm;
        float step = FadeRate * Time.UnscaledDeltaTime;
        Fade(_play, on && playing ? Volume : 0f, step);
        Fade(_calm, on && !playing ? Volume : 0f, step);
    }

    private static void Fade(AudioSource? source, float goal, float step)
    {
        if (source is null || source.Clip is null) return;
        float v = source.Volume;
        source.Volume = v < goal ? MathF.Min(goal, v + step) : MathF.Max(goal, v - step);
        if (source.Volume > 0f && !source.IsPlaying) source.UnPause();
        if (source.Volume > 0f && !source.IsPlaying) source.Play();
        else if (source.Volume <= 0f && source.IsPlaying) source.Pause();
    }

    private AudioSource Source(string track)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = 0f;
        string name = GameSounds.Folder + "/" + track;
        if (Assets.Contains(name)) source.Clip = Assets.Load<AudioClip>(name);
        else Log.Warning($"No music '{name}' in this run: that part plays silent.");
        return source;
    }
}
