using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The house network's native banner: a designed strip at the bottom of every screen, drawn from the
/// layout the adapter names. It stays open while the banner is shown; a language switch rewrites it.
/// Opened with a <see cref="HouseBanner"/>; opened without one it keeps the creative it shows.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasAD)]
public sealed class HouseBannerPanel : PanelBase<HouseBanner?>
{
    public const string LayoutPath = "Ads/" + ADS_Mediation.NativeBannerLayout;

    [Node("Banner/art")]
    public Image? art;
    [Node("Banner/title")]
    public Text? title;
    [Node("Banner/text")]
    public Text? text;
    [Node("Banner")]
    public Button? strip;
    private Action? _onClick;

    /// <summary>The creative on the strip.</summary>
    public HouseCreative? Creative { get; private set; }

    protected override HouseBanner? DefaultArgs => null;

    public override void Inited()
    {
        strip!.AddListener(() => _onClick?.Invoke());
        Subscriptions.Listen(Frame.EventType.UpdateMainText, Fill);
    }

    protected override void OnShow(HouseBanner? banner)
    {
        if (banner != null)
        {
            Creative = banner.Creative;
        }

        _onClick = banner?.OnClick;
        Fill();
    }

    private void Fill()
    {
        if (Creative == null)
        {
            return;
        }

        Helper.ShowGroupSprite(art!, HouseCreative.Group, Creative.BannerSprite);
        title!.Content = Tools.GetLanguage(Creative.TitleId);
        text!.Content = Tools.GetLanguage(Creative.TextId);
    }
}

/// <summary>What the banner strip shows, and what a press on it does.</summary>
public sealed record HouseBanner(HouseCreative Creative, Action? OnClick);
