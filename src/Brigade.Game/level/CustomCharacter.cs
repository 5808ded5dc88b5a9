using System.Numerics;

/// <summary>
/// The walking character of the auto-aiming firefighter: walks by the "Movement" action only while
/// the level is played, may be pushed for a while (sprinting, whatever the stick says), faces its
/// <see cref="target"/> when it has one (strafing while it walks), and walks routes on the grid.
/// </summary>
public class CustomCharacter : AgentCharacter
{
    /// <summary>What to face; none lets the character turn by its rotation mode.</summary>
    [NonSerialized] public Transform? target;

    /// <summary>Real time when the last push started.</summary>
    [NonSerialized] public float pushTime;

    [NonSerialized] public float pushDuration;
    [NonSerialized] public Vector3 pushDirection;
    [NonSerialized] private bool _pushSprint;
    [NonSerialized] private Animator? _animator;

    public bool Pushing => Time.RealtimeSinceStartup - pushTime < pushDuration;

    /// <summary>The animator of the character's figure.</summary>
    public Animator? Animator => _animator.IsAlive() ? _animator : _animator = GetComponentInChildren<Animator>();

    public override void HandleInput()
    {
        // Outside play a stick still held (when the level ends, say) must not keep the character walking.
        if (Gameplay.Instance is { } gameplay && gameplay.State != Gameplay.GameState.Play)
        {
            MovementDirection = Vector3.Zero;
            EndPushSprint();
            return;
        }

        if (Pushing)
        {
            MovementDirection = pushDirection;
            return;
        }

        EndPushSprint();
        if (IsPathFollowing || ActionSet is null) return;
        base.HandleInput();
    }

    /// <summary>A push sprints for its span only.</summary>
    private void EndPushSprint()
    {
        if (!_pushSprint) return;
        _pushSprint = false;
        StopSprinting();
    }

    public override void UpdateRotation()
    {
        if (!target.IsAlive())
        {
            base.UpdateRotation();
            return;
        }

        if (IsDisabled || RotationMode == RotationMode.None) return;
        RotateTowards(target!.Position - Transform.Position);
    }

    public override void MoveToLocation(Vector3 location)
    {
        if (Agent is not { IsOnNavMesh: true }) return;
        var up = Transform.Up;
        var offset = location - Transform.Position;
        var flat = offset - up * Vector3.Dot(offset, up);
        if (flat.Length() >= StoppingDistance) SetDestination(location);
    }

    public override void StopMovement()
    {
        if (Agent is { IsOnNavMesh: true } agent) agent.ResetPath();
        MovementDirection = Vector3.Zero;
    }

    /// <summary>Sends the character along <paramref name="direction"/> for <paramref name="duration"/> seconds of real time.</summary>
    public void Push(Vector3 direction, float duration)
    {
        if (duration <= 0f) return;
        Sprint();
        _pushSprint = true;
        pushDirection = direction;
        MovementDirection = direction;
        pushTime = Time.RealtimeSinceStartup;
        pushDuration = duration;
    }
}
