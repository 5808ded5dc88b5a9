using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>The ground a box covers, seen from above: a rectangle turned about Y, tested for overlap by separating axes.</summary>
public readonly struct Footprint(string name, Vector3 center, Vector2 size, float degreesAboutY)
{
    public string Name { get; } = name;

    private Vector2 Center { get; } = new(center.X, center.Z);

    // The box's own right (+X) and forward (+Z) on the ground.
    private Vector2 Right { get; } = Flat(QuaternionMath.Rotate(QuaternionMath.Euler(0f, degreesAboutY, 0f), Vector3.UnitX));

    private Vector2 Forward { get; } = Flat(QuaternionMath.Rotate(QuaternionMath.Euler(0f, degreesAboutY, 0f), Vector3.UnitZ));

    private Vector2 Half { get; } = size * 0.5f;

    /// <summary>Overlap deeper than <paramref name="slack"/> metres along every axis.</summary>
    public bool Overlaps(Footprint other, float slack = 0.01f) =>
        Apart(this, other, Right) + slack < 0f && Apart(this, other, Forward) + slack < 0f
        && Apart(this, other, other.Right) + slack < 0f && Apart(this, other, other.Forward) + slack < 0f;

    /// <summary>The gap between the two projections on <paramref name="axis"/>: negative when they overlap.</summary>
    private static float Apart(Footprint a, Footprint b, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) - a.Reach(axis) - b.Reach(axis);

    private float Reach(Vector2 axis) => Half.X * MathF.Abs(Vector2.Dot(Right, axis)) + Half.Y * MathF.Abs(Vector2.Dot(Forward, axis));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
