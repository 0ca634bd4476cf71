using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>The style change pop-up of the result screen: every style, the one in use greyed out.</summary>
[Panel(AIGCAssetPath.AIGCChangeStyle, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class AIGCChangeStyle : PanelBase
{
    [Node("bg/ItemScroll")]
    public ScrollRect? ItemScroll;

    public readonly List<AIGCChangeStyleItem> items = new();

    public override void Inited()
    {
        var content = ItemScroll!.Content ?? throw new InvalidOperationException("bg/ItemScroll has no content.");
        var i = 0;
        foreach (var row in AIGCData.Instance.AIGCTableDic.Values)
        {
            items.Add(new AIGCChangeStyleItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCItem, content), i++, row));
        }
    }
}
