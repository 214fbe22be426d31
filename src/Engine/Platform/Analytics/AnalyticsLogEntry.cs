/*
 * Turns one line of JSON text from the log back into a typed entry, checking the required members
 * first and then copying out the optional ones.
 */
using System.Text.Json;

namespace Shardworld.Engine.Platform.Analytics;

/// <summary>One line of the analytics log: who was called (source and call), the event name and its parameters.</summary>
public sealed record AnalyticsLogEntry(long Time, string Source, string Call, string? Event, IReadOnlyDictionary<string, JsonElement> Parameters)
{
    /// <summary>
    /// On false, `entry` is null despite its non-nullable type, so callers must test the result
    /// first.
    /// </summary>
    internal static bool TryParse(string line, out AnalyticsLogEntry entry)
    {
        entry = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || !time.TryGetInt64(out var ms)
                || !TryGetString(root, "source", out var source) || !TryGetString(root, "call", out var call))
                return false;

            // Optional: the log writer omits "event" for calls without a name, so its absence
            // gives null instead of rejecting the line.
            string? eventName = TryGetString(root, "event", out var e) ? e : null;
            var parameters = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                // Clone detaches each value from `doc`, whose disposal on return would otherwise
                // invalidate it. The indexer lets the last of duplicate names win, where Add would
                // throw.
                foreach (var property in p.EnumerateObject()) parameters[property.Name] = property.Value.Clone();
            }

            entry = new AnalyticsLogEntry(ms, source, call, eventName, parameters);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryGetString(JsonElement obj, string name, out string value)
    {
        value = string.Empty;
        if (!obj.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString()!;
        return true;
    }
}
