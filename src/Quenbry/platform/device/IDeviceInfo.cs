namespace Quenbry.Platform;

/// <summary>What the game asks about the device it runs on (behind <see cref="GameApplication"/>).</summary>
public interface IDeviceInfo
{
    /// <summary>Total memory in gigabytes.</summary>
    double TotalRamGb { get; }

    string Manufacturer { get; }

    string Board { get; }

    string Brand { get; }

    string Model { get; }

    /// <summary>The operating system and its version.</summary>
    string OsVersion { get; }

    NetworkReachability Network { get; }

    /// <summary>The mobile network operator; empty on a computer.</summary>
    string Provider { get; }

    /// <summary>Two-letter country code of the locale, or empty.</summary>
    string Country { get; }

    /// <summary>Two-letter language code of the locale, or empty.</summary>
    string Language { get; }

    /// <summary>The locale name ("en-GB", "zh_TW.UTF-8", or empty).</summary>
    string Locale { get; }

    /// <summary>An id of this installation, generated once and kept.</summary>
    string DeviceId { get; }
}
