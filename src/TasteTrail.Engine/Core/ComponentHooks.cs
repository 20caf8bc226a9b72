/*
 * Reflects over a component type to find its overridden frame hooks, caching the flags by type so
 * that GameObject.AddComponent can store them on each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TasteTrail.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// Distinct bits, so Update with FixedUpdate gives 5.
    /// </summary>
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(t, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(t, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, binder: null, Type.EmptyTypes, modifiers: null);
        // An override traces back to Component's declaration but is declared lower, even in an
        // intermediate base; a same-named method hiding it with new fails the first test.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
