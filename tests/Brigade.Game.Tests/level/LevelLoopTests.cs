/*
 * Plays real levels on a headless host and checks what a win leaves behind. The constructor routes
 * sound to a recording backend, then builds a level with two real fires. The first test closes a
 * loop: Steer reads the body and the fires, its result becomes the "Movement" action, and a frame
 * is stepped until the game ends. The second measures allocations on a host and rig of its own.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>A whole level played from the "Movement" input alone, as a player would play it.</summary>
public class LevelLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();
    private readonly LevelRig _rig;

    public LevelLoopTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        _host.Engine.Assets.Register("Sounds/win", SoundSynth.Silence("win", 0.1f));
        _host.Engine.Assets.Register("Sounds/lose", SoundSynth.Silence("lose", 0.1f));
        _rig = new LevelRig(_host, [[new(-3f, 0f, 10f), new(3f, 0f, 12f)]], LevelRig.RealFires(startVolume: 1f, deadTime: 1f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The stick a player would hold: toward the nearest burning fire until it is in reach and faced.</summary>
    private Vector2 Steer()
    {
        var body = _rig.Body.Transform;
        Fire? nearest = null;
        float best = float.MaxValue;
        foreach (var target in _rig.Fires)
        {
            // Fires already out are skipped, so the stick moves on to the next one; with none
            // left, nearest stays null and the stick is released.
            if (target.EmptyFire) continue;
            float d = Vector3.Distance(target.Position, body.Position);
            if (d < best)
            {
                best = d;
                nearest = (Fire)target;
            }
        }

        if (nearest is null) return Vector2.Zero;
        var to = nearest.Position - body.Position;
        to.Y = 0f;
        var way = Vector2.Normalize(new Vector2(to.X, to.Z));
        var forward = body.Forward;
        // A dot product above 0.97 means the body faces within about 14 degrees of the fire.
        bool facing = Vector2.Dot(way, Vector2.Normalize(new Vector2(forward.X, forward.Z))) > 0.97f;
        // Beyond 5 m the stick is fully pushed. Closer in, a tenth of it keeps the body turning
        // with little travel until it faces the fire.
        if (to.Length() > 5f) return way;
        return facing ? Vector2.Zero : way * 0.1f;
    }

    [Fact]
    public void Walking_to_two_fires_and_spraying_them_wins_the_level_and_settles_it_once()
    {
        Profile.Instance!.LevelNumber = 1;
        _rig.Load();
        var gameplay = _rig.Gameplay;
        _host.Step();
        gameplay.Play();

        float longest = 0f;
        int frames = 0;
        // The cap of 3600 frames is one minute of play, so a level that never ends fails the
        // assertions below instead of hanging.
        while (gameplay.State != Gameplay.GameState.End && frames < 60 * 60)
        {
            _host.Input.SetAction(_rig.Movement, Steer());
            _host.Step(1, 1f / 60f);
            longest = MathF.Max(longest, _rig.Thrower.distance);
            frames++;
        }

        Assert.Equal(Gameplay.GameState.End, gameplay.State);
        Assert.True(gameplay.IsWin);
        Assert.All(_rig.Fires, f => Assert.True(f.EmptyFire));
        Assert.True(longest > 5f, $"the stream only reached {longest} m");
        Assert.False(Player.OutOfWater);

        // Pay is 50 coins per unit of water, rounded down: 4.37 units would give 218.5, so 218.
        int earned = (int)MathF.Floor(50f * Player.ThrowWaterAmount);
        Assert.True(earned > 0);
        Assert.Equal(earned, Player.Earned);
        Assert.Equal(earned, Profile.Instance.Coins);
        Assert.Equal(2, Profile.Instance.LevelNumber);
        Assert.Equal(["win"], _audio.Effects.Select(p => p.Clip));
        Assert.True(gameplay.resultPanel!.ActiveSelf);

        // Two more seconds run after the end, so a second payout would show in the coins.
        _host.Step(120, 1f / 60f);
        Assert.Equal(earned, Profile.Instance.Coins);
        // A stored 0 marks a fire as out. The key joins the level object's name and the fire's
        // name.
        Assert.Equal(0, ((MemoryPrefsStore)_host.Store).Entries["FIRE_STATE_KEY_Level1(Clone)_Fire1"].Int);
        Assert.Equal(0, ((MemoryPrefsStore)_host.Store).Entries["FIRE_STATE_KEY_Level1(Clone)_Fire2"].Int);
    }

    [Fact]
    public void A_frame_of_play_with_ten_fires_and_a_forty_metre_stream_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        // The huge volume keeps the fires burning, so the stream stays out while the frames are
        // measured.
        var rig = new LevelRig(host, LevelRig.FortyMetres(startVolume: 1e6f));
        rig.StreamOutForty();
        Assert.True(rig.Thrower.Throwring);
        Assert.InRange(rig.Thrower.pointCount, 80, 82);

        Assert.Equal(0, Brigade.Engine.Tests.AllocationMeter.Least(() => host.Step(60, 1f / 60f)));
    }
}
