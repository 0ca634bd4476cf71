/*
 * Offers two ways on: the go button opens the result screen and closes the main screen, while the
 * close button closes the picture choice and destroys the result screen. Both also close the
 * notice and report an element_use event, "yes" or "no".
 */
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The notice that a painting finished while the result screen was hidden.</summary>
public sealed class AIGCSucceedTip : PanelBase
{
    public override void OnInit()
    {
        PanelPath = AIGCAssetPath.AIGCSucceedTip;
        panelOrder = PanelOrder.CanvasWindows;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        View.Find<Button>("Bg/GoBtn").AddListener(OnGo);
        View.Find<Button>("Bg/CloseBtn").AddListener(OnClose);
    }

    private void OnGo()
    {
        Close();
        PanelController.Instance.Open<AIGCEndPanel>();
        PanelController.Instance.Close(nameof(Works.Main));
        Element("yes");
    }

    private void OnClose()
    {
        Element("no");
        Close();
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
        // Get may return null, and then there is no result screen to destroy.
        PanelController.Instance.Get<AIGCEndPanel>()?.DestroyPanel();
    }

    private static void Element(string name) =>
        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("element_use", new Dictionary<string, object?> { ["ui_name"] = "ai", ["element_name"] = name });
}
