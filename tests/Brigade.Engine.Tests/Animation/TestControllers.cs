namespace Brigade.Engine.Tests;

/// <summary>The small state machines the animation tests run.</summary>
internal static class TestControllers
{
    /// <summary>
    /// A bystander: Idle and Walk (looping, 1 s) switch on Velocity; Scared while the bool holds; a Victory
    /// one-shot (2 s) on its trigger, back to Idle when it has played out; Wave (int Mood == 2) from Idle.
    /// </summary>
    public static AnimatorController Character()
    {
        var c = new AnimatorController("Character");
        c.AddFloat("Velocity");
        c.AddBool("Scared");
        c.AddTrigger("Victory");
        c.AddInt("Mood");

        var idle = c.AddState("Idle", 1f);
        var walk = c.AddState("Walk", 1f);
        var scared = c.AddState("Scared", 0.5f);
        var victory = c.AddState("Victory", 2f, loop: false);
        var wave = c.AddState("Wave", 1f);

        idle.AddTransition(walk).IfGreater("Velocity", 0.1f);
        walk.AddTransition(idle).IfLess("Velocity", 0.1f);
        idle.AddTransition(wave).IfEquals("Mood", 2);
        wave.AddTransition(idle).IfNotEqual("Mood", 2);
        c.AddAnyStateTransition(scared).If("Scared");
        scared.AddTransition(idle).IfNot("Scared");
        c.AddAnyStateTransition(victory).If("Victory");
        victory.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>A chain A → B → C where both steps wait for the same trigger.</summary>
    public static AnimatorController TriggerChain()
    {
        var c = new AnimatorController("Chain");
        c.AddTrigger("Go");
        var a = c.AddState("A");
        var b = c.AddState("B");
        var cc = c.AddState("C");
        a.AddTransition(b).If("Go");
        b.AddTransition(cc).If("Go");
        return c;
    }

    public static Animator AnimatorWith(AnimatorController controller, string name = "Character")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
