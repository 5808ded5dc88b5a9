using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// FNV-1a over exact bits: the same state gives the same hash in every process and on every machine
/// (unlike string.GetHashCode), and a change in the last bit of a float changes it.
/// </summary>
public struct StateHasher
{
    private uint _hash;

    public StateHasher() => _hash = 2166136261;

    public readonly uint Hash => _hash;

    public void Add(uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            _hash ^= (value >> (i * 8)) & 0xFF;
            _hash *= 16777619;
        }
    }

    public void Add(int value) => Add((uint)value);

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(double value)
    {
        ulong bits = BitConverter.DoubleToUInt64Bits(value);
        Add((uint)bits);
        Add((uint)(bits >> 32));
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? text)
    {
        text ??= "";
        Add(text.Length);
        foreach (char c in text) Add((uint)c);
    }

    /// <summary>Every object of the tree, parents first: name, activity, and where it stands.</summary>
    public void AddTree(Transform root)
    {
        Add(root.GameObject.Name);
        Add(root.GameObject.ActiveSelf);
        Add(root.LocalPosition);
        Add(root.LocalRotation);
        Add(root.LocalScale);
        Add(root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++) AddTree(root.GetChild(i));
    }
}
