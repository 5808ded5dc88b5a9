namespace Brigade.Engine;

/// <summary>
/// Slows particles down: <see cref="Drag"/> takes a share of the speed away per second, and speed
/// above <see cref="Limit"/> is reduced by <see cref="Dampen"/>. Both are independent of the frame
/// rate, so a splash looks the same at 30 and 144 frames per second.
/// </summary>
[Serializable]
public sealed class LimitVelocityOverLifetimeModule
{
    private float _limit = 1f;
    private float _dampen;
    private float _drag;

    public bool Enabled { get; set; }

    /// <summary>World units per second that speed is pulled down to.</summary>
    public float Limit
    {
        get => _limit;
        set => _limit = ParticleInput.AtLeast(value, 0f, _limit, "speed limit");
    }

    /// <summary>Share of the speed above the limit removed per second: 0 keeps it, 1 removes it at once.</summary>
    public float Dampen
    {
        get => _dampen;
        set => _dampen = ParticleInput.Within(value, 0f, 1f, _dampen, "limit dampen");
    }

    /// <summary>Speed falls as exp(-drag × seconds).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = ParticleInput.AtLeast(value, 0f, _drag, "drag");
    }
}
