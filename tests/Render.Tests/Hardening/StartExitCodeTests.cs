/*
 * Copies the game's files to a temporary folder, breaks at most one content file and starts the
 * game there for three frames, then compares the exit code and, for a refusal, looks for the
 * content error in the output. CopyGame makes the copy, Break damages it, and Run starts it and
 * collects the code and both output streams. xUnit creates the class anew for each case, so each
 * one has its own folder and no damage carries over.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Shardworld.Render.Tests.Hardening;

/// <summary>The desktop game started as a process of its own over a copy of its files, with one content file broken in turn.</summary>
public sealed class StartExitCodeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("", "", "", 0)]
    [InlineData("Levels/Level03.json", "voxelSize", "1e30", 1)]
    [InlineData("Levels/Level04.json", "chunksCount", "[12, 12, 12]", 1)]
    [InlineData("Levels/Level05.json", "chunksCount", "[128, 128, 128]", 1)]
    [InlineData("Levels/Biomes/Groups/TemperateTrees.json", "_spawnRadiusScale", "0.0001", 1)]
    [InlineData("ProjectContext.json", "", "", 1)]
    public async Task A_content_error_anywhere_the_game_needs_refuses_to_start_with_exit_code_1(string file, string key, string value, int exitCode)
    {
        var app = CopyGame();
        // Without a file name the copy stays whole; such a case shows that the copied game can
        // start, so that a refusal elsewhere is down to the broken file.
        if (file.Length > 0) Break(Path.Combine(app, "content", file), key, value);

        var (code, output) = await Run(app, "--frames", "3");

        Assert.True(code == exitCode, $"exit code {code}, not {exitCode}:\n{output}");
        // An exit code of 1 could have another cause, so the message has to be there as well.
        if (exitCode != 0) Assert.Contains("Content error in", output);
    }

    /// <summary>The game's own files beside a content folder of their own; the data folder points into the test's folder.</summary>
    private string CopyGame()
    {
        var app = Path.Combine(_folder, "app");
        Directory.CreateDirectory(app);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            // Besides the assemblies this takes files such as Shardworld.runtimeconfig.json, which
            // dotnet needs to start the dll. Subfolders are not listed here, which is why runtimes
            // and content are copied apart.
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("Shardworld.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(app, name));
        }

        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64"), Path.Combine(app, "runtimes", "linux-x64"));
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(app, "content"));
        return app;
    }

    /// <summary>Sets one key of the file to a value its asset refuses, or, without a key, cuts the file short.</summary>
    private static void Break(string path, string key, string value)
    {
        if (key.Length == 0)
        {
            // The object is never closed, so the text is not valid JSON.
            File.WriteAllText(path, "{ \"$kind\": \"template\", ");
            return;
        }

        // JsonNode.Parse throws on comments unless told to skip them, and the rewritten file no
        // longer has them. The new value is parsed as JSON too, so "[12, 12, 12]" goes in as an
        // array and "1e30" as a number.
        var asset = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        asset[key] = JsonNode.Parse(value);
        File.WriteAllText(path, asset.ToJsonString());
    }

    private async Task<(int Code, string Output)> Run(string app, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(app, "Shardworld.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // Keeps the game's data out of the user's own data folder and gives each case an empty
        // start.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "data");
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var output = await game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromMinutes(2), TestContext.Current.CancellationToken);
        await game.WaitForExitAsync(TestContext.Current.CancellationToken);
        return (game.ExitCode, output + await errors);
    }

    /// <summary>
    /// Keeps the subfolders through the relative path. File.Copy throws on a file that exists, so
    /// the target has to be fresh.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
