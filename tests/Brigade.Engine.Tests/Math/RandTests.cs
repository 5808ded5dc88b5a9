/*
 * Checks that the static Rand draws from the running engine's source, by comparing it with a twin
 * RandomSource that has the same seed.
 */
namespace Brigade.Engine.Tests;

public class RandTests
{
    [Fact]
    public void Forwards_every_draw_to_the_running_engines_source()
    {
        using var host = new HeadlessHost(seed: 42);
        var twin = new RandomSource(42);
        Assert.Same(host.Engine.Random, Rand.Source);

        // Each draw advances the state, so both sides must make the same calls in the same order.
        Assert.Equal(twin.Next(), Rand.Next());
        Assert.Equal(twin.Value, Rand.Value);
        Assert.Equal(twin.Range(0, 100), Rand.Range(0, 100));
        Assert.Equal(twin.Range(-1f, 1f), Rand.Range(-1f, 1f));
        Assert.Equal(twin.InsideUnitSphere, Rand.InsideUnitSphere);
        Assert.Equal(twin.OnUnitSphere, Rand.OnUnitSphere);
        Assert.Equal(twin.InsideUnitCircle, Rand.InsideUnitCircle);

        Rand.Seed(7);
        twin.Seed(7);
        Assert.Equal(twin.Next(), Rand.Next());
    }
}
