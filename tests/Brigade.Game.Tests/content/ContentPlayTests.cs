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
        if (campaignBot) new GameObject("Bot").AddComponent<CampaignBot>();
        _rig.Gameplay.Play();

        var movement = _rig.Movement;
        for (int frame = 0; frame < 60 * 60 && _rig.Gameplay.State != Gameplay.GameState.End; frame++)
        {
            if (!campaignBot) _host.Input.SetAction(movement, player.Stick());
            _host.Step();
        }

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
        _host.Input.SetAction(_rig.Movement, new Vector2(0f, 1f));
        for (int frame = 0; frame < 60 * 10 && _rig.Gameplay.State != Gameplay.GameState.End; frame++) _host.Step();

        Assert.True(_rig.Gameplay.IsWin);
        var fire = _rig.Gameplay.targets[0].Position;
        float gap = Vector2.Distance(new Vector2(fire.X, fire.Z), new Vector2(_rig.Body.Transform.Position.X, _rig.Body.Transform.Position.Z));
        Assert.True(gap > FireTemplate.Radius * 0.8f + 1f, $"The firefighter stood {gap:0.00} m from the fire.");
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

        Assert.True(_rig.Player.thrower!.Throwring, "The firefighter is not spraying yet.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_rig.Player.thrower.Throwring);
        Assert.Equal(0, bytes);
    }

    // A fresh profile and a fresh set of missions say so once; anything else is a fault of the content.
    private static readonly string[] FreshStartWarnings = ["Init game data!", "Init Achievement data!"];

    private void AssertQuiet() =>
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning && !FreshStartWarnings.Contains(e.Message));
}
