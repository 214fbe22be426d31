using System.Text;
using System.Text.Json;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Platform.Analytics;

/// <summary>
/// The local log of analytics calls: one JSON object per line in "analytics.jsonl" in the
/// documents folder. Nothing is sent anywhere. A line cut short by a crash is skipped when read,
/// and the next append starts on a fresh line so the cut line cannot swallow it.
/// </summary>
public static class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();

    public static string FilePath => StoragePaths.FileIn(StoragePaths.PersistentDataPath, FileName);

    /// <summary>Appends one call; parameter values may be strings, numbers or bools. A failed write is logged.</summary>
    public static void Append(string source, string call, string? eventName = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var line = Encode(source, call, eventName, parameters);
        lock (Gate)
        {
            try
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                if (file.Length > 0)
                {
                    file.Seek(-1, SeekOrigin.End);
                    var endsWithNewline = file.ReadByte() == '\n';
                    file.Seek(0, SeekOrigin.End);
                    if (!endsWithNewline) file.WriteByte((byte)'\n');
                }

                file.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Cannot write the analytics log {FileName}: {e.Message}");
            }
        }
    }

    /// <summary>Every readable entry in order; a torn last line is skipped, any other bad line is logged and skipped.</summary>
    public static List<AnalyticsLogEntry> ReadAll()
    {
        var entries = new List<AnalyticsLogEntry>();
        string text;
        lock (Gate)
        {
            try
            {
                var path = FilePath;
                if (!File.Exists(path)) return entries;
                text = File.ReadAllText(path, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Cannot read the analytics log {FileName}: {e.Message}");
                return entries;
            }
        }

        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (AnalyticsLogEntry.TryParse(lines[i], out var entry)) entries.Add(entry);
            else if (i < lines.Length - 1) Debug.LogError($"Skipped a bad line {i + 1} in the analytics log {FileName}");
        }

        return entries;
    }

    private static byte[] Encode(string source, string call, string? eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("time", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            json.WriteString("source", source);
            json.WriteString("call", call);
            if (eventName is not null) json.WriteString("event", eventName);
            if (parameters is not null)
            {
                json.WriteStartObject("params");
                foreach (var (name, value) in parameters) WriteValue(json, name, value);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, string name, object value)
    {
        switch (value)
        {
            case bool b: json.WriteBoolean(name, b); break;
            case int i: json.WriteNumber(name, i); break;
            case long l: json.WriteNumber(name, l); break;
            case float f when float.IsFinite(f): json.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(name, d); break;
            default: json.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
