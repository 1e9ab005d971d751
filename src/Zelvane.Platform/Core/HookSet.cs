/*
 * Reflects over a behaviour type to find the frame hooks it overrides, which lets the scene list a
 * behaviour only in the walks it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvane.Platform.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Update, bool LateUpdate, bool FixedUpdate, bool OnGui)
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run the factory, but they compute equal values and one
    /// is kept.
    /// </summary>
    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.OnGui))));

    private static bool Overrides(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in t.GetMethods(flags))
        {
            // The base definition must be Behaviour's own, so a same-named overload or a `new`
            // method does not count; an override inherited from an intermediate class does.
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
