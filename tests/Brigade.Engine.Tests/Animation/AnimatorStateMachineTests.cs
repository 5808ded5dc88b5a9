/*
 * Checks how an Animator runs its controller's state machine: which transition is taken, how far a
 * state has played, how a fade mixes two states and when the end of a state is announced. A test
 * builds a controller or takes one from TestControllers, gives it to a new animator, sets
 * parameters and lets the headless host run frames before reading the state back. Transitions are
 * taken while frames run, so the number and length of the frames stepped are part of what is
 * tested.
 */
namespace Brigade.Engine.Tests;

public class AnimatorStateMachineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// engine and an empty log.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_trigger_moves_the_machine_one_step_and_is_cleared_by_the_transition_that_used_it()
    {
        var animator = TestControllers.AnimatorWith(TestControllers.TriggerChain());
        animator.SetTrigger("Go");
        // Ten frames are more than enough to reach C, because B -> C waits for the same trigger.
        // Still being in B shows that A -> B used the trigger up.
        _host.Step(10);

        Assert.True(animator.CurrentStateInfo.IsName("B"));
        Assert.False(animator.GetBool("Go"));

        animator.SetTrigger("Go");
        _host.Step();
        Assert.True(animator.CurrentStateInfo.IsName("C"));
    }

    [Fact]
    public void A_trigger_no_transition_can_use_yet_waits_set_and_other_animators_of_the_controller_never_see_it()
    {
        var controller = TestControllers.Character();
        var animator = TestControllers.AnimatorWith(controller, "One");
        // Shares the controller with "One" but is never given a parameter. Its Idle state and
        // unset trigger at the end show that values belong to the animator, not to the controller.
        var other = TestControllers.AnimatorWith(controller, "Two");
        animator.SetBool("Scared", true);
        _host.Step(2);

        // The scared state has no way to victory of its own, but "any state" has: the trigger fires at once.
        animator.SetTrigger("Victory");
        // Set and reset between two frames, the trigger is gone before a transition can read it,
        // so the machine stays in Scared.
        animator.ResetTrigger("Victory");
        _host.Step(5);
        Assert.True(animator.CurrentStateInfo.IsName("Scared"));

        var chain = TestControllers.AnimatorWith(TestControllers.TriggerChain(), "Chain");
        // C has no way out, so nothing uses the trigger and it is still set after 30 frames. Once
        // back in A, the first frame uses it, moves to B and clears it.
        chain.Play("C");
        chain.SetTrigger("Go");
        _host.Step(30);
        Assert.True(chain.GetBool("Go"));
        chain.Play("A");
        _host.Step();
        Assert.True(chain.CurrentStateInfo.IsName("B"));
        Assert.False(chain.GetBool("Go"));

        Assert.True(other.CurrentStateInfo.IsName("Idle"));
        Assert.False(other.GetBool("Victory"));
    }

    /// <summary>
    /// A row holds a label for the failure message, the parameters to set and the state expected
    /// after three frames from Idle. The test on Velocity is strict at 0.1, so 0.2 walks while
    /// exactly 0.1 stays in Idle. Mood must equal 2 to wave, so 3 stays too.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Conditions => new()
    {
        { "float above the threshold", a => a.SetFloat("Velocity", 0.2f), "Walk" },
        { "float at the threshold is not above it", a => a.SetFloat("Velocity", 0.1f), "Idle" },
        { "bool true from any state", a => a.SetBool("Scared", true), "Scared" },
        { "bool false", a => a.SetBool("Scared", false), "Idle" },
        { "int equal", a => a.SetInteger("Mood", 2), "Wave" },
        { "int not equal", a => a.SetInteger("Mood", 3), "Idle" },
        { "any state is tried first", a => { a.SetFloat("Velocity", 1f); a.SetBool("Scared", true); }, "Scared" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_on_floats_bools_and_ints_choose_the_next_state(string why, Action<Animator> set, string expected)
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        set(animator);
        _host.Step(3);
        Assert.True(animator.CurrentStateInfo.IsName(expected), $"{why}: in {animator.CurrentStateInfo}");
    }

    [Fact]
    public void Conditions_lead_back_when_they_stop_holding()
    {
        var animator = TestControllers.AnimatorWith(TestControllers.Character());
        animator.SetFloat("Velocity", 1f);
        _host.Step(3);
        animator.SetBool("Scared", true);
        _host.Step(3);
        Assert.True(animator.CurrentStateInfo.IsName("Scared"));

        animator.SetBool("Scared", false);
        // Velocity has to drop as well. Left at 1, it would send the machine on from Idle to Walk
        // within the three frames.
        animator.SetFloat("Velocity", 0f);
        _host.Step(3);
        Assert.True(animator.CurrentStateInfo.IsName("Idle"));
    }

    /// <summary>
    /// switchAt is length times exitTime, in seconds. A one-shot of 2 s with exit time 0.5 leaves
    /// after 1 s; a 0.5 s loop with exit time 2 plays twice and also leaves after 1 s. Exit times
    /// above 1 therefore count whole passes of a loop.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f, 2f)]
    [InlineData(false, 2f, 0.5f, 1f)]
    [InlineData(true, 0.5f, 2f, 1f)]
    [InlineData(true, 1f, 0.25f, 0.25f)]
    public void An_exit_time_transition_fires_when_the_state_has_played_that_far(bool loop, float length, float exitTime, float switchAt)
    {
        var c = new AnimatorController();
        var from = c.AddState("From", length, loop);
        var to = c.AddState("To");
        from.AddTransition(to).AfterExitTime(exitTime);
        var animator = TestControllers.AnimatorWith(c);

        // Looks 0.05 s before and 0.05 s after the expected moment. With frames of 0.01 s this
        // leaves several frames of slack for rounding on either side.
        _host.StepSeconds(switchAt - 0.05f, 0.01f);
        Assert.True(animator.CurrentStateInfo.IsName("From"), $"already {animator.CurrentStateInfo}");
        _host.StepSeconds(0.1f, 0.01f);
        Assert.True(animator.CurrentStateInfo.IsName("To"));
    }

    /// <summary>
    /// One second is played, so the expected value is stateSpeed * animatorSpeed * speedParameter /
    /// length. A 2 s state reaches 0.5, a 0.5 s state reaches 2, and a speed parameter of 3 on a 1
    /// s state gives 3. The third row shows that the value runs on past 1 for a state that does not
    /// loop.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 1f, 1f, 1f, 0.5f)]
    [InlineData(true, 0.5f, 1f, 1f, 1f, 2f)]
    [InlineData(false, 0.5f, 1f, 1f, 1f, 2f)]
    [InlineData(true, 1f, 2f, 1f, 1f, 2f)]
    [InlineData(true, 1f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(true, 1f, 1f, 1f, 3f, 3f)]
    public void Normalised_time_counts_lengths_played_scaled_by_state_animator_and_parameter_speeds(
        bool loop, float length, float stateSpeed, float animatorSpeed, float speedParameter, float expected)
    {
        var c = new AnimatorController();
        c.AddFloat("Pace", speedParameter);
        var state = c.AddState("S", length, loop);
        state.Speed = stateSpeed;
        // The parameter multiplies the fixed Speed of the state rather than replacing it, which
        // the row with state speed 2 and parameter 1 depends on: it expects 2.
        state.SpeedParameter = "Pace";
        var animator = TestControllers.AnimatorWith(c);
        animator.Speed = animatorSpeed;

        _host.Step(50, 0.02f);

        var info = animator.CurrentStateInfo;
        AssertMath.Near(expected, info.NormalizedTime, 1e-4f);
        Assert.Equal(loop, info.Loop);
        Assert.Equal(length, info.Length);
        // A state answers to its bare name and to the name with its layer in front.
        Assert.True(info.IsName("S") && info.IsName("Base Layer.S") && !info.IsName("T"));
    }

    [Fact]
    public void The_end_of_a_one_shot_state_is_announced_exactly_once_per_play_and_never_for_a_loop()
    {
        var controller = TestControllers.Character();
        var animator = TestControllers.AnimatorWith(controller);
        var ends = new List<string>();
        animator.AnimationEnded += info => ends.Add($"{info.Name}@{info.NormalizedTime:0.00}");

        // With Velocity at 0 the machine falls back from Walk to Idle. Both states loop with a
        // length of 1 s, so 3 s cover several passes without an announcement.
        animator.Play("Walk");
        _host.StepSeconds(3f);
        Assert.Empty(ends);

        // Victory (2 s, no loop) goes back to Idle at its end: the callback comes before that transition.
        animator.SetTrigger("Victory");
        _host.StepSeconds(1.9f);
        Assert.Empty(ends);
        _host.StepSeconds(0.2f);
        Assert.Equal(["Victory@1.00"], ends);
        Assert.True(animator.CurrentStateInfo.IsName("Idle"));
        _host.StepSeconds(3f);
        Assert.Single(ends);

        // Starts halfway through, leaving 1 s of the 2 s state. A new play is announced anew,
        // which makes the second entry.
        animator.Play("Victory", 0.5f);
        _host.StepSeconds(1.05f);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void A_handler_of_the_end_can_play_another_state_and_is_not_called_again_for_it()
    {
        var c = new AnimatorController();
        // The first state added is the one the machine starts in, so Notice plays without a call
        // to Play and ends after 0.5 s.
        c.AddState("Notice", 0.5f, loop: false);
        c.AddState("Gone", 1f);
        var animator = TestControllers.AnimatorWith(c);
        int calls = 0;
        animator.AnimationEnded += info =>
        {
            calls++;
            if (info.IsName("Notice")) animator.Play("Gone");
            // Thrown after Play on purpose: the switch to Gone must hold, the exception must end
            // up in the log as one error, and the frames must go on. Gone loops, so its passes in
            // the remaining time add no call.
            throw new InvalidOperationException("handler bug");
        };

        _host.StepSeconds(2f);

        Assert.Equal(1, calls);
        Assert.True(animator.CurrentStateInfo.IsName("Gone"));
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler bug"));
    }

    [Fact]
    public void A_cross_fade_shares_the_pose_between_both_states_and_then_hands_over()
    {
        var controller = TestControllers.Character();
        var animator = TestControllers.AnimatorWith(controller);
        // Keeps Walk from falling back to Idle, which it does below 0.1, once the fade has handed
        // over.
        animator.SetFloat("Velocity", 1f);
        animator.CrossFadeInFixedTime("Walk", 0.4f);
        int idle = Animator.StringToHash("Idle"), walk = Animator.StringToHash("Walk");

        // 10 frames of 0.02 s are 0.2 s, half of the 0.4 s fade. Until it is over, Idle remains
        // the current state and Walk is the next one, with equal weights that add up to 1.
        _host.Step(10, 0.02f);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.CurrentStateInfo.IsName("Idle"));
        Assert.True(animator.NextStateInfo.IsName("Walk"));
        AssertMath.Near(0.5f, animator.TransitionProgress, 1e-4f);
        AssertMath.Near(0.5f, animator.GetStateWeight(idle), 1e-4f);
        AssertMath.Near(0.5f, animator.GetStateWeight(walk), 1e-4f);

        _host.Step(15, 0.02f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.CurrentStateInfo.IsName("Walk"));
        // Walk has run since the fade began, not since it took over: 25 frames of 0.02 s are 0.5 s
        // of its 1 s length. Counted from the handover at 0.4 s it would be 0.1.
        AssertMath.Near(0.5f, animator.CurrentStateInfo.NormalizedTime, 1e-4f);
        Assert.Equal(1f, animator.GetStateWeight(walk));
        Assert.Equal(0f, animator.GetStateWeight(idle));
        Assert.False(animator.NextStateInfo.IsValid);
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_and_a_zero_speed_animator_holds_still()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.AddState("A");
        var b = c.AddState("B");
        a.AddTransition(b).If("Go").WithDuration(0.2f);
        var animator = TestControllers.AnimatorWith(c);

        animator.SetTrigger("Go");
        // 0.1 s into a fade of 0.2 s, so the animator is stopped about halfway.
        _host.Step(5, 0.02f);
        Assert.True(animator.IsInTransition);

        animator.Speed = 0f;
        // A full second would finish the fade five times over. Speed 0 must hold the fade as well
        // as the states.
        _host.Step(50, 0.02f);
        Assert.True(animator.IsInTransition);
        animator.Speed = 1f;
        // 0.16 s cover the rest of the fade, which resumes where it was held.
        _host.Step(8, 0.02f);
        Assert.True(animator.CurrentStateInfo.IsName("B"));
    }

    [Fact]
    public void A_transition_testing_an_unknown_or_mistyped_parameter_is_reported_when_built_and_never_fires()
    {
        var c = new AnimatorController("Hero");
        c.AddBool("Scared");
        var a = c.AddState("A");
        var b = c.AddState("B");
        // Two faults, one per transition: a name that was never declared, and a numeric comparison
        // on a bool. Scared is set to true below, so a bool read as 1 would pass the test against
        // 0.5 and wrongly lead to B.
        a.AddTransition(b).If("Scaredd");
        a.AddTransition(b).IfGreater("Scared", 0.5f);
        var animator = TestControllers.AnimatorWith(c);
        animator.SetBool("Scared", true);
        _host.Step(5);

        Assert.True(animator.CurrentStateInfo.IsName("A"));
        var warnings = _host.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // One warning per faulty transition, in the order they were added, and no repeats over the
        // five frames.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'Hero'", warnings[0]);
        Assert.Contains("A -> B tests 'Scaredd'", warnings[0]);
        Assert.Contains("'Scared' (Bool) with Greater", warnings[1]);
    }

    [Fact]
    public void An_instantiated_copy_shares_the_controller_but_starts_over_with_its_own_values()
    {
        var original = TestControllers.AnimatorWith(TestControllers.Character());
        original.SetFloat("Velocity", 1f);
        _host.Step(3);

        // The original is in Walk with Velocity 1 by now. The copy takes over the controller but
        // neither of these, and is readable in Idle before a frame has run.
        var copy = EngineObject.Instantiate(original);
        Assert.Same(original.Controller, copy.Controller);
        Assert.Equal(0f, copy.GetFloat("Velocity"));
        Assert.True(copy.CurrentStateInfo.IsName("Idle"));

        copy.SetBool("Scared", true);
        _host.Step(3);
        Assert.True(original.CurrentStateInfo.IsName("Walk"));
        Assert.False(original.GetBool("Scared"));
    }

    [Fact]
    public void Advancing_animators_and_poses_allocates_nothing_once_warm()
    {
        var controller = TestControllers.Character();
        var animators = new List<Animator>();
        for (int i = 0; i < 8; i++)
        {
            var a = TestControllers.AnimatorWith(controller, "C" + i);
            a.GameObject.AddComponent<CharacterPoseDriver>();
            // The limbs are added after the driver, so it must not look for them while it is being
            // added. A warning about missing limbs would fail the empty log check at the end.
            foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR", "Body", "Head" }) new GameObject(limb, a.Transform);
            a.AnimationEnded += _ => { };
            animators.Add(a);
        }

        int velocity = Animator.StringToHash("Velocity");
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // The integer division flips the target between 0 and 1 every 60 frames, with
                    // neighbouring animators in opposite phase. This goes through the damped
                    // overload by hash; the next line sets the value again by name, so both
                    // lookups are measured.
                    a.SetFloat(velocity, (f / 60 + i) % 2, 0.1f, 1f / 60f);
                    a.SetFloat("Velocity", a.GetFloat("Velocity"));
                    if ((f + i) % 150 == 0) a.SetTrigger("Victory");
                    // True for 29 frames out of 200, shifted by 3 frames per animator, so states
                    // change at different times across the group.
                    a.SetBool("Scared", (f + 3 * i) % 200 > 170);
                    _ = a.CurrentStateInfo.IsName("Walk");
                }

                _host.Step();
            }
        }

        // Warm-up: 400 frames cover two full rounds of the Scared pattern and several triggers, so
        // one-time allocations fall before the measurement. The counter covers the current thread
        // alone, which is the one stepping the host.
        Frames(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(_host.Logs.Entries);
    }
}
