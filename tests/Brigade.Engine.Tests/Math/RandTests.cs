namespace Brigade.Engine.Tests;

// Rand is process-wide: a test that swaps its source puts the original back.
public class RandTests
{
    [Fact]
    public void Forwards_every_draw_to_the_current_source()
    {
        RandomSource original = Rand.Source;
        try
        {
            Rand.Source = new RandomSource(42);
            var twin = new RandomSource(42);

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
        finally
        {
            Rand.Source = original;
        }
    }

    [Fact]
    public void Refuses_a_null_source() =>
        Assert.Throws<ArgumentNullException>(() => Rand.Source = null!);
}
