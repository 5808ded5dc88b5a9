/*
 * Reflects once over a behaviour type to build a flag set of the per-frame hooks it overrides, and
 * caches the answer for later instances of that type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brigade.Engine;

/// <summary>Finds once per type which hooks a behaviour overrides, so empty hooks are never called.</summary>
internal static class BehaviourHookTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) hooks |= BehaviourHooks.FixedUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod yields the most derived version, so a hook overridden in an intermediate base
        // class counts too; only Behaviour's own empty one is rejected.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
