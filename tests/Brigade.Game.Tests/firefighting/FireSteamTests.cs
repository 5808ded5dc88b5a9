/*
 * Checks the steam, flash and scorch mark that FireSteam shows on a fire made from the registered
 * template. The tests act on the fire only through Blow and ChangeVolume, step the host, and then
 * read emission, particle counts and the scorch object. To put a fire out by water they first
 * lower its volume to 0.05, let a frame pass and blow once.
 */
namespace Brigade.Game.Tests;

public class FireSteamTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FireSteamTests()
    {
        // Layers and templates must be registered before a test runs, as each one loads the fire
        // template by name.
        GameLayers.Register();
        GameContent.RegisterTemplates();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Water_raises_steam_while_it_hits_and_a_fire_that_goes_out_bursts_and_leaves_a_scorch()
    {
        var go = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Fire)!);
        var fire = go.GetComponent<quenvo.Fire>()!;
        var after = go.GetComponent<FireSteam>()!;
        var scorch = go.Transform.Find(FireTemplate.ScorchName)!.GameObject;
        _host.Step(5);
        Assert.Equal(0f, after.steam!.Emission.RateOverTimeMultiplier);
        Assert.False(scorch.ActiveSelf);

        fire.Blow(System.Numerics.Vector3.Zero, 1f);
        _host.Step();
        Assert.True(after.IsHit);
        Assert.True(after.steam.Emission.RateOverTimeMultiplier > 0f);

        // No water in these frames: a hit does not last, so steam needs a new Blow to keep rising.
        _host.Step(3);
        Assert.Equal(0f, after.steam.Emission.RateOverTimeMultiplier);

        // Set just above zero so that the next Blow, not this call, puts the fire out; that is
        // what sets off the burst.
        fire.ChangeVolume(0.05f);
        _host.Step();
        fire.Blow(System.Numerics.Vector3.Zero, 1f);
        _host.Step();
        Assert.True(fire.EmptyFire);
        Assert.True(scorch.ActiveSelf);
        Assert.True(after.steam.ParticleCount >= after.outBurst / 2, $"only {after.steam.ParticleCount} puffs of steam");
    }

    [Fact]
    public void A_fire_going_out_pops_a_bright_flash_that_swells_and_is_gone_within_a_quarter_second()
    {
        var go = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Fire)!);
        var fire = go.GetComponent<quenvo.Fire>()!;
        var flash = go.GetComponent<FireSteam>()!.flash!;
        // A hit that leaves the fire burning must not flash, even after 20 frames.
        fire.Blow(System.Numerics.Vector3.Zero, 1f);
        _host.Step(20);
        Assert.Equal(0, flash.ParticleCount);

        fire.ChangeVolume(0.05f);
        _host.Step();
        fire.Blow(System.Numerics.Vector3.Zero, 1f);
        _host.Step();
        Assert.True(flash.ParticleCount > 0, "no flash when the fire went out");
        float firstSize = 0f;
        foreach (var p in flash.Particles)
        {
            Assert.True(p.Color.A > 0.8f && p.Color.R > 0.95f && p.Color.G > 0.9f, $"a dim flash: {p.Color}");
            firstSize = Math.Max(firstSize, p.Size);
        }

        // The largest particle is compared each time, so smaller ones among them do not hide the
        // swelling.
        _host.StepSeconds(0.08f);
        float later = 0f;
        foreach (var p in flash.Particles) later = Math.Max(later, p.Size);
        Assert.True(later > firstSize, $"the flash does not swell: {firstSize} then {later}");

        _host.StepSeconds(0.2f);
        Assert.Equal(0, flash.ParticleCount);
    }

    [Fact]
    public void A_fire_already_out_when_its_level_comes_back_shows_its_scorch_without_a_pop()
    {
        var go = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Fire)!);
        var after = go.GetComponent<FireSteam>()!;
        // Emptied before its first frame, the fire is never seen burning, so it counts as already
        // out and shows only the scorch.
        go.GetComponent<quenvo.Fire>()!.ChangeVolume(0f);
        _host.Step(2);
        Assert.True(go.Transform.Find(FireTemplate.ScorchName)!.GameObject.ActiveSelf);
        Assert.Equal(0, after.flash!.ParticleCount);
        Assert.Equal(0, after.steam!.ParticleCount);
    }
}
