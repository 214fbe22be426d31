namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>A table of docs/content.md, found by the start of its header line, read as trimmed cells.</summary>
internal static class ContentGuideTable
{
    /// <summary>The header's cells.</summary>
    public static string[] Header(string headerStart) => Cells(Lines()[HeaderIndex(Lines(), headerStart)]);

    /// <summary>The cells of the row whose first cell names the level (as `Level03`, or among several).</summary>
    public static string[] Row(string headerStart, string level)
    {
        var lines = Lines();
        var header = HeaderIndex(lines, headerStart);
        return Cells(lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|')).Single(l => Cells(l)[0].Contains($"`{level}`", StringComparison.Ordinal)));
    }

    public static int Count(string headerStart, string level, int column) =>
        int.Parse(Row(headerStart, level)[column], System.Globalization.CultureInfo.InvariantCulture);

    private static int HeaderIndex(string[] lines, string headerStart)
    {
        var header = Array.FindIndex(lines, l => l.StartsWith(headerStart, StringComparison.Ordinal));
        Assert.True(header >= 0, $"docs/content.md has no table headed \"{headerStart}\"");
        return header;
    }

    private static string[] Lines()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) dir = dir.Parent;
        return File.ReadAllLines(Path.Combine(dir!.FullName, "docs", "content.md"));
    }

    private static string[] Cells(string line) => [.. line.Trim('|').Split('|').Select(c => c.Trim())];
}
