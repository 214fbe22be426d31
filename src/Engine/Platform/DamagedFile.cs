namespace Shardworld.Engine.Platform;

/// <summary>
/// Keeps a file that could not be read beside itself before anything is written over it, under a
/// name no earlier copy holds: "name.bad", then "name.2.bad", "name.3.bad" and so on, so a
/// damaged file found at every start never replaces the copy of an earlier one.
/// </summary>
public static class DamagedFile
{
    public const string Extension = ".bad";

    /// <summary>The most copies kept of one file; beyond them nothing more is kept.</summary>
    public const int MaxCopies = 64;

    /// <summary>The name the next copy of <paramref name="path"/> takes; null when every numbered name is taken.</summary>
    public static string? NextCopyPath(string path)
    {
        for (var number = 1; number <= MaxCopies; number++)
        {
            var copy = CopyPath(path, number);
            if (!File.Exists(copy) && !Directory.Exists(copy)) return copy;
        }

        return null;
    }

    /// <summary>The name of copy <paramref name="number"/> (from 1) of <paramref name="path"/>.</summary>
    public static string CopyPath(string path, int number) => number == 1 ? path + Extension : $"{path}.{number}{Extension}";

    /// <summary>
    /// Copies (or, with <paramref name="move"/>, moves) the file to its next free copy name. The copy
    /// path, or null with the reason when nothing could be kept.
    /// </summary>
    public static string? Keep(string path, bool move, out string error)
    {
        error = string.Empty;
        var copy = NextCopyPath(path);
        if (copy is null)
        {
            error = $"{MaxCopies} copies of it are kept already";
            return null;
        }

        try
        {
            if (move) File.Move(path, copy, overwrite: false);
            else File.Copy(path, copy, overwrite: false);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
