/*
 * Enforces the layering of the game's source folders by reading the source text, not the compiled
 * code. The main test walks the C# files under src/Game and passes each to Check, which strips
 * comments, strings and the namespace line, finds the names under Shardworld.Game and compares the
 * row of each with the file's own. RowKey maps folders and names alike to a key of Rows, so both
 * sides are measured by one table. Upward references pass only through Allowed, and entries there
 * that no file needed fail the test too. The theory runs Check on small made-up files.
 */
using System.Text.RegularExpressions;

namespace Shardworld.Engine.Tests.Layout;

/// <summary>
/// The game's feature folders stand in rows: a file in src/Game names (by a using, a global using or
/// a fully qualified name) only folders of its own row or of rows below it, apart from the entries of
/// <see cref="Allowed"/>. docs/architecture.md shows the same table.
/// </summary>
public partial class GameFolderRowsTests
{
    /// <summary>
    /// Key for files lying directly in src/Game. It stands in the top row, so such files may name
    /// any listed folder.
    /// </summary>
    private const string Entry = "(entry)";

    /// <summary>Top row first. A key is a folder under src/Game; a file belongs to its longest key.</summary>
    private static readonly string[][] Rows =
    [
        [Entry],
        ["Installers"],
        ["SceneControllers", "States"],
        ["Ads"],
        ["Services"],
        ["Behaviours", "InputHandlers", "UI", "PostProcessing", "Controllers"],
        ["LevelGeneration"],
        ["WarEntities", "VoxelTerrainEntities"],
        ["Inventory", "UI/HUDMarkers", "UI/HUDNotifications"],
        ["Explosions", "FX", "Haptics", "Sound"],
        ["Planetary"],
        ["Model", "Storages", "CustomAssets", "LayersCache", "Signals", "Services/Pickups", "Cheats", "Collectibles"],
    ];

    /// <summary>The static access points of entity code: read by every row, and reading every row.</summary>
    private static readonly string[] AnyRow = ["Contexts"];

    /// <summary>The only upward references, each with its reason. A path is a file or a folder.</summary>
    private static readonly (string Path, string[] Targets, string Reason)[] Allowed =
    [
        ("Ads/GameplayInterstitialAdsService.cs", ["States"], "pacing starts once the state-change signal carries the play state"),
        ("Behaviours/StateBasedVisibilityBehaviour.cs", ["States"], "hides its object when the state-change signal carries the play state"),
        ("Planetary/DespawnOnTransitionToBuilder.cs", ["States"], "removes its decoration when the state-change signal carries the builder state"),
        ("UI/Widgets/StageProgressComponent.cs", ["States"], "shows the stage bar while the state-change signal carries the menu state"),
        ("Behaviours/Impacts/PlayerImpactRenderer.cs", ["States"], "mutes the bounce sounds unless the state-change signal carries the play or pre-game menu state"),
        ("Planetary/PlanetaryParticlesGravityComponent.cs", ["FX"], "a dying particle's flying text goes through the effect service"),
        ("Behaviours/Cameras", ["Services"], "the builder orbit follows the planet builder's radii, the planet orbit the empower level"),
        ("CustomAssets", ["Services", "Behaviours", "WarEntities", "VoxelTerrainEntities"], "assets name the tuning blocks and the templates (units, entities, biomes, map miniatures) of what they configure, and a level's bounce effects and sounds"),
        ("Explosions", ["WarEntities", "Inventory", "Behaviours"], "a blast carries its source entity and weapon, and vibrates by the distance to the scene's player controller"),
        ("FX", ["Behaviours"], "confetti and flying texts are placed through the game camera"),
        ("UI/HUDMarkers", ["Behaviours"], "markers are projected through the game camera"),
        ("Inventory/WeaponConfig.cs", ["WarEntities"], "a weapon's tuning names the targeting and slingshot assets of the units that carry it"),
        ("LevelGeneration/LevelGenerator.cs", ["Services"], "decorations' resources are scaled by the resource collection's rule"),
        ("Model", ["Inventory", "Services", "UI", "LevelGeneration"], "the stage's data holds the player's inventory, the resource tally, the level model and the scene's background view"),
        ("Services/Tutorials/TutorialService.cs", ["SceneControllers"], "reads the level id from the scene controller's arguments"),
        ("Storages", ["Inventory", "WarEntities"], "the profile stores the inventory, the id files list the item and entity databases"),
        ("WarEntities/Characters/Movement/CharacterPlanetJumperInputController.cs", ["InputHandlers"], "turns the player's joystick adapter into steps"),
        ("WarEntities/Characters/Movement/CharacterFreeMoveInputController.cs", ["InputHandlers"], "reads the touch input through its own moving joystick"),
        ("WarEntities/Characters/Attack/WeaponSlingshotInputController.cs", ["InputHandlers"], "reads the slingshot's pull through its own joystick"),
    ];

    /// <summary>
    /// Matches a line comment, a block comment or a string literal. Whichever starts first in the
    /// text wins, so slashes inside a string do not begin a comment, nor does a quote inside a
    /// comment begin a string. Singleline lets a block comment run over several lines.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@?""(?:\\.|[^""\\\n])*""", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    /// <summary>
    /// Matches a file-scoped namespace declaration, which says where the file lives and is no
    /// reference to another folder.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Group 1 holds what follows the root, such as ".UI.Widgets.JoystickView", or nothing when
    /// only the root namespace is named.
    /// </summary>
    [GeneratedRegex(@"\bShardworld\.Game((?:\.[A-Za-z_]\w*)*)")]
    private static partial Regex GameName();

    /// <summary>
    /// Finds the usings that the project file applies to the whole project; no source file shows
    /// them.
    /// </summary>
    [GeneratedRegex(@"<Using\s+Include=""(Shardworld\.Game[\w.]*)""")]
    private static partial Regex ProjectUsing();

    [Fact]
    public void EveryGameFileNamesOnlyItsOwnRowOrLowerOnes()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Game");
        // Rewrites the project's usings as source lines. They are put in front of each file below,
        // so a project-wide using is judged as if every folder had written it, down to the bottom
        // row.
        string projectUsings = string.Join("\n", ProjectUsing().Matches(File.ReadAllText(Path.Combine(game, "Game.csproj")))
            .Select(m => $"global using {m.Groups[1].Value};"));
        var offenders = new List<string>();
        var used = new HashSet<string>();
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Table keys and allowed paths use forward slashes, so Windows separators must be
            // replaced before any comparison.
            string relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            // Build folders can hold generated C# files, which are not part of the layering.
            if (relative.StartsWith("bin/") || relative.StartsWith("obj/")) continue;
            // Check yields lazily, so this loop is also what fills the set of used entries.
            foreach (string problem in Check(relative, projectUsings + "\n" + File.ReadAllText(file), used))
                offenders.Add($"{relative}: {problem}");
        }
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
        // Keeps the allow-list from outliving its reasons. An entry counts as needed once a single
        // file used one of its targets, and this can be judged only after all files were read.
        var stale = Allowed.Where(a => !used.Contains(a.Path)).Select(a => a.Path).ToList();
        Assert.True(stale.Count == 0, "allow-list entries nothing needs: " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("WarEntities/Characters/X.cs", "using Shardworld.Game.Storages;", true)]
    [InlineData("WarEntities/Characters/X.cs", "using Shardworld.Game.WarEntities.Lanes;", true)]
    [InlineData("WarEntities/X.cs", "using Shardworld.Game.States;", false)]
    [InlineData("WarEntities/X.cs", "using static Shardworld.Game.States.PausedState;", false)]
    [InlineData("WarEntities/X.cs", "using State = Shardworld.Game.States.NormalState;", false)]
    [InlineData("Storages/X.cs", "global using Shardworld.Game.UI;", false)]
    [InlineData("Storages/X.cs", "var x = Shardworld.Game.UI.Widgets.JoystickView.Default;", false)]
    [InlineData("Storages/X.cs", "// Shardworld.Game.UI.Widgets in a comment\nvar s = \"Shardworld.Game.States\";", true)]
    [InlineData("Storages/X.cs", "using Shardworld.Game.Contexts;", true)]
    [InlineData("Contexts/X.cs", "using Shardworld.Game.Installers;", true)]
    [InlineData("Storages/X.cs", "using Shardworld.Game;", true)]
    [InlineData("UI/HUDMarkers/X.cs", "using Shardworld.Game.FX;", true)]
    [InlineData("UI/HUDMarkers/X.cs", "using Shardworld.Game.UI;", false)]
    [InlineData("UI/Widgets/X.cs", "using Shardworld.Game.UI.HUDMarkers;", true)]
    [InlineData("Storages/X.cs", "using Shardworld.Game.Services.Pickups;", true)]
    [InlineData("Storages/X.cs", "using Shardworld.Game.Services;", false)]
    [InlineData("Explosions/ExplosionArgs.cs", "using Shardworld.Game.WarEntities;", true)]
    [InlineData("Explosions/ExplosionArgs.cs", "using Shardworld.Game.States;", false)]
    [InlineData("Storages/X.cs", "using Shardworld.Game.Unlisted;", false)]
    [InlineData("Unlisted/X.cs", "using Shardworld.Game.Storages;", false)]
    public void TheRuleItself(string path, string text, bool allowed)
    {
        // The set of used entries is thrown away here; the cases ask only whether Check reports
        // anything.
        Assert.Equal(allowed, !Check(path, text, []).Any());
    }

    /// <summary>
    /// Yields one message for each forbidden name in the text and adds to the set the allow-list
    /// entries that let a name through. As an iterator it does nothing until it is enumerated.
    /// </summary>
    private static IEnumerable<string> Check(string relativePath, string text, HashSet<string> used)
    {
        // Cuts off the file name: "UI/Widgets/X.cs" gives "UI/Widgets", which RowKey shortens to
        // "UI". A path without a slash is an entry file.
        string? own = RowKey(relativePath.Contains('/') ? relativePath[..relativePath.LastIndexOf('/')] : Entry);
        if (own is null)
        {
            // A new folder has to be given a row before its files can be judged, so this is
            // reported once and the text is not read.
            yield return "its folder is in no row";
            yield break;
        }
        // Comments and strings go first, as a namespace mentioned there is no dependency.
        string code = NamespaceLine().Replace(CommentsAndStrings().Replace(text, ""), "");
        foreach (Match match in GameName().Matches(code))
        {
            // The leading dot would give an empty first part, hence the option; a bare root name
            // gives no parts at all.
            string[] segments = match.Groups[1].Value.Split('.', StringSplitOptions.RemoveEmptyEntries);
            string? target = NamespaceKey(segments);
            if (target is null)
            {
                // A name outside the table is an offence as well, so a reference cannot slip by
                // because its folder was never listed.
                yield return $"{match.Value} names a folder in no row";
                continue;
            }
            // Rows count from the top, so an equal or larger index means the same row or a lower
            // one. A file in Storages (11) naming UI (5) fails, while one in UI naming Storages
            // passes. The AnyRow checks come before the comparison because those folders have no
            // index in Rows.
            if (target == own || AnyRow.Contains(own) || AnyRow.Contains(target) || RowOf(target) >= RowOf(own)) continue;
            // A path matches as an exact file or as a folder prefix. The added slash keeps a
            // folder from covering another whose name merely begins the same way. The first match
            // wins, so of two overlapping entries only the earlier is marked as used.
            var entry = Allowed.FirstOrDefault(a => (relativePath == a.Path || relativePath.StartsWith(a.Path + "/")) && a.Targets.Contains(target));
            // With no match the default tuple comes back, and its Path is null.
            if (entry.Path != null)
            {
                used.Add(entry.Path);
                continue;
            }
            yield return $"{match.Value} is in a higher row ({target})";
        }
    }

    /// <summary>The table key of the folder a namespace names; the root namespace holds the bottom row's layer cache.</summary>
    private static string? NamespaceKey(string[] segments)
    {
        if (segments.Length == 0) return "LayersCache";
        // These two names sit directly under the root namespace and belong to no folder, so they
        // are mapped to the entry row by hand.
        if (segments[0] is "GameStarter" or "GameContentTypes") return Entry;
        // Type and member names may trail the folder here; RowKey drops them, so
        // "UI/Widgets/JoystickView/Default" ends as "UI".
        return RowKey(string.Join('/', segments));
    }

    /// <summary>
    /// Finds the longest listed key that begins the path, or null if there is none.
    /// "Services/Pickups" is thus its own bottom-row key, while other folders under Services fall
    /// back to "Services".
    /// </summary>
    private static string? RowKey(string folder)
    {
        if (folder == Entry) return Entry;
        string[] parts = folder.Split('/');
        for (int n = parts.Length; n > 0; n--)
        {
            // Drops one part from the end on each pass, so a nested key is tried before its parent
            // folder.
            string candidate = string.Join('/', parts[..n]);
            if (AllKeys().Contains(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Includes the AnyRow folders, without which a name in Contexts would be reported as belonging
    /// to no row.
    /// </summary>
    private static IEnumerable<string> AllKeys() => Rows.SelectMany(r => r).Concat(AnyRow);

    /// <summary>
    /// Index of the key's row with 0 at the top, or -1 for a key that is not in Rows, such as
    /// "Contexts".
    /// </summary>
    private static int RowOf(string key) => Array.FindIndex(Rows, r => r.Contains(key));

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so the test
    /// does not depend on the working directory or build configuration. Reaching the drive's root
    /// without finding it is an error.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Shardworld.sln not found above " + AppContext.BaseDirectory);
    }
}
