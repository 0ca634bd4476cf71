using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The lowest layer before the partner SDK's plug-in: logs each call with its arguments and hands it to
/// the plug-in object (on the desktop the partner plug-in that writes events.jsonl), created on first use.
/// </summary>
public static class AndroidSDK
{
    private static readonly SessionValue<PartnerAnalyticsPlugin?> Plugin = new();

    /// <summary>The plug-in object, created on first use and kept.</summary>
    public static PartnerAnalyticsPlugin javaClass => Plugin.Value ??= new PartnerAnalyticsPlugin(Define.AndroidClassName);

    public static string GetOnlineParamsByKey(string key)
    {
        Log.Info($"AndroidSDK getOnlineParamByKey({key})");
        return javaClass.getOnlineParamByKey(key);
    }

    public static void OnNewEvent(string eventId)
    {
        Log.Info($"AndroidSDK onNewEvent({eventId})");
        javaClass.onNewEvent(eventId);
    }

    public static void OnNewEvent(string eventId, string jsonProperties)
    {
        Log.Info($"AndroidSDK onNewEvent({eventId}, {jsonProperties})");
        javaClass.onNewEvent(eventId, jsonProperties);
    }

    public static void SetUserProperty(string key, string value)
    {
        Log.Info($"AndroidSDK setUserProperty({key}, {value})");
        javaClass.setUserProperty(key, value);
    }

    public static void FlushCurrentUserInfo(string tempProperty)
    {
        Log.Info($"AndroidSDK flushCurrentUserInfo({tempProperty})");
        javaClass.flushCurrentUserInfo(tempProperty);
    }

    public static void setAfSource(string value)
    {
        Log.Info($"AndroidSDK setAfSource({value})");
        javaClass.setAfSource(value);
    }

    public static void setChannelAB(string value)
    {
        Log.Info($"AndroidSDK setChannelAB({value})");
        javaClass.setChannelAB(value);
    }

    public static void setAfCampaign(string value)
    {
        Log.Info($"AndroidSDK setAfCampaign({value})");
        javaClass.setAfCampaign(value);
    }
}
