using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Ads;

/// <summary>
/// The fake-ad window of the test back end: a "Video" card (rewarded video or interstitial) with its two
/// buttons, "finishBtn" (watched to the end) and "earlyBtn" (closed early, no reward), and a "Banner"
/// strip. It closes itself when neither is visible. Opened with the kind of ad it fakes.
/// </summary>
// The ad layer, in front of every window: a video asked for from a pop-up (the sign-in's catch-up
// days, the reward pop-up's screens) would otherwise open behind it, out of the player's reach.
[Panel("Panel/TestAdPanel", Order = PanelOrder.CanvasAD)]
public sealed class TestAdPanel : PanelBase<TestADType>
{
    public const string VideoTitle = "激励视频";
    public const string InsertTitle = "插屏广告";

    public TestADType viewType = TestADType.Banner;

    [Node("Video")]
    public Node? video;

    [Node("Banner")]
    public Node? banner;

    /// <summary>The active back end when it is the test one, else null.</summary>
    public ADS_TestSDK? sdkInstance;

    [Node("Video/adName")]
    public Text? adName;
    [Node("Video/earlyBtn")]
    public Button? earlyBtn;
    [Node("Video/finishBtn")]
    public Button? finishBtn;

    /// <summary>While the fake video plays it keeps the keys from the screens behind; Esc closes it early (no reward), as its button does.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (video is not { ActiveInHierarchy: true })
        {
            return false;
        }

        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            PanelKeys.PressFirst(video, ["earlyBtn"]);
        }

        return true;
    }

    protected override TestADType DefaultArgs => TestADType.Video;

    public override void Inited()
    {
        video!.SetActive(false);
        banner!.SetActive(false);
        sdkInstance = AdsController.Instance.AdsInstance as ADS_TestSDK;
        earlyBtn!.AddListener(OnEarly);
        finishBtn!.AddListener(OnFinish);
        Subscriptions.Listen(EventType.HideBanner, OnHideBanner);
        Subscriptions.Listen(Frame.EventType.UpdateMainText, OnLanguageChanged);
    }

    protected override void OnShow(TestADType kind)
    {
        if (kind == TestADType.Banner)
        {
            if (banner!.ActiveSelf)
            {
                return;
            }

            if (!video!.ActiveSelf)
            {
                banner.SetActive(true);
            }

            return;
        }

        viewType = kind;
        video!.SetActive(true);
        adName!.Content = kind == TestADType.Video ? VideoTitle : InsertTitle;
    }

    private void OnFinish()
    {
        if (viewType == TestADType.Video)
        {
            sdkInstance?.tempStimulateAction?.Invoke(true);
            CloseVideo();
        }
        else if (viewType == TestADType.Insert)
        {
            sdkInstance?.tempIntersAction?.Invoke(true);
            CloseInsert();
        }

        AfterButton();
    }

    private void OnEarly()
    {
        if (viewType == TestADType.Video)
        {
            CloseVideo();
        }
        else if (viewType == TestADType.Insert)
        {
            CloseInsert();
        }

        AfterButton();
    }

    private void CloseVideo()
    {
        AdsController.Instance.OnCloseRewardVideo();
        if (sdkInstance != null)
        {
            sdkInstance.videoCall = null;
            sdkInstance.stimulateID = "";
        }
    }

    private void CloseInsert()
    {
        AdsController.Instance.OnCloseInterVideo();
        if (sdkInstance != null)
        {
            sdkInstance.InsertCall = null;
        }
    }

    private void AfterButton()
    {
        video!.SetActive(false);
        CloseWhenEmpty();
    }

    /// <summary>
    /// The banner stays on screen across a language switch, so its texts would keep the old language until
    /// it is hidden and shown again: they are rewritten at once.
    /// </summary>
    private void OnLanguageChanged()
    {
        foreach (var t in View.GetComponentsInChildren<LanguageText>())
        {
            t.Refresh();
        }
    }

    private void OnHideBanner()
    {
        banner?.SetActive(false);
        CloseWhenEmpty();
    }

    private void CloseWhenEmpty()
    {
        if (banner!.ActiveSelf)
        {
            viewType = TestADType.Banner;
        }
        else if (!video!.ActiveSelf)
        {
            Close();
        }
    }
}
