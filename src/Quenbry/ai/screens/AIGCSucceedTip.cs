/*
 * Gives a finished painting two exits, both reported as an element_use event: the go button opens
 * the result screen and closes Main, while the close button drops the result screen and the
 * picture choice.
 */
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The notice that a painting finished while the result screen was hidden.</summary>
[Panel(AIGCAssetPath.AIGCSucceedTip, Order = PanelOrder.CanvasWindows, CloseButton = "Bg/CloseBtn")]
public sealed class AIGCSucceedTip : PanelBase
{
    [Node("Bg/GoBtn")]
    public Button? goBtn;

    public override void Inited() => goBtn!.AddListener(OnGo);

    private void OnGo()
    {
        Close();
        PanelController.Instance.Open<AIGCEndPanel>();
        PanelController.Instance.Close(nameof(Works.Main));
        Element("yes");
    }

    public override void OnCloseButton()
    {
        Element("no");
        Close();
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
        // Without a result panel, Get yields null and nothing is destroyed.
        PanelController.Instance.Get<AIGCEndPanel>()?.DestroyPanel();
    }

    /// <summary>
    /// With no analytics instance the event is skipped and navigation is unaffected.
    /// </summary>
    private static void Element(string name) =>
        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("element_use", new Dictionary<string, object?> { ["ui_name"] = "ai", ["element_name"] = name });
}
