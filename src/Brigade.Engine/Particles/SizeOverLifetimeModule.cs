namespace Brigade.Engine;

/// <summary>Scales each particle's start size by a curve over its life (0 born, 1 dying).</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    private MinMaxCurve _size = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    public bool Enabled { get; set; }

    public MinMaxCurve Size
    {
        get => _size;
        set => _size = ParticleInput.Finite(value, _size, "size over lifetime");
    }

    public float SizeMultiplier
    {
        get => _size.Multiplier;
        set => _size.Multiplier = ParticleInput.Multiplier(value, _size.Multiplier, "size over lifetime");
    }
}
