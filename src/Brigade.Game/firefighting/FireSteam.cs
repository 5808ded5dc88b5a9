using quenvo;

/// <summary>
/// What water does to a fire that a player sees: steam rising while the water hits, and when the fire
/// goes out a burst of steam, a bright pop and a scorch left on what burnt. It watches the fire's
/// strength, so the fire's rules stay as they are.
/// </summary>
public sealed class FireSteam : Behaviour
{
    /// <summary>Puffs a second while water hits, and puffs in the burst when the fire goes out.</summary>
    public float hitRate = 18f;

    public int outBurst = 26;

    /// <summary>Glows in the pop: overlapping ones give it a hot centre.</summary>
    public int flashCount = 3;

    public Fire? fire;
    public ParticleSystem? steam;
    public ParticleSystem? flash;
    public GameObject? scorch;

    [NonSerialized] private float _lastVolume = -1f;

    /// <summary>True in a frame in which water lowered the fire's strength.</summary>
    public bool IsHit { get; private set; }

    protected override void LateUpdate()
    {
        if (fire is null || steam is null || !fire.IsAlive() || !steam.IsAlive()) return;
        float volume = fire.volume;
        IsHit = _lastVolume >= 0f && volume < _lastVolume;
        // The fire scales its emitters by strength each hit; the steam's rate is set here, after it.
        steam.Emission.RateOverTimeMultiplier = IsHit && volume > 0f ? hitRate : 0f;
        if (_lastVolume > 0f && volume <= 0f)
        {
            steam.Emit(outBurst);
            if (EngineObjectExtensions.IsAlive(flash)) flash.Emit(flashCount);
            if (scorch.IsAlive()) scorch.SetActive(true);
        }
        else if (_lastVolume < 0f && volume <= 0f && scorch.IsAlive())
        {
            // Put out in an earlier run of the level and brought back out: the scorch, without the pop.
            scorch.SetActive(true);
        }
        else if (_lastVolume <= 0f && volume > 0f && scorch.IsAlive() && scorch.ActiveSelf)
        {
            // A fire lit again (the gallery shows its pop and brings it back) burns on clean ground.
            scorch.SetActive(false);
        }

        _lastVolume = volume;
    }
}
