using Quenbry.Engine.Hosting;

namespace Quenbry.Ads;

/// <summary>
/// The ad unit ids of the build (settings "ads.units.*"). The application key and the
/// interstitial-reward unit are carried for the SDK's own start-up; the adapter does not use them.
/// </summary>
public sealed record AdUnitIds(string Reward, string Interstitial, string NativeBanner, string Banner, string Splash, string AppKey, string InterstitialReward)
{
    public const string Prefix = "ads.units.";

    /// <summary>The house-ad network's units, the desktop defaults.</summary>
    public static readonly AdUnitIds Defaults = new("house_rewarded_1", "house_interstitial_1", "house_native_banner_1", "house_banner_1", "house_splash_1", "house", "house_interstitial_reward_1");

    public static AdUnitIds From(QuenbrySettings s)
    {
        var d = Defaults;
        string Get(string key, string fallback) => s.GetString(Prefix + key, fallback) ?? fallback;
        return new AdUnitIds(
            Get("rewardID", d.Reward),
            Get("InterstitialID", d.Interstitial),
            Get("NatBannerID", d.NativeBanner),
            Get("BannerID", d.Banner),
            Get("SPID", d.Splash),
            Get("appKey", d.AppKey),
            Get("interstitialRewardID", d.InterstitialReward));
    }
}
