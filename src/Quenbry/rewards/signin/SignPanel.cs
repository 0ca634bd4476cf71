using System.Numerics;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The sign-in window: seven day tiles, the sign button for today's gift and the close button. Opened
/// without parameters, by the start screen's button or by itself once per launch.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class SignPanel : PanelBase
{
    public const string LayoutPath = "SignIn/SignPanel";

    public const string ItemLayoutPath = "SignIn/SignItem";

    /// <summary>Label colour of the sign button once today's gift is taken (or the calendar is over).</summary>
    public static readonly Engine.Color DisabledLabel = Engine.Color.FromBytes(157, 133, 152);

    /// <summary>Tile positions of day indices 0..6 inside "bg/ItemPanel".</summary>
    public readonly Vector2[] vec2 =
    [
        new(-336, 128), new(-114, 128), new(108, 128), new(330, 128),
        new(-240, -160), new(-18, -160), new(204, -160),
    ];

    [Node("bg/title/Text")]
    public Text? titleText;
    [Node("bg/signBtn")]
    public ButtonBase? signBtn;
    [Node("bg/signBtn/Text")]
    public Text? signText;
    [Node("bg/Image/Text1")]
    public Text? text1;
    [Node("bg/Image/Text2")]
    public Text? text2;
    [Node("bg/closeBtn")]
    public Button? closeBtn;
    [Node("bg/ItemPanel")]
    public Node? ItemPanel;

    private LayoutTemplate? _signItem;

    /// <summary>
    /// Starts decoding the window's pictures on worker threads, for a screen that is about to open it
    /// (the start screen, while it builds itself): the window then finds them decoded.
    /// </summary>
    public static void DecodeAhead()
    {
        if (LoaderManager.Instance.loader is { } loader)
        {
            loader.DecodeAhead(loader.LayoutSprites(LayoutPath).Concat(TilePictures(loader)));
        }
    }

    private static IEnumerable<string> TilePictures(ILoader loader) =>
        loader.LayoutSprites(ItemLayoutPath).Concat(SignItem.BigPictures.Select(static n => SpriteName.ItemPrefix + n));

    public override void Inited()
    {
        _signItem = LoaderManager.Instance.Loader.LoadLayout(ItemLayoutPath)
            ?? throw new InvalidOperationException($"SignPanel: no tile template at Resources/Layouts/{ItemLayoutPath}.json.");

        titleText!.Content = Tools.GetLanguage(10032);
        signText!.Content = Tools.GetLanguage(10033);
        text1!.Content = Tools.GetLanguage(10034);
        text2!.Content = Tools.GetLanguage(10035);
        signBtn!.AddListener(OnSignBtn);
    }

    public override void OnShow(List<object> para)
    {
        var data = SignInData.Instance;
        foreach (var old in data.SignItemDic)
        {
            if (!old.transform.IsDestroyed)
            {
                old.transform.Destroy();
            }
        }

        data.SignItemDic = new List<SignItem>();
        var layouts = LoaderManager.Instance.Loader;

        // The tiles' pictures and the two big days' prizes are decoded together, before the tiles are built.
        layouts.PreloadSprites(TilePictures(layouts));
        for (var i = 0; i < vec2.Length; i++)
        {
            _ = new SignItem(layouts.Instantiate(_signItem!, ItemPanel), vec2[i], i);
        }

        ShowSignButton(data.CanSignToday);

        // The automatic opening happens at most once per launch.
        data.isCanSign = false;
    }

    /// <summary>Claims today's gift, then shows every tile's new state and greys the button.</summary>
    private void OnSignBtn()
    {
        var data = SignInData.Instance;
        if (!data.Sign())
        {
            return;
        }

        foreach (var item in data.SignItemDic)
        {
            item.UpdateIcon();
        }

        ShowSignButton(false);
    }

    // A greyed button keeps a white label on light grey: a disabled one takes a darker, flat label.
    private void ShowSignButton(bool enabled)
    {
        signBtn!.SetButtonEnable(enabled);
        if (!enabled && signText != null)
        {
            signText.Color = DisabledLabel;
            signText.ShadowColor = Engine.Color.Clear;
        }
    }

    protected override void OnDestroy()
    {
        // The tiles go with the panel; the calendar keeps no reference to them.
        if (SignInData.Exists)
        {
            SignInData.Instance.SignItemDic.Clear();
        }

        base.OnDestroy();
    }
}
