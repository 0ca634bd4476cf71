using System.Globalization;

namespace Quenbry.Frame;

/// <summary>The app version, as the configuration request path and the launch reports carry it.</summary>
public static class CurrentBundleVersion
{
    /// <summary>The version text.</summary>
    public const string version = "1.5.8";

    /// <summary>The version with its dots removed, read as a number (158).</summary>
    public static readonly int bunldeVersionCode = int.Parse(version.Replace(".", ""), CultureInfo.InvariantCulture);
}
