using Quenbry.Engine;
using Quenbry.Engine.UI;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The loading screen in front of a heavy panel while it builds: it counts 0 → 100 over one second and
/// offers the privacy policy (opened in the system browser).
/// </summary>
[Panel("Public/LoadingPanel", Order = PanelOrder.CanvasTips)]
public sealed class LoadingPanel : PanelBase
{
    /// <summary>Setting with the address of the privacy-policy page.</summary>
    public const string PrivacyPolicyUrlKey = "links.privacyPolicy";

    /// <summary>Seconds the count takes.</summary>
    public const float CountSeconds = 1f;

    [Node("ban/Text")]
    public Text? countText;
    [Node("ban/policy")]
    public Button? policyBtn;

    public override void Inited()
    {
        GardenTools.TextValueChangeAnim(countText!, 0, 100, CountSeconds, 0);
        policyBtn!.AddListener(OpenPrivacyPolicy);
    }

    /// <summary>Opens the privacy-policy page; an address that is not set is logged.</summary>
    public static void OpenPrivacyPolicy()
    {
        var url = GameSettings.Current.GetString(PrivacyPolicyUrlKey);
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Error($"No privacy-policy address is set (setting \"{PrivacyPolicyUrlKey}\"); nothing opens.");
            return;
        }

        Tools.OpenURL(url);
    }
}
