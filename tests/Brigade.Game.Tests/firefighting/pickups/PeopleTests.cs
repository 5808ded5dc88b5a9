/*
 * Tests bystanders who follow the firefighter and settle at an ambulance, in a small level stepped
 * at 60 frames a second. A bystander starts scared and without a target. Contact with the
 * firefighter sets its target, and contact with the ambulance's zone sets its ambo, clears the
 * target and ends the following for good. Destinations are renewed on a pulse of real time, so
 * most tests first step 2.5 seconds to get past the first one. Dispose also checks that no error
 * was logged, unless a test has announced some.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public sealed class PeopleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private bool _errorsExpected;

    /// <summary>
    /// The log is read after the host is disposed, so errors raised during shutdown fail the test
    /// as well.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (!_errorsExpected) Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Compares places on the ground only, so a difference in height between an agent and a body
    /// doesn't count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Animator AnimatorOf(People p) => p.GetComponentInChildren<Animator>()!;

    private static int Safe(IEnumerable<People> crowd) => crowd.Count(p => p.ambo is not null);

    [Fact]
    public void A_bystander_follows_the_firefighter_round_the_wall_to_the_ambulance_and_is_counted_there()
    {
        var scene = new BystanderScene(_host);
        var bystander = BystanderScene.Bystander(new Vector3(-5f, 0f, 0f));
        var faraway = BystanderScene.Bystander(new Vector3(-10f, 0f, 10f), "Faraway");
        var crowd = new[] { bystander, faraway };
        // Past the first pulse of real time, as any level is by the time the firefighter walks.
        _host.StepSeconds(2.5f);
        Assert.Equal(new Vector3(-5f, 0f, 0f), bystander.Transform.Position);
        Assert.False(bystander.agent!.HasPath);
        Assert.True(AnimatorOf(bystander).GetBool(People.SCARE_PARAMETER), "scared while it waits");

        bool ran = false, roundTheEnd = true;
        float lastX = bystander.Transform.Position.X;
        // Runs after each frame of the walks and waits below, because a look at the end alone
        // would miss a short cut through the wall. The probe radius of 0.35 is a little under the
        // grid's agent radius of 0.4, so a path that hugs the wall correctly doesn't touch it.
        void Check()
        {
            var at = bystander.Transform.Position;
            Assert.False(Physics.CheckSphere(at + Vector3.UnitY, 0.35f, BystanderScene.ObstacleMask), $"the bystander is in the wall at {at}");
            // It can only get past x = 0 round one of the wall's ends.
            if (MathF.Sign(at.X) != MathF.Sign(lastX) && MathF.Abs(at.Z) < 6f) roundTheEnd = false;
            lastX = at.X;
            ran |= AnimatorOf(bystander).GetBool(People.RUNNING_PARAMETER);
        }

        // This point is about 1.1 m from the bystander, inside its 1.5 m trigger, so the contact
        // starts the following.
        scene.Walk(2.5f, Check, new Vector3(-4.5f, 0f, -1f));
        Assert.Same(scene.Firefighter, bystander.target);
        Assert.False(AnimatorOf(bystander).GetBool(People.SCARE_PARAMETER), "following, it is not scared");

        // The wall ends at z = 6, so the route rounds it at z = 8. It finishes at x = 5.5, on the
        // near edge of the ambulance's zone, which brings the follower within reach of it.
        scene.Walk(2.5f, Check, new Vector3(-4f, 0f, 8f), new Vector3(4f, 0f, 8f), new Vector3(5.5f, 0f, 0f));
        Assert.True(scene.Wait(10f, () => bystander.ambo is not null, Check), $"the bystander stopped at {bystander.Transform.Position}");
        Assert.True(bystander.Transform.Position.X > 0f && roundTheEnd, $"it went round the wall: ends at {bystander.Transform.Position}");
        Assert.True(ran, "it ran to keep up");

        Assert.Same(scene.Ambulance, bystander.ambo);
        Assert.Null(bystander.target);
        _host.StepSeconds(5f);
        Check();
        Assert.True(bystander.agent.Velocity.Length() < 0.05f, "it stops at the ambulance");
        Assert.True(Flat(bystander.Transform.Position, scene.Ambulance!.Transform.Position) < 3f, $"it waits by the ambulance, at {bystander.Transform.Position}");
        Assert.True(AnimatorOf(bystander).GetBool(People.SCARE_PARAMETER), "scared again once it stops following");
        Assert.False(AnimatorOf(bystander).GetBool(People.RUNNING_PARAMETER));
        Assert.Equal(1, Safe(crowd));
        Assert.Null(faraway.target);
        Assert.Equal(new Vector3(-10f, 0f, 10f), faraway.Transform.Position);
    }

    /// <summary>
    /// The bystander at x = 4.5 has a trigger reaching to 6, past the zone's edge at 5.5, so it is
    /// taken in without any walk.
    /// </summary>
    [Fact]
    public void After_the_ambulance_the_firefighter_walking_by_again_changes_nothing()
    {
        var scene = new BystanderScene(_host, wall: false);
        var bystander = BystanderScene.Bystander(new Vector3(4.5f, 0f, 0f));
        _host.StepSeconds(2.5f);
        Assert.Same(scene.Ambulance, bystander.ambo);
        var destination = bystander.agent!.Destination;

        // The arguments are worked out before the walk begins, so both visits aim at the place
        // where the bystander stood at this moment.
        scene.Walk(3f, null, bystander.Transform.Position + new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 8f), bystander.Transform.Position);
        _host.StepSeconds(3f);
        Assert.Null(bystander.target);
        Assert.Same(scene.Ambulance, bystander.ambo);
        Assert.Equal(destination, bystander.agent.Destination);
    }

    /// <summary>
    /// The firefighter is moved by setting its position and the pulse counts real time, so both
    /// carry on at a time scale of 0. The expected rhythm is the same in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Following_takes_the_firefighters_place_of_that_moment_then_again_after_every_pulse_of_real_time(float timeScale)
    {
        var scene = new BystanderScene(_host, wall: false, ambulance: false);
        var bystander = BystanderScene.Bystander(new Vector3(-8f, 0f, 0f));
        _host.StepSeconds(2.5f);
        scene.FirefighterAt = new Vector3(-8f, 0f, -5f);
        // Stops on the frame in which the contact is made, so the destination read next can be
        // compared with the firefighter's place at that same moment.
        Assert.True(scene.WalkUntil(2f, new Vector3(-8f, 0f, -1.2f), () => bystander.target is not null));
        Assert.Same(scene.Firefighter, bystander.target);
        var first = bystander.agent!.Destination;
        Assert.True(Flat(first, scene.FirefighterAt) < 1e-3f, $"the first walk is to where the firefighter is, {scene.FirefighterAt}, not {first}");

        // The firefighter keeps walking east; the bystander keeps the stale spot until the pulse.
        Time.TimeScale = timeScale;
        var changes = new List<(float Real, Vector3 Destination, Vector3 Firefighter)>();
        var last = first;
        float start = Time.RealtimeSinceStartup;
        void Record()
        {
            var now = bystander.agent.Destination;
            if (Flat(now, last) > 1e-3f) changes.Add((Time.RealtimeSinceStartup - start, now, scene.FirefighterAt));
            last = now;
        }

        scene.Walk(1.5f, Record, new Vector3(4f, 0f, -1.2f));
        // About 12 m at 1.5 m/s take eight seconds, which leaves room for three or four pulses.
        Assert.InRange(changes.Count, 3, 4);
        float previous = 0f;
        foreach (var (real, destination, firefighter) in changes)
        {
            // A pulse can only be noticed on a frame, so it may come late but not early. One and a
            // half frames, 0.025 s, allow for that.
            Assert.InRange(real - previous, bystander.chasePulse, bystander.chasePulse + 1.5f / 60f);
            // The firefighter moves 0.025 m per frame, so a tolerance of 0.01 m would reject even
            // the place it had one frame earlier.
            Assert.True(Flat(destination, firefighter) < 0.01f, $"at {real} s it walks to {destination}, the firefighter is at {firefighter}");
            previous = real;
        }
    }

    [Fact]
    public void It_waits_scared_until_the_firefighter_itself_comes_close()
    {
        _ = new BystanderScene(_host, wall: false, ambulance: false);
        var bystander = BystanderScene.Bystander(new Vector3(0f, 0f, 0f));
        // Something else walking by, on a body of its own but no movement controller.
        var stranger = KeyScene.Walker(new Vector3(-4f, 0f, 0.5f), layer: 0, name: "Stranger");
        _host.StepSeconds(2.5f);
        // In 240 frames the stranger covers 8 m, from x = -4 to 4, and passes half a metre from
        // the bystander, well inside its trigger.
        for (int frame = 0; frame < 240; frame++)
        {
            stranger.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            _host.Step(1);
        }

        Assert.Null(bystander.target);
        Assert.Null(bystander.ambo);
        Assert.False(bystander.agent!.HasPath);
        Assert.True(AnimatorOf(bystander).GetBool(People.SCARE_PARAMETER));
    }

    [Fact]
    public void Touching_the_ambulance_first_sends_a_waiting_bystander_straight_there()
    {
        var scene = new BystanderScene(_host, wall: false);
        var bystander = BystanderScene.Bystander(new Vector3(4.5f, 0f, 3f));
        _host.StepSeconds(2.5f);
        Assert.Same(scene.Ambulance, bystander.ambo);
        Assert.Null(bystander.target);
        Assert.True(bystander.agent!.HasPath);
        // The firefighter comes within a metre, close enough to be followed by a bystander who is
        // still waiting.
        scene.Walk(3f, null, bystander.Transform.Position + new Vector3(-1f, 0f, 0f));
        Assert.Null(bystander.target);
    }

    /// <summary>
    /// The expected messages are joined with a bar and compared as a whole list, so their order
    /// counts and a message repeated on later frames would fail the test.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Bystander 'Lost' has no NavMeshAgent: it stays where it is.")]
    [InlineData(true, false, "Bystander 'Lost' has no Animator: it moves without showing it.")]
    [InlineData(false, false, "Bystander 'Lost' has no NavMeshAgent: it stays where it is.|Bystander 'Lost' has no Animator: it moves without showing it.")]
    public void A_bystander_missing_its_agent_or_animator_says_so_and_still_takes_contacts(bool agent, bool animator, string errors)
    {
        _errorsExpected = true;
        var scene = new BystanderScene(_host, wall: false);
        var bystander = BystanderScene.Bystander(new Vector3(-4f, 0f, 0f), "Lost", agent, animator);
        _host.StepSeconds(2.5f);
        scene.Walk(3f, null, new Vector3(-4f, 0f, -1f));
        _host.StepSeconds(2.5f);
        Assert.Same(scene.Firefighter, bystander.target);
        if (!agent)
        {
            // Without an agent nothing moves it: walk it into the ambulance's zone by hand.
            bystander.Transform.Position = new Vector3(4.5f, 0f, 0f);
            _host.Step(3);
            Assert.Same(scene.Ambulance, bystander.ambo);
        }

        Assert.Equal(errors.Split('|'), _host.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Following_allocates_nothing_once_warm_new_destinations_included()
    {
        var scene = new BystanderScene(_host);
        var crowd = new List<People>();
        // The six stand along the firefighter's route, at z from -3 to 2 and at most a metre to
        // its side, so walking past picks them all up.
        for (int i = 0; i < 6; i++) crowd.Add(BystanderScene.Bystander(new Vector3(-6f + i * 0.2f, 0f, -3f + i), "Bystander" + i));
        _host.StepSeconds(2.5f);
        scene.Walk(3f, null, new Vector3(-5f, 0f, -1f), new Vector3(-5f, 0f, 8f));
        Assert.All(crowd, p => Assert.Same(scene.Firefighter, p.target));

        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            // Five seconds: two or three new destinations each.
            float pulse = crowd[0].chaseTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(300);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Guards the zero below: the pulse time must have moved on by more than three seconds,
            // or the run would have measured bystanders that did nothing.
            Assert.True(crowd[0].chaseTime > pulse + 3f, "new destinations were taken meanwhile");
        }

        Assert.Equal(0, least);
    }
}
