using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The receiver of the attribution SDK's results. Conversion data decides whether the player is an
/// organic or a paid-campaign user (which selects the remote ad pacing entry) and passes the install
/// source on to the partner channel.
/// </summary>
public sealed class AttributionCallbacks : IConversionListener
{
    /// <summary>Conversion data (JSON text): sets <see cref="GameData.isOrganic"/> and reports the install source.</summary>
    public void onConversionDataSuccess(string conversionData)
    {
        AttributionSdk.AFLog("didReceiveConversionData", conversionData);
        var map = AttributionSdk.CallbackStringToDictionary(conversionData);
        if (map.Count == 0)
        {
            return;
        }

        var p = "";
        var partner = AnalyticsController.Instance.analyticsInstance;
        if (map.TryGetValue("af_status", out var status))
        {
            var text = status?.ToString() ?? "";
            if (text == "Organic" || text.ToLowerInvariant() == "organic")
            {
                GameData.Instance.isOrganic = true;
                p = "organic";
            }
            else if (map.TryGetValue("media_source", out var source))
            {
                p = (source?.ToString() ?? "").ToLowerInvariant();
                GameData.Instance.isOrganic = false;
            }

            partner?.SetProperty("afsource", p);
        }

        partner?.SetAfSource(p);
    }

    public void onConversionDataFail(string error) => AttributionSdk.AFLog("didReceiveConversionDataWithError", error);

    /// <summary>App-open attribution: logged; the game has no use for it.</summary>
    public void onAppOpenAttribution(string attributionData) => AttributionSdk.AFLog("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionSdk.AFLog("onAppOpenAttributionFailure", error);
}
