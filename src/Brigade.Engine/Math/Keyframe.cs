namespace Brigade.Engine;

/// <summary>
/// One point of an <see cref="AnimationCurve"/>. Tangents are slopes (value per second) arriving at and leaving the
/// key; an infinite tangent makes the curve hold the left key's value until the next key.
/// </summary>
/// <remarks>Public fields, like the System.Numerics vectors, so curve keys can be stored by <see cref="JsonRecord"/>.</remarks>
public record struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
