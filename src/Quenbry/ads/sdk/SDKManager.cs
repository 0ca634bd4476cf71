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

    /// <summary>The test back end with <c>isDebug</c>, else the mediation adapter over the desktop's house-ad network.</summary>
    private static void InitAdController()
    {
        var isDebug = GameLanuch._instance?.isDebug ?? false;
        IAds ads = isDebug
            ? new ADS_TestSDK()
            : new ADS_Mediation(new HouseAdNetwork(HouseAdSettings.From(GameSettings.Current), new HouseAdScreen()));
        AdsController.Instance.Init(ads);
    }
}
