namespace Brigade.Engine;

/// <summary>
/// One point of an <see cref="AnimationCurve"/>. Tangents are slopes (value per second) arriving at and leaving the
/// key; an infinite tangent makes the curve hold the left key's value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
