/*
 * Follows one fire built from its template while water hits it, stops, and then puts it out,
 * checking the steam and the scorch mark at each stage. The layers and templates are registered
 * first because the test loads the fire by its template name, and effects are read after a step
 * because they follow the fire frame by frame.
 */
namespace Brigade.Game.Tests;

public class FireSteamTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FireSteamTests()
    {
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

        // With no further Blow the hit lapses within three steps, and the steam must stop with it.
        _host.Step(3);
        Assert.Equal(0f, after.steam.Emission.RateOverTimeMultiplier);

        // 0.05 is under a tenth, so the next hit puts the fire out.
        fire.ChangeVolume(0.05f);
        _host.Step();
        fire.Blow(System.Numerics.Vector3.Zero, 1f);
        _host.Step();
        Assert.True(fire.EmptyFire);
        Assert.True(scorch.ActiveSelf);
        Assert.True(after.steam.ParticleCount >= after.outBurst / 2, $"only {after.steam.ParticleCount} puffs of steam");
    }
}
