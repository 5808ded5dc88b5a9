using System.Numerics;

namespace Brigade.Engine;

/// <summary>One solid box of a <see cref="CompoundCollider"/>, in the collider's local frame.</summary>
public readonly record struct CompoundBox(Vector3 Center, Vector3 Size, Quaternion Rotation);
