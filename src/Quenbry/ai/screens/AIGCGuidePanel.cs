using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The one-page guide of the AI feature: three numbered steps and a close button.</summary>
[Panel(AIGCAssetPath.AIGCGuidePanel, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class AIGCGuidePanel : PanelBase
{
}
