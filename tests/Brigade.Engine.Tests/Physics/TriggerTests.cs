/*
 * Checks which trigger enter and exit calls reach the objects on both sides of an overlap, in a
 * headless engine stepped at 0.02 s. The tests build zones and visitors with Shapes, mostly attach
 * TriggerLog components, run fixed steps and compare the recorded strings in order. Walk is the
 * scenario behind the crossing test, which runs it with and without a zone to compare paths. The
 * last two tests count allocated bytes instead of events. Shapes takes no engine argument, so a
 * host has to be current before anything is built.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Set by a test that provokes an error on purpose; otherwise Dispose fails the test for any
    /// error entry in the log.
    /// </summary>
    private bool _errorsExpected;

    /// <summary>
    /// xUnit runs this after each test, so an error the engine only logged still fails a test whose
    /// own assertions passed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (!_errorsExpected) Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Ways to make the same 2 m/s crossing. TriggerOnTheBody swaps the roles: the zone is solid
    /// and the mover's collider is the trigger.
    /// </summary>
    public enum Mover
    {
        CoastingBody,
        KinematicBody,
        WalkingCapsule,
        TriggerOnTheBody,
    }

    /// <summary>A zone spanning x from 4 to 6 and a 1 m wide mover from x = 0 crossing it at 2 m/s.</summary>
    [Theory]
    [InlineData(Mover.CoastingBody)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.WalkingCapsule)]
    [InlineData(Mover.TriggerOnTheBody)]
    public void A_body_walking_through_a_trigger_enters_and_leaves_once_and_is_not_pushed(Mover kind)
    {
        var (zoneLog, moverLog, path) = Walk(kind, withZone: true);
        Assert.Equal(["enter Mover", "exit Mover"], zoneLog!.Events);
        Assert.Equal(["enter Zone", "exit Zone"], moverLog.Events);
        // The pair is found from the poses after a step, so the enter comes within a step of first touch.
        float touch = kind == Mover.WalkingCapsule ? 3.7f : 3.5f;
        // The sphere touches the face at x = 4 with its centre at 3.5, the capsule of radius 0.3
        // at 3.7. A step at 2 m/s covers 0.04 m, so the sphere must enter between 3.5 and 3.541,
        // the last millimetre being float slack.
        Assert.InRange(moverLog.EnterX[0], touch, touch + 0.041f);

        // The same walk with no zone at all takes exactly the same path.
        var control = new HeadlessHost();
        Vector3[] freePath;
        try
        {
            // Walk steps GameEngine.Current, which is the control host's engine by now, so this
            // run has a world without the first run's objects.
            freePath = Walk(kind, withZone: false).Path;
        }
        finally
        {
            control.Dispose();
            // Done in the finally block so that the class's own host is current again even when
            // the control walk throws.
            _host.Engine.MakeCurrent();
        }

        // Compared without tolerance, because even a tiny push from the zone would shift some
        // position along the way.
        Assert.Equal(freePath, path);
    }

    /// <summary>
    /// Runs one crossing in the current engine and returns the body's position after each of 250
    /// steps. The zone's log is null when there is no zone.
    /// </summary>
    private static (TriggerLog? Zone, TriggerLog Mover, Vector3[] Path) Walk(Mover kind, bool withZone)
    {
        if (kind == Mover.WalkingCapsule) Shapes.Ground();
        TriggerLog? zoneLog = null;
        if (withZone)
        {
            var zone = Shapes.Box(new Vector3(5, 1, 0), new Vector3(2, 2, 2), name: "Zone");
            zone.IsTrigger = kind != Mover.TriggerOnTheBody;
            zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        }

        Rigidbody mover = kind == Mover.WalkingCapsule
            ? Shapes.Capsule(Vector3.Zero, freezeRotation: true, name: "Mover")
            : Shapes.Body<SphereCollider>(new Vector3(0, 1, 0), gravity: false, name: "Mover");
        // Must stay the opposite of the zone's flag, so that one side of the pair is a trigger;
        // two solids would collide and the mover would be stopped.
        mover.GetComponent<Collider>()!.IsTrigger = kind == Mover.TriggerOnTheBody;
        mover.IsKinematic = kind == Mover.KinematicBody;
        var moverLog = mover.GameObject.AddComponent<TriggerLog>();
        var engine = GameEngine.Current!;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++) engine.Tick(0.02);
        }

        // Gives the capsule half a second to settle on the ground before its path is recorded.
        if (kind == Mover.WalkingCapsule) Steps(25);
        var path = new Vector3[250];
        for (int step = 1; step <= 250; step++)
        {
            // The kinematic body gets a target 0.04 m further on each step. The capsule has its X
            // speed renewed while Y stays with gravity and the ground. The other two are set
            // moving once and coast, so any slowing would show to the end of the path.
            if (kind == Mover.KinematicBody) mover.MovePosition(new Vector3(step * 0.04f, 1, 0));
            else if (kind == Mover.WalkingCapsule) mover.Velocity = new Vector3(2, mover.Velocity.Y, 0);
            else if (step == 1) mover.Velocity = new Vector3(2, 0, 0);
            Steps(1);
            path[step - 1] = mover.Position;
        }

        // 250 steps of 0.04 m make 10 m, well past the zone's far face at x = 6, so a mover that
        // got stuck fails here.
        Assert.InRange(mover.Position.X, 9.5f, 10.1f);
        return (zoneLog, moverLog, path);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_gets_no_false_exit()
    {
        Shapes.Ground();
        var zone = Shapes.Box(new Vector3(0, 1, 0), new Vector3(4, 2, 4), name: "Zone");
        zone.IsTrigger = true;
        // Starts inside the zone, which spans y from 0 to 2, and falls to the ground without
        // leaving it, so one enter is due.
        var crate = Shapes.Body<BoxCollider>(new Vector3(0, 1.5f, 0), name: "Crate");
        var log = crate.GameObject.AddComponent<TriggerLog>();

        _host.StepSeconds(3f, 0.02f);
        Assert.True(crate.IsSleeping(), "the crate should have come to rest and fallen asleep");
        // Another 500 steps asleep: a pair forgotten because its body stopped moving would add an
        // exit to the log.
        _host.StepSeconds(10f, 0.02f);

        Assert.True(crate.IsSleeping());
        Assert.Equal(["enter Zone"], log.Events);
    }

    [Fact]
    public void A_static_collider_inside_a_static_trigger_reports_nothing()
    {
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone");
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // Neither object has a Rigidbody, so even a full overlap must stay silent.
        Shapes.Sphere(Vector3.Zero, 0.5f, name: "Post");
        _host.FixedSteps(10);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// An empty string means that side hears nothing after its enter. Disabling only the collider
    /// leaves the visitor's object active, so both sides hear the exit; an object switched off or
    /// destroyed hears none itself.
    /// </summary>
    [Theory]
    [InlineData("disable the visitor's collider", "exit Visitor", "exit Zone")]
    [InlineData("switch the visitor off", "exit Visitor", "")]
    [InlineData("destroy the zone", "", "exit Zone")]
    public void Leaving_by_being_switched_off_or_destroyed_still_tells_the_side_that_remains(string how, string zoneHears, string visitorHears)
    {
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var visitor = Shapes.Body<SphereCollider>(Vector3.Zero, gravity: false, name: "Visitor");
        var visitorLog = visitor.GameObject.AddComponent<TriggerLog>();
        _host.FixedSteps(3);
        Assert.Equal(["enter Visitor"], zoneLog.Events);

        switch (how)
        {
            case "disable the visitor's collider": visitor.GetComponent<Collider>()!.Enabled = false; break;
            case "switch the visitor off": visitor.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(zone.GameObject); break;
        }

        _host.FixedSteps(3);
        Assert.Equal(zoneHears == "" ? ["enter Visitor"] : ["enter Visitor", zoneHears], zoneLog.Events);
        Assert.Equal(visitorHears == "" ? ["enter Zone"] : ["enter Zone", visitorHears], visitorLog.Events);
    }

    [Fact]
    public void The_object_of_the_body_hears_about_triggers_met_by_its_child_colliders()
    {
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone");
        zone.IsTrigger = true;
        var root = new GameObject("Firefighter");
        root.AddComponent<Rigidbody>().UseGravity = false;
        var rootLog = root.AddComponent<TriggerLog>();
        // The only visiting collider sits on this child while the Rigidbody is on the root, and
        // both objects must hear the enter once.
        var hand = new GameObject("Hand", root.Transform);
        hand.AddComponent<SphereCollider>();
        var handLog = hand.AddComponent<TriggerLog>();

        _host.FixedSteps(2);
        Assert.Equal(["enter Zone"], rootLog.Events);
        Assert.Equal(["enter Zone"], handLog.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        _errorsExpected = true;
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone");
        zone.IsTrigger = true;
        var visitor = Shapes.Body<SphereCollider>(Vector3.Zero, gravity: false, name: "Visitor");
        // Added before the second log, and it throws after recording, so the assertions below hold
        // only if delivery carries on past the exception.
        visitor.GameObject.AddComponent<TriggerLog>().ThrowOnEnter = true;
        var second = visitor.GameObject.AddComponent<TriggerLog>();
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();

        _host.FixedSteps(2);
        Assert.Equal(["enter Zone"], second.Events);
        Assert.Equal(["enter Visitor"], zoneLog.Events);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnTriggerEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void Finding_trigger_contacts_allocates_nothing_once_warm()
    {
        Shapes.Ground();
        for (int i = 0; i < 5; i++)
        {
            var zone = Shapes.Box(new Vector3(i * 3f, 1, 0), new Vector3(2, 2, 2), name: "Zone" + i);
            zone.IsTrigger = true;
        }

        var walkers = new List<Rigidbody>();
        // Each capsule starts at its zone's near face, such as x = 2 for the zone centred at 3,
        // and walks 1 m in and 1 m back, so repeated walks cover the same ground.
        for (int i = 0; i < 5; i++) walkers.Add(Shapes.Capsule(new Vector3(i * 3f - 1f, 0, 0), freezeRotation: true));
        _host.FixedSteps(50);
        void Walk()
        {
            for (int step = 0; step < 100; step++)
            {
                foreach (var w in walkers) w.Velocity = new Vector3(step < 50 ? 1f : -1f, w.Velocity.Y, 0);
                _host.FixedSteps(1);
            }
        }

        Walk();
        Assert.Equal(0, AllocationMeter.Least(Walk));
    }

    [Fact]
    public void Forty_bodies_entering_a_trigger_in_one_step_make_no_garbage()
    {
        Shapes.Ground();
        var zone = Shapes.Box(new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 12f), name: "Zone");
        zone.IsTrigger = true;
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 40; i++) crates.Add(Shapes.Body<BoxCollider>(new Vector3(i % 8 * 2f + 20f, 0.5f, i / 8 * 2f), name: $"Crate {i}"));
        // Worked out before measuring. Columns run from x = -4.2 to 4.2 and rows from z = -3 to
        // 1.8, inside a zone reaching 6 m each way; crate 13 goes to (1.8, 0.5, -1.8).
        var inside = crates.Select((_, i) => new Vector3(i % 8 * 1.2f - 4.2f, 0.5f, i / 8 * 1.2f - 3f)).ToArray();
        // One crate in and out first, so what is measured is the crowd, not the run's first trigger event.
        var outside = crates[0].Position;
        crates[0].Position = inside[0];
        _host.FixedSteps(3);
        crates[0].Position = outside;
        _host.FixedSteps(3);

        for (int i = 0; i < crates.Count; i++) crates[i].Position = inside[i];
        // Read after the crates are moved, so only the two steps that find the new pairs are
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.FixedSteps(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the whole crowd entered; without it, zero bytes could also mean that nothing
        // happened.
        Assert.Equal(40, _host.Engine.GetModule<PhysicsModule>()!.Scenes[0].Triggers.PairCount);
        Assert.Equal(0, bytes);
    }
}
