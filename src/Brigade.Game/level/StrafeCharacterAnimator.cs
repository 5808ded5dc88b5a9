using System.Numerics;

/// <summary>
/// Feeds the character's animator from how it moves: speed, the walking direction against the
/// facing (for strafing), ground and crouch, the vertical speed in the air and which leg leads.
/// </summary>
public class StrafeCharacterAnimator : Behaviour
{
    public const string VelocityParameter = "Velocity";
    public const string DirectionParameter = "Direction";
    public const string OnGroundParameter = "OnGround";
    public const string CrouchParameter = "Crouch";
    public const string JumpParameter = "Jump";
    public const string JumpLegParameter = "JumpLeg";

    [NonSerialized] public CustomCharacter? character;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public bool missingCharacter;

    protected override void Start()
    {
        character = GetComponentInParent<CustomCharacter>();
        missingCharacter = character is null;
        if (missingCharacter) Log.Warning($"StrafeCharacterAnimator '{Name}' has no character above it, so it animates nothing.");
    }

    protected override void Update()
    {
        if (missingCharacter || !character.IsAlive()) return;
        animator = character!.Animator;
        if (!animator.IsAlive()) return;

        float dt = Time.DeltaTime;
        var m = character.MovementDirection;
        animator!.SetFloat(VelocityParameter, m.Length(), 0.1f, dt);
        animator.SetFloat(DirectionParameter, SignedTurn(character.Transform.Forward, m) / 180f, 0.5f, dt);
        animator.SetBool(OnGroundParameter, character.IsGrounded);
        animator.SetBool(CrouchParameter, character.IsCrouching);
        if (!character.IsGrounded)
        {
            animator.SetFloat(JumpParameter, character.Velocity.Y, 0.1f, dt);
            return;
        }

        float t = animator.CurrentStateInfo.NormalizedTime + 0.2f;
        t -= MathF.Floor(t);
        var local = Transform.InverseTransformDirection(m);
        animator.SetFloat(JumpLegParameter, MathF.Abs(local.Z) * (t < 0.5f ? 1f : -1f));
    }

    /// <summary>Degrees from <paramref name="facing"/> to <paramref name="heading"/> around the world's up, positive clockwise seen from above; 0 when either is none.</summary>
    public static float SignedTurn(Vector3 facing, Vector3 heading)
    {
        var a = facing with { Y = 0f };
        var b = heading with { Y = 0f };
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        float angle = MathF.Atan2(a.X * b.Z - a.Z * b.X, Vector3.Dot(a, b)) * (180f / MathF.PI);
        // Seen from above, +Z forward and +X right turn clockwise: a turn right is positive.
        return -angle;
    }
}
