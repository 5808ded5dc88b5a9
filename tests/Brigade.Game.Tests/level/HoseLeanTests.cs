/*
 * Walks the firefighter of level 1 to the end of the hose on a headless engine and checks how far
 * the body leans as drawn, how it stands up again, and what the lean leaves untouched. Start loads
 * the level and hands the body and nozzle transforms to DrawnPose, so it has to run before
 * anything reads a tilt. DrawnPose samples both during the render call, while the tests also read
 * the same transforms after a step has returned. Comparing the two readings separates the picture
 * from the game state.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class HoseLeanTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;
    private readonly DrawnPose _drawn = new();

    public HoseLeanTests()
    {
        _rig = new LevelRig(_host);
        _host.Engine.AddModule(_drawn);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Reads the figure where the renderer sees it: after every update of the frame, before the frame ends.</summary>
    private sealed class DrawnPose : IEngineModule
    {
        public Transform? Body, Nozzle;
        public float Tilt;
        public Vector3 Up;
        public Vector3 NozzleAt;

        public static float TiltOf(Transform body)
        {
            // The Y of the rotated up vector is the cosine of the tilt: 0.94 gives about 20°.
            // Rounding can push it just past 1, where Acos would return NaN, hence the clamp.
            var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
            return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
        }

        public void OnRender()
        {
            // Until Start sets Body, and after the body is destroyed, the last sample stays as it
            // was.
            if (Body is null || !Body.IsAlive()) return;
            Up = Vector3.Transform(Vector3.UnitY, Body.Rotation);
            Tilt = TiltOf(Body);
            if (Nozzle is not null) NozzleAt = Nozzle.Position;
        }
    }

    private HoseLean Start()
    {
        _rig.LoadLevel(1);
        _rig.Gameplay.Play();
        var lean = _rig.Player.GetComponent<HoseLean>()!;
        _drawn.Body = _rig.Player.Transform.Find("Body");
        _drawn.Nozzle = _rig.Thrower.Transform;
        return lean;
    }

    /// <summary>Walks away from the truck (toward the camera's open side) until the hose holds the firefighter.</summary>
    private void WalkToTheEnd(HoseStrain strain)
    {
        _host.Input.SetAction(_rig.Movement, new Vector2(0.7f, -0.7f));
        // Gives up after 480 steps, eight seconds at 60 steps a second; the assertion then stops a
        // test that would otherwise measure a slack hose.
        for (int i = 0; i < 60 * 8 && !strain.AtEnd; i++) _host.Step();
        Assert.True(strain.AtEnd);
    }

    /// <summary>
    /// Returns the peak of the drawn tilt rather than its last value, stepping once per 1/60 s, so
    /// 0.3 s covers about 18 frames.
    /// </summary>
    private float MostTiltOver(float seconds)
    {
        float most = 0f;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            _host.Step();
            most = MathF.Max(most, _drawn.Tilt);
        }

        return most;
    }

    [Fact]
    public void Pushing_on_at_the_end_of_the_hose_leans_the_drawn_body_into_the_pull_and_releasing_stands_it_up()
    {
        var lean = Start();
        var strain = lean.strain!;
        Assert.True(MostTiltOver(0.5f) < 12f, "upright while the hose is slack");

        WalkToTheEnd(strain);
        float most = MostTiltOver(0.3f);
        Assert.True(most > 20f, $"leaned only {most}°");
        Assert.Equal(1f, lean.Strain);

        var rope = _rig.Player.rope!;
        // Flattened to the ground, so a height difference along the hose doesn't count. A dot
        // product above 0.7 allows about 45° either side of straight away from the truck.
        var away = Vector3.Normalize((rope.EndPoint - rope.AnchorPoint) with { Y = 0f });
        Assert.True(Vector3.Dot(Vector3.Normalize(_drawn.Up with { Y = 0f }), away) > 0.7f, "leans away from the truck");

        _host.Input.SetAction(_rig.Movement, Vector2.Zero);
        // Four frames after release the strain must be strictly between 0 and 1, which a snap back
        // to upright would fail.
        _host.Step(4);
        Assert.InRange(lean.Strain, 0.05f, 0.95f);
        _host.StepSeconds(HoseLean.EaseOutSeconds);
        Assert.Equal(0f, lean.Strain);
        most = MostTiltOver(0.2f);
        Assert.True(most < 12f, $"still leaning {most}°");
    }

    [Fact]
    public void Turning_back_toward_the_truck_at_the_end_of_the_hose_stands_the_firefighter_up()
    {
        var lean = Start();
        WalkToTheEnd(lean.strain!);
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, lean.Strain);

        var rope = _rig.Player.rope!;
        // World X and Z go in unturned as the stick's X and Y.
        var back = Vector3.Normalize((rope.AnchorPoint - rope.EndPoint) with { Y = 0f });
        _host.Input.SetAction(_rig.Movement, new Vector2(back.X, back.Z));
        _host.StepSeconds(HoseLean.EaseOutSeconds + 0.05f);
        Assert.Equal(0f, lean.Strain);
    }

    [Fact]
    public void The_lean_is_only_drawn_the_nozzle_stays_put_and_the_game_sees_the_body_upright()
    {
        var lean = Start();
        WalkToTheEnd(lean.strain!);
        // Waits out the whole ease-in, since the loop expects the full lean from its first frame.
        _host.StepSeconds(HoseLean.EaseInSeconds + 0.05f);
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.True(_drawn.Tilt > 20f, $"drawn at {_drawn.Tilt}°");
            // Between frames, where the stream and the aim read the figure, the lean is gone.
            Assert.True(DrawnPose.TiltOf(_drawn.Body!) < 12f);
            Assert.True(Vector3.Distance(_drawn.NozzleAt, _drawn.Nozzle!.Position) < 1e-4f, "the lean moved the nozzle");
        }
    }

    [Fact]
    public void Frames_of_a_strain_allocate_nothing()
    {
        var lean = Start();
        WalkToTheEnd(lean.strain!);
        _host.StepSeconds(0.5f);
        // Keeps the lowest of three ten-frame runs, so a stray allocation in one run is tolerated,
        // but one that recurs in all three fails.
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(10);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Confirms the firefighter was still at full strain, so the measured frames were the
        // intended ones.
        Assert.Equal(1f, lean.Strain);
        Assert.Equal(0, least);
    }
}
