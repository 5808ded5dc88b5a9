using System.Collections;

namespace Brigade.Engine;

/// <summary>
/// A component with per-frame hooks. <see cref="Start"/> runs once, in the frame after the behaviour
/// was first enabled and before its first <see cref="Update"/>. Hooks a subclass does not override
/// cost nothing: the engine only lists behaviours for the hooks they define.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool IsStarted;
    [NonSerialized] internal bool IsPendingStart;
    [NonSerialized] internal readonly int[] ListSlots = { -1, -1, -1 };
    [NonSerialized] internal BehaviourHooks Hooks;

    protected Behaviour()
    {
        Hooks = BehaviourHookTable.For(GetType());
    }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>
    /// Runs the routine up to its first yield at once, then resumes it each frame after the updates.
    /// It stops when this behaviour is destroyed or its object becomes inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Require().Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => GameEngine.Current?.Coroutines.StopAll(this);
}
