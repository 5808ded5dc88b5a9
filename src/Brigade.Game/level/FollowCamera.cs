using System.Numerics;

/// <summary>
/// The level's camera: a three-quarter chase view, high and behind the firefighter, looking down
/// at about 52°, catching up with a little lag so a turn or a push of the hose doesn't jerk the
/// picture, and leading a little toward where the firefighter faces. A fire going out gives the
/// picture a small nudge, the level's last fire a bigger one.
/// </summary>
public class FollowCamera : Behaviour
{
    public Transform? target;
    public float pitch = 52f;
    public float distance = 15f;
    public float yaw;
    public float smoothTime = 0.25f;
    // Looks a little ahead of the firefighter: the fires are ahead, and the top of the screen holds the title and hints.
    public Vector3 lookOffset = new(0f, 1f, 0.5f);

    /// <summary>Metres the view leads toward where the firefighter faces, and how slowly that lead follows a turn.</summary>
    public float lookAhead = 1.5f;

    public float leadSmoothTime = 0.6f;

    /// <summary>Metres a fire going out nudges the picture, the last fire's nudge, and how long one lasts.</summary>
    public float nudge = 0.18f;

    public float lastNudge = 0.5f;
    public float nudgeSeconds = 0.4f;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _lead;
    [NonSerialized] private Vector3 _leadVelocity;
    [NonSerialized] private bool _placed;
    [NonSerialized] private float _nudgeLeft;
    [NonSerialized] private float _nudgeSize;
    [NonSerialized] private int _burning = -1;

    /// <summary>How far the picture is nudged off its path this frame.</summary>
    public float NudgeOffset { get; private set; }

    /// <summary>Where the camera sits for a target point, before smoothing.</summary>
    public Vector3 GoalFor(Vector3 point)
    {
        var rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        return point + lookOffset - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }

    /// <summary>Shakes the picture by <paramref name="size"/> metres, fading over <see cref="nudgeSeconds"/>.</summary>
    public void Nudge(float size)
    {
        _nudgeSize = MathF.Max(_nudgeLeft > 0f ? _nudgeSize : 0f, size);
        _nudgeLeft = nudgeSeconds;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        WatchFires();
        var facing = target.Forward;
        facing.Y = 0f;
        var leadGoal = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) * lookAhead : Vector3.Zero;
        var goal = GoalFor(target.Position);
        if (!_placed)
        {
            _lead = leadGoal;
            Transform.Position = goal + _lead;
            _velocity = Vector3.Zero;
            _placed = true;
        }
        else
        {
            float dt = Time.DeltaTime;
            _lead = VectorMath.SmoothDamp(_lead, leadGoal, ref _leadVelocity, leadSmoothTime, float.PositiveInfinity, dt);
            Transform.Position = VectorMath.SmoothDamp(Transform.Position - OffsetOfNudge(), goal + _lead, ref _velocity, smoothTime, float.PositiveInfinity, dt);
        }

        Transform.Rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        AdvanceNudge(Time.DeltaTime);
        Transform.Position += OffsetOfNudge();
    }

    /// <summary>Jumps to the goal at once (after a level loads or the target teleports).</summary>
    public void Snap() => _placed = false;

    private void WatchFires()
    {
        if (Gameplay.Instance is not { } gameplay) return;
        int burning = 0;
        var targets = gameplay.targets;
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].EmptyFire) burning++;
        if (_burning > burning && gameplay.State != Gameplay.GameState.WarmUp) Nudge(burning == 0 ? lastNudge : nudge);
        _burning = burning;
    }

    private void AdvanceNudge(float dt)
    {
        if (_nudgeLeft <= 0f)
        {
            NudgeOffset = 0f;
            return;
        }

        _nudgeLeft = MathF.Max(0f, _nudgeLeft - dt);
        float fade = _nudgeLeft / MathF.Max(0.01f, nudgeSeconds);
        // A quick wobble that dies away: felt, not seen as a camera move.
        NudgeOffset = _nudgeSize * fade * fade * MathF.Sin(_nudgeLeft * 55f);
    }

    private Vector3 OffsetOfNudge() => new(NudgeOffset, NudgeOffset * 0.6f, 0f);
}
