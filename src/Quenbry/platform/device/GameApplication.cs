namespace Quenbry.Platform;

/// <summary>
/// The app's own application class as the game calls it: device data for the feedback form and the
/// game state, and the device id. Answers come from <see cref="Device"/> (the desktop by default; tests
/// put a fixed device there).
/// </summary>
public static class GameApplication
{
    private static readonly SessionValue<IDeviceInfo> DeviceInfo = new(static () => new DesktopDeviceInfo());

    public static IDeviceInfo Device
    {
        get => DeviceInfo.Value;
        set => DeviceInfo.Value = value;
    }

    /// <summary>Total memory in gigabytes.</summary>
    public static double getTotalRam() => Device.TotalRamGb;

    public static string getDeviceManufacturer() => Device.Manufacturer;

    public static string getDeviceBoard() => Device.Board;

    public static string getDeviceBrand() => Device.Brand;

    public static string getDeviceModel() => Device.Model;

    /// <summary>The operating system version (the name is the app class's own).</summary>
    public static string getDeviceAndroidVersion() => Device.OsVersion;

    /// <summary>The network: 0 none, 1 mobile data, 2 local network.</summary>
    public static int getNetType() => (int)Device.Network;

    public static string getProvider() => Device.Provider;

    public static string GetCountry() => Device.Country;

    public static string GetLanguage() => Device.Language;

    public static string getDeviceId() => Device.DeviceId;

    /// <summary>The device's system language in the engine's numbering.</summary>
    public static SystemLanguage GetSystemLanguage() => SystemLanguages.FromLocaleName(Device.Locale);
}
