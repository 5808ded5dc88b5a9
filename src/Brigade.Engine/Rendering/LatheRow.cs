namespace Brigade.Engine;

/// <summary>
/// One ring of a shape turned about the Y axis: its radius and height, the normal's outward and upward
/// parts, and its texture v. A radius of zero is a pole.
/// </summary>
internal readonly record struct LatheRow(float Radius, float Y, float NormalOut, float NormalUp, float V);
