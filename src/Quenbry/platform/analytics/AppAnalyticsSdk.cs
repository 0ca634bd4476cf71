using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>The app-analytics SDK on the desktop: a stand-in that only records whether data collection is on.</summary>
public static class AppAnalyticsSdk
{
    private static readonly SessionValue<bool> Collecting = new();

    public static bool DataCollectionEnabled
    {
        get => Collecting.Value;
        private set => Collecting.Value = value;
    }

    public static void SetDataCollection(bool enabled)
    {
        DataCollectionEnabled = enabled;
        Log.Info("[app-analytics] data collection " + (enabled ? "on" : "off"));
    }
}
