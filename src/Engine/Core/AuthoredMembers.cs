/*
 * Finds by reflection which members of a type count as authored, and reads or writes them without
 * the caller caring whether each is a field or a property. Of returns the list for a type,
 * collecting it on first use and caching it; TypeOf, Get and Set then work on the entries of that
 * list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shardworld.Engine;

/// <summary>
/// The authored members of a type, base classes first: public instance fields not marked
/// <see cref="NonSerializedAttribute"/>, and fields or properties marked <see cref="AuthoredAttribute"/>.
/// </summary>
public static class AuthoredMembers
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Cache = new();

    /// <summary>
    /// The cached array itself is handed out, so callers must not change it.
    /// </summary>
    public static MemberInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static Type TypeOf(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new ArgumentException(member.Name),
    };

    public static object? Get(MemberInfo member, object target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    public static void Set(MemberInfo member, object target, object? value)
    {
        switch (member)
        {
            case FieldInfo f: f.SetValue(target, value); break;
            case PropertyInfo p: p.SetValue(target, value); break;
        }
    }

    private static MemberInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        // Pushing from the derived type upwards makes the later enumeration start at the base. The
        // walk stops at the engine's own base classes, so members they declare are not collected.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            chain.Push(t);

        var result = new List<MemberInfo>();
        // DeclaredOnly makes each level report just its own members, so inherited ones are not
        // listed twice, and private fields of base classes are still reached at their own level.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                // A readonly field takes part only when marked explicitly, even if it is public.
                if (f.IsInitOnly && !f.IsDefined(typeof(AuthoredAttribute))) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) result.Add(f);
            }

            foreach (var p in t.GetProperties(flags))
            {
                if (p.IsDefined(typeof(AuthoredAttribute)) && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0) result.Add(p);
            }
        }

        return result.ToArray();
    }
}
