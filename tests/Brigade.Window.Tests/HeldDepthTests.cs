/*
 * Checks when depth recorded in one camera pass may be looked up in a later one. The helpers build
 * a camera, a pass over it and a HeldDepth that has recorded that pass with its copied rectangles;
 * the tests then change one thing and ask Serves about a newly built pass. The last test covers
 * the padding of a rectangle and its clamping to the view.
 */
using System.Numerics;
using Brigade.Engine;
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>
/// Last frame's depth may stand in for this frame's only while it still pictures the same place: a
/// lookup outside what was copied reads whatever the texture held before, and a cut or another
/// camera reads a different scene; either fades particles that should show.
/// </summary>
public class HeldDepthTests : IDisposable
{
    /// <summary>
    /// No test reads it; it is held so that it lives as long as the case, for which xUnit makes a
    /// new instance of this class.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera Camera(Vector3 position, float yawDegrees = 0f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(50f, yawDegrees, 0f);
        return go.AddComponent<Camera>();
    }

    private static CameraPass Pass(Camera camera, int width = 1280, int height = 720) =>
        new(camera, 0, 0, width, height, width, height, -1);

    private static HeldDepth HeldFor(CameraPass pass, params PixelRect[] copied)
    {
        var held = new HeldDepth();
        held.Record(pass, copied);
        return held;
    }

    /// <summary>
    /// The numbers are lookups, four to a rectangle: x, y, width, height. The test copies x 250 to
    /// 600, y 150 to 450 and x 850 to 1050, y 450 to 600. A lookup at x 550, 100 wide, ends at 650
    /// and so leaves the first; the spanning one touches both but also the gap between them.
    /// </summary>
    public static TheoryData<string, Vector3, float, int[], bool> Moves => new()
    {
        { "still camera, lookup inside", Vector3.Zero, 0f, [300, 200, 100, 100], true },
        { "a step of the chase camera", new(0.1f, 0f, 0.1f), 1f, [300, 200, 100, 100], true },
        { "no particles to look up", Vector3.Zero, 0f, [], true },
        { "lookup inside the second copied rectangle", Vector3.Zero, 0f, [900, 500, 50, 50], true },
        { "lookup past a copied edge", Vector3.Zero, 0f, [550, 200, 100, 100], false },
        { "lookup spanning both rectangles", Vector3.Zero, 0f, [500, 400, 450, 150], false },
        { "one lookup in, one out", Vector3.Zero, 0f, [300, 200, 100, 100, 10, 10, 20, 20], false },
        { "a cut: the camera jumped", new(3f, 0f, 0f), 0f, [300, 200, 100, 100], false },
        { "a quick turn", Vector3.Zero, 20f, [300, 200, 100, 100], false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void HeldDepthServesOnlyTheSameViewAndOnlyWhereItWasCopied(string why, Vector3 move, float turn, int[] lookupRects, bool serves)
    {
        var lookups = new PixelRect[lookupRects.Length / 4];
        for (int i = 0; i < lookups.Length; i++) lookups[i] = new PixelRect(lookupRects[4 * i], lookupRects[4 * i + 1], lookupRects[4 * i + 2], lookupRects[4 * i + 3]);
        var camera = Camera(new Vector3(0, 12, -10));
        // Recorded before the same camera object is moved, so the pose must be captured by then;
        // comparing through the object later would find no difference.
        var held = HeldFor(Pass(camera), new PixelRect(250, 150, 350, 300), new PixelRect(850, 450, 200, 150));

        camera.Transform.Position += move;
        // Assigning the angles replaces all three, so the pitch of 50 is repeated to leave only
        // the yaw changed.
        camera.Transform.EulerAngles = new Vector3(50f, turn, 0f);

        Assert.True(held.Serves(Pass(camera), lookups) == serves, why);
    }

    [Fact]
    public void AnotherCameraOrAResizedWindowIsNotServed()
    {
        var camera = Camera(new Vector3(0, 12, -10));
        var other = Camera(new Vector3(0, 12, -10));
        // The whole view is copied, so a refusal below can't come from the lookup lying outside
        // it.
        var held = HeldFor(Pass(camera), new PixelRect(0, 0, 1280, 720));
        PixelRect[] lookup = [new(100, 100, 10, 10)];

        // The same question is asked again after Forget, where only the forgetting can have
        // changed the answer.
        Assert.True(held.Serves(Pass(camera), lookup));
        Assert.False(held.Serves(Pass(other), lookup));
        Assert.False(held.Serves(Pass(camera, 1920, 1080), lookup));

        held.Forget();
        Assert.False(held.Serves(Pass(camera), lookup));
    }

    [Fact]
    public void PaddingStaysInsideTheView()
    {
        var view = new PixelRect(0, 0, 1280, 720);

        // The left edge, 5, is clamped to 0 while the right edge, 5 + 10 = 15, gains the full
        // padding, hence a width of 15 plus the padding. The next case lies 10 pixels inside each
        // side, so it fills the view only if the padding is at least 10.
        Assert.Equal(new PixelRect(0, 0, 15 + HeldDepth.PadPixels, 10 + HeldDepth.PadPixels), HeldDepth.Padded(new PixelRect(5, 0, 10, 10), view));
        Assert.Equal(view, HeldDepth.Padded(new PixelRect(10, 10, 1260, 700), view));
    }
}
