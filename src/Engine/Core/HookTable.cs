/*
 * Reflects over a type to find its lifecycle overrides and execution order, and caches the pair.
 * For returns the cached pair or runs Compute, which asks Overrides about each hook name and reads
 * two attributes, inherited ones included. Hook names are matched as strings, so a hook renamed on
 * Behaviour but not here loses its flag without a compile error.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ostrel.Engine.Core;

/// <summary>Which lifecycle hooks a behaviour type overrides; looked up once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    ApplicationPause = 16,
    // Not a hook: the type's per-frame hooks only change what is drawn.
    PresentationOnly = 32,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (Hooks Hooks, int Order)> Cache = new();

    public static (Hooks Hooks, int Order) For(Type type) => Cache.GetOrAdd(type, Compute);

    private static (Hooks, int) Compute(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, "Start")) hooks |= Hooks.Start;
        if (Overrides(type, "Update")) hooks |= Hooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= Hooks.LateUpdate;
        if (Overrides(type, "OnTriggerEnter")) hooks |= Hooks.TriggerEnter;
        if (Overrides(type, "OnApplicationPause")) hooks |= Hooks.ApplicationPause;
        if (type.GetCustomAttribute<PresentationOnlyAttribute>(inherit: true) != null) hooks |= Hooks.PresentationOnly;
        // Without the attribute the order is 0.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (hooks, order);
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // An override in an intermediate base class counts; the walk stops at Behaviour, whose own
        // declarations are not overrides.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // Tracing to the base definition rules out overloads and methods that hide a hook
                // with new.
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }
        return false;
    }
}
