/*
 * Stands in for the mediation SDK so that ad code can be driven without a real one. Load, show,
 * display and hide calls add a line of text to Calls in the order they arrive, and the two ready
 * flags, set by the test, decide what the ready checks answer. The listener setters keep just the
 * last listener passed, which the test then invokes itself to play the SDK's part.
 */
using Quenbry.Platform;

namespace Quenbry.Tests.Mediation;

/// <summary>A mediation SDK that records every call and lets a test say what is ready and fire its callbacks.</summary>
internal sealed class FakeMediationSdk : IAdMediationSdk
{
    public List<string> Calls { get; } = new();

    public bool VideoReady { get; set; }

    public bool InterstitialReady { get; set; }

    public AdUnitListener? Video { get; private set; }

    public AdUnitListener? Interstitial { get; private set; }

    public AdUnitListener? Banner { get; private set; }

    public Action<Dictionary<string, object>?>? Impression { get; private set; }

    public Dictionary<string, object>? BannerExtra { get; private set; }

    /// <summary>
    /// Builds a new empty dictionary on each read, so entries added for one callback do not show up
    /// in the next.
    /// </summary>
    public static Dictionary<string, object> Info => new();

    /// <summary>
    /// The bool is written as True or False, giving for example "delayed True".
    /// </summary>
    public void SetAutoLoadDelayed(bool delayed) => Calls.Add("delayed " + delayed);

    public void SetImpressionListener(Action<Dictionary<string, object>?> listener) => Impression = listener;

    public void SetRewardVideoListener(AdUnitListener listener) => Video = listener;

    public void LoadRewardVideo(string unitId, Dictionary<string, object> extra) => Calls.Add("load video " + unitId);

    public bool IsRewardVideoReady(string unitId)
    {
        Calls.Add("ready video " + unitId);
        return VideoReady;
    }

    public void ShowRewardVideo(string unitId, string sceneName) => Calls.Add($"show video {unitId} {sceneName}");

    public void SetInterstitialListener(AdUnitListener listener) => Interstitial = listener;

    public void LoadInterstitial(string unitId) => Calls.Add("load interstitial " + unitId);

    /// <summary>
    /// Answers without adding to Calls, unlike the video check, so an expected call list has no
    /// entry for it.
    /// </summary>
    public bool IsInterstitialReady(string unitId) => InterstitialReady;

    public void ShowInterstitial(string unitId, string sceneName) => Calls.Add($"show interstitial {unitId} '{sceneName}'");

    public void SetNativeBannerListener(AdUnitListener listener) => Banner = listener;

    public void LoadNativeBanner(string unitId, string sceneName, Dictionary<string, object> extra)
    {
        BannerExtra = extra;
        Calls.Add($"load banner {unitId} '{sceneName}'");
    }

    public void DisplayNativeBanner(string unitId) => Calls.Add("display banner " + unitId);

    public void HideNativeBanner(string unitId) => Calls.Add("hide banner " + unitId);
}
