/*
 * Clones a scene subtree in two passes that share one map from originals to copies. CopyTree goes
 * first: it creates the objects, sets their flags and pose, shallow-clones the components and
 * records the pairs. Once the whole tree is mapped, Copy runs Remap on each component copy, since
 * a field may refer to a node that is copied later than its owner. FieldsOf supplies the fields to
 * inspect from a static, locked reflection cache.
 */
using System.Collections;
using System.Reflection;

namespace Kavrosta.Engine;

/// <summary>
/// Deep copy of a hierarchy. Components are copied field by field; fields, arrays and lists that refer
/// to objects, transforms or components of the copied tree are pointed at the copies. Other reference
/// fields (materials, meshes, data assets) stay shared, as an editor's prefab copy would leave them.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock Gate = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene scene)
    {
        // Keyed by reference, so a component type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, scene, map);
        copy.Name = original.Name + "(Clone)";
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
            {
                Remap(c, map);
                // The hook runs once this component's own fields are remapped; others in the tree
                // may still be waiting for theirs.
                c.OnCloned((Component)pair.Key);
            }
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Scene scene, Dictionary<object, object> map)
    {
        var dst = scene.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        // Set before components are added, so AddExisting reports them on an object whose own flag
        // already matches the source.
        dst.SetActive(src.ActiveSelf);
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var cc = c.CloneShallow();
            map[c] = cc;
            dst.AddExisting(cc);
        }

        for (int i = 0; i < st.ChildCount; i++)
        {
            CopyTree(st.GetChild(i).SceneObject, dst.Transform, scene, map);
        }

        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            if (value == null)
            {
                continue;
            }

            object? mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    /// <summary>
    /// Containers are searched one level deep: in a list of Transform arrays the list is new, but
    /// the arrays inside stay shared. New containers are not entered in the map, so two fields
    /// holding the same list end up with two separate copies.
    /// </summary>
    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m))
        {
            return m;
        }

        switch (value)
        {
            case Array array when IsReferenceContainer(array.GetType().GetElementType()!):
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me))
                    {
                        copy.SetValue(me, i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Each copy gets its own list so that adding to one never changes the other.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list)
                {
                    copy.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                }

                return copy;
            }

            default:
                return value;
        }
    }

    /// <summary>
    /// Arrays of other element types, float[] for example, stay shared with the original.
    /// </summary>
    private static bool IsReferenceContainer(Type element) =>
        typeof(Component).IsAssignableFrom(element) || element == typeof(SceneObject) || element == typeof(Transform) || element == typeof(object);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out var fields))
            {
                return fields;
            }

            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from the derived type,
            // hence the walk up with DeclaredOnly. It stops before Component, whose own fields are
            // not remapped.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Fields left out here keep what CloneShallow put in them; that includes
                    // readonly fields and references held inside a struct.
                    if (!f.FieldType.IsValueType && !f.IsInitOnly && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        list.Add(f);
                    }
                }
            }

            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
