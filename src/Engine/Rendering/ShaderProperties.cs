/*
 * Interns each name as its index in a list that only grows, so an id keeps its meaning while the
 * process runs but depends on first-use order.
 */
namespace Shardworld.Engine.Rendering;

/// <summary>Process-wide numeric ids for shader property names; safe to call from any thread.</summary>
internal static class ShaderProperties
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private static readonly Lock Gate = new();

    public static int ToId(string name)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    public static string NameOf(int id)
    {
        // The unsigned cast makes a negative id huge, so one comparison rejects both ends.
        lock (Gate) return (uint)id < (uint)Names.Count ? Names[id] : string.Empty;
    }
}
