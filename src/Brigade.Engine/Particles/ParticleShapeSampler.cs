using System.Numerics;

namespace Brigade.Engine;

/// <summary>Picks a start position and direction in the emitter's space for a <see cref="ShapeModule"/>.</summary>
internal static class ParticleShapeSampler
{
    public static void Sample(ShapeModule shape, RandomSource random, out Vector3 position, out Vector3 direction)
    {
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        float radius = shape.Radius, thickness = shape.RadiusThickness;
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = random.OnUnitSphere;
                if (shape.ShapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;

                // Uniform in the shell between (1 - thickness) and 1 of the radius: volume grows with r³.
                float inner = 1f - thickness;
                float r = MathF.Cbrt(Mathf.LerpUnclamped(inner * inner * inner, 1f, random.Value));
                position = direction * (r * radius);
                break;
            }

            case ParticleSystemShapeType.Cone:
            case ParticleSystemShapeType.Circle:
            {
                // Uniform in the ring between (1 - thickness) and 1 of the radius: area grows with r².
                float inner = 1f - thickness;
                float r = MathF.Sqrt(Mathf.LerpUnclamped(inner * inner, 1f, random.Value));
                float angle = random.Value * 2f * MathF.PI;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                position = new Vector3(cos * r * radius, sin * r * radius, 0f);
                if (shape.ShapeType == ParticleSystemShapeType.Circle)
                {
                    direction = new Vector3(cos, sin, 0f);
                }
                else
                {
                    // The lean grows from none at the centre to the full angle at the rim.
                    float lean = shape.Angle * Mathf.Deg2Rad * r;
                    direction = new Vector3(cos * MathF.Sin(lean), sin * MathF.Sin(lean), MathF.Cos(lean));
                }

                break;
            }

            default:
                position = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f);
                direction = Vector3.UnitZ;
                break;
        }

        position *= shape.Scale;
        var rotation = shape.Rotation;
        if (rotation != Vector3.Zero)
        {
            var turn = QuaternionMath.Euler(rotation);
            position = Vector3.Transform(position, turn);
            direction = Vector3.Transform(direction, turn);
        }

        position += shape.Position;
    }
}
