/*
 * Copies a tree in two passes that share one map from source objects to their copies. CopyTree
 * first builds the game objects and components and records each pair; CopyFields then fills the
 * components, with CopyValue looking references up in the map. The second pass must wait for the
 * first, since a field may point at an object further on in the tree. Instantiate finally sets the
 * pose and hands the tree to the lifecycle, while CopyTemplate stops after the fields.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pebblerun.Platform;

/// <summary>
/// Deep copies of object trees. Serialized fields are copied; references to objects and components
/// of the copied tree are pointed at their copies, references elsewhere (other objects, assets)
/// are kept, and lists, arrays and [Serializable] records are copied element by element.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Instantiate(GameObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose,
        Dictionary<object, object>? map = null)
    {
        if (original.destroyed)
            throw new ArgumentException($"'{original.name}' has been destroyed and cannot be copied.", nameof(original));
        // Keys are compared by identity, so an Equals override cannot merge two entries.
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(original, map);
        // CopyValue only reads the map, so this walk is not disturbed. Pairs that a caller put in
        // beforehand are visited too.
        foreach ((object source, object target) in map)
        {
            if (source is Component sc)
                CopyFields(sc, (Component)target, map);
        }
        Engine engine = Engine.Current;
        // Without a parent, or under one whose object has no scene, the copy goes to the active
        // scene.
        Scene scene = parent?.gameObject.scene ?? engine.Scenes.activeScene;
        if (pose is { } p)
        {
            // Place before waking so that Awake already sees the final pose.
            if (parent != null)
            {
                // The copy is not linked to the parent yet, so its position setter would store the
                // world value as local. With an unturned, unscaled parent at (10, 0, 0), a
                // position of (12, 0, 0) becomes (2, 0, 0) here.
                copy.transform.localPosition = parent.InverseTransformPoint(p.Position);
                copy.transform.localRotation = Quaternion.Inverse(parent.rotation) * p.Rotation;
            }
            else
                copy.transform.SetLocalPositionAndRotation(p.Position, p.Rotation);
        }
        engine.Lifecycle.AdoptTree(copy, parent, scene);
        return copy;
    }

    /// <summary>A copy of a template tree that stays a template (used to build nested template instances).</summary>
    public static GameObject CopyTemplate(GameObject original, Dictionary<object, object> map)
    {
        GameObject copy = CopyTree(original, map);
        foreach ((object source, object target) in map)
        {
            if (source is Component sc)
                CopyFields(sc, (Component)target, map);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        GameObject copy = GameObject.CreateTemplate(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.activeSelf = source.activeSelf;
        map[source] = copy;
        foreach (Component c in source.components)
        {
            Component target;
            if (c is Transform t)
            {
                // The new object already has a plain Transform, which is reused; a derived type
                // needs its own instance swapped in.
                target = t.GetType() == typeof(Transform) ? copy.transform : copy.ReplaceTransform((Transform)ComponentFactory.Create(t.GetType()));
                // Position, rotation and scale sit in private, unmarked fields, so CopyFields
                // would not bring them.
                copy.transform.CopyPlacementFrom(t);
            }
            else
            {
                target = ComponentFactory.Create(c.GetType());
                target.Attach(copy);
                copy.components.Add(target);
                // SerializedFields stops below Behaviour when it walks the base types, so the
                // enabled flag is carried over separately.
                if (c is Behaviour b)
                    ((Behaviour)target).SetEnabledSilently(b.enabled);
            }
            map[c] = target;
        }
        foreach (Transform child in source.transform.children)
            copy.transform.AddChildWhileBuilding(CopyTree(child.gameObject, map).transform);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in SerializedFields.Of(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Classes derived from List do not match, only the generic List type itself.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                    copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        Type type = value.GetType();
        if (type.IsValueType && !SerializedFields.IsNestedRecord(type))
            return value;
        if (SerializedFields.IsNestedRecord(type))
        {
            // A class record comes from its parameterless constructor, public or not, and fields
            // outside SerializedFields keep what that sets; a struct starts as a full copy.
            // Records are not entered in the map, so two fields sharing one get separate copies.
            object copy = type.IsValueType ? CopyBoxedStruct(value, type) : Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>A fresh box holding the same struct, so that remapping its members leaves the original alone.</summary>
    private static object CopyBoxedStruct(object value, Type type)
    {
        object copy = RuntimeHelpers.GetUninitializedObject(type);
        // Private fields are included, and SetValue writes into the box itself.
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(copy, f.GetValue(value));
        return copy;
    }
}
