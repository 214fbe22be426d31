/*
 * Walks the .cs files under src and checks their namespaces against their folders.
 * EveryFileUnderSrcFollowsItsFolder gathers the failures so that one run reports them together,
 * while TheRuleItself feeds the same Check made-up paths and one-line texts, without the disk.
 * Check returns null for an allowed file and a short problem text otherwise.
 */
using System.Text.RegularExpressions;

namespace Shardworld.Engine.Tests.Layout;

/// <summary>Every source file's namespace is its project's followed by a leading part of its folder path.</summary>
public partial class NamespaceLayoutTests
{
    /// <summary>
    /// Multiline lets ^ match below the usings, and the last class accepts both file-scoped and
    /// block namespaces.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [Fact]
    public void EveryFileUnderSrcFollowsItsFolder()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var offenders = new List<string>();
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            string[] parts = relative.Split('/');
            if (parts.Contains("bin") || parts.Contains("obj")) continue;
            string? problem = Check(parts, File.ReadAllText(file));
            if (problem != null) offenders.Add($"{relative}: {problem}");
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("Framework/Core/Random/ConsistentRandom.cs", "Shardworld.Framework.Core", true)]
    [InlineData("Engine/Physics/Rigidbody.cs", "Shardworld.Engine", true)]
    [InlineData("Game/WarEntities/Characters/X.cs", "Shardworld.Game.WarEntities.Characters", true)]
    [InlineData("Game/WarEntities/X.cs", "Shardworld.Game.Planetary", false)]
    [InlineData("Framework/Sources/Core/X.cs", "Shardworld.Framework.Core", false)]
    [InlineData("Game/Scripts/States/X.cs", "Shardworld.Game.Scripts.States", false)]
    [InlineData("Voxels/MarchingCubes/X.cs", "Shardworld.Engine.MarchingCubes", false)]
    public void TheRuleItself(string path, string ns, bool allowed)
    {
        Assert.Equal(allowed, Check(path.Split('/'), $"namespace {ns};\n") == null);
    }

    private static string? Check(string[] parts, string text)
    {
        if (parts.Contains("Sources") || parts.Contains("Scripts")) return "a Sources/ or Scripts/ folder level";
        Match match = NamespaceLine().Match(text);
        // A file with no namespace line, such as one of top-level statements, passes.
        if (!match.Success) return null;
        string[] ns = match.Groups[1].Value.Split('.');
        // The range drops the project and the file name: Framework/Core/Random/X.cs gives
        // Shardworld, Framework, Core, Random.
        string[] expected = ["Shardworld", parts[0], .. parts[1..^1]];
        // Stopping early is allowed, so Shardworld.Framework.Core passes for that path; skipping a
        // level is not, nor is Shardworld alone.
        bool isPrefix = ns.Length >= 2 && ns.Length <= expected.Length && ns.SequenceEqual(expected.Take(ns.Length));
        return isPrefix ? null : $"namespace {match.Groups[1].Value}";
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; dir is null once
        // the root is passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Shardworld.sln not found above " + AppContext.BaseDirectory);
    }
}
