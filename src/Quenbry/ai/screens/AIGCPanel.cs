using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.AI;

/// <summary>The style list: one card per row of the style table; a card sets the style and opens the picture choice.</summary>
public sealed class AIGCPanel : PanelBase
{
    /// <summary>The panel jumps in from this far below.</summary>
    public static readonly Vector2 JumpOffset = new(0, -1000);

    public const float JumpSeconds = 0.45f;

    public ScrollRect? ItemScroll;

    public readonly List<AIGCItem> items = new();

    public override void OnInit()
    {
        PanelPath = AIGCAssetPath.AIGCPanel;
        panelOrder = PanelOrder.Canvas;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        var v = View;
        ItemScroll = v.Find<ScrollRect>("ItemScroll");
        v.Find<Button>("Close").AddListener(OnClose);
        JumpIn(v);
        Fill();
        AIGCForOrvoData.Instance.isShowAI = true;
        TellWhenUnavailable();
    }

    /// <summary>Painting cannot work this session: the player hears why before choosing a style, not after a wait.</summary>
    public static void TellWhenUnavailable()
    {
        if (Platform.EmbeddedServices.PaintingUnavailableFor(Platform.GameSettings.Current.GetString(AIGCNetwork.ServiceUrlKey)) is { } why)
        {
            GardenTools.ShowToastTip(ToastType.Text, UnavailableText(why));
        }
    }

    /// <summary>What the player is told when AI painting is unavailable.</summary>
    public static string UnavailableText(string why) => $"AI painting is unavailable right now: {why}.";

    /// <summary>Moves <paramref name="n"/> up from <see cref="JumpOffset"/> below into its place with a small overshoot.</summary>
    public static void JumpIn(Node n)
    {
        var home = n.AnchoredPosition;
        n.AnchoredPosition = home + JumpOffset;
        n.DOAnchorPos(home, JumpSeconds).SetEase(Ease.OutBack);
    }

    private void Fill()
    {
        var content = ItemScroll!.Content ?? throw new InvalidOperationException("ItemScroll has no content.");
        var i = 0;
        foreach (var row in AIGCData.Instance.AIGCTableDic.Values)
        {
            items.Add(new AIGCItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCItem, content), i++, row));
        }
    }

    private void OnClose()
    {
        Close();
        PanelController.Instance.Open<Main>(OpenMainType.OpenTemplete);
    }

    public override void Destroy(PanelBase panel, string name)
    {
        AIGCForOrvoData.Instance.isShowAI = false;
        items.Clear();
        base.Destroy(panel, name);
    }
}
