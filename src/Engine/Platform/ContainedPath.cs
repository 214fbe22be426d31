using System.Runtime.InteropServices;

namespace Shardworld.Engine.Platform;

/// <summary>
/// Resolves a relative name inside a folder to its real path, with every link followed, and
/// refuses it unless that real path still lies inside the folder's own real path. Rooted names,
/// ".." parts, backslashes, colons and NUL are refused before the file system is asked.
/// </summary>
public static partial class ContainedPath
{
    /// <summary>The real path of an existing file or folder named by <paramref name="relative"/> inside <paramref name="root"/>, or null with the reason.</summary>
    public static string? Resolve(string root, string relative, out string error)
    {
        error = string.Empty;
        if (!IsRelativeName(relative))
        {
            error = $"'{relative}' is not a plain relative path";
            return null;
        }

        var realRoot = RealPathOf(root);
        var real = RealPathOf(Path.Combine(root, relative));
        if (realRoot is null || real is null)
        {
            error = $"'{relative}' not found";
            return null;
        }

        if (!real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"'{relative}' leads outside its folder";
            return null;
        }

        return real;
    }

    /// <summary>Made of plain names separated by '/': not rooted, no empty, "." or ".." part, no backslash, colon or NUL.</summary>
    public static bool IsRelativeName(string? relative) =>
        !string.IsNullOrEmpty(relative) && !Path.IsPathRooted(relative) && relative.IndexOfAny(['\\', ':', '\0']) < 0
        && relative.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    /// <summary>The absolute path with every link resolved, or null when it does not exist.</summary>
    public static string? RealPathOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var full = Path.GetFullPath(path);
            return File.Exists(full) || Directory.Exists(full) ? full : null;
        }

        var resolved = RealPath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPath(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);
}
