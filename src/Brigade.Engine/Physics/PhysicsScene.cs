using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// The physics world of one loaded scene: its bodies, colliders and triggers, stepped on the fixed
/// step. Objects of different scenes never meet. Colliders are placed lazily (before the next step
/// or query), so the order in which an object's components wake up does not matter.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly PhysicsModule _module;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _pending = new();
    private readonly List<IPhysicsStepParticipant> _participants = new();
    private bool _topologyDirty;
    private bool _bagsReserved;
    private int _nextColliderId;

    public PhysicsScene(PhysicsModule module, LoadedScene scene)
    {
        _module = module;
        Scene = scene;
        // Bodies fall by the module's gravity, added before each step with their forces.
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        World.NarrowPhaseFilter = new TriggerContactFilter(World.NarrowPhaseFilter);
        LibraryRoom.Reserve(World, 0);
        Triggers = new TriggerTracker(this);
    }

    public LoadedScene Scene { get; }

    public World World { get; }

    public TriggerTracker Triggers { get; }

    public bool IsDisposed { get; private set; }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    public void Register(Rigidbody rb)
    {
        if (IsDisposed || rb.Scene == this) return;
        rb.CreateBody(this);
        _bodies.Add(rb);
        _topologyDirty = true;
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.Scene != this) return;
        for (int i = rb.AttachedColliders.Count - 1; i >= 0; i--)
        {
            var c = rb.AttachedColliders[i];
            // The body's removal takes its shapes with it; the colliders find a new home at the next step.
            Triggers.Remove(c);
            // With shapes, body and attachment cleared here, the Detach at the next placement
            // won't try to take shapes off a body that is gone.
            c.Shapes.Clear();
            c.Body = null;
            c.Attached = null;
            MarkPending(c);
        }

        // Taken first, because ReleaseBody saves the velocities and then sets rb.Body to null.
        var body = rb.Body;
        rb.ReleaseBody();
        if (!IsDisposed && body is not null) World.Remove(body);
        _bodies.Remove(rb);
        _topologyDirty = true;
    }

    public void Register(Collider c)
    {
        if (IsDisposed || c.Scene == this) return;
        // Must be set before MarkPending, which ignores colliders that don't belong to this scene.
        c.Scene = this;
        c.Id = ++_nextColliderId;
        _colliders.Add(c);
        MarkPending(c);
    }

    public void Unregister(Collider c)
    {
        if (c.Scene != this) return;
        Detach(c);
        if (c.IsPending)
        {
            c.IsPending = false;
            _pending.Remove(c);
        }

        _colliders.Remove(c);
        c.Scene = null;
    }

    public void MarkPending(Collider c)
    {
        if (c.IsPending || c.Scene != this) return;
        c.IsPending = true;
        _pending.Add(c);
    }

    public void AddParticipant(IPhysicsStepParticipant p)
    {
        if (IsDisposed || p.StepScene == this) return;
        // A participant steps with one scene at a time. Leaving the old one sets StepScene to
        // null, so the new value is assigned afterwards.
        p.StepScene?.RemoveParticipant(p);
        _participants.Add(p);
        p.StepScene = this;
    }

    public void RemoveParticipant(IPhysicsStepParticipant p)
    {
        if (p.StepScene != this) return;
        _participants.Remove(p);
        p.StepScene = null;
    }

    /// <summary>Places colliders added, changed or re-homed since the last call.</summary>
    public void EnsureReady()
    {
        if (IsDisposed) return;
        if (_topologyDirty)
        {
            _topologyDirty = false;
            foreach (var c in _colliders)
                if (!c.IsPending && FindRigidbody(c) != c.Attached) MarkPending(c);
        }

        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.IsPending = false;
            Attach(c);
        }

        _pending.Clear();
        LibraryRoom.Reserve(World, World.RigidBodies.Count);
    }

    public void Step(float dt)
    {
        if (IsDisposed) return;
        // At the world's first step, a level's load, not in the frame that makes the world: the game's
        // first scene makes its world before its first frame, which a player waits for.
        if (!_bagsReserved)
        {
            _bagsReserved = true;
            LibraryRoom.ReserveBags(World);
        }

        EnsureReady();
        SyncTransforms();
        Vector3 gravity = _module.Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt, gravity);
        for (int i = 0; i < _participants.Count; i++) _participants[i].BeforePhysicsStep(dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(dt, multiThread: false);
        CountLibraryBytes(before);
        for (int i = 0; i < _participants.Count; i++) _participants[i].AfterPhysicsStep(dt);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        Triggers.Update();
    }

    /// <summary>
    /// Adds what this thread allocated since <paramref name="before"/> to the library's own count
    /// (<see cref="Physics.LibraryAllocatedBytes"/>): for calls into the library only, whose
    /// bookkeeping the game has no way to size.
    /// </summary>
    internal void CountLibraryBytes(long before) =>
        _module.LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    /// <summary>Static colliders whose objects were moved take their new place now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == c.SyncedPosition && rotation == c.SyncedRotation) continue;
            // Body is set for everything in this list: Attach adds a collider after giving it a
            // body, and Detach takes it out.
            c.Body!.Position = position;
            c.Body.Orientation = rotation;
            c.SyncedPosition = position;
            c.SyncedRotation = rotation;
        }
    }

    /// <summary>Objects that moved to another scene (kept across loads) since the last step.</summary>
    public void CollectStrays(List<Component> into)
    {
        // Only gathers them, because removing one here would change a list while it is being
        // enumerated.
        foreach (var rb in _bodies)
            if (rb.GameObject.Scene != Scene) into.Add(rb);
        foreach (var c in _colliders)
            if (c.GameObject.Scene != Scene) into.Add(c);
        foreach (var p in _participants)
            if (p.GameObject.Scene != Scene) into.Add((Component)p);
    }

    public void Remove(Component component)
    {
        switch (component)
        {
            case Rigidbody rb: Unregister(rb); break;
            case Collider c: Unregister(c); break;
            case IPhysicsStepParticipant p: RemoveParticipant(p); break;
        }
    }

    private Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // A Rigidbody not registered here is passed over and the climb goes on: with the arm's
            // body disabled, a hand collider lands on the torso's.
            if (rb is not null && rb.Scene == this && rb.Body is not null) return rb;
        }

        return null;
    }

    private void Attach(Collider c)
    {
        Detach(c);
        var rb = FindRigidbody(c);
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (rb is null)
        {
            c.BuildShapes(new ShapePlacement(Vector3.Zero, Quaternion.Identity, scale), c.Shapes);
            var body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            LibraryRoom.ReserveBody(body, still: true);
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.Body = body;
            c.OwnsBody = true;
            c.SyncedPosition = t.Position;
            c.SyncedRotation = t.Rotation;
            _staticColliders.Add(c);
        }
        else
        {
            var rt = rb.Transform;
            var inverse = Quaternion.Inverse(rt.Rotation);
            var offset = Vector3.Transform(t.Position - rt.Position, inverse);
            c.BuildShapes(new ShapePlacement(offset, Quaternion.Normalize(inverse * t.Rotation), scale), c.Shapes);
            for (int i = 0; i < c.Shapes.Count; i++) rb.Body!.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.Body = rb.Body;
            c.Attached = rb;
            rb.AttachedColliders.Add(c);
            rb.UpdateMassInertia();
        }

        if (c.IsTrigger) Triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        Triggers.Remove(c);
        // A collider turned off in play (a fire out, a key taken) leaves the library's world; what its
        // bookkeeping makes there, with room made for it (LibraryRoom), is counted as its own like that of a step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (c.OwnsBody)
        {
            if (!IsDisposed) World.Remove(c.Body!);
            CountLibraryBytes(before);
            _staticColliders.Remove(c);
        }
        else if (c.Attached is { Body: { } body } rb)
        {
            for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            CountLibraryBytes(before);
            rb.AttachedColliders.Remove(c);
            rb.UpdateMassInertia();
        }

        c.Shapes.Clear();
        c.Body = null;
        c.Attached = null;
        c.OwnsBody = false;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        // Set first, so registering and stepping stop at once, and a trigger update whose handler
        // disposed the scene delivers no further events.
        IsDisposed = true;
        foreach (var c in _colliders)
        {
            c.Shapes.Clear();
            c.Body = null;
            c.Attached = null;
            c.OwnsBody = false;
            // A flag left set would make MarkPending skip this collider when it registers with
            // another scene.
            c.IsPending = false;
            c.Scene = null;
        }

        // Reads the last velocities from the Jitter2 bodies, so it has to run before the world is
        // disposed.
        foreach (var rb in _bodies) rb.ReleaseBody();
        foreach (var p in _participants) p.StepScene = null;
        _colliders.Clear();
        _staticColliders.Clear();
        _pending.Clear();
        _bodies.Clear();
        _participants.Clear();
        Triggers.Clear();
        World.Dispose();
        _module.Forget(this);
    }
}
