namespace Brigade.Engine;

/// <summary>
/// How many particles a system makes: a rate per second over its cycle, and bursts. Reached through
/// <see cref="ParticleSystem.Emission"/>; a fire scales its flames with
/// <see cref="RateOverTimeMultiplier"/>.
/// </summary>
[Serializable]
public sealed class EmissionModule
{
    private MinMaxCurve _rateOverTime = 10f;
    private ParticleBurst[] _bursts = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second, evaluated over the system's cycle; negative rates emit nothing.</summary>
    public MinMaxCurve RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = ParticleInput.Finite(value, _rateOverTime, "emission rate");
    }

    /// <summary>The rate's multiplier; for a constant rate, the rate itself. Negative values are taken as 0 with a warning.</summary>
    public float RateOverTimeMultiplier
    {
        get => _rateOverTime.Multiplier;
        set => _rateOverTime.Multiplier = ParticleInput.Multiplier(value, _rateOverTime.Multiplier, "emission rate");
    }

    public int BurstCount => _bursts.Length;

    public ParticleBurst GetBurst(int index) => _bursts[index];

    /// <summary>Replaces the bursts (copied). Negative counts or cycles become 0, with a warning.</summary>
    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        var copy = bursts.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            var b = copy[i];
            if (b.Count >= 0 && b.Cycles >= 0 && float.IsFinite(b.Time) && b.RepeatInterval > 0f) continue;
            Log.Warning($"A particle burst {b} cannot be used as it is; negative counts and cycles become 0 and the interval at least 0.01 s.");
            copy[i] = new ParticleBurst(float.IsFinite(b.Time) ? b.Time : 0f, Math.Max(0, b.Count), Math.Max(0, b.Cycles), b.RepeatInterval > 0f ? b.RepeatInterval : 0.01f);
        }

        _bursts = copy;
    }

    internal ReadOnlySpan<ParticleBurst> Bursts => _bursts;
}
