using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>The one place where the outside services start, in their fixed order, during <c>FrameWorkInit</c>.</summary>
public static class SDKManager
{
    // Kept so the attribution stand-in's receiver lives as long as the game.
    private static readonly SessionValue<AttributionCallbacks?> Attribution = new();

    private static AttributionCallbacks? _attribution
    {
        get => Attribution.Value;
        set => Attribution.Value = value;
    }

    /// <summary>Crash reporting, the ad back end, the partner analytics, the app analytics, then the attribution receiver.</summary>
    public static void Init()
    {
        CrashReportSDK.Init();
        InitAdController();
        AnalyticsController.Instance.InitAnalytics(new Orvo_SDK());
        AnalyticsController.Instance.InitAppAnalytics(new AppAnalytics());

        // On a phone the attribution SDK starts itself and calls the receiver; the desktop stand-in starts here,
        // after the partner channel, so an install source it reports reaches that channel.
        _attribution = new AttributionCallbacks();
        AttributionSdk.Start(_attribution);
    }

    private static void InitAdController()
    {
        var isDebug = GameLanuch._instance?.isDebug ?? true;
        if (!isDebug)
        {
            // The mediation adapter is built in a later step of the game; until then every build uses the test back end.
            Log.Info("The ad mediation adapter is not in this build: the test ad back end is used.");
        }

        AdsController.Instance.Init(new ADS_TestSDK());
    }
}
