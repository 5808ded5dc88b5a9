using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through old
/// references, so code asks <see cref="EngineObjectExtensions.IsAlive"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool IsDestroyed;
    [NonSerialized] internal bool IsDestroyQueued;

    public abstract string Name { get; set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => GameEngine.Require().Lifecycle.QueueDestroy(obj);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (delay <= 0f) Destroy(obj);
        else GameEngine.Require().Lifecycle.QueueDestroy(obj, delay);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, (position, rotation));

    /// <summary>Keeps the object's root alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => GameEngine.Require().Scenes.MoveToDontDestroyOnLoad(obj);

    /// <summary>The first component of <typeparamref name="T"/> on an active object of a loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Require().Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameEngine.Require().Scenes.FindObjectsOfType(includeInactive, list);
        return list.ToArray();
    }

    public override string ToString() => Name;
}
