/*
 * Picks a whole-run command from the first argument and turns its outcome into an exit code.
 * TryRun matches the name together with the shape of its arguments, so a known name with wrong
 * arguments is refused, while an unknown name or an empty command line returns false. The mesh-raw
 * and fuzz commands parse their options in methods of their own before any work starts. Bad usage
 * ends in Refuse, which prints the reason and the usage text and yields 2.
 */
using Shardworld.Benchmarks.Fuzzing;

namespace Shardworld.Benchmarks.Commands;

/// <summary>The whole-run commands; anything else goes to BenchmarkDotNet's switcher.</summary>
internal static class BenchCommands
{
    public const string Usage = """
        usage: Shardworld.Benchmarks mesh-raw <file> [--workers N]
               Shardworld.Benchmarks stage-run [--stepped]
               Shardworld.Benchmarks level-load
               Shardworld.Benchmarks render-frame
               Shardworld.Benchmarks start-up
               Shardworld.Benchmarks level-census [--seconds S]
               Shardworld.Benchmarks sector-stream
               Shardworld.Benchmarks fuzz [--seed S] [--count N] [--reader NAME]...
               Shardworld.Benchmarks save-race <folder> <writer>
               Shardworld.Benchmarks [BenchmarkDotNet arguments]
        """;

    /// <summary>Runs a command named by the first argument; false when there is none, for the switcher to take.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        // The exit code is also 0 when the result is false, so a caller must test the result
        // before it uses the code.
        exitCode = 0;
        if (args.Length == 0) return false;
        switch (args[0])
        {
            case "mesh-raw":
                exitCode = MeshRaw(args);
                return true;
            // Cases for one name go from the accepted shapes to the bare name, which takes the
            // rest: "stage-run --stepped x" fits neither shape and is refused, not run with the
            // last word ignored.
            case "stage-run" when args.Length == 1:
                exitCode = StageRunCommand.Run(stepped: false);
                return true;
            case "stage-run" when args is [_, "--stepped"]:
                exitCode = StageRunCommand.Run(stepped: true);
                return true;
            case "stage-run":
                exitCode = Refuse("stage-run takes only --stepped");
                return true;
            case "level-load" when args.Length == 1:
                exitCode = LevelLoadCommand.Run();
                return true;
            case "level-load":
                exitCode = Refuse("level-load takes no arguments");
                return true;
            case "render-frame" when args.Length == 1:
                exitCode = RenderFrameCommand.Run();
                return true;
            case "render-frame":
                exitCode = Refuse("render-frame takes no arguments");
                return true;
            case "start-up" when args.Length == 1:
                exitCode = StartUpCommand.Run();
                return true;
            case "start-up":
                exitCode = Refuse("start-up takes no arguments");
                return true;
            case "level-census" when args.Length == 1:
                exitCode = LevelCensusCommand.Run(LevelCensusCommand.DefaultSeconds);
                return true;
            // The invariant culture makes "2.5" parse alike on each machine. The comparison also
            // turns away 0, negative numbers and NaN, which then reach the refusal below.
            case "level-census" when args is [_, "--seconds", var text] && float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0f:
                exitCode = LevelCensusCommand.Run(seconds);
                return true;
            case "level-census":
                exitCode = Refuse("level-census takes only --seconds S, S above 0");
                return true;
            case "sector-stream" when args.Length == 1:
                exitCode = SectorStreamCommand.Run();
                return true;
            case "sector-stream":
                exitCode = Refuse("sector-stream takes no arguments");
                return true;
            case "fuzz":
                exitCode = Fuzz(args);
                return true;
            // The folder is passed on as typed, and the writer may be any int, negative ones
            // included.
            case "save-race" when args.Length == 3 && int.TryParse(args[2], out var writer):
                exitCode = SaveRaceCommand.Run(args[1], writer);
                return true;
            case "save-race":
                exitCode = Refuse("save-race needs a folder and a writer number");
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The path and --workers may come in either order, so "a.raw --workers 4" and "--workers 4
    /// a.raw" are the same. A second path is refused, and a repeated --workers keeps the last
    /// count.
    /// </summary>
    private static int MeshRaw(string[] args)
    {
        // Null means the option wasn't given and is handed on as such, which keeps it apart from a
        // chosen count.
        int? workers = null;
        string? path = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--workers")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out var count) || count < 1) return Refuse("--workers needs a count of at least 1");
                if (count > Environment.ProcessorCount) return Refuse($"--workers {count} is more than the {Environment.ProcessorCount} processors");
                workers = count;
                // Steps over the count, which would otherwise be taken for the path on the next
                // round.
                i++;
            }
            else if (path is null)
            {
                path = args[i];
            }
            else
            {
                return Refuse($"unexpected argument {args[i]}");
            }
        }

        if (path is null) return Refuse("mesh-raw needs a raw density file");
        var grid = RawDensityFile.Read(path);
        // An unreadable grid gives 1, distinct from the 2 of bad usage.
        return grid is null ? 1 : MeshRawCommand.Run(grid, workers);
    }

    private static int Fuzz(string[] args)
    {
        var seed = 1;
        var count = 100_000;
        var readers = new List<string>();
        // Options come as name and value pairs: "fuzz --seed 7 --count 500" is read at i = 1 and i
        // = 3, and a name left without a value is refused.
        for (var i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) return Refuse($"{args[i]} needs a value");
            var value = args[i + 1];
            switch (args[i])
            {
                case "--seed" when int.TryParse(value, out var s):
                    seed = s;
                    break;
                // A value that fails its guard falls to the default case, so "--count 0" is
                // reported as an unexpected argument.
                case "--count" when int.TryParse(value, out var c) && c > 0:
                    count = c;
                    break;
                case "--reader":
                    // Repeated names add up in the order given; without the option the list stays
                    // empty.
                    readers.Add(value);
                    break;
                default:
                    return Refuse($"unexpected argument {args[i]} {value}");
            }
        }

        return FuzzCommand.Run(seed, count, readers);
    }

    /// <summary>
    /// Returns the code instead of exiting, so a parser can stop with a single return statement.
    /// Output goes to the error stream, apart from the results.
    /// </summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
