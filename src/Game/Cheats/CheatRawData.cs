using System.Text.RegularExpressions;

namespace Shardworld.Game.Cheats;

/// <summary>A console command: the cheat's name and its arguments.</summary>
public readonly partial record struct CheatRawData(string Name, string[] Args)
{
    /// <summary>Drops tabs and line breaks, then splits at every single blank, keeping empty pieces: the first is the name.</summary>
    public static CheatRawData FromCMD(string commandLine)
    {
        var pieces = ControlCharacters().Replace(commandLine, string.Empty).Split(' ');
        return new CheatRawData(pieces[0], pieces[1..]);
    }

    [GeneratedRegex("\t|\n|\r")]
    private static partial Regex ControlCharacters();
}
