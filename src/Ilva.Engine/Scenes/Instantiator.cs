/*
 * Clones a scene object in stages whose order matters. CopyTree first builds the whole tree with
 * shallow component copies and records each original and its copy in a map. Clone then goes
 * through the fields of the copied components and replaces what RemapValue maps or duplicates;
 * this needs the finished map, since a field may point to something copied later. Last it sets the
 * pose and calls Lifecycle.Reparent, which is where the copies get their creation and enable
 * callbacks.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Ilva.Engine;

/// <summary>
/// Copies an object tree with its components and field values. References to objects, components
/// and transforms inside the tree point to the copies (fields, lists, arrays, event lists, nested
/// records marked [Serializable]); references outside the tree, data assets and other shared
/// things are kept.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(Game game, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Keys are compared by reference, so a type that overrides Equals cannot make two
        // different objects share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        SceneObject root = CopyTree(game, original, null, map, clones);
        root.Name = original.Name + "(Clone)";

        Func<object, object> remap = o => Remap(o, map);
        foreach (Component clone in clones)
        {
            foreach (FieldInfo field in FieldsOf(clone.GetType()))
            {
                // After the shallow clone this is still the original's reference. Only a changed
                // value is written back, so anything RemapValue returns as is stays shared with
                // the original.
                object? value = field.GetValue(clone);
                if (value is null)
                {
                    continue;
                }
                object? mapped = RemapValue(value, map, remap);
                if (!ReferenceEquals(mapped, value))
                {
                    field.SetValue(clone, mapped);
                }
            }
        }

        // The pose is set before attaching, so creation already sees the copy where it is put
        // (a joint takes its frame then); attach last, so creation and enabling see fully copied components.
        Vector3 localPos = original.Transform.LocalPosition;
        Quaternion localRot = original.Transform.LocalRotation;
        // Both overrides are in world space, while the transform takes local values. With only a
        // position given, the rotation goes through parent P and back: from local L, P * L and
        // then inverse(P) * (P * L) gives L again. With neither given, the original's local pose
        // is used untouched.
        if (position is not null || rotation is not null)
        {
            Vector3 worldPos = position ?? (parent is null ? localPos : parent.TransformPoint(localPos));
            Quaternion worldRot = rotation ?? (parent is null ? localRot : parent.Rotation * localRot);
            localPos = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRot = parent is null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
        }
        root.Transform.LocalPosition = localPos;
        root.Transform.LocalRotation = localRot;
        root.Transform.LocalScale = original.Transform.LocalScale;
        game.Lifecycle.Reparent(root.Transform, parent);
        return root;
    }

    private static SceneObject CopyTree(Game game, SceneObject source, Transform? parent, Dictionary<object, object> map, List<Component> clones)
    {
        // The root is made as a template, and Lifecycle keeps templates and what is below them
        // inactive. That is why ComponentAdded below does not run OnCreate on a half-copied
        // component.
        SceneObject copy = parent is null
            ? new SceneObject(game, source.Name, null, null, template: true)
            : new SceneObject(game, source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // Set on the field directly, without callbacks; the hierarchy flags are worked out by the
        // final Reparent.
        copy.m_activeSelf = source.m_activeSelf;
        if (parent is not null)
        {
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalRotation = source.Transform.LocalRotation;
            copy.Transform.LocalScale = source.Transform.LocalScale;
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.m_components)
        {
            // A component stays in the list while its own OnDisable and OnDestroy run, so a clone
            // made from there can meet a destroyed one.
            if (c.IsDestroyed)
            {
                continue;
            }
            Component clone = c.CloneShallow();
            // The shallow clone also copied the lifecycle state. Left as it was, m_created would
            // suppress OnCreate, m_enabledState would make RefreshEnabled see no change and skip
            // registration, and m_routines would share the original's list.
            clone.m_created = false;
            clone.m_enabledState = false;
            clone.m_started = false;
            clone.m_startQueued = false;
            clone.m_routines = null;
            // Must precede ComponentAdded, which reads the object, and which also gives the clone
            // a sequence of its own.
            clone.SceneObject = copy;
            copy.m_components.Add(clone);
            game.Lifecycle.ComponentAdded(clone);
            map[c] = clone;
            clones.Add(clone);
        }
        foreach (Transform child in source.Transform.m_children)
        {
            CopyTree(game, child.SceneObject, copy.Transform, map, clones);
        }
        return copy;
    }

    private static object Remap(object o, Dictionary<object, object> map) =>
        map.TryGetValue(o, out object? mapped) ? mapped : o;

    private static object? RemapValue(object value, Dictionary<object, object> map, Func<object, object> remap)
    {
        // Comes first, so anything copied already, including a record reached by two paths,
        // resolves to its one copy.
        if (map.TryGetValue(value, out object? mapped))
        {
            return mapped;
        }
        switch (value)
        {
            case string:
            case EngineObject:
            case Transform:
                return value;
            case EventList list:
                return list.CloneRemapped(remap);
            case Delegate d:
                return EventCalls.RemapDelegate(d, remap);
        }
        Type type = value.GetType();
        // Structs are returned whole: references held inside them are not followed.
        if (type.IsValueType || type.IsPrimitive)
        {
            return value;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>))
        {
            // The value type of the list is known only at run time, so its internal method is
            // called by reflection.
            return type.GetMethod("CloneRemapped", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, new object[] { remap });
        }
        if (value is Array array)
        {
            Type element = type.GetElementType()!;
            // Such elements cannot refer into the tree, so a flat copy does.
            if (element.IsPrimitive || element.IsEnum || element == typeof(string))
            {
                return array.Clone();
            }
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                copy.SetValue(item is null ? null : RemapValue(item, map, remap), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The copy is a new list even when no item changes, so adding to the clone's list
            // leaves the original's alone.
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(item is null ? null : RemapValue(item, map, remap));
            }
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsArray)
        {
            object copy = s_memberwiseClone.Invoke(value, null)!;
            // Registered before its fields are visited, so cycles end: if record A holds B and B
            // holds A, the inner visit to A finds this copy in the map instead of recursing again.
            map[value] = copy;
            foreach (FieldInfo field in FieldsOfRecord(type))
            {
                object? inner = field.GetValue(copy);
                if (inner is null)
                {
                    continue;
                }
                object? remapped = RemapValue(inner, map, remap);
                if (!ReferenceEquals(inner, remapped))
                {
                    field.SetValue(copy, remapped);
                }
            }
            return copy;
        }
        // Other reference types are not copied; the clone and the original share the instance.
        return value;
    }

    private static FieldInfo[] FieldsOf(Type componentType) => s_fields.GetOrAdd(componentType, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types because GetFields on a derived type leaves out private fields of
        // its bases. It stops before Component, whose own fields CopyTree and ComponentAdded have
        // already set for the clone.
        for (Type? type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            fields.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    });

    private static FieldInfo[] FieldsOfRecord(Type recordType) => s_fields.GetOrAdd(recordType, static t =>
    {
        var fields = new List<FieldInfo>();
        // Records share the cache with components but climb up to object, as they have no engine
        // base class to leave out.
        for (Type? type = t; type is not null && type != typeof(object); type = type.BaseType)
        {
            fields.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    });
}
