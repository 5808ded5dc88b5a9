/*
 * Checks how a water surface scrolls its texture, by stepping a headless engine and reading the
 * offset back from the renderer's material. Surface builds an object with a renderer and the
 * scrolling component, and StepSeconds turns game seconds into whole frames. Settings are changed
 * after the component is added but before the first step, so the component meets them on its first
 * frame. The tests cover the offset formula, separate materials, time scale, bad settings and
 * allocation.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class FloatingWaterTests : IDisposable
{
    // A binary fraction of a second, so frame times add up to whole seconds exactly.
    private const float Frame = 1f / 16f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null direction leaves the component's own default in place. The tests that rely on it
    /// expect an offset of (-0.25, 0) after a quarter of a second at speed 1, so that default must
    /// stay (-1, 0).
    /// </summary>
    private static (FloatingWater Water, MeshRenderer Renderer) Surface(Material material, Vector2? direction = null, float speed = 1f, string name = "Water")
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var water = go.AddComponent<FloatingWater>();
        if (direction is { } d) water.direction = d;
        water.speed = speed;
        return (water, renderer);
    }

    /// <summary>
    /// The rounding gives a whole frame count, for example 0.25 / 0.0625 = 4 frames. A duration
    /// that is no multiple of a sixteenth would be stepped as the nearest one that is.
    /// </summary>
    private void StepSeconds(float seconds) => _host.Step((int)MathF.Round(seconds / Frame), Frame);

    private static void AssertOffset(Vector2 expected, Vector2 actual, string because = "") =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"offset {actual}, expected {expected} {because}");

    /// <summary>
    /// The expected offset is the direction, cut to length one, times the fractional part of speed
    /// times seconds. Direction (3, 4) becomes (0.6, 0.8), and half a cycle gives (0.3, 0.4). At
    /// speed 0.5, 3.5 s is 1.75 cycles, so the fraction is 0.75. A negative speed wraps upward:
    /// -0.25 has the fraction 0.75, not -0.25, so the offset is -0.75 along x.
    /// </summary>
    [Theory]
    // direction, speed, seconds of game time, offset then
    [InlineData(-1f, 0f, 1f, 0.25f, -0.25f, 0f)]
    [InlineData(-1f, 0f, 1f, 1.75f, -0.75f, 0f)]
    [InlineData(-1f, 0f, 1f, 2f, 0f, 0f)]
    [InlineData(3f, 4f, 1f, 0.5f, 0.3f, 0.4f)]
    [InlineData(0.3f, 0f, 1f, 0.5f, 0.15f, 0f)]
    [InlineData(0.3f, 0f, 1f, 0.75f, 0.225f, 0f)]
    [InlineData(-1f, 0f, 0.5f, 1f, -0.5f, 0f)]
    [InlineData(-1f, 0f, 0.5f, 2f, 0f, 0f)]
    [InlineData(-1f, 0f, 0.5f, 3.5f, -0.75f, 0f)]
    [InlineData(-1f, 0f, 0.5f, 4f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f, 0.25f, -0.75f, 0f)]
    [InlineData(0f, 1f, 0f, 3f, 0f, 0f)]
    public void The_offset_is_the_direction_times_the_fraction_of_the_cycle(float dx, float dy, float speed, float seconds, float ox, float oy)
    {
        var (_, renderer) = Surface(new Material("Pond"), new Vector2(dx, dy), speed);
        StepSeconds(seconds);
        AssertOffset(new Vector2(ox, oy), renderer.Material!.GetTextureOffset(Material.MainTextureSlot));
    }

    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, -2f, 0f, -1f)]
    [InlineData(0.3f, 0f, 0.3f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    public void A_direction_longer_than_one_is_shortened_to_length_one_and_a_shorter_one_is_kept(float dx, float dy, float ex, float ey)
    {
        var (water, _) = Surface(new Material(), new Vector2(dx, dy));
        // The component writes the shortened direction back into its own field, so a frame has to
        // run before the field is read.
        _host.Step(1, Frame);
        AssertOffset(new Vector2(ex, ey), water.direction);
    }

    /// <summary>
    /// Two renderers start from one shared material. If the scroll were written to that material,
    /// both would show the same offset and the asset itself would change.
    /// </summary>
    [Fact]
    public void Each_surface_scrolls_its_own_copy_and_the_shared_material_stays_still()
    {
        var shared = new Material("River");
        var (_, fast) = Surface(shared, speed: 1f, name: "Fast");
        var (_, slow) = Surface(shared, speed: 0.5f, name: "Slow");
        StepSeconds(0.25f);

        AssertOffset(new Vector2(-0.25f, 0f), fast.Material!.MainTextureOffset);
        AssertOffset(new Vector2(-0.125f, 0f), slow.Material!.MainTextureOffset);
        Assert.NotSame(shared, fast.Material);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void A_named_slot_scrolls_and_the_main_one_is_left_alone()
    {
        var (water, renderer) = Surface(new Material("Stream"));
        water.textureName = "_FoamTexture";
        StepSeconds(0.5f);
        AssertOffset(new Vector2(-0.5f, 0f), renderer.Material!.GetTextureOffset("_FoamTexture"));
        Assert.Equal(Vector2.Zero, renderer.Material.MainTextureOffset);
    }

    [Fact]
    public void It_follows_game_time_so_a_paused_game_freezes_the_water_and_slow_motion_slows_it()
    {
        var (_, renderer) = Surface(new Material());
        StepSeconds(0.25f);
        Time.TimeScale = 0f;
        StepSeconds(1f);
        AssertOffset(new Vector2(-0.25f, 0f), renderer.Material!.MainTextureOffset, "while paused");
        // The paused second added nothing, so a quarter cycle is on the clock. Half a second at
        // half speed adds another quarter, which makes -0.5.
        Time.TimeScale = 0.5f;
        StepSeconds(0.5f);
        AssertOffset(new Vector2(-0.5f, 0f), renderer.Material.MainTextureOffset, "after half a second at half speed");
    }

    /// <summary>
    /// Covers two separate cases, an object with no renderer and a renderer whose material is null.
    /// The log must stay empty at all levels, so not even a warning is allowed.
    /// </summary>
    [Fact]
    public void Without_a_renderer_or_a_material_it_does_nothing_and_says_nothing()
    {
        new GameObject("Bare").AddComponent<FloatingWater>();
        var empty = new GameObject("NoMaterial");
        var renderer = empty.AddComponent<MeshRenderer>();
        empty.AddComponent<FloatingWater>();
        StepSeconds(1f);
        Assert.Null(renderer.SharedMaterial);
        Assert.Empty(_host.Logs.Entries);
    }

    /// <summary>
    /// Each row holds a label for failures, the change that spoils the settings, a piece of the
    /// expected warning, and the offset after a quarter of a second. A bad slot name falls back to
    /// the main texture, which still scrolls to -0.25, whereas a bad direction or speed leaves the
    /// water at zero.
    /// </summary>
    public static TheoryData<string, Action<FloatingWater>, string, Vector2> BadSettings => new()
    {
        { "no slot name", w => w.textureName = "", "names no texture slot", new Vector2(-0.25f, 0f) },
        { "a missing slot name", w => w.textureName = null!, "names no texture slot", new Vector2(-0.25f, 0f) },
        { "a direction that is not a number", w => w.direction = new Vector2(float.NaN, 1f), "has the direction", Vector2.Zero },
        { "an infinite speed", w => w.speed = float.PositiveInfinity, "has the speed", Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_named_in_a_warning_and_the_water_falls_back(string what, Action<FloatingWater> spoil, string warning, Vector2 offset)
    {
        var (water, renderer) = Surface(new Material());
        spoil(water);
        StepSeconds(0.25f);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, warning), what);
        var shown = renderer.Material!.MainTextureOffset;
        Assert.True(float.IsFinite(shown.X) && float.IsFinite(shown.Y), what);
        AssertOffset(offset, shown, what);
    }

    [Fact]
    public void A_frame_of_scrolling_allocates_nothing()
    {
        for (int i = 0; i < 8; i++) Surface(new Material(), speed: 0.1f * (i + 1), name: "Water" + i);
        // These frames let first-use work, such as making the material copies, happen before the
        // counting starts.
        _host.Step(30, Frame);
        long least = long.MaxValue;
        // The least of a few runs, so another thread's work in the process can't fail the check.
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(60, Frame);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
