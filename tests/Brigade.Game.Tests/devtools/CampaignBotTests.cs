/*
 * Lets CampaignBot play a small level with the real firefighter and real fires, and expects a win
 * with each fire out. The rig is loaded first, then the bot is added and given a frame, and only
 * then does play start.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class CampaignBotTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(new[] { -3f, 10f, 3f, 12f })]
    [InlineData(new[] { 8f, -4f, -9f, 5f })]
    public void The_bot_walks_to_every_fire_and_wins_from_the_stick_alone(float[] xz)
    {
        var fires = new Vector3[xz.Length / 2];
        // The flat array holds x and z in pairs: -3, 10, 3, 12 becomes fires at (-3, 0, 10) and
        // (3, 0, 12).
        for (int i = 0; i < fires.Length; i++) fires[i] = new Vector3(xz[2 * i], 0f, xz[2 * i + 1]);
        // The game's own firefighter, posed arm and all, as the bot meets it in the campaign.
        var rig = new LevelRig(_host, new LevelRigOptions { Fires = [fires], AddFire = LevelRig.RealFires(startVolume: 1f, deadTime: 1f) });
        rig.Load();
        var bot = new GameObject("Bot").AddComponent<CampaignBot>();
        _host.Step();
        rig.Gameplay.Play();

        // The limit is 60 × 40 = 2400 frames of 1/60 s, or 40 game seconds, so a stuck bot fails
        // the check below instead of looping for ever.
        int frames = 0;
        while (rig.Gameplay.State != Gameplay.GameState.End && frames++ < 60 * 40) _host.Step(1, 1f / 60f);

        Assert.True(rig.Gameplay.IsWin, $"ended {rig.Gameplay.State} after {frames} frames, bot was {bot.Doing}; body {rig.Body.Transform.Position} fwd {rig.Body.Transform.Forward}; fires {string.Join(" ", rig.Fires.Select(f => f.Position + ":" + f.EmptyFire))}; stream {rig.Thrower.distance}; hose {rig.Player.pipeLength} tank {rig.Player.tube?.fill?.FillAmount}");
        Assert.All(rig.Fires, f => Assert.True(f.EmptyFire));
    }
}
