using System.Numerics;
using Brigade.Engine;
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>What the renderer leaves out must be truly out of view: a wrong plane drops visible props.</summary>
public class FrustumTests
{
    // A camera at the origin looking along +Z, 60° wide, 0.3 to 100 m.
    private static readonly Frustum View = new(CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // ahead
    [InlineData(0f, 0f, 0f, 0.5f, true)] // round the camera
    [InlineData(0f, 0f, 100.4f, 0.5f, true)] // straddling the far plane
    [InlineData(11f, 0f, 10f, 1f, true)] // across the right side (10.3 m out at 10 m)
    [InlineData(30f, 0f, 10f, 1f, false)] // far to the right
    [InlineData(-30f, 0f, 10f, 1f, false)] // far to the left
    [InlineData(0f, 20f, 10f, 1f, false)] // above
    [InlineData(0f, -20f, 10f, 1f, false)] // below
    [InlineData(0f, 0f, -5f, 1f, false)] // behind
    [InlineData(0f, 0f, 120f, 1f, false)] // beyond the far plane
    public void BoxesOutOfViewAreLeftOutAndOthersKept(float x, float y, float z, float halfSize, bool seen)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(2f * halfSize));

        Assert.Equal(seen, View.Intersects(box));
    }
}
