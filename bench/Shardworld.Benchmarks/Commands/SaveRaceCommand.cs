using Shardworld.Engine.Platform;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// The "save-race" command, for crash tests: saves <see cref="SaveRaceRecord"/> into a folder
/// again and again until it is killed, printing "saved" after its first save.
/// </summary>
internal static class SaveRaceCommand
{
    public static int Run(string folder, int writer)
    {
        using var scope = StoragePaths.Override(folder);
        using var record = new SaveRaceRecord { Writer = writer };
        for (var sequence = 1L; ; sequence++)
        {
            record.Sequence = sequence;
            if (!record.Serialize()) return 1;
            if (sequence == 1) Console.WriteLine("saved");
        }
    }
}
