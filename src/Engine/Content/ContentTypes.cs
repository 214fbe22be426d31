using System.Collections.Concurrent;
using System.Reflection;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Content;

/// <summary>
/// The component and asset classes that "$type" may name, by short or full name. Each assembly
/// registers its own types once at start; the engine's are always there. A short name declared in
/// two registered assemblies finds nothing and logs, so content must use the full name.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Registered = [];
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> ReportedAmbiguities = new(StringComparer.Ordinal);

    static ContentTypes() => Register(typeof(ContentTypes).Assembly);

    /// <summary>Adds the assembly's concrete component and asset classes; a second call does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Registered.Add(assembly)) return;
            foreach (var type in ContentClassesOf(assembly))
            {
                ByFullName[type.FullName!] = type;
                if (!ByShortName.TryGetValue(type.Name, out var list)) ByShortName[type.Name] = list = [];
                list.Add(type);
            }
        }
    }

    /// <summary>The registered class with this full or short name, or null (unknown, or a short name two classes share).</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var exact)) return exact;
            if (!ByShortName.TryGetValue(name, out var candidates)) return null;
            if (candidates.Count == 1) return candidates[0];
            if (ReportedAmbiguities.TryAdd(name, 0))
            {
                Debug.LogError($"Content type name '{name}' is declared by {string.Join(" and ", candidates.Select(t => $"{t.FullName} ({t.Assembly.GetName().Name})"))}; use the full name");
            }

            return null;
        }
    }

    private static IEnumerable<Type> ContentClassesOf(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && t.FullName is not null
            && (typeof(Component).IsAssignableFrom(t) || typeof(ScriptableAsset).IsAssignableFrom(t)));
    }
}
