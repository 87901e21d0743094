using System.Reflection;

namespace Kavrosta.Engine;

/// <summary>
/// Finds a named read-write property of a given value type on a component and turns its accessors into
/// typed delegates, once, so that animation and camera blends can drive components they do not know
/// (UI colours, a camera's field of view) without reflection or boxing per frame.
/// </summary>
internal static class PropertyBinding
{
    private static readonly Dictionary<(Type, string, Type), PropertyInfo?> Cache = new();
    private static readonly Lock Gate = new();

    /// <summary>
    /// Binds to the first component of <paramref name="target"/> that is a <paramref name="componentType"/>
    /// (any component when null, skipping <paramref name="skip"/>) and has the property.
    /// </summary>
    public static bool TryBind<T>(SceneObject target, Type? componentType, string propertyName,
        out Component component, out Func<T> getter, out Action<T> setter, Type? skip = null)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || (componentType != null && !componentType.IsInstanceOfType(c)) || (skip != null && skip.IsInstanceOfType(c)))
            {
                continue;
            }

            // An interface's property binds through the interface, so explicit implementations work too.
            var lookup = componentType != null && componentType.IsInterface ? componentType : c.GetType();
            var p = Find(lookup, propertyName, typeof(T));
            if (p == null)
            {
                continue;
            }

            component = c;
            getter = (Func<T>)Delegate.CreateDelegate(typeof(Func<T>), c, p.GetMethod!);
            setter = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), c, p.SetMethod!);
            return true;
        }

        component = null!;
        getter = null!;
        setter = null!;
        return false;
    }

    private static PropertyInfo? Find(Type type, string name, Type valueType)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name, valueType), out var found))
            {
                return found;
            }

            found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (p.Name == name && p.PropertyType == valueType && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true
                        && p.GetIndexParameters().Length == 0)
                    {
                        found = p;
                        break;
                    }
                }
            }

            Cache[(type, name, valueType)] = found;
            return found;
        }
    }
}
