using System.Globalization;
using Quenbry.Engine;
using Quenbry.Ads;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>
/// The result page inside the battle panel ("BattleOverPage"): win or loss, the battle's likes to collect
/// once, or three times for a rewarded video, then the ladder. The big number counts up the likes just
/// won; the small bar under it is the player's total, which slides right and counts on when they are
/// collected.
/// </summary>
public sealed class BattleOverPage
{
    /// <summary>Placement label of the triple-likes video.</summary>
    public const string VideoLabel = "翻倍奖励";

    /// <summary>Where the like bar flies to before it counts.</summary>
    public const float LikeBarX = 391f;

    public const float CountSeconds = 2f;

    /// <summary>Seconds the likes just won take to count up when the page appears.</summary>
    public const float WonCountSeconds = 1f;
    public const float LadderDelay = 2.5f;

    /// <summary>Seconds a closed video may take to hand over its reward before the buttons come back.</summary>
    public const float RewardGrace = 0.2f;

    private readonly BattlePanel _panel;
    private readonly Text _likeText;
    private readonly Text _adText;
    private readonly Text _getText;
    private readonly Text? _wonText;
    private readonly Node? _adCaption;
    private readonly Node? _getCaption;
    private bool _bound;
    private bool _given;
    private bool _waitingVideo;

    public readonly Node winTitle;
    public readonly Node loseTitle;
    public readonly Node lighting;
    public readonly Node likeBar;
    public readonly Button adButton;
    public readonly Button getButton;

    /// <summary>Degrees the light turns each frame.</summary>
    public float rotateSpeed = -0.2f;

    /// <summary>The like total shown on the bar.</summary>
    public int historyLikeNum;

    /// <summary>The likes won in this battle.</summary>
    public int currentLikeNum;

    public bool isWin;

    public BattleOverPage(BattlePanel panel, Node root)
    {
        _panel = panel;
        transform = root;
        winTitle = root.Find("WinTitle");
        loseTitle = root.Find("LoseTitle");
        lighting = root.Find("Lighting");
        likeBar = root.Find("LikeBar");
        _likeText = root.Find<Text>("LikeBar/Text");
        adButton = root.Find<Button>("AdButton");
        getButton = root.Find<Button>("GetButton");
        _adText = root.Find<Text>("AdButton/Text");
        _getText = root.Find<Text>("GetButton/Text");
        _wonText = root.TryFind("WonLikes/Text")?.GetComponent<Text>();
        _adCaption = root.TryFind("AdCaption");
        _getCaption = root.TryFind("GetCaption");
    }

    public Node transform { get; }

    /// <summary>The likes were handed out (with factor 1 or 3).</summary>
    public bool LikesGiven => _given;

    /// <summary>The factor the likes were given with (0 before).</summary>
    public int Factor { get; private set; }

    /// <summary>Starts the page with the battle's result.</summary>
    public void Init(bool win, int likeNum)
    {
        isWin = win;
        winTitle.SetActive(win);
        loseTitle.SetActive(!win);
        currentLikeNum = likeNum;
        _adText.Content = "+" + (likeNum * 3).ToString(CultureInfo.InvariantCulture);
        _getText.Content = "+" + likeNum.ToString(CultureInfo.InvariantCulture);
        historyLikeNum = RankManager.Instance.LikeCount;
        _likeText.Content = historyLikeNum.ToString(CultureInfo.InvariantCulture);
        if (_wonText != null)
        {
            _wonText.Content = "0";
            _wonText.DOCounter(0, likeNum, WonCountSeconds).SetEase(Ease.OutCubic);
        }

        if (!_bound)
        {
            _bound = true;
            adButton.AddListener(OnAdButton);
            getButton.AddListener(OnGetButton);
        }

        RankManager.Instance.AdvanceDifficulty();
    }

    /// <summary>One frame: the light behind the title turns.</summary>
    public void Tick()
    {
        lighting.RotationZ += rotateSpeed;
    }

    private void OnAdButton()
    {
        if (_given || _waitingVideo)
        {
            return;
        }

        if (ADSTools.Instance.playVideo(() => GiveLikes(3), VideoLabel))
        {
            _waitingVideo = true;
            AdsController.Instance.RewardVideoClosed += OnVideoClosed;
            ShowButtons(false);
        }
    }

    private void OnVideoClosed()
    {
        AdsController.Instance.RewardVideoClosed -= OnVideoClosed;

        // The reward may arrive just after the close; only a video that brought none gives the buttons back.
        Tweens.DelayedCall(RewardGrace, () =>
        {
            _waitingVideo = false;
            if (!_given && !transform.IsDestroyed)
            {
                Log.Info("The triple-likes video closed without its reward; both buttons are back.");
                ShowButtons(true);
            }
        }).SetTarget(transform);
    }

    /// <summary>Stops listening for the video when the page goes away.</summary>
    public void Dispose() => AdsController.Instance.RewardVideoClosed -= OnVideoClosed;

    private void OnGetButton()
    {
        if (_given || _waitingVideo)
        {
            return;
        }

        GiveLikes(1);
    }

    private void ShowButtons(bool show)
    {
        adButton.Node.SetActive(show);
        getButton.Node.SetActive(show);

        // The captions name the buttons: they go and come with them.
        _adCaption?.SetActive(show);
        _getCaption?.SetActive(show);
    }

    /// <summary>Hands out the likes with factor <paramref name="f"/>, counts them onto the bar and opens the ladder.</summary>
    public void GiveLikes(int f)
    {
        if (_given || transform.IsDestroyed)
        {
            return;
        }

        _given = true;
        Factor = f;
        ShowButtons(false);
        var sound = SoundManager.instance;
        sound?.PlaySound(SoundType.GetLike);
        likeBar.DOLocalMoveX(LikeBarX, 0.2f).OnComplete(() =>
        {
            var old = historyLikeNum;
            historyLikeNum = RankManager.AddLikes(historyLikeNum, (long)f * currentLikeNum);
            RankManager.Instance.LikeCount = historyLikeNum;
            sound?.PlaySound(SoundType.ValueUp);
            if (f != 1 && _wonText != null)
            {
                _wonText.DOCounter(currentLikeNum, f * currentLikeNum, CountSeconds).SetEase(Ease.OutCubic);
            }

            _likeText.DOCounter(old, historyLikeNum, CountSeconds).SetEase(Ease.OutCubic)
                .OnComplete(() => sound?.StopSound(SoundType.ValueUp));
            Tweens.DelayedCall(LadderDelay, OpenLadder).SetTarget(transform);
            AnalyticsController.Instance.OnNewEvent("game_complete", new Dictionary<string, object?>
            {
                ["game_name"] = "pk",
                ["_duration"] = _panel.duration,
                ["activity_param1"] = isWin ? "赢" : "输",
                ["activity_param2"] = f != 1 ? "是" : "否",
            });
        });
    }

    private void OpenLadder()
    {
        var upCount = RankManager.Instance.GetRankUpCount(isWin);
        PanelController.Instance.Open<RankPanel>(new RankPanelData(RankPanelSource.Battle, upCount));
    }
}
