using System.Collections.Concurrent;
using System.Reflection;

namespace Shardworld.Engine;

/// <summary>The per-frame callbacks a behaviour class overrides; the callback lists skip the others.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>Which of <see cref="FrameCallbacks"/> a behaviour type overrides, read once per type.</summary>
internal static class FrameCallbackTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Table = new();

    private static readonly (FrameCallbacks Flag, MethodInfo Method)[] Virtuals =
    [
        (FrameCallbacks.Update, Base(nameof(FrameCallbacks.Update))),
        (FrameCallbacks.LateUpdate, Base(nameof(FrameCallbacks.LateUpdate))),
        (FrameCallbacks.FixedUpdate, Base(nameof(FrameCallbacks.FixedUpdate))),
    ];

    public static FrameCallbacks Of(Type type) => Table.GetOrAdd(type, static t => Read(t));

    // an override anywhere between the type and Behaviour counts; a method that hides the callback with 'new' does not
    private static FrameCallbacks Read(Type type)
    {
        var found = FrameCallbacks.None;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.GetParameters().Length != 0) continue;
                foreach (var (flag, virtualMethod) in Virtuals)
                {
                    if (method.Name == virtualMethod.Name && method.GetBaseDefinition() == virtualMethod) found |= flag;
                }
            }
        }

        return found;
    }

    private static MethodInfo Base(string name) => typeof(Behaviour).GetMethod(name, Declared, Type.EmptyTypes)!;
}
