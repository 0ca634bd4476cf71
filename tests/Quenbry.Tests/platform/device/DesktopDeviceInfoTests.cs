/*
 * Checks the desktop device facts: an id that is kept in a file of the data folder, and plausible
 * values for memory, system and model.
 */
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Platform.Device;

public sealed class DesktopDeviceInfoTests
{
    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var box = new FrameSandbox();
        var id = new DesktopDeviceInfo().DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, new DesktopDeviceInfo().DeviceId);
        Assert.Equal(id, File.ReadAllText(box.PathOf(DesktopDeviceInfo.DeviceIdFile)));

        // A file that holds no valid id is replaced: one error is logged, and the new id is
        // written back, so the next read returns it again.
        File.WriteAllText(box.PathOf(DesktopDeviceInfo.DeviceIdFile), "garbage");
        var fresh = new DesktopDeviceInfo().DeviceId;
        Assert.NotEqual(id, fresh);
        Assert.Single(box.Logs.Errors);
        Assert.Equal(fresh, new DesktopDeviceInfo().DeviceId);
    }

    [Fact]
    public void TheComputerDescribesItself()
    {
        var d = new DesktopDeviceInfo();

        Assert.InRange(d.TotalRamGb, 0.1, 100_000);
        Assert.False(string.IsNullOrWhiteSpace(d.OsVersion));
        Assert.False(string.IsNullOrWhiteSpace(d.Model));
    }
}
