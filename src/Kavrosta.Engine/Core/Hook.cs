/*
 * Finds by reflection which hooks a component class overrides and caches the answer per type as a
 * bit set, which Component.Attach stores in the component's hooks field.
 */
using System.Reflection;

namespace Kavrosta.Engine;

/// <summary>The engine calls a component's hook only if its class declares it.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    /// <summary>
    /// These names must equal Component's method names, since HookTable matches methods against
    /// h.ToString(); a renamed flag would match nothing.
    /// </summary>
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    FixedUpdate = 1 << 6,
    OnPreCull = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnDestroy = 1 << 11,
}

/// <summary>Which hooks each component type overrides, found once per type by reflection.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, Hook> Cache = new();
    private static readonly Lock Gate = new();

    public static Hook For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var hooks))
            {
                return hooks;
            }

            hooks = Hook.None;
            foreach (Hook h in Enum.GetValues<Hook>())
            {
                if (h != Hook.None && Overrides(type, h.ToString()))
                {
                    // VirtualCamera overrides OnEnable (2) and OnDisable (4), so it ends with 6.
                    hooks |= h;
                }
            }

            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs the base classes so inherited overrides count, and stops before Component so its
        // empty bodies don't.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // The base definition check leaves out same-named overloads and `new` methods,
                // which a hook call through Component would not reach.
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
