/*
 * Runs the census over the whole level set. A first game serves just to count the levels and is
 * disposed before the others start; then each level gets its own game, played by a LevelCensusRun,
 * and two printed lines. Games run one after another because starting one replaces process-wide
 * state such as the current asset database. A level that fails ends the run with 1 and no totals.
 */
using System.Globalization;
using Shardworld.Engine.Scenes;
using Shardworld.Game.LevelGeneration;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// For level authors: each shipped level started as a player starts it, in a fresh game; prints what it
/// places by type and team, then what a few seconds of play toward the nearest enemy did; the last line
/// sums the levels.
/// </summary>
internal static class LevelCensusCommand
{
    public const float DefaultSeconds = 30f;

    public static int Run(float seconds)
    {
        int count;
        using (var probe = new BenchGame())
        {
            var set = LevelSet();
            if (set is null)
            {
                Console.Error.WriteLine("the gameplay scene has no level generator with a level set");
                return 1;
            }

            // A set that counts no levels still gets level 0 played.
            count = Math.Max(1, set.TutorialLevelsCount + set.CoreLevelsCount);
        }

        var runs = new List<LevelCensusRun>();
        for (var levelId = 0; levelId < count; levelId++)
        {
            // The settings are saved before the game starts, so it comes up with this level
            // already selected. The stage loop must run freely here, since the run goes on from
            // the menu into play.
            using var game = new BenchGame(isStageLoopHeld: false, settings: m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (levelId, levelId, true));
            var run = new LevelCensusRun();
            if (!run.Play(game, seconds, out var failure))
            {
                Console.Error.WriteLine($"level {levelId}: {failure}");
                return 1;
            }

            runs.Add(run);
            Console.WriteLine($"level {levelId}: placed {Or(run.Placed)}");
            Console.WriteLine($"level {levelId}: {Played(run)}; {run.Outcome}; frame {run.FrameMilliseconds:F1} ms mean, {run.SlowestFrameMilliseconds:F1} ms slowest over {run.Frames}");
        }

        // Merges the levels' counts by kind: {a: 2} and {a: 1, b: 3} become {a: 3, b: 3}.
        var destroyed = runs.SelectMany(r => r.Destroyed).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Sum(p => p.Value));
        var endedByCore = runs.Count(r => r.IsEndedByCore);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"totals over {runs.Count} levels: shots team 1 {runs.Sum(r => r.Shots[0])}, team 2 {runs.Sum(r => r.Shots[1])}; player damage {runs.Sum(r => r.PlayerDamage):F0}; destroyed {Or(Kinds(destroyed))}; pickups {runs.Sum(r => r.Pickups)}; cores captured {runs.Sum(r => r.CoresCaptured)}, destroyed {runs.Sum(r => r.CoresDestroyed)}; stages ended by a core {endedByCore}"));
        return 0;
    }

    private static string Played(LevelCensusRun run) => string.Create(CultureInfo.InvariantCulture,
        $"shots team 1 {run.Shots[0]}, team 2 {run.Shots[1]}; player damage {run.PlayerDamage:F0}; destroyed {Or(Kinds(run.Destroyed))}; pickups {run.Pickups}; cores captured {run.CoresCaptured}, destroyed {run.CoresDestroyed}");

    /// <summary>
    /// Ordinal order keeps the text the same whatever order the kinds were first counted in.
    /// </summary>
    private static string Kinds(Dictionary<string, int> counts) =>
        string.Join(", ", counts.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));

    private static string Or(string text) => text.Length == 0 ? "nothing" : text;

    private static Game.CustomAssets.LevelSetAsset? LevelSet()
    {
        var found = new List<Engine.Injection.SceneContextBehaviour>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        // None or several scene contexts give null, which Run reports as an error.
        return found.Count == 1 ? found[0].Context?.Container.Resolve<LevelGenerator>().GetLevelSet() : null;
    }
}
