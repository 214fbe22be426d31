/*
 * Checks the platform test, the bit mask test and the device id, which is created on first use and
 * then read back from a file in the storage folder. The id tests redirect storage to folders below
 * a temporary one, so they neither read nor leave an id in the real location.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public sealed class UtilsMiscTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("utils-misc-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void DesktopIsNotAMobilePlatform() => Assert.False(UtilsMisc.CheckForSupportedMobilePlatform());

    /// <summary>
    /// One shared bit is enough, and two empty masks share none. The int.MinValue case leaves only
    /// the sign bit, a negative result that a "greater than zero" check would miss.
    /// </summary>
    [Theory]
    [InlineData(0b0110, 0b0010, true)]
    [InlineData(0b0110, 0b1001, false)]
    [InlineData(int.MinValue, int.MinValue | 1, true)]
    [InlineData(0, 0, false)]
    public void HasTypeTellsWhetherTwoMasksShareABit(int mask, int type, bool expected) => Assert.Equal(expected, UtilsMisc.HasType(mask, type));

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptPerInstall()
    {
        string first;
        using (StoragePaths.Override(Path.Combine(_folder, "install-a")))
        {
            first = UtilsMisc.GetDeviceId(false);
            Assert.Matches("^[0-9a-f]{32}$", first);
            // The flag must not change the id that is returned.
            Assert.Equal(first, UtilsMisc.GetDeviceId(true));
            Assert.Equal(first, File.ReadAllText(Path.Combine(_folder, "install-a", UtilsMisc.DeviceIdFileName)));
        }

        using (StoragePaths.Override(Path.Combine(_folder, "install-b")))
        {
            Assert.NotEqual(first, UtilsMisc.GetDeviceId(false));
        }
    }

    [Fact]
    public void ADamagedIdFileIsReplaced()
    {
        using var paths = StoragePaths.Override(_folder);
        var file = Path.Combine(_folder, UtilsMisc.DeviceIdFileName);
        File.WriteAllText(file, "not an id");
        var id = UtilsMisc.GetDeviceId(false);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file));
    }

    [Fact]
    public void AnUnwritableFolderLogsAndStillGivesAnId()
    {
        var blocked = Path.Combine(_folder, "blocked");
        // A file in place of the folder blocks the write without relying on permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var paths = StoragePaths.Override(blocked);
        using var capture = new LogCapture();
        Assert.Matches("^[0-9a-f]{32}$", UtilsMisc.GetDeviceId(false));
        Assert.True(capture.Contains("[Core] Cannot keep the device id"));
    }
}
