using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// The red-dot tree's test screen (no game screen opens it; the desktop opens it with
/// <c>--panel RedRootTestPanel</c>). Each of the seven nodes shows its count; a click on a leaf subtracts 1
/// there and along its path.
/// </summary>
[Panel("Dev/RedRootTestPanel", Order = PanelOrder.CanvasWindows, CloseButton = "closeBtn")]
public sealed class RedRootTestPanel : PanelBase
{
    private static readonly RedpointNodeNames[] Nodes = Enum.GetValues<RedpointNodeNames>();
    private static readonly RedpointNodeNames[] Leaves =
    [
        RedpointNodeNames.ModelA_Sub_1, RedpointNodeNames.ModelA_Sub_2, RedpointNodeNames.ModelB_Sub_1, RedpointNodeNames.ModelB_Sub_2,
    ];

    /// <summary>Callback key of one node.</summary>
    public static string KeyOf(RedpointNodeNames n) => "RedRootTestPanel_" + n;

    public override void Inited()
    {
        var tree = RedPointManager.Instance;
        foreach (var n in Nodes)
        {
            var numText = View.Find<Text>(n + "/numText");
            var path = RedPointManager.PathOf(n);
            numText.Content = tree.GetRedpointCount(path).ToString(System.Globalization.CultureInfo.InvariantCulture);
            tree.SetCallBack(path, KeyOf(n), count => numText.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Subscriptions.Add(() => tree.SetCallBack(path, KeyOf(n), null));
        }

        foreach (var leaf in Leaves)
        {
            var path = RedPointManager.PathOf(leaf);
            View.Find<Button>(leaf.ToString()).AddListener(() => tree.ChangeRedPointCount(path, -1));
        }
    }
}
