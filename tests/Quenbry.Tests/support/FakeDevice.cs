/*
 * Answers the game's questions about the device from plain properties, so results do not depend on
 * the machine running the tests. FrameSandbox installs the same instance at each boot, so a value
 * changed by a test still holds after NewProcess.
 */
using Quenbry.Platform;

namespace Quenbry.Tests.Support;

/// <summary>A device with fixed, settable answers (English, 4 GB, a local network).</summary>
public sealed class FakeDevice : IDeviceInfo
{
    public double TotalRamGb { get; set; } = 4;

    public string Manufacturer { get; set; } = "Maker";

    public string Board { get; set; } = "Board";

    public string Brand { get; set; } = "Brand";

    public string Model { get; set; } = "Model";

    public string OsVersion { get; set; } = "TestOS 1";

    public NetworkReachability Network { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public string Provider { get; set; } = "";

    public string Country { get; set; } = "GB";

    public string Language { get; set; } = "en";

    public string Locale { get; set; } = "en-GB";

    public string DeviceId { get; set; } = "0123456789abcdef0123456789abcdef";
}
