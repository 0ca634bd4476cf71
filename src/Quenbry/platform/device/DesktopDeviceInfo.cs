/*
 * Answers the game's questions about its computer by probing Linux files, the network interfaces
 * and the OS locale, mostly on demand. GameApplication makes one instance per session by default
 * and forwards its calls here. Memory and OS version are read once per instance through Lazy
 * fields, while firmware fields, network state and locale are read again on each access. Country
 * and Language both derive from the split locale name. A probe that finds no file or cannot read
 * it gives a substitute value, so callers get an answer instead of an I/O exception.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// The device data of a desktop computer: memory from /proc/meminfo, maker and model from the firmware
/// tables (/sys/class/dmi/id), the OS from /etc/os-release, the locale from the OS, and a device id
/// generated on first use and kept in the data folder ("device-id").
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string DeviceIdFile = "device-id";

    private readonly Lazy<double> _ram = new(ReadTotalRamGb);
    private readonly Lazy<string> _os = new(ReadOsVersion);
    private string? _idFolder;
    private string? _id;

    public double TotalRamGb => _ram.Value;

    public string Manufacturer => Dmi("sys_vendor");

    public string Board => Dmi("board_name");

    public string Brand => Dmi("board_vendor");

    public string Model => Dmi("product_name");

    public string OsVersion => _os.Value;

    public NetworkReachability Network
    {
        get
        {
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    // Loopback is skipped because it is normally up even on a computer with no
                    // connection. One other interface that is up is enough; no traffic is sent, so
                    // this says a link exists, not that a server answers.
                    if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    {
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }
            }
            catch (NetworkInformationException)
            {
            }

            return NetworkReachability.NotReachable;
        }
    }

    public string Provider => "";

    public string Locale => SystemLanguages.OsLocaleName();

    public string Country
    {
        get
        {
            var parts = LocaleParts();
            // The country is the last part, so "zh-Hant-TW" gives "TW". A lone "en" or a region
            // that is not two characters, as in "es-419", gives empty text.
            return parts.Length > 1 && parts[^1].Length == 2 ? parts[^1].ToUpperInvariant() : "";
        }
    }

    public string Language
    {
        get
        {
            var parts = LocaleParts();
            // The "C" and "POSIX" locales name no language. The patterns are lower case because
            // LocaleParts lowers the name first.
            return parts[0] is "c" or "posix" ? "" : parts[0];
        }
    }

    public string DeviceId
    {
        get
        {
            var folder = DataPaths.DataFolder;
            // The cached id holds only for the folder it was loaded from; when the data folder
            // changes, the id is loaded or made again there.
            if (_id != null && _idFolder == folder)
            {
                return _id;
            }

            _idFolder = folder;
            _id = LoadOrCreateId(Path.Combine(folder, DeviceIdFile));
            return _id;
        }
    }

    private string[] LocaleParts()
    {
        var name = Locale;
        // Cuts the encoding or modifier: "en_GB.UTF-8" becomes "en_GB", then "en" and "gb". An
        // empty name still splits into one empty part, so parts[0] exists.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        return name.ToLowerInvariant().Split('-', '_');
    }

    private static string LoadOrCreateId(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                var text = DataFile.ReadAllText(file).Trim();
                // Only the form written below is accepted: 32 hex digits without dashes or braces.
                // Other text is moved aside and a new id takes its place.
                if (Guid.TryParseExact(text, "N", out _))
                {
                    return text;
                }

                AtomicFile.MoveAside(file, "not a device id");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device id {file} cannot be read ({e.Message}); a new one is made.");
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Write(file, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device id {file} could not be written ({e.Message}); it lasts until the game ends.");
        }

        // Returned even when the write failed; DeviceId then keeps it in memory.
        return id;
    }

    private static string Dmi(string field)
    {
        try
        {
            var path = "/sys/class/dmi/id/" + field;
            if (File.Exists(path))
            {
                var v = File.ReadAllText(path).Trim();
                // An empty or blank field counts as missing.
                if (v.Length > 0)
                {
                    return v;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return "unknown";
    }

    private static double ReadTotalRamGb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line["MemTotal:".Length..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
                    // The figure is in kB, so two divisions by 1024 give gigabytes: 16384000
                    // becomes 15.625.
                    return kb / (1024.0 * 1024.0);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }

        // Reached when the file has no usable MemTotal line. The runtime's figure is in bytes,
        // hence three divisions, and a container's memory limit can lower it.
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024.0 * 1024.0);
    }

    private static string ReadOsVersion()
    {
        try
        {
            if (File.Exists("/etc/os-release"))
            {
                foreach (var line in File.ReadLines("/etc/os-release"))
                {
                    if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))
                    {
                        // The value may be quoted; Trim leaves an unquoted one unchanged.
                        return line["PRETTY_NAME=".Length..].Trim('"');
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return RuntimeInformation.OSDescription;
    }
}
