/*
 * Measures animation work by driving many characters through one shared state machine. SetUp
 * builds the controller and its transitions, then gives each character an animator, six limb
 * objects and a pose driver. Frame sets the parameters from a running frame counter and the
 * character's index, then steps the host once, so the characters change state at different times
 * and the load is repeatable.
 */
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>One frame of characters that walk, run, get scared and cheer: animators advancing and limbs posed.</summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private HeadlessHost _host = null!;
    private readonly List<Animator> _animators = new();
    private int _frame;

    [Params(100)]
    public int Count;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var c = new AnimatorController("Character");
        c.AddFloat("Velocity");
        c.AddBool("Scared");
        c.AddTrigger("Victory");
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var scared = c.AddState("Scared", 0.5f);
        var victory = c.AddState("Victory", 2f, loop: false);
        idle.AddTransition(walk).IfGreater("Velocity", 0.1f).WithDuration(0.15f);
        walk.AddTransition(idle).IfLess("Velocity", 0.1f).WithDuration(0.15f);
        c.AddAnyStateTransition(scared).If("Scared").WithDuration(0.1f);
        scared.AddTransition(idle).IfNot("Scared");
        c.AddAnyStateTransition(victory).If("Victory");
        victory.AddTransition(idle).AfterExitTime();

        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("C" + i);
            var animator = go.AddComponent<Animator>();
            animator.Controller = c;
            foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR", "Body", "Head" }) new GameObject(limb, go.Transform);
            go.AddComponent<CharacterPoseDriver>();
            _animators.Add(animator);
        }

        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        int f = _frame++;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            // The integer division holds each target for 90 frames: 0, 0.5, then 1. Character 1
            // starts at 0.5. Only the 0 lies below the 0.1 threshold between Idle and Walk.
            a.SetFloat("Velocity", ((f / 90 + i) % 3) * 0.5f, 0.1f, 1f / 60f);
            // True for remainders 361 to 399, so 39 frames in every 400, shifted by 7 frames per
            // character.
            a.SetBool("Scared", (f + 7 * i) % 400 > 360);
            // Fires once in 500 frames for each character: character 0 at frame 0, character 1 at
            // frame 499.
            if ((f + i) % 500 == 0) a.SetTrigger("Victory");
        }

        _host.Step(1, 1f / 60f);
    }
}
