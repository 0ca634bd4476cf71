using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The one-page guide of the AI feature: three steps and a close button.</summary>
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
        for (var i = 1; i <= 3; i++)
        {
            View.Find<Text>($"bg/step{i}/num/Text").Content = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        View.Find<Button>("bg/closeBtn").AddListener(Close);
    }
}
