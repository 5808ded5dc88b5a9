/*
 * Checks the fog formulas and the fallback values of RenderSettings, and how Screen treats sizes
 * and densities it is given. Both are static but show the state of the current engine, so the host
 * made for each test gives it fresh defaults. Bad values never throw here: they are replaced or
 * ignored and logged as warnings, which the tests count.
 */
namespace Brigade.Engine.Tests;

public class RenderSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Linear, 50f, 1f)]
    [InlineData(FogMode.Linear, 125f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 0f)]
    [InlineData(FogMode.Linear, 900f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 1f)]
    [InlineData(FogMode.Exponential, 250f, 0.36787944f)]
    [InlineData(FogMode.ExponentialSquared, 250f, 0.36787944f)]
    [InlineData(FogMode.ExponentialSquared, 500f, 0.01831564f)]
    public void The_three_fog_laws(FogMode mode, float distance, float visibility)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = 50f;
        RenderSettings.FogEndDistance = 200f;
        RenderSettings.FogDensity = 0.004f;
        AssertMath.Near(visibility, RenderSettings.FogVisibility(distance), 1e-5f);
    }

    [Fact]
    public void Without_fog_everything_keeps_its_colour()
    {
        // This density would hide everything at the distance used below, so a visibility of 1
        // shows that the switch is what counts.
        RenderSettings.FogDensity = 1f;
        Assert.False(RenderSettings.Fog);
        Assert.Equal(1f, RenderSettings.FogVisibility(1e6f));
    }

    [Fact]
    public void Linear_fog_with_no_span_hides_from_its_end_on()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 80f;
        // Start equal to end would make the linear formula divide by zero. The result is a hard
        // step instead, with the end distance itself already hidden.
        RenderSettings.FogEndDistance = 80f;
        Assert.Equal(1f, RenderSettings.FogVisibility(79f));
        Assert.Equal(0f, RenderSettings.FogVisibility(80f));
    }

    [Fact]
    public void Bad_fog_values_are_warnings_and_leave_a_usable_fog()
    {
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.FogDensity = -1f;
        // The three cases recover differently: a negative density becomes 0, a NaN distance leaves
        // the last good value, and an unknown mode ends as ExponentialSquared.
        Assert.Equal(0f, RenderSettings.FogDensity);
        RenderSettings.FogEndDistance = 150f;
        RenderSettings.FogEndDistance = float.NaN;
        Assert.Equal(150f, RenderSettings.FogEndDistance);
        RenderSettings.FogMode = (FogMode)9;
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);
        Assert.Equal(3, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Each_engine_has_its_own_fog_and_screen()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Red;
        Screen.SetSize(800, 600);

        // A new host becomes the current engine, so the static properties show its defaults inside
        // this block.
        using (new HeadlessHost())
        {
            Assert.False(RenderSettings.Fog);
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), RenderSettings.FogColor);
            Assert.Equal((1280, 720, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        }

        // The first engine has to be made current again by hand before its own values can be read.
        _host.Engine.MakeCurrent();
        Assert.True(RenderSettings.Fog);
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_minimised_window_size_is_ignored_with_one_warning()
    {
        Screen.SetSize(1024, 768);
        for (int frame = 0; frame < 10; frame++) Screen.SetSize(0, 0);
        Screen.SetDpi(-2f);

        Assert.Equal((1024, 768, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        // Ten bad sizes in a row give one entry, so a window that stays minimised does not fill
        // the log.
        Assert.Single(_host.Logs.Entries, e => e.Message.Contains("reported a size of 0x0"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "reported -2 dots per inch"));
    }
}
