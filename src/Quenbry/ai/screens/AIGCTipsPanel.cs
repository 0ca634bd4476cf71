using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The failure notice of a creation: the moderation note (kind 1) or the service note (any other kind);
/// its close button first shows a second note, then ends on the template list.
/// </summary>
[Panel(AIGCAssetPath.AIGCTipsPanel, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class AIGCTipsPanel : PanelBase<AIGCOpenTipType>
{
    [Node("bg/AuditLoseBan")]
    public Node? auditLoseBan;
    [Node("bg/LoadLoseBan")]
    public Node? loadLoseBan;
    [Node("bg/VideoFreeBan")]
    public Node? videoFreeBan;
    [Node("bg/closeBtn")]
    public Button? closeBtn;

    /// <summary>2 until the first press of the close button, then 1.</summary>
    public int type = 2;

    protected override AIGCOpenTipType DefaultArgs => AIGCOpenTipType.LoadLose;

    protected override void OnShow(AIGCOpenTipType kind)
    {
        type = 2;
        var audit = kind == AIGCOpenTipType.AudioLose;
        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_fail", "activity_param1", audit ? "1" : "2");
        auditLoseBan!.SetActive(audit);
        loadLoseBan!.SetActive(!audit);
        videoFreeBan!.SetActive(false);
    }

    public override void OnCloseButton()
    {
        if (type == 2)
        {
            type = 1;
            auditLoseBan!.SetActive(false);
            loadLoseBan!.SetActive(false);
            videoFreeBan!.SetActive(true);
            return;
        }

        Close();
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
        PanelController.Instance.Open<Works.Main>(OpenMainType.OpenTemplete);
    }
}
