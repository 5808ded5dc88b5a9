using System.Numerics;

namespace Brigade.Engine;

/// <summary>A control an on-screen widget writes into, found by its path; it keeps its value until written again.</summary>
internal sealed class VirtualControl(string path)
{
    public string Path { get; } = path;

    public Vector2 Value;
}
