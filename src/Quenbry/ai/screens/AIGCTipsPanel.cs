using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The failure notice of a creation: the moderation note (kind 1) or the service note (any other kind);
/// its close button first shows a second note, then ends on the template list.
/// </summary>
public sealed class AIGCTipsPanel : PanelBase
{
    public Node? auditLoseBan;
    public Node? loadLoseBan;
    public Node? videoFreeBan;
    public Button? closeBtn;

    /// <summary>2 until the first press of the close button, then 1.</summary>
    public int type = 2;

    public override void OnInit()
    {
        PanelPath = AIGCAssetPath.AIGCTipsPanel;
        panelOrder = PanelOrder.CanvasWindows;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        var v = View;
        auditLoseBan = v.Find("bg/AuditLoseBan");
        loadLoseBan = v.Find("bg/LoadLoseBan");
        videoFreeBan = v.Find("bg/VideoFreeBan");
        closeBtn = v.Find<Button>("bg/closeBtn");
        closeBtn.AddListener(OnClose);
    }

    public override void OnShow(List<object> para)
    {
        var kind = para.Count > 0 && para[0] is int k ? k : (int)AIGCOpenTipType.LoadLose;
        type = 2;
        var audit = kind == (int)AIGCOpenTipType.AudioLose;
        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_fail", "activity_param1", audit ? "1" : "2");
        auditLoseBan!.SetActive(audit);
        loadLoseBan!.SetActive(!audit);
        videoFreeBan!.SetActive(false);
    }

    private void OnClose()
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
