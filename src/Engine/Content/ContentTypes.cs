using System.Collections.Concurrent;

namespace Shardworld.Engine.Content;

/// <summary>Finds the component and asset classes that "$type" names, by short or full name.</summary>
internal static class ContentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Find(string name) => Cache.GetOrAdd(name, Scan);

    private static Type? Scan(string name)
    {
        Type? found = null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }

            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (!typeof(Component).IsAssignableFrom(t) && !typeof(ScriptableAsset).IsAssignableFrom(t)) continue;
                if (t.FullName == name) return t;
                if (t.Name == name)
                {
                    if (found is not null && found != t) return null; // ambiguous: the full name is needed
                    found = t;
                }
            }
        }

        return found;
    }
}
