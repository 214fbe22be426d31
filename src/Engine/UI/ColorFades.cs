/*
 * Membership in the list is mirrored by each graphic's IsFading flag, which lets Add and Remove
 * return early without a search.
 */
namespace Shardworld.Engine.UI;

/// <summary>The graphics whose tint is fading; advanced once a frame.</summary>
internal static class ColorFades
{
    private static readonly List<Graphic> Running = [];

    public static void Add(Graphic graphic)
    {
        if (graphic.IsFading) return;
        graphic.IsFading = true;
        Running.Add(graphic);
    }

    public static void Remove(Graphic graphic)
    {
        if (!graphic.IsFading) return;
        graphic.IsFading = false;
        Running.Remove(graphic);
    }

    public static void Advance(float unscaledDelta, float scaledDelta)
    {
        // Goes backwards so that RemoveAt shifts only entries already visited.
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            var graphic = Running[i];
            if (graphic.AdvanceFade(unscaledDelta, scaledDelta)) continue;
            graphic.IsFading = false;
            Running.RemoveAt(i);
        }
    }

    public static void Reset()
    {
        // A flag left set would make a later Add return early, and that graphic would not be
        // advanced.
        foreach (var graphic in Running) graphic.IsFading = false;
        Running.Clear();
    }
}
