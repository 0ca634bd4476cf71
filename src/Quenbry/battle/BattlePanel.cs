using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Battle;

/// <summary>
/// The dress-up battle: the player's avatar waits for "I'm ready!", a four-second search runs while
/// spectator comments scroll by, the generated opponent appears, both like counters count up, the winner
/// takes the centre and the result page (<see cref="BattleOverPage"/>) takes over. Opened without
/// parameters from the battle editor, which it closes once the battle is confirmed, or with a
/// <see cref="BattleEntry"/> to battle with a saved work (from the editor's picker or the invitation
/// after a save); the opponent then dresses the work's set.
/// </summary>
public sealed class BattlePanel : PanelBase
{
    public const string LayoutPath = "Battle/BattlePanel";

    /// <summary>The search counts down from this number, once a second, and ends below 0.</summary>
    public const int SearchSeconds = 3;

    public static readonly Vector2 MyFightPos = new(-280.5f, 493.5f);
    public static readonly Vector2 MyPlateFightPos = new(-280f, 165f);
    public static readonly Vector2 OtherFightPos = new(283.5f, -151f);
    public static readonly Vector2 WinnerPos = new(0f, 50f);
    public static readonly Vector2 WinnerPlatePos = new(0f, -400f);
    public static readonly Vector2 LoserPos = new(350f, 0f);
    /// <summary>
    /// Five rows, 125 apart, matching CommentItem.RecycleDrop (5 × 125 = 625). A row that climbs to
    /// 311 passes TopY and drops to -314, exactly 125 below the lowest of the other four, then at
    /// -189. Changing the number of rows or their spacing means changing that drop too.
    /// </summary>
    public static readonly float[] CommentRowsY = [-350f, -475f, -600f, -725f, -850f];
    public const float CommentRowX = -520f;

    /// <summary>x of the opponent's comment rows in their column (top right, 540 units wide).</summary>
    public const float OtherCommentRowX = -250f;

    /// <summary>The battle's steps, in order.</summary>
    public enum State
    {
        /// <summary>
        /// The only state in which the confirm handler and the keys act.
        /// </summary>
        Preview,
        Searching,
        /// <summary>
        /// Entered as soon as the opponent is shown; lasts until the opponent's counter finishes.
        /// </summary>
        Scoring,
        Over,
    }

    public Node? myNameBg;
    public Node? otherNameBg;
    public PreviewItem? myPreviewItem;
    public PreviewItem? otherPreviewItem;
    public Button? backBtn;
    public Button? confirmBtn;
    public CanvasGroup? myLike;
    public CanvasGroup? otherLike;
    public Image? vsBg;
    public Node? vsIcon;
    public Node? textBg;
    public Node? lookingFor;
    public Text? lookingForTimeText;
    public int lookingForTime = SearchSeconds;
    public string otherName = "";
    /// <summary>
    /// The total after tie-breaking, so it may be 5 above the outfit's own score. The counter, the
    /// win test and the result page all use this number.
    /// </summary>
    public int myLikeNum;
    public int otherLikeNum;
    public CanvasGroup? winTitle;
    public BattleOverPage? battleOverPage;

    /// <summary>Seconds of dressing and battle: taken over from the editor at confirm, then one more every second.</summary>
    public int duration;

    private readonly List<CommentItem> _comments = new();
    private readonly List<CommentItem> _otherComments = new();
    private CanvasGroup? _otherTextGroup;
    private CanvasGroup? _myPlateGroup;
    private CanvasGroup? _otherPlateGroup;
    private CanvasGroup? _textBgGroup;
    private CanvasGroup? _overGroup;
    private Text? _myLikeText;
    private Text? _otherLikeText;
    private Coroutine? _durationStep;
    private bool _commentsMoving;

    /// <summary>Where the battle is.</summary>
    public State state { get; private set; } = State.Preview;

    /// <summary>The player won (known once the battle is over).</summary>
    public bool IsWin { get; private set; }

    /// <summary>The rows of the comment column.</summary>
    public IReadOnlyList<CommentItem> Comments => _comments;

    /// <summary>The rows of the opponent's comment column (filled when the opponent appears).</summary>
    public IReadOnlyList<CommentItem> OtherComments => _otherComments;

    /// <summary>The random source of the comments.</summary>
    public Random Random { get; set; } = new();

    public override void OnInit()
    {
        PanelPath = LayoutPath;
        cacheType = CacheType.RealTime;
        panelOrder = PanelOrder.Canvas;
    }

    public override void Inited()
    {
        var v = View;
        myNameBg = v.Find("MyNameBg");
        otherNameBg = v.Find("OtherNameBg");
        _myPlateGroup = myNameBg.GetOrAddComponent<CanvasGroup>();
        _otherPlateGroup = otherNameBg.GetOrAddComponent<CanvasGroup>();
        myPreviewItem = new PreviewItem(v.Find("MyPreviewItem"));
        otherPreviewItem = new PreviewItem(v.Find("OtherPreviewItem")) { isMy = false };
        backBtn = v.Find<Button>("Top/BackBtn");
        confirmBtn = v.Find<Button>("ConfirmBtn");
        myLike = v.Find("MyLike").GetOrAddComponent<CanvasGroup>();
        otherLike = v.Find("OtherLike").GetOrAddComponent<CanvasGroup>();
        _myLikeText = v.Find<Text>("MyLike/Text");
        _otherLikeText = v.Find<Text>("OtherLike/Text");
        vsBg = v.Find<Image>("VsBg");
        vsIcon = v.Find("Vs");
        textBg = v.Find("TextBg");
        _textBgGroup = textBg.GetOrAddComponent<CanvasGroup>();
        _otherTextGroup = v.TryFind("OtherTextBg")?.GetOrAddComponent<CanvasGroup>();
        lookingFor = v.Find("LookingFor");
        lookingForTimeText = v.Find<Text>("LookingFor/Time");
        winTitle = v.Find("Winner").GetOrAddComponent<CanvasGroup>();
        var over = v.Find("BattleOverPage");
        _overGroup = over.GetOrAddComponent<CanvasGroup>();
        battleOverPage = new BattleOverPage(this, over);

        backBtn.AddListener(OnBack);
        confirmBtn.AddListener(OnConfirm);
        v.Find<Text>("MyNameBg/Text").Content = Tools.GetLanguage(10090);
        v.Find<Text>("ConfirmBtn/Text").Content = Tools.GetLanguage(10092);
        v.Find<Text>("LookingFor/Label").Content = Tools.GetLanguage(10093);

        // The stage before the fight: only the player, the name plate and the two buttons.
        _otherPlateGroup.Alpha = 0;
        myLike.Alpha = 0;
        otherLike.Alpha = 0;
        vsBg.Color = vsBg.Color with { A = 0 };
        vsIcon.SetActive(false);
        _textBgGroup.Alpha = 0;
        if (_otherTextGroup != null)
        {
            _otherTextGroup.Alpha = 0;
        }

        lookingFor.SetActive(false);
        winTitle.Alpha = 0;
        winTitle.Node.LocalScale = Vector2.Zero;
        _overGroup.Alpha = 0;
        over.SetActive(false);
    }

    /// <summary>The saved work this battle was entered with (null: the look being dressed).</summary>
    public BattleEntry? Entry { get; private set; }

    private BodyModel _setBefore;

    public override void OnShow(List<object> para)
    {
        Entry = para.Count > 0 && para[0] is BattleEntry entry ? entry : null;
        var dress = Manager<DressData>();
        _setBefore = dress.NowBodyID;
        if (Entry != null)
        {
            // The opponent is generated on the set of the avatar in the battle.
            dress.NowBodyID = (BodyModel)Entry.Work.NowBodyID;
        }

        myPreviewItem!.Init(true, Entry?.Work);
    }

    /// <summary>Back from the preview: to the editor beneath, or, entered without one, where the player came from.</summary>
    private void OnBack()
    {
        var pc = Manager<PanelController>();
        if (Entry != null)
        {
            // The editor beneath (if any) goes on dressing its own set.
            Manager<DressData>().NowBodyID = _setBefore;
        }

        Close();
        if (Entry != null && !pc.IsOpen("DressPanel"))
        {
            if (Entry.BackToWorks)
            {
                pc.Open("Main", OpenMainType.OpenWorks);
            }
            else
            {
                pc.Open(nameof(StartPanel));
            }
        }
    }

    protected override void Update(float dt)
    {
        if (panelTransform == null || panelTransform.IsDestroyed)
        {
            return;
        }

        if (_commentsMoving)
        {
            foreach (var row in _comments)
            {
                row.Tick(Random);
            }

            foreach (var row in _otherComments)
            {
                row.Tick(Random);
            }
        }

        if (state == State.Over)
        {
            battleOverPage?.Tick();
        }
    }

    /// <summary>Esc goes back to the editor and Enter confirms, while the battle is still a preview.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (state != State.Preview || e.Ctrl || e.Alt)
        {
            return false;
        }

        switch (e.Key)
        {
            case Engine.Input.Key.Escape:
                OnBack();
                return true;
            case Engine.Input.Key.Enter:
                OnConfirm();
                return true;
            default:
                return false;
        }
    }

    // ---- confirm ------------------------------------------------------------------------------

    private void OnConfirm()
    {
        if (state != State.Preview)
        {
            return;
        }

        backBtn!.Node.SetActive(false);
        confirmBtn!.Node.SetActive(false);
        StartFight();

        var pc = Manager<PanelController>();
        if (pc.panels.TryGetValue("DressPanel", out var editor) && editor is DressPanel dress)
        {
            duration = dress.duration;
        }

        _durationStep = panelTransform!.StartCoroutine(CountDuration());
        pc.Close("DressPanel");
    }

    private IEnumerator CountDuration()
    {
        // Has no end of its own; OnClosed stops it. It waits before adding, so 95 seconds taken
        // from the editor become 96 one second later.
        while (true)
        {
            yield return new WaitForSeconds(1f);
            duration++;
        }
    }

    // ---- the fight ----------------------------------------------------------------------------

    private void StartFight()
    {
        state = State.Searching;
        var me = myPreviewItem!.transform;
        me.DOLocalMove(MyFightPos, 0.3f);
        me.DOScale(0.6f, 0.3f);
        // The plate jumps to its new place while invisible: 0.2 seconds out, move and shrink, 0.2
        // seconds in.
        Tweens.Sequence()
            .Append(_myPlateGroup!.DOFade(0f, 0.2f))
            .AppendCallback(() =>
            {
                myNameBg!.LocalPosition = MyPlateFightPos;
                myNameBg.LocalScale = new Vector2(0.8f, 0.8f);
            })
            .Append(_myPlateGroup!.DOFade(1f, 0.2f))
            .SetTarget(myNameBg!);
        vsBg!.DOFade(1f, 0.25f);
        var sound = SoundManager.instance;
        sound?.PlayBgm(BgmType.BattlePK);
        sound?.PlaySound(SoundType.StartVoice);
        StartComments();
        panelTransform!.StartCoroutine(Search());
    }

    private void StartComments()
    {
        _textBgGroup!.DOFade(1f, 0.25f);
        AddCommentRows(textBg!, CommentRowX, myPreviewItem!, _comments);
        _commentsMoving = true;
    }

    /// <summary>The spectators speak of the opponent too, in the column beside it, once it is on stage.</summary>
    private void StartOtherComments()
    {
        var column = _otherTextGroup?.Node;
        if (column == null)
        {
            return;
        }

        _otherTextGroup!.DOFade(1f, 0.25f);
        AddCommentRows(column, OtherCommentRowX, otherPreviewItem!, _otherComments);
    }

    /// <summary>Five rows whose comments speak of what the side wears and share its score.</summary>
    private void AddCommentRows(Node column, float x, PreviewItem side, List<CommentItem> into)
    {
        var rows = column.TryFind("Rows") ?? column;
        var look = side.dressData;
        var feed = new CommentFeed(Manager<DressData>().CommentTable, look == null ? new HashSet<string>() : LookTags.Of(look), side.GetScores(), Random, CommentRowsY.Length);
        foreach (var y in CommentRowsY)
        {
            var row = new CommentItem(HomeLayouts.Instantiate(CommentItem.LayoutPath, rows)) { Feed = feed };
            row.transform.LocalPosition = new Vector2(x, y);
            row.InitItem(Random);
            into.Add(row);
        }
    }

    /// <summary>"00:03", "00:02", "00:01", "00:00" a second apart; one second after "00:00" the opponent appears.</summary>
    private IEnumerator Search()
    {
        lookingForTime = SearchSeconds;
        lookingFor!.SetActive(true);
        ShowTime();
        while (true)
        {
            yield return new WaitForSeconds(1f);
            lookingForTime--;
            // Checked before ShowTime, so a negative number is never displayed. From 3 the loop
            // waits four times: 2, 1, 0, then -1 ends it.
            if (lookingForTime < 0)
            {
                break;
            }

            ShowTime();
        }

        lookingFor.SetActive(false);
        // Has to come before ShowLikes: without an outfit the opponent's GetScores would return 0.
        ShowOpponent();
        ShowLikes();
    }

    /// <summary>
    /// The fixed "00:0" leaves room for one digit, so SearchSeconds must stay within 0 to 9.
    /// </summary>
    private void ShowTime() => lookingForTimeText!.Content = "00:0" + lookingForTime.ToString(CultureInfo.InvariantCulture);

    private void ShowOpponent()
    {
        vsIcon!.SetActive(true);
        vsIcon.LocalScale = Vector2.Zero;
        vsIcon.DOScale(1f, 0.5f).SetEase(Ease.OutBounce);
        otherName = DressData.Instance.GetRandomName();
        otherNameBg!.Find<Text>("Text").Content = otherName;
        _otherPlateGroup!.DOFade(1f, 0.2f);
        otherPreviewItem!.Init(false);
        otherPreviewItem.transform.DOLocalMove(OtherFightPos, 0.3f);
        StartOtherComments();
    }

    private void ShowLikes()
    {
        state = State.Scoring;
        _myLikeText!.Content = "0";
        _otherLikeText!.Content = "0";
        myLike!.DOFade(1f, 0.3f);
        var sound = SoundManager.instance;
        // The second fade goes from 1 to 1 and merely holds for 0.7 seconds, which puts the sound
        // at 1 second, just as the player's counter leaves its delay.
        Tweens.Sequence()
            .Append(otherLike!.DOFade(1f, 0.3f))
            .Append(otherLike!.DOFade(1f, 0.7f))
            .AppendCallback(() => sound?.PlaySound(SoundType.ValueUp))
            .SetTarget(otherLike!.Node);

        // Scores of 120 and 120 come back as 125 and 120. The returned win flag is dropped because
        // BattleOver compares the same two totals.
        var (my, other, _) = BattleScore.Resolve(myPreviewItem!.GetScores(), otherPreviewItem!.GetScores());
        myLikeNum = my;
        otherLikeNum = other;
        _myLikeText.DOCounter(0, myLikeNum, 3f).SetEase(Ease.OutCubic).SetDelay(1f);
        // This counter ends last, at 3 + 3 = 6 seconds against 1 + 3 = 4 for the player's, so
        // BattleOver hangs on it and both totals are complete by then. Keep it the later one when
        // changing the timings.
        _otherLikeText.DOCounter(0, otherLikeNum, 3f).SetEase(Ease.OutCubic).SetDelay(3f).OnComplete(BattleOver);
    }

    // ---- the end ------------------------------------------------------------------------------

    private void BattleOver()
    {
        if (panelTransform == null || panelTransform.IsDestroyed)
        {
            return;
        }

        state = State.Over;
        var sound = SoundManager.instance;
        sound?.StopSound(SoundType.ValueUp);
        sound?.StopBgm();
        IsWin = myLikeNum > otherLikeNum;
        sound?.PlaySound(IsWin ? SoundType.BattleWin : SoundType.BattleLose);

        var (winner, winnerPlate, winnerGroup) = IsWin ? (myPreviewItem!, myNameBg!, _myPlateGroup!) : (otherPreviewItem!, otherNameBg!, _otherPlateGroup!);
        var (loser, loserGroup) = IsWin ? (otherPreviewItem!, _otherPlateGroup!) : (myPreviewItem!, _myPlateGroup!);

        // The winner in front, in the middle.
        winner.transform.SetAsLastSibling();
        winner.transform.DOLocalMove(WinnerPos, 0.3f);
        winner.transform.DOScale(0.6f, 0.3f);
        Tweens.Sequence()
            .Append(winnerGroup.DOFade(0f, 0.2f))
            .AppendCallback(() =>
            {
                winnerPlate.LocalPosition = WinnerPlatePos;
                winnerPlate.LocalScale = Vector2.One;
                winnerPlate.SetAsLastSibling();
            })
            .Append(winnerGroup.DOFade(1f, 0.2f))
            .SetTarget(winnerPlate);
        loser.transform.DOLocalMove(LoserPos, 0.3f);
        loser.transform.DOScale(0.35f, 0.3f);
        loserGroup.DOFade(0f, 0.2f);

        vsBg!.DOFade(0f, 0.25f);
        _textBgGroup!.DOFade(0f, 0.25f).OnComplete(() => _commentsMoving = false);
        _otherTextGroup?.DOFade(0f, 0.25f);
        myLike!.DOFade(0f, 0.25f);
        otherLike!.DOFade(0f, 0.25f);
        vsIcon!.SetActive(false);

        var title = winTitle!;
        title.Node.SetAsLastSibling();
        title.DOFade(1f, 0.2f).SetDelay(0.3f);
        title.Node.DOScale(1f, 1f).SetEase(Ease.OutBounce).SetDelay(0.2f).OnComplete(ShowResultPage);
    }

    private void ShowResultPage()
    {
        if (panelTransform == null || panelTransform.IsDestroyed)
        {
            return;
        }

        // The page's own title takes over from the ribbon; the winner stays in the middle, without its plate.
        winTitle!.DOFade(0f, 0.3f);
        // Both plates are faded, so the winner need not be looked up again; the loser's is already
        // at 0.
        _myPlateGroup!.DOFade(0f, 0.3f);
        _otherPlateGroup!.DOFade(0f, 0.3f);
        var page = _overGroup!;
        // The page was deactivated in Inited and must be active for its fade to be seen; raising
        // it puts it over the avatars, plate and title.
        page.Node.SetActive(true);
        page.Node.SetAsLastSibling();
        page.DOFade(1f, 0.3f);
        battleOverPage!.Init(IsWin, myLikeNum);
    }

    public override void OnClosed()
    {
        // Null when the panel is closed from the preview, where no count was started.
        _durationStep?.Stop();
        _durationStep = null;
        _commentsMoving = false;
        battleOverPage?.Dispose();
    }
}
