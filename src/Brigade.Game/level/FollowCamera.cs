using System.Numerics;

/// <summary>
/// The level's camera: high and behind the firefighter, looking down at about 55°, catching up with
/// a little lag so a turn or a push of the hose doesn't jerk the picture.
/// </summary>
public class FollowCamera : Behaviour
{
    public Transform? target;
    public float pitch = 55f;
    public float distance = 17f;
    public float yaw;
    public float smoothTime = 0.25f;
    // Looks a little ahead of the firefighter: the fires are ahead, and the top of the screen holds the title and hints.
    public Vector3 lookOffset = new(0f, 1f, 3.5f);

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _placed;

    /// <summary>Where the camera sits for a target point, before smoothing.</summary>
    public Vector3 GoalFor(Vector3 point)
    {
        var rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        return point + lookOffset - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        var goal = GoalFor(target.Position);
        if (!_placed)
        {
            Transform.Position = goal;
            _placed = true;
        }
        else
        {
            Transform.Position = VectorMath.SmoothDamp(Transform.Position, goal, ref _velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);
        }

        Transform.Rotation = QuaternionMath.Euler(pitch, yaw, 0f);
    }

    /// <summary>Jumps to the goal at once (after a level loads or the target teleports).</summary>
    public void Snap() => _placed = false;
}
