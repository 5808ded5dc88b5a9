/*
 * Checks the rings, droplets and crown that StreamSpray adds to a WaterThrower's stream. The
 * constructor builds a bare nozzle with a stream child and attaches the spray; a test then places
 * a FakeTarget and calls Throw, which turns the nozzle and throws once before every 0.02 s frame.
 * Landing lasts only while those throws go on, so stepping the host alone lets the water lift off.
 * Results are read from the ring pool, the particles and the engine's random source.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class StreamSprayTests : IDisposable
{
    private const int FireLayer = 8;
    private readonly HeadlessHost _host = new();
    private readonly WaterThrower _thrower;
    private readonly StreamSpray _spray;

    public StreamSprayTests()
    {
        var nozzle = new GameObject("Nozzle");
        var stream = new GameObject("Stream", nozzle.Transform);
        stream.AddComponent<MeshFilter>();
        var stroke = stream.AddComponent<Stroke>();
        _thrower = nozzle.AddComponent<WaterThrower>();
        _thrower.stroke = stroke;
        _thrower.hitFX = new GameObject("Splash");
        // The mask is 1 << 8 = 256, a single bit, so an object must be on FireLayer, as Target
        // puts it, to be hit.
        _thrower.throwMask = 1 << FireLayer;
        _thrower.Enable = true;
        _spray = StreamSpray.Build(_thrower);
        _host.Step(1, 0.02f);
    }

    public void Dispose() => _host.Dispose();

    private FakeTarget Target(Vector3 at)
    {
        var go = new GameObject("Target") { Layer = FireLayer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var target = go.AddComponent<FakeTarget>();
        // Far more than the few hundred throws of strength 1 in a test could use up.
        target.volume = 1e6f;
        return target;
    }

    /// <summary>Frames in which the firefighter throws at <paramref name="target"/>, the nozzle turned toward it.</summary>
    private void Throw(FakeTarget target, int frames)
    {
        // Turned once before the loop, which is enough because neither nozzle nor target moves
        // during it.
        _thrower.Transform.Rotation = QuaternionMath.LookRotation(target.Transform.Position - _thrower.Transform.Position, Vector3.UnitY);
        for (int i = 0; i < frames; i++)
        {
            _thrower.Throw(target.Transform, 1f);
            _host.Step(1, 0.02f);
        }
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows the pool from frame to frame.
    /// </summary>
    private IEnumerable<MeshRenderer> Showing => _spray.rings.Where(r => r!.GameObject.ActiveSelf)!;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.5f, false)]
    public void Rings_spread_and_fade_where_the_water_lands_taken_in_turn_from_the_pool(float height, bool onGround)
    {
        var target = Target(new Vector3(0f, height, 6f));
        // A copy of the pool and the child count, held against the state at the end to show that
        // rings are reused and not created.
        var rings = _spray.rings.ToArray();
        int children = _spray.Transform.ChildCount;
        Throw(target, 20);
        Assert.True(_spray.Landing);

        var seen = new HashSet<MeshRenderer>();
        // The youngest ring is followed, as it has the most life left for the five frames, 0.1 s,
        // in which it must widen and fade before its slot is taken again.
        var ring = Showing.OrderBy(r => _spray.RingAge(Array.IndexOf(_spray.rings, r))).First();
        int slot = Array.IndexOf(_spray.rings, ring);
        float scale = ring.Transform.LocalScale.X, alpha = ring.SharedMaterial!.Color.A;
        var end = _thrower.StreamEnd;
        if (onGround)
        {
            Assert.Equal(StreamSpray.RingHeight, ring.Transform.Position.Y, 3);
            Assert.True(new Vector2(ring.Transform.Position.X - end.X, ring.Transform.Position.Z - end.Z).Length() < 0.01f);
            // A ring's local Y axis is its normal; on the ground it has to point straight up.
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, ring.Transform.Rotation), Vector3.UnitY) < 1e-3f);
        }
        else
        {
            // On a wall it stands at the end, facing back toward the nozzle.
            Assert.True(Vector3.Distance(ring.Transform.Position, end) < 0.01f);
            var facing = Vector3.Transform(Vector3.UnitY, ring.Transform.Rotation);
            // A dot product above 0.8 allows about 37 degrees between the ring's normal and the
            // way back to the nozzle.
            Assert.True(Vector3.Dot(facing, VectorMath.NormalizedOrZero(_thrower.Transform.Position - end)) > 0.8f);
        }

        // 150 frames are 3 s, long enough for every slot of the pool to have its turn, while the
        // number showing never exceeds the pool.
        for (int i = 0; i < 150; i++)
        {
            Throw(target, 1);
            Assert.InRange(Showing.Count(), 1, StreamSpray.RingCount);
            foreach (var r in Showing) seen.Add(r);
            if (i < 5)
            {
                // The same ring, a few frames on: wider and fainter.
                Assert.True(rings[slot]!.Transform.LocalScale.X > scale && rings[slot]!.SharedMaterial!.Color.A < alpha);
                (scale, alpha) = (rings[slot]!.Transform.LocalScale.X, rings[slot]!.SharedMaterial!.Color.A);
            }
        }

        Assert.Equal(StreamSpray.RingCount, seen.Count);
        Assert.Equal(rings, _spray.rings);
        Assert.Equal(children, _spray.Transform.ChildCount);
        Assert.True(_spray.crown!.IsEmitting);

        // The water lifts off: the last rings fade out and the crown stops.
        _host.Step((int)(StreamSpray.RingLife / 0.02f) + 40, 0.02f);
        // The wait is one ring life plus 40 frames, 0.8 s, so even a ring born in the last throw
        // has faded.
        Assert.False(_spray.Landing);
        Assert.Empty(Showing);
        Assert.False(_spray.crown.IsEmitting);
    }

    [Fact]
    public void Droplets_leave_along_the_stream_and_fall_drawing_only_from_the_effects_random()
    {
        var target = Target(new Vector3(0f, 0f, 8f));
        var engine = GameEngine.Require();
        // If the next draw is the same before and after 40 frames of spray, the effect has taken
        // nothing from the engine's own random sequence.
        uint gameDraw = Peek(engine.Random);
        Throw(target, 40);
        var drops = _spray.drops!;
        Assert.True(drops.ParticleCount > 20, $"{drops.ParticleCount} droplets");
        Assert.Equal(gameDraw, Peek(engine.Random));

        // Along the stream: from near the nozzle to its end, not all in one place.
        var along = drops.Particles.ToArray().Select(p => p.Position.Z).ToArray();
        Assert.True(along.Max() - along.Min() > 3f, $"droplets between {along.Min():0.0} and {along.Max():0.0} m");

        // Once off the stream they fall: none leaves faster than 2.1 m/s upward, and 0.4 s of weight takes 3.9 m/s off.
        _spray.Enabled = false;
        _host.Step(20, 0.02f);
        // Needed because the check below passes on an empty set.
        Assert.NotEqual(0, drops.ParticleCount);
        Assert.All(drops.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f, $"a droplet rising at {p.Velocity.Y:0.00} m/s"));
    }

    [Fact]
    public void A_warm_spray_over_a_landing_stream_allocates_nothing_per_frame()
    {
        var target = Target(new Vector3(0f, 0f, 12f));
        // 120 frames, 2.4 s, let pools and buffers fill first, so that only the steady state is
        // measured.
        Throw(target, 120);
        Assert.True(_spray.Landing);
        Assert.Equal(0, Brigade.Engine.Tests.AllocationMeter.Least(() => Throw(target, 20)));
    }

    /// <summary>The next draw of <paramref name="random"/>, without taking it.</summary>
    private static uint Peek(RandomSource random)
    {
        // MemberwiseClone is protected, hence the reflection. Next then advances the copy alone,
        // which holds only while RandomSource keeps its state in value fields; an array would be
        // shared with the copy and the peek would disturb the real source.
        var probe = (RandomSource)typeof(RandomSource).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(random, null)!;
        return probe.Next();
    }
}
