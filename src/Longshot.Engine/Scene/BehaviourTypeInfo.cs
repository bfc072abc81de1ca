/*
 * Decides by reflection which per-frame methods a behaviour type overrides and keeps the answer
 * for that type. Of builds the entry on first request and returns the cached one afterwards, so
 * the reflection cost does not return with each new instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type, so behaviours without an
/// Update are never called every frame.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasAnimatorIK { get; }

    private BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasAnimatorIK = Overrides(type, "OnAnimatorIK");
    }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                BindingFlags.DeclaredOnly);
            // The base definition must be Behaviour's own virtual, so an unrelated method that
            // merely shares the name does not count. An override inherited from an intermediate
            // class does, because the loop climbs up to Behaviour.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
