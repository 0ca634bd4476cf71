using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The house network's native banner: a designed strip at the bottom of every screen, drawn from the
/// layout the adapter names. It stays open while the banner is shown; a language switch rewrites it.
/// </summary>
public sealed class HouseBannerPanel : PanelBase
{
    public const string LayoutPath = "Ads/" + ADS_Mediation.NativeBannerLayout;

    private Image? _art;
    private Text? _title;
    private Text? _text;
    private Action? _onClick;
    private bool _listening;

    /// <summary>The creative on the strip.</summary>
    public HouseCreative? Creative { get; private set; }

    public override void OnInit()
    {
        PanelPath = LayoutPath;
        panelOrder = PanelOrder.CanvasAD;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        var v = View;
        _art = v.Find<Image>("Banner/art");
        _title = v.Find<Text>("Banner/title");
        _text = v.Find<Text>("Banner/text");
        v.Find<Button>("Banner").AddListener(() => _onClick?.Invoke());
        EventCenter.AddListener(Frame.EventType.UpdateMainText, Fill);
        _listening = true;
    }

    public override void OnShow(List<object> para)
    {
        if (para.Count > 0 && para[0] is HouseCreative c)
        {
            Creative = c;
        }

        _onClick = para.Count > 1 ? para[1] as Action : null;
        Fill();
    }

    private void Fill()
    {
        if (Creative == null)
        {
            return;
        }

        Helper.ShowGroupSprite(_art!, HouseCreative.Group, Creative.BannerSprite);
        _title!.Content = Tools.GetLanguage(Creative.TitleId);
        _text!.Content = Tools.GetLanguage(Creative.TextId);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            EventCenter.RemoveListener(Frame.EventType.UpdateMainText, Fill);
        }

        base.OnDestroy();
    }
}
