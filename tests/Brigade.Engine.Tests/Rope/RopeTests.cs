/*
 * Tests the Rope component in a headless physics world, with a fixed reel at one end and a capsule
 * body at the other. Hose builds that setup and steps it a few times so the rope is ready; the
 * tests then change its length or push the body, step the world, and check lengths, particle
 * counts and reach. The limits carry small tolerances because the rope is simulated. Dispose adds
 * a check to each test: no error may have been logged.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class RopeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host goes first, so an error logged during shutdown fails the test too.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>A reel at the origin, 1 m up, and a firefighter capsule standing <paramref name="distance"/> m away along +X.</summary>
    private (Rope Rope, Rigidbody Body) Hose(float length, float distance = 2f, float segmentLength = 0.25f, int maxSegments = 200)
    {
        Shapes.Ground();
        var reel = new GameObject("Reel");
        reel.Transform.Position = new Vector3(0, 1, 0);
        var body = Shapes.Capsule(new Vector3(distance, 0, 0), freezeRotation: true, name: "Firefighter");
        var rope = new GameObject("Hose").AddComponent<Rope>();
        rope.SegmentLength = segmentLength;
        rope.MaxSegments = maxSegments;
        rope.StartLength = length;
        rope.Anchor = reel.Transform;
        rope.AttachedBody = body;
        // The reel is 1 m up and the body's position starts at height 0, so this offset puts both
        // ends level and the starting reach is about the given distance.
        rope.AttachOffset = new Vector3(0, 1, 0);
        // The tests read the point count and push the body straight after this, so the rope needs
        // a few steps to build itself first.
        _host.FixedSteps(5);
        return (rope, body);
    }

    /// <summary>
    /// The straight line between the ends, not the length along the rope; a slack rope has a reach
    /// well below its RestLength.
    /// </summary>
    private static float Reach(Rope rope) => Vector3.Distance(rope.AnchorPoint, rope.EndPoint);

    /// <summary>
    /// Points are the segments plus one, and segments are the length over the segment length,
    /// rounded up and capped. So 5.1 / 0.25 = 20.4 gives 21 segments and 22 points, while 60 / 0.25
    /// = 240 is cut to 100 and gives 101. A length of 0.01 is raised to 0.05, which still needs one
    /// segment and 2 points.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.25f, 200, 41)]
    [InlineData(5f, 5.1f, 0.25f, 200, 22)]
    [InlineData(10f, 4f, 0.25f, 200, 17)]
    [InlineData(5f, 60f, 0.25f, 100, 101)]
    [InlineData(5f, 0.01f, 0.25f, 200, 2)]
    public void Paying_out_or_in_sets_the_length_and_the_particles_follow_the_segment_length(
        float start, float length, float segment, int cap, int expectedPoints)
    {
        var (rope, _) = Hose(start, segmentLength: segment, maxSegments: cap);
        Assert.Equal((int)MathF.Ceiling(start / segment) + 1, rope.PointCount);

        rope.ChangeLength(length);
        _host.FixedSteps(100);

        Assert.Equal(MathF.Max(length, 0.05f), rope.RestLength);
        Assert.Equal(expectedPoints, rope.PointCount);
        var points = rope.Points;
        AssertMath.Near(rope.AnchorPoint, points[0], 1e-5f);
        AssertMath.Near(rope.EndPoint, points[^1], 1e-5f);
        // The sum runs from reel to body, so it can't be less than the reach. In the 0.05 m case
        // the body, which began 2 m away, must therefore have been pulled in almost to the reel.
        float along = 0f;
        for (int i = 1; i < points.Length; i++) along += Vector3.Distance(points[i - 1], points[i]);
        Assert.True(along <= rope.RestLength * 1.02f + 0.01f, $"the rope runs {along} m for a length of {rope.RestLength}");
    }

    [Fact]
    public void A_slack_hose_lies_on_the_ground_and_never_sinks_into_it()
    {
        var (rope, _) = Hose(12f, distance: 3f);
        rope.GroundHeight = 0f;
        _host.FixedSteps(300);
        int onGround = 0;
        foreach (var p in rope.Points)
        {
            // Points are rope centres, so a point at rest sits one Radius above the ground. The
            // 0.1 mm allows for float error.
            Assert.True(p.Y >= rope.Radius - 1e-4f, $"a point is at {p.Y}");
            if (p.Y < rope.Radius + 1e-3f) onGround++;
        }

        Assert.True(onGround > rope.PointCount / 2, $"only {onGround} of {rope.PointCount} points lie on the ground");
        Assert.False(rope.IsTaut);
    }

    /// <summary>
    /// The pushes go straight away from the reel, diagonally, sideways so that the body swings
    /// round it, and as an impulse repeated at every step.
    /// </summary>
    public static TheoryData<Vector3, ForceMode> Pushes => new()
    {
        { new Vector3(3000, 0, 0), ForceMode.Force },
        { new Vector3(2000, 0, 2000), ForceMode.Force },
        { new Vector3(0, 0, -40), ForceMode.Acceleration },
        { new Vector3(300, 0, 0), ForceMode.Impulse },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_taut_hose_holds_the_body_back_and_walking_back_is_free(Vector3 push, ForceMode mode)
    {
        var (rope, body) = Hose(6f);
        float worst = 0f;
        for (int step = 0; step < 250; step++)
        {
            body.AddForce(push, mode);
            // The speed cap keeps the repeated pushes from building up without limit; the hose
            // must still stop a body arriving at up to 10 m/s.
            body.ClampSpeed(10f);
            _host.FixedSteps(1);
            worst = MathF.Max(worst, Reach(rope));
        }

        Assert.True(worst <= rope.RestLength + 0.01f, $"the body got {worst} m from the reel on a {rope.RestLength} m hose");
        // Without this lower bound, a body that hardly moved would pass the check above.
        Assert.True(worst >= rope.RestLength - 0.05f, $"the body only got {worst} m out");
        Assert.True(rope.IsTaut);

        // Walking straight back toward the reel at 2 m/s: the hose takes nothing off that.
        var home = Vector3.Normalize(rope.AnchorPoint with { Y = 0 } - body.Position with { Y = 0 });
        var from = body.Position;
        for (int step = 0; step < 50; step++)
        {
            // The vertical speed is kept so that gravity goes on acting as usual.
            body.Velocity = home * 2f + new Vector3(0, body.Velocity.Y, 0);
            _host.FixedSteps(1);
        }

        // Progress is measured along home, so sideways drift doesn't count. Fifty steps make one
        // second, and 2 m/s would give 2 m, so 1.9 leaves 5% for losses.
        float walked = Vector3.Dot(body.Position - from, home);
        Assert.True(walked > 1.9f, $"the body only walked {walked} m back in a second");
        Assert.False(rope.IsTaut);
    }

    [Fact]
    public void Paying_out_lets_a_held_body_go_further()
    {
        var (rope, body) = Hose(4f);
        for (int step = 0; step < 100; step++)
        {
            body.AddForce(new Vector3(2000, 0, 0));
            // The reach check in the loop uses the current RestLength, so it holds the body to 4 m
            // before this step and 7 m from it on.
            if (step == 50) rope.ChangeLength(7f);
            _host.FixedSteps(1);
            Assert.True(Reach(rope) <= rope.RestLength + 0.01f);
        }

        Assert.True(Reach(rope) > 6.9f, $"reach {Reach(rope)}");
    }

    [Fact]
    public void A_rope_step_allocates_nothing_once_warm()
    {
        var (rope, body) = Hose(10f, distance: 5f);
        // The warm-up pays out from 10 m to 14.9 m, so the rope has already gained particles
        // before anything is measured.
        for (int i = 0; i < 50; i++)
        {
            rope.ChangeLength(10f + i * 0.1f);
            _host.FixedSteps(1);
        }

        // The length lives outside Pay, so a further call goes on paying out instead of jumping
        // back. One call adds 100 × 0.05 = 5 m, or 20 segments of 0.25 m.
        float length = 15f;
        void Pay()
        {
            for (int i = 0; i < 100; i++)
            {
                length += 0.05f;
                rope.ChangeLength(length);
                body.AddForce(new Vector3(500, 0, 0));
                _host.FixedSteps(1);
            }
        }

        // Jitter's bookkeeping may cost a few bytes now and then; the rope itself adds nothing.
        Assert.InRange(AllocationMeter.Least(Pay), 0, 512);
    }

    /// <summary>
    /// NaN and infinity leave the old 5 m in place, while a negative length is raised to the 0.05 m
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(float.PositiveInfinity, 5f)]
    [InlineData(-3f, 0.05f)]
    public void A_bad_length_is_refused_or_made_the_shortest_with_a_warning(float asked, float expected)
    {
        var (rope, _) = Hose(5f);
        rope.ChangeLength(asked);
        _host.FixedSteps(5);
        Assert.Equal(expected, rope.RestLength);
        // Five steps have run since the call, so a single entry also shows that the warning isn't
        // repeated at each step.
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Rope on 'Hose'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cursor_on_the_rope_object_changes_its_length()
    {
        var (rope, _) = Hose(5f);
        var cursor = rope.GameObject.AddComponent<RopeCursor>();
        cursor.ChangeLength(8f);
        // No step runs in between, so the cursor must pass the new length on at once.
        Assert.Equal(8f, rope.RestLength);

        var lonely = new GameObject("Lonely").AddComponent<RopeCursor>();
        lonely.ChangeLength(3f);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no Rope", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hose_kept_across_loads_goes_on_holding_its_body_in_the_kept_world()
    {
        _host.Engine.Scenes.Register("Next", _ => Shapes.Ground());
        var (rope, body) = Hose(4f);
        // The rope, its body and its anchor must all be kept; the load would destroy whichever was
        // left behind, and the rope would lose an end.
        EngineObject.DontDestroyOnLoad(rope.GameObject);
        EngineObject.DontDestroyOnLoad(body.GameObject);
        EngineObject.DontDestroyOnLoad(rope.Anchor!.GameObject);
        _host.Engine.Scenes.LoadScene("Next");
        for (int step = 0; step < 200; step++)
        {
            body.AddForce(new Vector3(2000, 0, 0));
            _host.FixedSteps(1);
        }

        Assert.True(rope.IsTaut);
        Assert.InRange(Reach(rope), 3.95f, 4.01f);
        rope.Enabled = false;
        var kept = _host.Engine.GetModule<PhysicsModule>()!.Find(_host.Engine.Scenes.DontDestroyOnLoadScene)!;
        // A disabled rope reports no scene to step in, but the kept physics world must outlive it.
        Assert.Null(((IPhysicsStepParticipant)rope).StepScene);
        Assert.False(kept.IsDisposed);
    }
}
