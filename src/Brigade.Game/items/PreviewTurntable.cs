using System.Numerics;

/// <summary>
/// Sways the shop's outfit model from side to side around facing the camera, far enough that its
/// back item and cape show, never so far that it turns its unlit back to the player.
/// </summary>
public class PreviewTurntable : Behaviour
{
    /// <summary>The yaw, in degrees, at which the model faces the camera.</summary>
    public float facing = 180f;

    /// <summary>How far to each side it turns, in degrees.</summary>
    public float swing = 55f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 7f;

    [NonSerialized] private float _time;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply() =>
        Transform.LocalRotation = QuaternionMath.Euler(0f, facing + swing * MathF.Sin(_time * MathF.Tau / period), 0f);
}
