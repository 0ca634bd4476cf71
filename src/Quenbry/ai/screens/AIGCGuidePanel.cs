using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The one-page guide of the AI feature: three numbered steps and a close button.</summary>
public sealed class AIGCGuidePanel : PanelBase
{
    public override void OnInit()
    {
        PanelPath = AIGCAssetPath.AIGCGuidePanel;
        panelOrder = PanelOrder.CanvasWindows;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        View.Find<Button>("bg/closeBtn").AddListener(Close);
    }
}
