namespace Brigade.Engine;

/// <summary>
/// A subsystem that joins the frame loop (physics, input, a window host). Each stage is optional.
/// </summary>
public interface IEngineModule
{
    /// <summary>Read devices into input state, before any Start or update.</summary>
    void OnInput() { }

    /// <summary>After the fixed updates of one fixed step: step the simulation.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After the late updates: draw.</summary>
    void OnRender() { }

    void OnSceneUnloaded(LoadedScene scene) { }

    void OnShutdown() { }
}
