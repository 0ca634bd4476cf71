using System.Globalization;
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// A full-screen house ad over everything. The rewarded showcase runs its art for a few seconds with a
/// countdown and a progress bar; its close button is there from the start, but only a showcase watched to
/// its end earns the reward, after which "Continue" closes it. The interstitial is a card whose close button
/// comes after a short delay. Opened with one parameter, the <see cref="HouseAdShow"/>.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasAD, CloseButton = "card/closeBtn")]
public sealed class HouseAdPanel : PanelBase<HouseAdShow?>
{
    public const string LayoutPath = "Ads/HouseAdPanel";

    private HouseAdShow? _show;
    private float _elapsed;
    private bool _finished;
    private bool _closed;
    private int _shownSeconds = -1;

    [Node("card/art")]
    public Image? art;
    [Node("card/art/shine")]
    public Node? shine;
    [Node("card/countdown")]
    public Node? countdown;
    [Node("card/countdown/Text")]
    public Text? countdownText;
    [Node("card/closeBtn")]
    public Node? closeBtn;
    [Node("card/claimBtn")]
    public Button? claimBtn;
    [Node("card/tryBtn")]
    public Button? tryBtn;
    [Node("card/bar")]
    public Node? bar;
    [Node("card/hint")]
    public Node? hint;
    [Node("card/bar/fill")]
    public Node? barFill;
    [Node("card/title")]
    public Text? title;
    [Node("card/text")]
    public Text? text;
    [Node("card/status")]
    public Text? status;

    /// <summary>The ad being shown.</summary>
    public HouseAdShow? Show => _show;

    /// <summary>The showcase has run to its end.</summary>
    public bool Finished => _finished;

    /// <summary>
    /// A full-screen ad keeps the keys from the screens behind. Esc does what the visible button does:
    /// Continue after a showcase's end, close (no reward) before it, close an interstitial once it may.
    /// </summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            PanelKeys.PressFirst(View, ["card/claimBtn", "card/closeBtn"]);
        }

        return true;
    }

    protected override HouseAdShow? DefaultArgs => null;

    public override void OnCloseButton() => OnClose();

    public override void Inited()
    {
        claimBtn!.AddListener(OnClose);
        art!.Node.GetComponent<Button>()!.AddListener(OnTry);
        tryBtn!.AddListener(OnTry);

        // The showcase's motion: the art breathes and the light behind it turns.
        art.Node.DOScale(1.05f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        shine!.DOLocalRotateZ(-360f, 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnShow(HouseAdShow? show)
    {
        _show = show;
        if (_show == null)
        {
            Engine.Log.Error("HouseAdPanel: opened without the ad to show; closing.");
            Close();
            return;
        }

        _elapsed = 0;
        _finished = false;
        _closed = false;
        _shownSeconds = -1;
        var c = _show.Creative;
        Helper.ShowGroupSprite(art!, HouseCreative.Group, c.CardSprite);
        title!.Content = Tools.GetLanguage(c.TitleId);
        var video = _show.Kind == HouseAdKind.RewardedVideo;

        // A showcase says what watching it earns; an interstitial says what it promotes.
        text!.Content = video
            ? string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(UnlockTextId), Tools.GetLanguage(RewardTextId(Manager<AdsController>().VideostimulateID)))
            : Tools.GetLanguage(c.TextId);
        tryBtn!.Node.SetActive(!video);
        bar!.SetActive(video);
        hint!.SetActive(video);
        claimBtn!.Node.SetActive(false);
        closeBtn!.SetActive(video);
        countdown!.SetActive(!video);
        Refresh();
    }

    protected override void Update(float dt)
    {
        if (_show == null || _closed)
        {
            return;
        }

        _elapsed += dt;
        Refresh();
    }

    private void Refresh()
    {
        var show = _show!;
        var left = Math.Max(0, show.Seconds - _elapsed);
        var seconds = (int)MathF.Ceiling(left);
        if (show.Kind == HouseAdKind.RewardedVideo)
        {
            var progress = show.Seconds <= 0 ? 1f : Math.Clamp(_elapsed / show.Seconds, 0f, 1f);
            barFill!.AnchorMax = new Vector2(progress, 1);
            if (left <= 0 && !_finished)
            {
                _finished = true;
                status!.Content = Tools.GetLanguage(15012);
                claimBtn!.Node.SetActive(true);
                hint!.SetActive(false);
                show.Finished();
            }
            else if (!_finished && seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                status!.Content = string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(15011), seconds);
            }

            return;
        }

        if (left <= 0)
        {
            if (!closeBtn!.ActiveSelf)
            {
                closeBtn.SetActive(true);
                countdown!.SetActive(false);
                status!.Content = Tools.GetLanguage(15015);
            }
        }
        else if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            countdownText!.Content = seconds.ToString(CultureInfo.InvariantCulture);
            status!.Content = string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(15014), seconds);
        }
    }

    /// <summary>Text "Watch to the end to get {0}".</summary>
    public const int UnlockTextId = 19001;

    /// <summary>What a rewarded request of <paramref name="label"/> gives, as the text id of its name.</summary>
    public static int RewardTextId(string? label) => label switch
    {
        "rwd_random" => 19002,
        "rwd_item" or "pk散件解锁" => 19003,
        "rwd_type" => 19004,
        "ai" => 19005,
        "rwd_sign" => 19006,
        "rwd_shop" => 19007,
        "翻倍奖励" => 19008,
        _ => 19009,
    };

    // The art and "Try it now" take the player to the feature: the card closes first (its request's
    // action runs as after any close), then the game opens what it promotes.
    private void OnTry()
    {
        if (_closed || _show is not { } show)
        {
            return;
        }

        show.Clicked();
        if (show.Kind != HouseAdKind.Interstitial)
        {
            return;
        }

        OnClose();
        HouseAdScreen.OpenFeature(show.Creative);
    }

    private void OnClose()
    {
        if (_closed || _show == null)
        {
            return;
        }

        _closed = true;
        var show = _show;
        Close();
        show.Closed();
    }
}
