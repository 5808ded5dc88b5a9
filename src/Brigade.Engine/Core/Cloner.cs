/*
 * Copies an object tree in two passes that share one map from each source object to its copy.
 * CopyTree first builds the objects, transforms and components and fills the map. CopyFields then
 * fills the components through CopyValue, which looks references up in that map. The order
 * matters: a field may point at a component later in the tree, so every copy must exist before the
 * first field is written.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Brigade.Engine;

/// <summary>
/// Deep copies of object trees. Component fields are copied one by one; a reference to an object or
/// component inside the copied tree is pointed at its copy, a reference outside it stays as it was.
/// Arrays, lists and [Serializable] plain classes are copied too (so a copy never shares a buffer with
/// its original); other classes (meshes, materials, clips) are shared. [NonSerialized] fields are
/// runtime state and start fresh in the copy.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated."),
        };

        var engine = GameEngine.Require();
        // Keyed by identity, so a type that overrides Equals can't make two sources share one
        // copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (engine.Lifecycle.Suspend())
        {
            copy = CopyTree(sourceObject, parent, engine, map);
            if (parent is null)
            {
                // CopyTree copied the local pose, which is relative to the source's parent. A copy
                // without a parent takes the world pose instead: a source at local x 1 under an
                // unrotated, unscaled parent at x 10 lands at 11.
                copy.Transform.LocalPosition = sourceObject.Transform.Position;
                copy.Transform.LocalRotation = sourceObject.Transform.Rotation;
            }

            if (pose is { } p)
            {
                // A given pose is in world space, even under a parent, and replaces the one set
                // above.
                copy.Transform.Position = p.Position;
                copy.Transform.Rotation = p.Rotation;
            }

            copy.Name = sourceObject.Name + "(Clone)";
            foreach (var pair in map)
            {
                // Transforms are skipped because CopyTree has already set their pose and scale.
                if (pair.Key is Component sourceComponent && sourceComponent is not Transform)
                    CopyFields(sourceComponent, (Component)pair.Value, map);
            }
        }

        return original is GameObject ? (T)(object)copy : (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, GameEngine engine, Dictionary<object, object> map)
    {
        var copy = parent is null ? new GameObject(source.Name) : new GameObject(source.Name, parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf) copy.SetActive(false);
        var t = copy.Transform;
        t.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        t.LocalScale = source.Transform.LocalScale;

        foreach (var c in source.Components)
        {
            // A component left out here gets no map entry, so copied references to it still point
            // at the source's.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // The flag is set by hand because FieldsOf stops before Component's own fields;
            // EnabledFlag also bypasses the lifecycle refresh that Enabled triggers.
            clone.EnabledFlag = c.EnabledFlag;
            map[c] = clone;
            copy.AddComponent(clone);
        }

        foreach (var child in source.Transform.Children)
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, copy.Transform, engine, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read separately.
        // Stopping at Component and Behaviour keeps engine bookkeeping such as Owner and ListSlots
        // out of the copy.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                fields.Add(f);
            }
        }

        return fields.ToArray();
    });

    /// <summary>
    /// Arrays, lists and plain objects copied here are not recorded in the map, so two fields that
    /// share one list get two separate lists.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject obj:
                // Must come before the general cases, so that engine objects are remapped or
                // shared but never cloned field by field.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case ICloneRemap remappable:
                return remappable.CloneRemapped(v => CopyValue(v, map));
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }

        var type = value.GetType();
        // Structs and delegates pass through with their contents not remapped, unless the
        // ICloneRemap case caught them earlier. The attribute must sit on the class itself; one on
        // a base class doesn't count.
        if (type.IsValueType || type.IsSubclassOf(typeof(Delegate)) || !type.IsDefined(typeof(SerializableAttribute), false)) return value;
        var clone = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            f.SetValue(clone, CopyValue(f.GetValue(value), map));
        }

        return clone;
    }
}
