/*
 * Checks the value types that drive particles over time: MinMaxCurve, which is a constant, a
 * random range or a scaled curve, and Gradient, which blends colour and alpha keys separately.
 * They are evaluated directly, with no engine running.
 */
namespace Brigade.Engine.Tests;

public class ParticleCurveTests
{
    [Fact]
    public void A_constants_multiplier_is_the_constant_and_other_modes_keep_a_separate_one()
    {
        MinMaxCurve constant = 10f;
        // For a constant the multiplier replaces the value: 10 becomes 4, not 40.
        constant.Multiplier = 4f;
        Assert.Equal(4f, constant.Evaluate(0.3f));
        Assert.Equal(4f, constant.Constant);

        var range = new MinMaxCurve(2f, 6f);
        Assert.Equal(1f, range.Multiplier);
        // The second argument picks within the range: 2 + 0.5 * (6 - 2) = 4. The bounds survive a
        // multiplier of 0, so 2 then gives 8.
        Assert.Equal(4f, range.Evaluate(0f, 0.5f));
        range.Multiplier = 0f;
        Assert.Equal(0f, range.Evaluate(0f, 0.5f));
        range.Multiplier = 2f;
        Assert.Equal(8f, range.Evaluate(0f, 0.5f));

        var curve = new MinMaxCurve(3f, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        Assert.Equal(3f, curve.Evaluate(0.5f));
        // A missing curve counts as 1.
        Assert.Equal(3f, new MinMaxCurve(3f, null).Evaluate(0.9f));
    }

    /// <summary>
    /// At 0.25, colour is halfway from red to green, while alpha, with keys at 0 and 1, is 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_between_keys_and_holds_past_the_ends(float time, float r, float g, float b, float a)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new(Color.Red, 0f), new(Color.Green, 0.5f), new(Color.Blue, 1f)],
            [new(1f, 0f), new(0f, 1f)]);
        var c = gradient.Evaluate(time);
        AssertMath.Near(r, c.R);
        AssertMath.Near(g, c.G);
        AssertMath.Near(b, c.B);
        AssertMath.Near(a, c.A);
    }

    [Fact]
    public void A_gradient_without_keys_is_opaque_white_and_keys_are_sorted()
    {
        var gradient = new Gradient();
        gradient.SetKeys([], []);
        Assert.Equal(Color.White, gradient.Evaluate(0.5f));

        gradient.ColorKeys = [new(Color.Blue, 1f), new(Color.Red, 0f)];
        Assert.Equal(Color.Red, gradient.Evaluate(0f));
        Assert.Equal(0f, gradient.ColorKeys[0].Time);
    }
}
