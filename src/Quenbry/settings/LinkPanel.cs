using Quenbry.Ads;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Settings;

/// <summary>
/// A small pop-up advertising the companion app: a tap anywhere on the card sends "avatar_download" and
/// opens the download link (a setting) in the system browser; the panel stays open until its close
/// button. Opened without parameters.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class LinkPanel : PanelBase
{
    public const string LayoutPath = "Public/LinkPanel";

    [Node("bg")]
    public Button? clickBtn;
    [Node("bg/closeBtn")]
    public Button? closeBtn;
    [Node("bg/Text")]
    public Text? text;
    [Node("bg/btn/Text")]
    public Text? btnText;

    public override void Inited()
    {
        var v = View;
        text!.Content = Tools.GetLanguage(10040) + "\n" + Tools.GetLanguage(10041);
        btnText!.Content = Tools.GetLanguage(10039);
        Helper.ShowGroupSprite(v.Find<Image>("bg/pic"), "MainUI", "img7");
        clickBtn!.AddListener(ClickCallBack);
    }

    public void ClickCallBack()
    {
        EventAnalytics.Instance.EventTrack("avatar_download");
        Tools.OpenURL(WebPages.CompanionApp(GameSettings.Current));
    }
}
