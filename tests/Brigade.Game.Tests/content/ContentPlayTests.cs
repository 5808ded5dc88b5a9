/*
 * Plays the shipped levels on a headless host with the real assets, steering only through the
 * movement action, and checks that they can be won and behave on the way. A level is loaded
 * through the rig, Play starts it, and a loop then sets the stick and steps one frame at a time
 * until the level ends or a frame limit is reached. The steering comes from a StickPlayer that is
 * given the level's navigation grid, from the campaign bot, or from a plain straight line to a
 * target.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>The shipped levels played with the game's own firefighter, from the stick alone, with the default equipment.</summary>
public class ContentPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly LevelRig _rig;

    public ContentPlayTests()
    {
        // The recording backend is put in place before the rig is built, so the rig and the levels
        // it loads already run with it.
        AudioSystem.Current.UseBackend(new RecordingAudio());
        _rig = new LevelRig(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Each level, played by the careful stick player of these tests and by the game's own campaign bot.</summary>
    public static IEnumerable<object[]> Levels() =>
        Enumerable.Range(1, 12).SelectMany(n => new[] { new object[] { n, false }, new object[] { n, true } });

    [Fact]
    public void A_placed_level_stands_the_firefighter_at_its_start_with_the_hose_on_its_reel()
    {
        _rig.LoadLevel(1);
        var site = _rig.Gameplay.GetComponentInChildren<LevelSite>()!;

        Assert.Equal(site.playerStart!.Position, _rig.Player.Transform.Position);
        Assert.Same(site.hoseReel, _rig.Player.rope!.Anchor);
        // Gives the hose time to settle before its ends are measured: the first point belongs at
        // the reel, the last at the tie on the firefighter's body.
        _host.Step(30);
        var hose = _rig.Player.rope;
        Assert.True(Vector3.Distance(site.hoseReel!.Position, hose.Points[0]) < 0.05f);
        Assert.True(Vector3.Distance(_rig.Body.Transform.TransformPoint(FirefighterTemplate.HoseTie), hose.Points[^1]) < 0.1f);
        var drawn = hose.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.True(drawn.VertexCount > 0, "The hose is not drawn.");
        AssertQuiet();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_of_the_first_chapter_is_won_from_the_stick_with_the_default_equipment(int number, bool campaignBot)
    {
        _rig.LoadLevel(number);
        var level = _rig.Gameplay.level!;
        var site = level.GetComponent<LevelSite>()!;
        var grid = level.GetComponentInChildren<NavGrid>()!;
        var player = new StickPlayer(_rig, grid, site.hoseReel!.Position);
        // Added before play starts. In these rows the test leaves the stick alone, so the bot does
        // the steering.
        if (campaignBot) new GameObject("Bot").AddComponent<CampaignBot>();
        _rig.Gameplay.Play();

        var movement = _rig.Movement;
        // The limit is 3600 frames, a minute at 60 frames a second; running into it leaves the
        // level unwon and fails the check below.
        for (int frame = 0; frame < 60 * 60 && _rig.Gameplay.State != Gameplay.GameState.End; frame++)
        {
            if (!campaignBot) _host.Input.SetAction(movement, player.Stick());
            _host.Step();
        }

        // Counted in seconds of spraying, the same unit as the tank size it is compared with
        // below.
        float thrown = Player.ThrowWaterAmount;
        Assert.True(_rig.Gameplay.IsWin, $"Level {number} was not won: {_rig.Gameplay.State}, {thrown:0.00} s of water thrown, " +
            $"{_rig.Gameplay.targets.Count(t => !t.EmptyFire)} fires left, the firefighter at {_rig.Body.Transform.Position}, " +
            string.Join(", ", _rig.Gameplay.targets.Where(t => !t.EmptyFire).Select(t => t.go.Name + " at " + t.Position)));
        // A careful player ends with some water to spare, room for a less careful one.
        Assert.True(thrown < ShippedLevels.TankSeconds - 0.4f, $"Level {number} took {thrown:0.00} s of water.");
        AssertQuiet();
    }

    [Fact]
    public void Walking_straight_into_a_fire_stops_short_where_the_water_still_reaches_it()
    {
        // The aim cannot see a fire it already touches: the fire's heat holds the firefighter back first.
        _rig.LoadLevel(1);
        _rig.Gameplay.Play();
        for (int frame = 0; frame < 60 * 10 && _rig.Gameplay.State != Gameplay.GameState.End; frame++)
        {
            var toFire = _rig.Gameplay.targets[0].Position - _rig.Body.Transform.Position;
            // The direction is worked out anew each frame and never eases off near the fire, so
            // only the game itself can stop the firefighter.
            _host.Input.SetAction(_rig.Movement, Vector2.Normalize(new Vector2(toFire.X, toFire.Z)));
            _host.Step();
        }

        var fire = _rig.Gameplay.targets[0].Position;
        Assert.True(_rig.Gameplay.IsWin, $"not won: the firefighter at {_rig.Body.Transform.Position}, the fire at {fire}, {Player.ThrowWaterAmount:0.00} s thrown");
        // Distance on the ground only; the heights of the fire and the body would otherwise widen
        // the gap.
        float gap = Vector2.Distance(new Vector2(fire.X, fire.Z), new Vector2(_rig.Body.Transform.Position.X, _rig.Body.Transform.Position.Z));
        Assert.True(gap > FireTemplate.Radius * 0.8f + 1f, $"The firefighter stood {gap:0.00} m from the fire.");
    }

    [Fact]
    public void The_first_level_s_fire_stands_off_to_one_side_so_the_player_must_turn_and_walk()
    {
        _rig.LoadLevel(1);
        _rig.Gameplay.Play();
        var body = _rig.Body.Transform;
        var toFire = _rig.Gameplay.targets[0].Position - body.Position;
        // Both directions are flattened to the ground first, so a difference in height does not
        // count as a turn.
        float angle = VectorMath.Angle(new Vector3(body.Forward.X, 0f, body.Forward.Z), new Vector3(toFire.X, 0f, toFire.Z));
        Assert.True(angle > 40f, $"the fire stands {angle:0}° off the firefighter's facing");

        // Left alone, nothing is put out.
        _host.StepSeconds(8f);
        Assert.Equal(Gameplay.GameState.Play, _rig.Gameplay.State);
        Assert.Equal(0f, Player.ThrowWaterAmount);
    }

    [Fact]
    public void Water_landing_on_a_fire_darkens_a_patch_of_ground_that_stays_where_it_fell()
    {
        _rig.LoadLevel(1);
        var wet = WetPatches.Build(_rig.Player.thrower!);
        _rig.Gameplay.Play();
        // Walks for at most 180 frames and stops as soon as the water finds the fire, which keeps
        // the firefighter in place while the patch forms.
        for (int frame = 0; frame < 60 * 3 && !_rig.Player.thrower!.detectFire; frame++)
        {
            var toFire = _rig.Gameplay.targets[0].Position - _rig.Body.Transform.Position;
            _host.Input.SetAction(_rig.Movement, Vector2.Normalize(new Vector2(toFire.X, toFire.Z)));
            _host.Step();
        }

        _host.Input.SetAction(_rig.Movement, Vector2.Zero);
        _host.StepSeconds(0.5f);
        // Single demands exactly one active patch: none, or a second one, fails here.
        var patch = wet.patches.Single(p => p!.GameObject.ActiveSelf)!;
        var fire = _rig.Gameplay.targets[0].Position;
        Assert.True(Vector2.Distance(new Vector2(patch.Transform.Position.X, patch.Transform.Position.Z), new Vector2(fire.X, fire.Z)) < 2f, $"the patch lies at {patch.Transform.Position}, the fire at {fire}");
        Assert.True(patch.SharedMaterial!.Color.A > 0.1f);

        // Walking away leaves it where it is.
        var at = patch.Transform.Position;
        _host.Input.SetAction(_rig.Movement, new Vector2(-1f, -1f));
        _host.StepSeconds(1f);
        // Compared exactly, since a patch that followed the stream or the firefighter would have
        // moved within that second.
        Assert.Equal(at, patch.Transform.Position);
    }

    [Fact]
    public void Walking_into_a_parked_car_stops_at_its_side()
    {
        _rig.LoadLevel(3);
        _rig.Gameplay.Play();
        var car = EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.GameObject.Name.StartsWith(CarTemplate.Name, StringComparison.Ordinal));
        var body = _rig.Body.Transform;
        // Straight at the car's middle, from wherever the firefighter starts.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            var to = car.Transform.Position - body.Position;
            _host.Input.SetAction(_rig.Movement, Vector2.Normalize(new Vector2(to.X, to.Z)));
            _host.Step();
            // Turns the offset into the car's own axes, so the half sizes hold for a car parked at
            // any angle. With a car turned by 90 degrees, an offset of 2 along world X becomes 2
            // along the car's Z.
            var local = Vector3.Transform(body.Position - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation));
            var half = car.Size * 0.5f;
            // Inside means within the half size on both axes at once; standing beside the car is
            // within it on one axis only. It is checked in every frame, so passing through for a
            // moment fails too.
            Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z, $"the firefighter stood inside the car at {body.Position} (frame {frame})");
        }
    }

    [Fact]
    public void A_warm_frame_of_the_busiest_level_allocates_nothing()
    {
        _rig.LoadLevel(12);
        var level = _rig.Gameplay.level!;
        var player = new StickPlayer(_rig, level.GetComponentInChildren<NavGrid>()!, level.GetComponent<LevelSite>()!.hoseReel!.Position);
        // Fires that never go out keep every frame a frame of play: a fire going out, the low-water
        // pulse starting and the level ending are events, and may allocate.
        foreach (var target in _rig.Gameplay.targets) ((Fire)target).deadTime = 1e4f;
        _rig.Gameplay.Play();
        var movement = _rig.Movement;
        // Walk out and spray until the hose is out, the stream stands and every emitter runs.
        for (int i = 0; i < 150; i++)
        {
            _host.Input.SetAction(movement, player.Stick());
            _host.Step();
        }

        // Makes sure that the frames measured below are spraying frames; idle ones would prove
        // little.
        Assert.True(_rig.Player.thrower!.Throwring, "The firefighter is not spraying yet.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The stick keeps its last value here. Calling the StickPlayer would add its own
        // allocations to the count.
        _host.Step(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_rig.Player.thrower.Throwring);
        Assert.Equal(0, bytes);
    }

    // A fresh profile and a fresh set of missions say so once; anything else is a fault of the content.
    private static readonly string[] FreshStartWarnings = ["Init game data!", "Init Achievement data!"];

    /// <summary>
    /// Looks at warnings and everything above them; a message is excused only if it matches one of
    /// the listed texts exactly.
    /// </summary>
    private void AssertQuiet() =>
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning && !FreshStartWarnings.Contains(e.Message));
}
