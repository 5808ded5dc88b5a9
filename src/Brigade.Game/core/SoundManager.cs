/// <summary>
/// Plays short sound effects by name. A clip is loaded from the sound folder the first time its
/// name is played and kept; effects overlap on one source and the player's sound switch mutes them.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    public AudioSource? sfxAS;
    public string resourceFolder = "Sounds";
    [NonSerialized] private float _volumeMultiplier = 1f;
    [NonSerialized] private Dictionary<string, AudioClip>? dict;
    [NonSerialized] public float volume = 1f;

    public float VolumeMultiplier
    {
        get => _volumeMultiplier;
        set => _volumeMultiplier = value;
    }

    public Dictionary<string, AudioClip> Dict => dict ??= new Dictionary<string, AudioClip>(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (sfxAS is null) sfxAS = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    public void Serialize() => dict ??= new Dictionary<string, AudioClip>(StringComparer.Ordinal);

    public void PlaySFX(string key, float _volume)
    {
        volume = VolumeMultiplier * _volume;
        if (UserSettings.Instance is not { SoundOn: true }) return;
        if (Find(key, report: true) is { } clip) sfxAS?.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// Loads a clip that is first played in the middle of play, so making its sound (which may be
    /// long, like the fever's) and the sound device's copy of it happen while the level loads and
    /// not on the frame that plays it. A missing clip is reported when it is played, not here.
    /// </summary>
    public void Preload(string key)
    {
        if (!Dict.ContainsKey(key) && !Assets.Contains(resourceFolder + "/" + key)) return;
        if (Find(key, report: false) is { } clip && sfxAS.IsAlive()) sfxAS!.Prepare(clip);
    }

    private AudioClip? Find(string key, bool report)
    {
        if (Dict.TryGetValue(key, out var clip)) return clip;
        clip = Assets.Load<AudioClip>(resourceFolder + "/" + key);
        if (clip is null)
        {
            // Failures are not remembered: a sound added later in the run is found then.
            if (report) Log.Error(resourceFolder + "/" + key + " not exist");
            return null;
        }

        Dict[key] = clip;
        return clip;
    }
}
