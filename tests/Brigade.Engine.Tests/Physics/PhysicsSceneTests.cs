/*
 * Checks how physics worlds follow scenes through loading, unloading, keeping objects and
 * shutdown. The constructor registers three small scenes; a test loads some of them, steps the
 * host and then looks at PhysicsModule, which holds the worlds, or at the bodies themselves.
 * Scenes must be registered before they are loaded by name, and Dispose requires that no error was
 * logged.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>One world per loaded scene: who meets whom, and what happens when scenes come and go.</summary>
public sealed class PhysicsSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Registering only stores the builders. The objects are made when a test loads the scene, so
    /// an unused scene costs nothing.
    /// </summary>
    public PhysicsSceneTests()
    {
        var scenes = _host.Engine.Scenes;
        scenes.Register("Floor", _ => Shapes.Ground());
        scenes.Register("Ball", _ => Shapes.Body<SphereCollider>(new Vector3(0, 2, 0), name: "Ball"));
        scenes.Register("Empty", _ => { });
    }

    public void Dispose()
    {
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The null-forgiving mark makes this fit only for tests where physics is already in use; the
    /// template test fetches the module itself because it may not exist yet.
    /// </summary>
    private PhysicsModule Module => _host.Engine.GetModule<PhysicsModule>()!;

    /// <summary>
    /// Single throws when the scene has no root named Ball or more than one, so a wrong setup fails
    /// here.
    /// </summary>
    private static Rigidbody Ball(LoadedScene scene) => scene.RootObjects.Single(o => o.Name == "Ball").GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -17.8f)]
    public void Objects_meet_only_objects_of_their_own_scene(bool sameScene, float expectedHeight)
    {
        var scenes = _host.Engine.Scenes;
        var floor = scenes.LoadScene("Floor")!;
        Rigidbody ball;
        if (sameScene)
        {
            // Makes the floor's scene active so that the ball created next belongs to it and not
            // to some other scene.
            scenes.SetActiveScene(floor);
            ball = Shapes.Body<SphereCollider>(new Vector3(0, 2, 0), name: "Ball");
        }
        else
        {
            // Additive loading keeps the floor loaded, so the ball falls past a floor that exists
            // but belongs to another world.
            ball = Ball(scenes.LoadScene("Ball", LoadSceneMode.Additive)!);
        }

        _host.StepSeconds(2f, 0.02f);
        // The resting ball sits at its radius, 0.5. The free one falls for 100 steps of 0.02 s,
        // 9.81 × 0.0004 × 5050 ≈ 19.8, and ends near -17.8. Precision 0 compares whole numbers.
        Assert.Equal(expectedHeight, ball.Position.Y, 0);
        Assert.Equal(sameScene ? 1 : 2, Module.Scenes.Count);
    }

    [Fact]
    public void A_scene_takes_its_world_with_it_when_it_unloads()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene("Floor");
        var level = scenes.LoadScene("Ball", LoadSceneMode.Additive)!;
        var ball = Ball(level);
        _host.FixedSteps(5);
        // Taken before the unload, because Find gives null afterwards and the disposal could not
        // be checked.
        var world = Module.Find(level)!;

        scenes.UnloadSceneAsync(level);
        // The unload is asked for asynchronously, so the engine gets a step before the result is
        // checked.
        _host.FixedSteps(1);

        Assert.True(world.IsDisposed);
        Assert.Null(Module.Find(level));
        Assert.Null(ball.Body);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, 1 << 5));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void An_object_kept_across_loads_carries_its_body_into_the_kept_world()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene("Empty");
        // Without gravity the velocity stays constant, so the final position tells how many steps
        // the body has lived through.
        var ball = Shapes.Body<SphereCollider>(new Vector3(0, 50, 0), gravity: false, name: "Keeper");
        ball.Velocity = new Vector3(1, 0, 0);
        _host.FixedSteps(5);
        EngineObject.DontDestroyOnLoad(ball.GameObject);

        scenes.LoadScene("Floor");
        _host.FixedSteps(50);

        var kept = Module.Find(scenes.DontDestroyOnLoadScene);
        Assert.NotNull(kept);
        Assert.Equal(1, kept.BodyCount);
        Assert.Equal(1f, ball.Velocity.X, 4);
        // Five steps before the move and fifty after it give 55 × 0.02 = 1.1 at speed 1. A lost
        // step or a reset velocity would fall short.
        Assert.Equal(55 * 0.02f, ball.Position.X, 3);
        // Queries must reach the kept world as well as the loaded scene's: the ray from y = 60
        // should meet the ball at 50 before the floor.
        Assert.True(Physics.Raycast(new Vector3(ball.Position.X, 60, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(ball, hit.Rigidbody);
    }

    [Fact]
    public void A_template_makes_no_body_until_it_is_copied_into_a_scene()
    {
        _host.Engine.Scenes.LoadScene("Empty");
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        _host.FixedSteps(2);
        // Passes either when no physics module exists yet or when its worlds hold no body and no
        // collider.
        Assert.True(_host.Engine.GetModule<PhysicsModule>() is not { } m || m.Scenes.All(s => s.BodyCount == 0 && s.ColliderCount == 0));

        var copy = EngineObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        _host.FixedSteps(2);
        // Single also checks that the copy led to just one world.
        Assert.Equal(1, Module.Scenes.Single().BodyCount);
        Assert.True(copy.Transform.Position.Y < 3f);
        Assert.NotNull(copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Shutting_down_disposes_every_world()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene("Floor");
        // Moving the ball out of Floor gives two worlds, the scene's and the kept one, so shutdown
        // has both kinds to dispose.
        EngineObject.DontDestroyOnLoad(Shapes.Body<SphereCollider>(new Vector3(0, 2, 0)).GameObject);
        _host.FixedSteps(2);
        // Copied to an array because shutdown empties the module's list.
        var worlds = Module.Scenes.ToArray();
        Assert.Equal(2, worlds.Length);

        _host.Engine.Shutdown();
        Assert.All(worlds, w => Assert.True(w.IsDisposed));
        Assert.Empty(Module.Scenes);
    }
}
