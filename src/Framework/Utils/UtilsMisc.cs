using System.Text;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

/// <summary>Platform tests, flag tests and the device identifier.</summary>
public static class UtilsMisc
{
    public const string DeviceIdFileName = "device_id";

    /// <summary>An id is 32 hex digits; a longer file is not read.</summary>
    public const int MaxDeviceIdFileBytes = 256;

    public static bool CheckForSupportedMobilePlatform() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>Whether the two flag masks share a bit.</summary>
    public static bool HasType(int mask, int type) => (mask & type) != 0;

    /// <summary>
    /// A random identifier made on first use and kept in the documents folder, so it stays the same
    /// for this installation. When it cannot be kept, the error is logged and a fresh id is returned.
    /// </summary>
    public static string GetDeviceId(bool silent)
    {
        try
        {
            var path = ConfigHelper.GetFilePath(StorageType.Documents, DeviceIdFileName);
            if (File.Exists(path))
            {
                var bytes = BoundedFile.TryRead(path, MaxDeviceIdFileBytes, out var error);
                if (bytes is not null && Guid.TryParseExact(Encoding.ASCII.GetString(bytes).Trim(), "N", out var stored)) return stored.ToString("N");
                MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "The device id file {0} is unreadable ({1}); a new id replaces it", path, bytes is null ? error : "not an id");
            }

            var id = Guid.NewGuid().ToString("N");
            AtomicFile.Replace(path, Encoding.ASCII.GetBytes(id));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Cannot keep the device id: {0}", e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }
}
