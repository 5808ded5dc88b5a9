namespace Brigade.Engine;

/// <summary>
/// The numbers a <see cref="CharacterPoseDriver"/> poses with: angles in degrees, heights in metres,
/// rates in cycles per second. Plain public fields so a style can be kept as a JSON asset and shared.
/// Limbs swing about their own X axis, where a positive angle takes a hanging limb backwards.
/// </summary>
[Serializable]
public sealed class CharacterPoseStyle
{
    /// <summary>Leg swing either way at a full walk and at a full run; arms swing <see cref="ArmSwingRatio"/> of it, opposite.</summary>
    public float WalkSwing = 30f;
    public float RunSwing = 55f;
    public float ArmSwingRatio = 0.8f;

    /// <summary>Steps per second (one left and one right) at a full walk and at a full run.</summary>
    public float WalkStepRate = 1.6f;
    public float RunStepRate = 2.6f;

    /// <summary>The speed value a walk is full at, and the one a run is full at; between them walk blends into run.</summary>
    public float WalkAt = 0.5f;
    public float RunAt = 1f;

    /// <summary>How far the body rises on each step, and how far forward it leans at a full run.</summary>
    public float StepBob = 0.04f;
    public float RunLean = 10f;

    /// <summary>The idle body's rise and fall.</summary>
    public float BreathHeight = 0.01f;
    public float BreathRate = 0.3f;

    /// <summary>Scared: the body drops, shakes side to side, arms come up round the head and the head ducks.</summary>
    public float ScaredCrouch = 0.15f;
    public float ScaredShake = 4f;
    public float ScaredShakeRate = 12f;
    public float ScaredArmAngle = -130f;
    public float ScaredHeadPitch = 20f;

    /// <summary>Victory: arms high, the body bouncing, the head up.</summary>
    public float VictoryArmAngle = -160f;
    public float VictoryBounce = 0.1f;
    public float VictoryBounceRate = 2f;
    public float VictoryHeadPitch = -15f;
}
