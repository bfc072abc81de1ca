/*
 * Copies a game object hierarchy in two passes that share one CloneMap. CopyObject first builds
 * the objects and shallow component clones and records each original with its copy; RemapFields
 * then walks the clones' fields and passes the values to CopyValue, which swaps references and
 * duplicates arrays, lists and data classes. The second pass must wait for the whole first one,
 * since a field may point to an object copied later. Parent and placement come last. Reflection
 * results are cached per type in FieldCache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Instantiation: copies an object with its children, components and field values. References into the copied
/// hierarchy are remapped to the copies; references to outside objects are kept. Arrays and lists are copied;
/// data classes marked [Serializable] are copied by value, as a designer's data would be.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent,
        bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot instantiate a destroyed object", nameof(original));
        // Giving a component copies its whole game object, children included; the return statement
        // then looks up that component's counterpart in the map.
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot instantiate a {original.GetType().Name}", nameof(original)),
        };

        var map = new CloneMap();
        GameObject copy;
        // Remapping, OnCloned, parenting and placement stay inside this scope, so an Awake it
        // holds back finds the copy's fields and position final.
        using (Runtime.DeferAwake())
        {
            var clones = new List<Component>();
            copy = CopyObject(source, map, clones);
            foreach (var c in clones) RemapFields(c, map);
            // Runs after every clone is remapped, because overrides build on the remapped fields:
            // Renderer, for one, clones the material it owns here.
            foreach (var c in clones) c.OnCloned(map);

            // A destroyed parent is ignored and the copy stays without one.
            if (parent is not null && !parent.IsDestroyed)
            {
                var t = copy.Transform;
                // The source's world pose is read first and reapplied after parenting. Otherwise
                // the copied local placement counts relative to the new parent, and an explicit
                // position or rotation below overrides its part in world space.
                if (position is null && worldPositionStays)
                {
                    var worldPos = source.Transform.Position;
                    var worldRot = source.Transform.Rotation;
                    t.SetParent(parent, false);
                    t.Position = worldPos;
                    t.Rotation = worldRot;
                }
                else
                {
                    t.SetParent(parent, false);
                }
            }
            if (position is not null) copy.Transform.Position = position.Value;
            if (rotation is not null) copy.Transform.Rotation = rotation.Value;
        }

        return original is GameObject ? (T)(EngineObject)copy : map.Remap(original)!;
    }

    private static GameObject CopyObject(GameObject src, CloneMap map, List<Component> clones)
    {
        var copy = new GameObject(src.Name, src.Transform is RectTransform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // Set before components and children are attached, so they join an object that already has
        // its final active flag.
        if (!src.ActiveSelf) copy.SetActive(false);
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        copy.Transform.CopyPlacementFrom(src.Transform);

        foreach (var c in src.ComponentList)
        {
            // The GameObject constructor has already made the copy's transform, which was mapped
            // and placed above; cloning it here would add a second one.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            // The clone must not inherit the source's lifecycle state: with Awoken still true, it
            // would count as awake before its own Awake had run.
            clone.IsDestroyed = false;
            clone.AwokenPlain = false;
            clone.EnabledPlain = false;
            if (clone is Behaviour b)
            {
                b.Awoken = b.Started = b.StartQueued = b.EnabledCalled = b.PendingDestroy = false;
            }
            clone.NewInstanceId();
            Runtime.AddComponent(copy, clone);
            map.Add(c, clone);
            clones.Add(clone);
        }
        foreach (var child in src.Transform.ChildList)
        {
            var childCopy = CopyObject(child.GameObject, map, clones);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    /// <summary>
    /// Lists the fields RemapFields has to look at. The climb through base types is needed because
    /// reflection leaves out a base class's private fields, and it stops at the engine's base
    /// classes so that their bookkeeping is left alone.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) &&
                          cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                            BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string))
                    continue;
                // The shallow clone already holds its own copy of plain values; a Vector3, being
                // three floats, is skipped here.
                if (f.FieldType.IsValueType && !ContainsReferences(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// True when a struct holds a reference directly or inside a nested struct. The check against
    /// its own type keeps the recursion from looping.
    /// </summary>
    private static bool ContainsReferences(Type valueType) =>
        valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum &&
                                                   f.FieldType != valueType && ContainsReferences(f.FieldType)));

    private static void RemapFields(object target, CloneMap map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var copy = CopyValue(value, map, 0);
            if (!ReferenceEquals(copy, value)) f.SetValue(target, copy);
        }
    }

    /// <summary>
    /// Case order matters: engine objects are remapped, never duplicated, and ICloneRemap takes
    /// precedence over the generic copying below. Strings and delegates are shared, so a copied
    /// delegate keeps its original target.
    /// </summary>
    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.Remap(eo);
            case ICloneRemap remappable:
                return remappable.CloneRemapped(map);
            case string or Delegate:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (NeedsDeepCopy(elementType))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map, depth + 1), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The copy keeps the room the original was made with: a list sized ahead for a fight (a soldier's
                // search results) must not start empty in every copy and grow in the middle of one.
                int room = Math.Max(list.Count, (int)value.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(value)!);
                var copy = (IList)Activator.CreateInstance(value.GetType(), room)!;
                var elementType = value.GetType().GetGenericArguments()[0];
                bool deep = NeedsDeepCopy(elementType);
                foreach (var item in list) copy.Add(deep ? CopyValue(item, map, depth + 1) : item);
                return copy;
            }
        }
        var type = value.GetType();
        // Data objects are not recorded in the map, so two fields sharing one get separate copies,
        // and only the depth limit ends a cycle. An object pointing to itself is copied at depths
        // 0 to 15, and the sixteenth copy points back to the original.
        if (depth < 16 && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive)
        {
            var copy = type.IsValueType ? value : MemberwiseCloneMethod.Invoke(value, null)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var v = f.GetValue(copy);
                if (v is null || f.FieldType.IsPrimitive || f.FieldType.IsEnum) continue;
                var c = CopyValue(v, map, depth + 1);
                if (!ReferenceEquals(c, v)) f.SetValue(copy, c);
            }
            return copy;
        }
        // Instances of classes without the attribute end up here and stay shared between original
        // and copy.
        return value;
    }

    /// <summary>
    /// Lets arrays and lists of plain elements, such as int or Vector3, skip the per-element
    /// CopyValue call.
    /// </summary>
    private static bool NeedsDeepCopy(Type elementType) =>
        !elementType.IsPrimitive && !elementType.IsEnum && elementType != typeof(string) &&
        (!elementType.IsValueType || ContainsReferences(elementType));
}
