using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Ads;

/// <summary>
/// The fake-ad window of the test back end: a "Video" card (rewarded video or interstitial) with its two
/// buttons, "finishBtn" (watched to the end) and "earlyBtn" (closed early, no reward), and a "Banner"
/// strip. It closes itself when neither is visible.
/// </summary>
public sealed class TestAdPanel : PanelBase
{
    public const string VideoTitle = "激励视频";
    public const string InsertTitle = "插屏广告";

    public TestADType viewType = TestADType.Banner;

    public Node? video;

    public Node? banner;

    /// <summary>The active back end when it is the test one, else null.</summary>
    public ADS_TestSDK? sdkInstance;

    private Text? _adName;
    private bool _listening;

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

    public override void OnInit()
    {
        PanelPath = "Panel/TestAdPanel";
        // The ad layer, in front of every window: a video asked for from a pop-up (the sign-in's catch-up
        // days, the reward pop-up's screens) would otherwise open behind it, out of the player's reach.
        panelOrder = PanelOrder.CanvasAD;
        cacheType = CacheType.RealTime;
    }

    public override void Inited()
    {
        video = View.Find("Video");
        banner = View.Find("Banner");
        video.SetActive(false);
        banner.SetActive(false);
        _adName = View.Find<Text>("Video/adName");
        sdkInstance = AdsController.Instance.AdsInstance as ADS_TestSDK;
        View.Find<Button>("Video/earlyBtn").AddListener(OnEarly);
        View.Find<Button>("Video/finishBtn").AddListener(OnFinish);
        EventCenter.AddListener(EventType.HideBanner, OnHideBanner);
        EventCenter.AddListener(Frame.EventType.UpdateMainText, OnLanguageChanged);
        _listening = true;
    }

    public override void OnShow(List<object> para)
    {
        var kind = para.Count > 0 && para[0] is TestADType t ? t : TestADType.Video;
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
        _adName!.Content = kind == TestADType.Video ? VideoTitle : InsertTitle;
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

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            EventCenter.RemoveListener(EventType.HideBanner, OnHideBanner);
            EventCenter.RemoveListener(Frame.EventType.UpdateMainText, OnLanguageChanged);
        }

        base.OnDestroy();
    }
}
