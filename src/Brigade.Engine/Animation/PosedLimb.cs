using System.Numerics;

namespace Brigade.Engine;

/// <summary>A limb a pose driver moves, with the rest pose it moves from.</summary>
internal struct PosedLimb
{
    public Transform? Transform;
    public Vector3 RestPosition;
    public Quaternion RestRotation;

    public static PosedLimb Find(Transform root, string name)
    {
        var t = root.FindDeep(name);
        return t is null ? default : new PosedLimb { Transform = t, RestPosition = t.LocalPosition, RestRotation = t.LocalRotation };
    }

    /// <summary>Turns the limb from its rest pose by <paramref name="pitch"/> and <paramref name="roll"/> degrees about its own axes and lifts it.</summary>
    public readonly void Pose(float pitch, float roll = 0f, float lift = 0f)
    {
        if (Transform is null) return;
        Transform.SetLocalPositionAndRotation(
            RestPosition + new Vector3(0f, lift, 0f),
            RestRotation * QuaternionMath.Euler(pitch, 0f, roll));
    }
}
