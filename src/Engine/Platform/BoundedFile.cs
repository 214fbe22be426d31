namespace Shardworld.Engine.Platform;

/// <summary>
/// Reads whole files that come from outside the program with a size limit. Empty files and files
/// that are not plain files (pipes and devices report no length) are refused before they are
/// opened, so a read never blocks on a pipe or fills memory from a device.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null with the reason; never throws for a file that is missing, unreadable, special or too large (only for one in a guarded folder).</summary>
    public static byte[]? TryRead(string path, long maxBytes, out string error)
    {
        StoragePaths.ThrowIfGuarded(path);
        error = string.Empty;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "the file does not exist";
                return null;
            }

            var length = info.Length;
            if (length == 0)
            {
                error = "the file is empty or not a plain file";
                return null;
            }

            if (length > maxBytes)
            {
                error = $"the file holds {length} bytes, more than the limit of {maxBytes}";
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (!stream.CanSeek)
            {
                error = "the file is not a plain file";
                return null;
            }

            var bytes = new byte[Math.Min(stream.Length, maxBytes)];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }
}
