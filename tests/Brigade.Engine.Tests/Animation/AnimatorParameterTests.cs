/*
 * Checks how an animator's parameters behave when set by name or by id, with and without damping,
 * and how bad calls are answered. Each test builds its animator on the shared character
 * controller, except the last, which has no controller at all. Tests about frames or logs step the
 * headless host and then read values or log entries back, while the others call the animator
 * directly with a time step of their own. xUnit creates the class anew for each case, so the log
 * entries counted in one don't come from another.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class AnimatorParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Feeds the animator's speed from a stick the way a player controller does: damped, every frame.</summary>
    private sealed class StickDriver : Behaviour
    {
        public Animator? Animator;
        public Vector2 Stick;
        public float DampTime = 0.1f;
        /// <summary>
        /// Starts below every number so that the first reading replaces it. It is the peak over all
        /// frames, which shows an overshoot that has died away by the time the test looks.
        /// </summary>
        public float Highest = float.NegativeInfinity;

        protected override void Update()
        {
            // Sets first and reads after, so Highest sees the value this frame produced.
            Animator!.SetFloat("Velocity", Stick.Length(), DampTime, Time.DeltaTime);
            Highest = MathF.Max(Highest, Animator.GetFloat("Velocity"));
        }
    }

    /// <summary>
    /// The expected value is the stick's length, whatever its direction: (-0.5, 0.5) gives the
    /// square root of 0.5, about 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.70710677f)]
    [InlineData(-0.5f, 0.5f, 0.70710677f)]
    [InlineData(0f, 0f, 0f)]
    public void Velocity_fed_the_stick_length_settles_on_it_without_overshooting(float x, float y, float settled)
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        var driver = animator.GameObject.AddComponent<StickDriver>();
        driver.Animator = animator;
        driver.Stick = new Vector2(x, y);

        _host.Step(120);

        AssertMath.Near(settled, animator.GetFloat("Velocity"), 1e-4f);
        // Far tighter than the check above it: the value may still be 1e-4 short of the target,
        // but may pass it only by rounding error.
        Assert.True(driver.Highest <= settled + 1e-6f, $"overshot to {driver.Highest}");
    }

    /// <summary>
    /// The host is not stepped here; the loop hands its own dt to each call, which is how one test
    /// covers several frame rates.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 60)]
    [InlineData(0.25f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 144)]
    [InlineData(0.3f, 20)]
    public void A_damped_step_reaches_ninety_percent_after_about_1_94_damp_times_at_any_frame_rate(float dampTime, int framesPerSecond)
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        float dt = 1f / framesPerSecond;
        float elapsed = 0f;
        // The 10 s limit makes a value that never gets to 0.9 fail the range check below instead
        // of looping for ever.
        while (animator.GetFloat("Velocity") < 0.9f && elapsed < 10f)
        {
            animator.SetFloat("Velocity", 1f, dampTime, dt);
            elapsed += dt;
        }

        // A critically damped spring from rest: 1 - (1 + wt)e^(-wt) = 0.9 at wt = 3.8897, with w = 2 / dampTime.
        float expected = 3.8897f / 2f * dampTime;
        // Elapsed time grows in whole frames, so the crossing may be seen up to one dt late; 2% of
        // the damp time is added on both sides. For 0.1 s at 60 frames a second, 0.1945 s is
        // expected, the twelfth frame ends at 0.2 s, and the range is about 0.1925 to 0.2131.
        Assert.InRange(elapsed, expected - 0.02f * dampTime, expected + dt + 0.02f * dampTime);
    }

    [Fact]
    public void A_plain_set_or_a_zero_damp_time_lands_at_once_and_forgets_the_damping_velocity()
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        // Five damped steps towards 1 build up a velocity for the next call to drop.
        for (int i = 0; i < 5; i++) animator.SetFloat("Velocity", 1f, 0.5f, 1f / 60f);
        animator.SetFloat("Velocity", 0.3f, 0f, 1f / 60f);
        Assert.Equal(0.3f, animator.GetFloat("Velocity"));

        // Had the velocity built up towards 1 survived, the next damped step would move up, away from 0.3.
        animator.SetFloat("Velocity", 0.3f, 0.5f, 1f / 60f);
        AssertMath.Near(0.3f, animator.GetFloat("Velocity"), 1e-6f);
    }

    /// <summary>
    /// Values are set by id and read by name, which shows that both reach the same parameter. Case
    /// counts in the hash. The pinned constant is above int.MaxValue, so it needs the unchecked
    /// cast and the id is a negative int.
    /// </summary>
    [Fact]
    public void Ids_from_StringToHash_reach_the_same_parameters_as_names_and_are_stable()
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        int velocity = Animator.StringToHash("Velocity");
        animator.SetFloat(velocity, 0.4f);
        animator.SetInteger(Animator.StringToHash("Mood"), 3);
        animator.SetBool(Animator.StringToHash("Scared"), true);

        Assert.Equal(0.4f, animator.GetFloat("Velocity"));
        Assert.Equal(3, animator.GetInteger("Mood"));
        Assert.True(animator.GetBool("Scared"));
        Assert.NotEqual(velocity, Animator.StringToHash("velocity"));

        // FNV-1a of "Velocity": the id must not depend on the process (string.GetHashCode does).
        Assert.Equal(unchecked((int)0xBA408252u), velocity);
    }

    /// <summary>
    /// Each row pairs a piece of the expected warning with the call that should cause it, so
    /// rewording a warning means changing its row. The rows cover unknown names and ids, a
    /// parameter of another type, NaN, and states that don't exist.
    /// </summary>
    public static TheoryData<string, Action<Animator>> BadCalls => new()
    {
        { "'Speed'", a => a.SetFloat("Speed", 1f) },
        { "'Speed'", a => a.SetFloat("Speed", 1f, 0.1f, 0.02f) },
        { "'Speed'", a => a.GetFloat("Speed") },
        { "'Jump'", a => a.SetTrigger("Jump") },
        { "'Jump'", a => a.ResetTrigger("Jump") },
        { "'Level'", a => a.SetInteger("Level", 1) },
        { "'Happy'", a => a.GetBool("Happy") },
        { "id 12345", a => a.SetFloat(12345, 1f) },
        { "'Victory' is a Trigger, not a Float", a => a.SetFloat("Victory", 1f) },
        { "'Velocity' is a Float, not a Bool", a => a.SetBool("Velocity", true) },
        { "'Velocity' was set to NaN", a => a.SetFloat("Velocity", float.NaN, 0.1f, 0.02f) },
        { "no state 'Run'", a => a.Play("Run") },
        { "no state 'Run'", a => a.CrossFadeInFixedTime("Run", 0.2f) },
        { "speed NaN is not a number", a => a.Speed = float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_naming_a_missing_or_mistyped_parameter_or_state_changes_nothing_and_warns_once(string fragment, Action<Animator> call)
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        // A value other than the default, so that a bad call which reset the parameter would show
        // as well as one which overwrote it.
        animator.SetFloat("Velocity", 0.05f);

        // The same call is made twice and two frames follow, so a warning repeated per call or per
        // frame would break the single-entry check.
        call(animator);
        call(animator);
        _host.Step(2);

        var warnings = _host.Logs.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();
        var warning = Assert.Single(warnings);
        Assert.Contains(fragment, warning.Message);
        Assert.Contains("'Character'", warning.Message);
        Assert.Equal(0.05f, animator.GetFloat("Velocity"));
        Assert.True(animator.CurrentStateInfo.IsName("Idle"));
    }

    [Fact]
    public void An_animator_without_a_controller_warns_once_and_answers_defaults()
    {
        var animator = new GameObject("Empty").AddComponent<Animator>();
        animator.SetFloat("Velocity", 1f);
        animator.SetTrigger("Victory");
        _host.Step(3);

        // The 1 set earlier is not kept: without a controller the read gives 0. The reads come
        // before the log is counted, so a second warning from them would fail the test too.
        Assert.Equal(0f, animator.GetFloat("Velocity"));
        Assert.False(animator.CurrentStateInfo.IsValid);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has no controller"));
    }
}
