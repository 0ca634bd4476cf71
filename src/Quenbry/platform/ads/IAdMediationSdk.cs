namespace Quenbry.Platform;

/// <summary>
/// The ad mediation SDK the ad adapter works over: one rewarded-video, one interstitial and one native
/// banner kind, each with its listener, and a global listener for every impression. The SDK presents
/// the ads itself (a native banner shows as soon as it has loaded) and keeps its units ready after a
/// show. Keys of the info maps the game reads: <see cref="UnitIdKey"/> and <see cref="EcpmKey"/>.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Info key: the unit id of the ad shown.</summary>
    const string UnitIdKey = "tpAdUnitId";

    /// <summary>Info key: the price per thousand impressions (any value whose text is a number).</summary>
    const string EcpmKey = "ecpm";

    /// <summary>Extra setting of a load: the listener is called in its simple form.</summary>
    const string SimpleListenerKey = "simple_listener";

    /// <summary>Extra setting of a native banner load: its horizontal offset.</summary>
    const string OffsetXKey = "x";

    /// <summary>Extra setting of a native banner load: the layout the banner is drawn with.</summary>
    const string LayoutNameKey = "layout_name";

    /// <summary>Units load only when asked to (not all at SDK start-up).</summary>
    void SetAutoLoadDelayed(bool delayed);

    /// <summary>Called for every impression of any unit with its info map (null when the SDK has none).</summary>
    void SetImpressionListener(Action<Dictionary<string, object>?> listener);

    void SetRewardVideoListener(AdUnitListener listener);

    void LoadRewardVideo(string unitId, Dictionary<string, object> extra);

    bool IsRewardVideoReady(string unitId);

    void ShowRewardVideo(string unitId, string sceneName);

    void SetInterstitialListener(AdUnitListener listener);

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    void ShowInterstitial(string unitId, string sceneName);

    void SetNativeBannerListener(AdUnitListener listener);

    void LoadNativeBanner(string unitId, string sceneName, Dictionary<string, object> extra);

    void DisplayNativeBanner(string unitId);

    void HideNativeBanner(string unitId);
}
