/*
 * Builds a sleeping duplicate of a template and wakes it last. Copy has CloneTree create the
 * objects and components and record each source with its counterpart in one map. CopyMembers then
 * fills in the authored values, with CopyValue looking references up in that map. Parent, pose and
 * the caller's hook follow, and Wake starts the callbacks once the duplicate is complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Shardworld.Engine;

/// <summary>
/// Copies a template tree: objects, active flags, poses and every component with its authored
/// members. References into the template are redirected to the copy; lists, arrays,
/// [Serializable] plain objects and structs holding engine objects are copied; other references
/// (assets) are shared.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Keyed by type because the answer depends only on the declared fields, so the reflection
    /// result is reused for later values.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    public static T Copy<T>(T template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, Action<SceneObject>? beforeAwake)
        where T : EngineObject
    {
        if (!EngineObject.IsAlive(template)) throw new ArgumentException("Cannot instantiate a destroyed or null template", nameof(template));
        var sourceRoot = template switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate {template.GetType().Name}", nameof(template)),
        };

        // Filled by CloneTree with objects, transforms and components, then read by CopyValue and
        // by the return below.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CloneTree(sourceRoot, map);
        var scene = parent?.SceneObject.Scene ?? Scenes.SceneManager.ActiveScene;
        copyRoot.MoveToScene(scene);

        // Needs the finished map: a component on the first child may refer to one on the last
        // child, whose counterpart must exist by now. Transforms are left out because CloneTree
        // has already set their poses.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && sc is not Transform) CopyMembers(sc, dc, map);
        }

        var t = copyRoot.Transform;
        if (parent is not null)
        {
            t.SetParent(parent, worldPositionStays);
        }

        // Set after parenting, so a requested pose is applied with the final parent in place.
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;

        // Members, parent and pose are in place here, and no component apart from the transforms
        // is marked awoken yet.
        beforeAwake?.Invoke(copyRoot);
        Wake(copyRoot);
        // A component template yields its own counterpart, not the copied root.
        return (T)map[template];
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // Created without a scene, so the unfinished object is in no root list until Copy calls
        // MoveToScene on the root.
        var copy = new SceneObject(source.Name, null) { Layer = source.Layer, Tag = source.Tag };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // The type needs a parameterless constructor, which may be non-public; without one
            // this throws.
            var instance = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb && instance is Behaviour db) db.Enabled = sb.Enabled;
            // Waking here would run Awake before CopyMembers and the caller's hook.
            copy.AddComponentInstance(instance, wake: false);
            map[c] = instance;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.SceneObject, map);
            childCopy.Transform.AttachChildSilently(copy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// Wakes parents before children and stops at an inactive object, whose components wake later
    /// through SceneObject.PropagateActive. The arrays are snapshots because Awake may add or
    /// remove components and children.
    /// </summary>
    private static void Wake(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray()) o.WakeComponent(c);
        foreach (var child in o.Transform.Children.ToArray()) Wake(child.SceneObject);
    }

    private static void CopyMembers(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var m in AuthoredMembers.Of(source.GetType()))
        {
            var value = AuthoredMembers.Get(m, source);
            AuthoredMembers.Set(m, target, CopyValue(value, map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference inside the template tree becomes its counterpart; one to an object
                // outside the tree is not in the map and stays shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }

        var type = value.GetType();
        // Returns unchanged a struct without an engine object field, such as a plain Vector3, and
        // a class that is a delegate or lacks [Serializable]. What remains is rebuilt field by
        // field.
        if (type.IsValueType ? !HoldsObjectReferences(type) : !type.IsDefined(typeof(SerializableAttribute), false) || typeof(Delegate).IsAssignableFrom(type)) return value;

        // a boxed copy of a struct takes its remapped fields the same way a class clone does
        var clone = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Such a field keeps whatever the newly created instance holds.
            if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
            f.SetValue(clone, CopyValue(f.GetValue(value), map));
        }

        return clone;
    }

    /// <summary>Whether a struct has a field holding an engine object, so its copy must point into the new copy.</summary>
    private static bool HoldsObjectReferences(Type type) => StructsWithReferences.GetOrAdd(type, static t =>
        Array.Exists(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic), f => typeof(EngineObject).IsAssignableFrom(f.FieldType)));
}
