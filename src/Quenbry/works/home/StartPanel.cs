using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Settings;

namespace Quenbry.Works;

/// <summary>
/// The start screen a returning player sees first: the big battle button (pulsing until the first battle
/// is finished), the avatar maker button, the picture carousel that also leads to the avatar maker, and
/// the rank, daily sign-in and settings buttons. Each visit plays the home music and, once per launch
/// while today's gift is unclaimed, opens the sign-in by itself. Opened without parameters.
/// </summary>
public sealed class StartPanel : PanelBase
{
    /// <summary>Preference that turns true once a battle has been finished.</summary>
    public const string EnteredBattleKey = "EnteredBattle";

    /// <summary>Scale the battle button pulses to, and the seconds of one way.</summary>
    public const float PulseScale = 1.1f;

    public const float PulseSeconds = 1f;

    private bool _listening;

    /// <summary>"BattleButton".</summary>
    public Button? BattleButton { get; private set; }

    /// <summary>"AvatarButton".</summary>
    public Button? AvatarButton { get; private set; }

    /// <summary>The carousel on "ImageCarousel".</summary>
    public ImageCarousel? Carousel { get; private set; }

    /// <summary>Whether the battle button is pulsing.</summary>
    public bool IsPulsing { get; private set; }

    /// <summary>Esc on the start screen asks before quitting the game.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            if (!PanelController.Instance.IsOpen(nameof(Rewards.HintPanel)))
            {
                PanelController.Instance.Open<Rewards.HintPanel>(FunctionNmaeType.Quit);
            }

            return true;
        }

        return base.OnKey(e);
    }

    public override void OnInit()
    {
        PanelPath = "Public/StartPanel";
        panelOrder = PanelOrder.Canvas;
        cacheType = CacheType.RealTime;

        // The sign-in this visit opens decodes its pictures while this screen builds itself.
        if (IsSignInDue)
        {
            SignPanel.DecodeAhead();
        }
    }

    public override void Inited()
    {
        var v = View;
        BattleButton = v.Find<Button>("BattleButton");
        AvatarButton = v.Find<Button>("AvatarButton");
        Carousel = v.Find<ImageCarousel>("ImageCarousel");
        BattleButton.AddListener(OnBattle);
        AvatarButton.AddListener(OnAvatar);
        v.Find<Button>("ImageCarousel").AddListener(OnCarousel);
        v.Find<Button>("RankButton").AddListener(OnRank);
        v.Find<Button>("DailyCheckButton").AddListener(OnDailyCheck);
        v.Find<Button>("Top/SetButton").AddListener(OnSet);
        v.TryFind("Cards/GiftCard")?.GetComponent<Button>()?.AddListener(OnDailyCheck);
        v.TryFind("Cards/NextBattleCard")?.GetComponent<Button>()?.AddListener(OnBattle);
        v.TryFind("Cards/NewestWorkCard")?.GetComponent<Button>()?.AddListener(OnNewestWork);
        EventCenter.AddListener(Frame.EventType.UpdateMainText, InitText);
        _listening = true;

        // The AI feature's play time on the home screen.
        HomeHooks.RaiseStartScreenBuilt();
        Carousel.StartCarousel();
    }

    public override void OnShow(List<object> para)
    {
        SoundManager.Instance.PlayBgm(BgmType.Home);
        OpenSignInIfDue();
        if (!PrefsData.Instance.GetBool(EnteredBattleKey, false))
        {
            StartPulse();
        }

        InitText();
    }

    protected override void Update(float dt)
    {
        // Today's gift may be claimed in the sign-in window over this screen: the card follows it.
        if (panelTransform != null && !panelTransform.IsDestroyed && _giftClaimable != GiftClaimable)
        {
            ShowGiftCard();
        }
    }

    // ---- the cards of the bottom third --------------------------------------------------------------

    /// <summary>Saved key of the player's ladder rank (the ladder's own value).</summary>
    public const string RankKey = "Rank";

    private bool? _giftClaimable;
    private AvatarDressData? _newestWork;
    private BodyItem? _newestBody;

    /// <summary>The newest saved work the card shows (null: none yet).</summary>
    public AvatarDressData? NewestWork => _newestWork;

    private static bool GiftClaimable => SignInData.Instance.CanSignToday;

    private void ShowCards()
    {
        var v = View;
        if (v.TryFind("Cards") == null)
        {
            return;
        }

        ShowGiftCard();
        var rank = Manager<PrefsData>().GetInt(RankKey, 100);
        v.Find<Text>("Cards/NextBattleCard/Value").Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Tools.GetLanguage(12613), rank);

        _newestWork = null;
        foreach (var work in Manager<WorksData>().ReadAllAvatarDressData())
        {
            if (_newestWork == null || work.roleID > _newestWork.roleID)
            {
                _newestWork = work;
            }
        }

        var card = v.Find("Cards/NewestWorkCard");
        _newestBody?.transform.Destroy();
        _newestBody = null;
        card.Find("icon").SetActive(_newestWork == null);
        card.Find("Face").SetActive(_newestWork != null);
        if (_newestWork != null)
        {
            _newestBody = new BodyItem(HomeLayouts.Instantiate(AvatarView.BodyItemPath, card.Find("Face/BodyPanel")));
            _newestBody.DressUpAll(_newestWork);
        }

        card.Find<Text>("Value").Content = _newestWork == null
            ? Tools.GetLanguage(12639)
            : string.IsNullOrEmpty(_newestWork.roleName) ? WorksData.DefaultName(_newestWork.roleID) : _newestWork.roleName;
    }

    private void ShowGiftCard()
    {
        _giftClaimable = GiftClaimable;
        if (View.TryFind("Cards/GiftCard/Value")?.GetComponent<Text>() is { } value)
        {
            value.Content = Tools.GetLanguage(_giftClaimable == true ? 12636 : 12637);
        }
    }

    private void OnNewestWork()
    {
        UiOpen("作品");
        Close();
        Manager<PanelController>().Open<Main>(_newestWork == null ? OpenMainType.OpenTemplete : OpenMainType.OpenWorks);
    }

    /// <summary>Writes the texts in the current language: the two big buttons and every fixed label.</summary>
    public void InitText()
    {
        if (panelTransform == null)
        {
            return;
        }

        foreach (var label in panelTransform.GetComponentsInChildren<LanguageText>())
        {
            label.Refresh();
        }

        View.Find<Text>("BattleButton/Text").Content = Tools.GetLanguage(10083);
        View.Find<Text>("AvatarButton/Text").Content = Tools.GetLanguage(10084);
        ShowCards();
    }

    /// <summary>
    /// Opens the daily sign-in by itself while the sign-in allows it (once per launch: the sign-in window
    /// clears <c>isCanSign</c> when it is built) and today's gift is not yet claimed.
    /// </summary>
    private static void OpenSignInIfDue()
    {
        if (IsSignInDue)
        {
            PanelController.Instance.Open<SignPanel>();
        }
    }

    private static bool IsSignInDue
    {
        get
        {
            var sign = SignInData.Instance;
            return sign.isCanSign && !sign.signInIDList.Contains(sign.loginCount);
        }
    }

    private void StartPulse()
    {
        if (BattleButton == null || IsPulsing)
        {
            return;
        }

        IsPulsing = true;
        BattleButton.Node.DOScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void UiOpen(string name) =>
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("ui_open", "ui_name", name);

    private void OnBattle()
    {
        UiOpen("pk");
        Close();
        PanelController.Instance.Open<DressPanel>(DressPanelSource.HomeBattle);
    }

    private void OnAvatar()
    {
        UiOpen("avatar");
        OpenMaker();
    }

    private void OnCarousel()
    {
        UiOpen("中间");
        OpenMaker();
    }

    private void OpenMaker()
    {
        Close();
        PanelController.Instance.Open<Main>(OpenMainType.OpenTemplete);
    }

    private void OnRank()
    {
        UiOpen("排行榜");
        HomeRank.Open();
    }

    private void OnDailyCheck()
    {
        UiOpen("签到");
        PanelController.Instance.Open<SignPanel>();
    }

    private void OnSet()
    {
        UiOpen("设置");
        PanelController.Instance.Open<SetupPanel>();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            EventCenter.RemoveListener(Frame.EventType.UpdateMainText, InitText);
        }

        base.OnDestroy();
    }
}
