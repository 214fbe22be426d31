using System.Security.Cryptography;

namespace Shardworld.Framework.Utils;

/// <summary>Path joining, digests, size and modification time of files. Synchronous, on the calling thread.</summary>
public static class UtilsFile
{
    /// <summary>Joins the parts left to right; a later absolute part replaces what came before.</summary>
    public static string CombinePath(string first, params string[] names)
    {
        var path = first;
        foreach (var name in names) path = Path.Combine(path, name);
        return path;
    }

    /// <summary>CRC-32 of the file as eight lower-case hex digits; file errors pass to the caller.</summary>
    public static string GetCrcHashFromFile(string fileName)
    {
        using var stream = File.OpenRead(fileName);
        using var crc = new Crc32();
        return Convert.ToHexStringLower(crc.ComputeHash(stream));
    }

    /// <summary>MD5 of the file as 32 lower-case hex digits; the empty text for a missing file.</summary>
    public static string GetMd5HashFromFile(string fileName)
    {
        if (!File.Exists(fileName)) return string.Empty;
        using var stream = File.OpenRead(fileName);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    public static long GetFileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>The last write time in local time; the earliest date-time for a missing file.</summary>
    public static DateTime GetLastWriteTime(string path) => File.Exists(path) ? File.GetLastWriteTime(path) : DateTime.MinValue;
}
