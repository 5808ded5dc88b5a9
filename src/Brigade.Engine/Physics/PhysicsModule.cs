using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Physics in the frame loop: one world per loaded scene (the kept-across-loads objects have their
/// own), made when the scene's first body or collider wakes up, stepped one after the other on the
/// fixed step and disposed when its scene unloads or the engine shuts down.
/// </summary>
internal sealed class PhysicsModule : IEngineModule
{
    private readonly List<PhysicsScene> _scenes = new();
    private readonly List<PhysicsScene> _stepping = new();
    private readonly List<Component> _strays = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private PhysicsModule() => Queries = new PhysicsQueries(_scenes);

    public PhysicsQueries Queries { get; }

    /// <summary>See <see cref="Physics.LibraryAllocatedBytes"/>.</summary>
    public long LibraryAllocatedBytes { get; internal set; }

    public IReadOnlyList<PhysicsScene> Scenes => _scenes;

    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    public static PhysicsModule For(GameEngine engine)
    {
        var module = engine.GetModule<PhysicsModule>();
        if (module is null)
        {
            module = new PhysicsModule();
            engine.AddModule(module);
        }

        return module;
    }

    /// <summary>The world of the object's scene; none for templates and objects of no engine.</summary>
    public static PhysicsScene? SceneOf(GameObject go)
    {
        var scene = go.Scene;
        var engine = go.Engine;
        if (scene is null || engine is null || !scene.IsLoaded || engine.IsDisposed) return null;
        return For(engine).SceneFor(scene);
    }

    public PhysicsScene SceneFor(LoadedScene scene)
    {
        foreach (var s in _scenes)
            if (s.Scene == scene) return s;
        var created = new PhysicsScene(this, scene);
        _scenes.Add(created);
        return created;
    }

    public PhysicsScene? Find(LoadedScene scene)
    {
        foreach (var s in _scenes)
            if (s.Scene == scene) return s;
        return null;
    }

    public void OnFixedStep(float fixedDeltaTime)
    {
        MoveStrays();
        // A trigger callback may load or unload scenes; step the worlds that existed when the step began.
        _stepping.Clear();
        _stepping.AddRange(_scenes);
        foreach (var s in _stepping) s.Step(fixedDeltaTime);
        _stepping.Clear();
    }

    public void SyncTransforms()
    {
        foreach (var s in _scenes) s.SyncTransforms();
    }

    public void OnSceneUnloaded(LoadedScene scene)
    {
        var world = Find(scene);
        if (world is null) return;
        MoveStrays();
        world.Dispose();
    }

    public void OnShutdown()
    {
        while (_scenes.Count > 0) _scenes[^1].Dispose();
    }

    internal void Forget(PhysicsScene scene) => _scenes.Remove(scene);

    /// <summary>Objects moved to another scene (kept across loads) take their bodies and colliders with them.</summary>
    private void MoveStrays()
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            var from = _scenes[i];
            _strays.Clear();
            from.CollectStrays(_strays);
            foreach (var component in _strays)
            {
                from.Remove(component);
                var scene = component.GameObject.Scene;
                if (scene is null || !scene.IsLoaded || !component.IsActiveAndEnabled) continue;
                var to = SceneFor(scene);
                switch (component)
                {
                    case Rigidbody rb: to.Register(rb); break;
                    case Collider c: to.Register(c); break;
                    case IPhysicsStepParticipant p: to.AddParticipant(p); break;
                }
            }
        }

        _strays.Clear();
    }
}
