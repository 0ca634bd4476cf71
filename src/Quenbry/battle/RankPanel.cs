using System.Globalization;
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Works;

namespace Quenbry.Battle;

/// <summary>
/// The ladder screen: nine rows of the ladder around the player. After a battle the player's row climbs
/// (or falls) by the battle's ranks: near the top the row itself moves, elsewhere the list scrolls under
/// it; rivals passed play a sound, reward rows passed are collected and their gift opens the reward pop-up
/// at the end. From the start screen it is a plain view. Opened with a <see cref="RankPanelData"/>.
/// </summary>
public sealed class RankPanel : PanelBase
{
    public const string LayoutPath = "Rank/RankPanel";

    /// <summary>Placement labels of the two leaving interstitials.</summary>
    public const string CloseAdLabel = "再次pk";

    public const string BattleAdLabel = "pk结束返回首页";

    public int showCount = 7;
    public int itemCount = 9;
    public float topItemPosY = 446f;
    public float itemHeight = 128f;
    public float itemSpecingY = 20f;

    public Node? rankItemRoot;
    public CanvasGroup? rewardBg;
    public Image? stayReward;
    public int stayRewardNum;

    /// <summary>The prize items of the gifts collected in this move, already granted, waiting to be shown.</summary>
    private readonly List<int> _stayPrize = new();
    public RankPanelData data = RankPanelData.FromHome();
    public RankItem? playerRankItem;
    public bool playingMoveAni;
    public int oldRank;
    public int newRank;
    public int oldRankIndex;
    public int newRankIndex;

    private readonly List<RankItem> _rows = new();
    private Text? _numBoard;
    private Image? _titleReward;
    private float _playerStartY;

    /// <summary>Height of one place: a row and the gap below it.</summary>
    public float Place => itemHeight + itemSpecingY;

    /// <summary>Rows below this height go back to the top while the list scrolls.</summary>
    public float RecycleY => topItemPosY - Place * showCount;

    /// <summary>The row objects, top to bottom as they were built or recycled.</summary>
    public IReadOnlyList<RankItem> Rows => _rows;

    /// <summary>The ranks actually moved (the saved rank stays on the ladder).</summary>
    public int UpCount => oldRank - newRank;

    /// <summary>The distance now written on the next-reward board.</summary>
    public string BoardText => _numBoard?.Content ?? "";

    /// <summary>The rewards handed to the reward pop-up by this visit, in order.</summary>
    public List<List<int>> OpenedRewards { get; } = new();

    public override void OnInit()
    {
        PanelPath = LayoutPath;
        cacheType = CacheType.RealTime;
        panelOrder = PanelOrder.CanvasWindows;
    }

    public override void Inited()
    {
        var v = View;
        rankItemRoot = v.Find("ListMask/RankItemRoot");
        rewardBg = v.Find("RewardBg").GetOrAddComponent<CanvasGroup>();
        _numBoard = v.Find<Text>("RewardBg/NumBoard");
        _titleReward = v.Find<Image>("RewardBg/Reward");
        stayReward = v.Find<Image>("StayReward");
        stayReward.Node.SetActive(false);
        v.Find<Text>("RewardBg/Desc").Content = Tools.GetLanguage(10098);
        v.Find<Button>("Bg/CloseBtn").AddListener(OnClose);
        v.Find<Button>("BattleButton").AddListener(OnBattle);
        var scroll = v.Find("ListMask").GetOrAddComponent<LadderScroll>();
        scroll.ScrollRows = n => ScrollBy(n);
        scroll.Drag = DragBy;
        scroll.DragEnded = EndDrag;
    }

    public override void OnShow(List<object> para)
    {
        data = para.Count > 0 && para[0] is RankPanelData d ? d : RankPanelData.FromHome();
        var manager = Manager<RankManager>();
        (oldRank, newRank) = manager.ApplyRankChange(data.upCount, data.source == RankPanelSource.Battle);
        oldRankIndex = manager.GetRankItemIndexInList(oldRank);
        newRankIndex = manager.GetRankItemIndexInList(newRank);

        ShowBoard();
        BuildRows();
        View.Find<Text>("BattleButton/Text").Content = Tools.GetLanguage(10083);
        if (UpCount != 0 && playerRankItem != null)
        {
            // Until the row has settled the screen cannot be left: a gift passed on the way is already
            // marked collected and must reach the reward pop-up.
            playingMoveAni = true;
            Tweens.DelayedCall(0.5f, StartMove).SetTarget(View);
        }
    }

    private AvatarDressData? _playerLook;
    private bool _playerLookRead;

    /// <summary>The player's portrait on this visit (the newest saved work), read from the disk once: rows are rebuilt as the list scrolls.</summary>
    public AvatarDressData? PlayerLook
    {
        get
        {
            if (!_playerLookRead)
            {
                _playerLookRead = true;
                _playerLook = RankItem.NewestWork();
            }

            return _playerLook;
        }
    }

    // ---- scrolling by wheel and drag -------------------------------------------------------------

    private int _firstIndex;
    private float _offset;

    /// <summary>List index of the row at the top of the list (0 until the player first scrolls).</summary>
    public int FirstIndex => _firstIndex;

    /// <summary>The rows' list indices from the top of the screen down, as shown.</summary>
    public List<int> ShownIndices() => _rows.Where(r => r.transform.ActiveSelf).OrderByDescending(r => r.transform.LocalPosition.Y).Select(r => r.Index).ToList();

    private int MaxFirstIndex => Math.Max(1, Manager<RankManager>().RowCount - showCount + 1);

    /// <summary>Moves the list by whole rows (positive: down the ladder); nothing while the player's row moves. False when it could not move.</summary>
    public bool ScrollBy(int rows)
    {
        if (playingMoveAni || rows == 0)
        {
            return false;
        }

        EnsureWindow();
        var first = Math.Clamp(_firstIndex + rows, 1, MaxFirstIndex);
        if (first == _firstIndex)
        {
            return false;
        }

        _firstIndex = first;
        LayRows();
        return true;
    }

    private void DragBy(float dy)
    {
        if (playingMoveAni)
        {
            return;
        }

        EnsureWindow();
        rankItemRoot!.DOKill();
        _offset += dy;
        while (_offset >= Place && _firstIndex < MaxFirstIndex)
        {
            _offset -= Place;
            _firstIndex++;
            LayRows();
        }

        while (_offset < 0 && _firstIndex > 1)
        {
            _offset += Place;
            _firstIndex--;
            LayRows();
        }

        // At the ends the list does not follow past its first or last row.
        _offset = _firstIndex >= MaxFirstIndex ? Math.Min(_offset, 0) : _offset;
        _offset = _firstIndex <= 1 ? Math.Max(_offset, 0) : _offset;
        SetOffset(_offset);
    }

    private void EndDrag()
    {
        if (playingMoveAni || _firstIndex == 0)
        {
            return;
        }

        // Settle on whole rows: the nearer one.
        if (_offset >= Place / 2 && _firstIndex < MaxFirstIndex)
        {
            _offset -= Place;
            _firstIndex++;
            LayRows();
            SetOffset(_offset);
        }

        Tweens.Float(_offset, 0f, 0.15f, SetOffset).SetEase(Ease.OutQuad).SetTarget(rankItemRoot!);
    }

    private void SetOffset(float o)
    {
        _offset = o;
        var p = rankItemRoot!.LocalPosition;
        rankItemRoot.LocalPosition = p with { Y = o };
    }

    /// <summary>The first scroll takes the list as the ladder shows it around the player's current row.</summary>
    private void EnsureWindow()
    {
        if (_firstIndex != 0)
        {
            return;
        }

        var player = Manager<RankManager>().GetRankItemIndexInList(newRank);
        _firstIndex = Math.Clamp(player <= showCount ? 1 : player - 3, 1, MaxFirstIndex);
        LayRows();
    }

    /// <summary>Rebuilds the rows from <see cref="_firstIndex"/> down, in their places; reward rows below the player count as collected.</summary>
    private void LayRows()
    {
        var manager = Manager<RankManager>();
        var playerIndex = manager.GetRankItemIndexInList(newRank);
        playerRankItem = null;
        var ordered = _rows.OrderByDescending(r => r.transform.LocalPosition.Y).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var row = ordered[i];
            row.transform.DOKill();
            row.transform.LocalScale = Vector2.One;
            row.transform.LocalPosition = new Vector2(0, topItemPosY - Place * i);
            var item = manager.GetRankItemDataByIndex(_firstIndex + i, newRank);
            if (item == null)
            {
                row.transform.SetActive(false);
                row.rankItemData = new RankItemData { index = _firstIndex + i };
                continue;
            }

            row.transform.SetActive(true);
            if (item.reward != 0 && item.index > playerIndex)
            {
                item.reward = -1;
            }

            row.Init(item);
            if (item.isPlayer)
            {
                playerRankItem = row;
            }
        }

        _rows.Clear();
        _rows.AddRange(ordered);
    }

    // ---- rows ---------------------------------------------------------------------------------

    private void BuildRows()
    {
        var manager = Manager<RankManager>();
        var first = oldRankIndex <= showCount ? 1 : oldRankIndex - 3;
        for (var i = 0; i < itemCount; i++)
        {
            var row = new RankItem(this, HomeLayouts.Instantiate(RankItem.LayoutPath, rankItemRoot!));
            row.transform.LocalPosition = new Vector2(0, topItemPosY - Place * i);
            _rows.Add(row);
            var item = manager.GetRankItemDataByIndex(first + i, oldRank);
            if (item == null)
            {
                // Past the ladder's end.
                row.transform.SetActive(false);
                row.rankItemData = new RankItemData { index = first + i };
                continue;
            }

            if (item.reward != 0 && item.index > oldRankIndex)
            {
                item.reward = -1;
            }

            row.Init(item);
            if (item.isPlayer)
            {
                playerRankItem = row;
            }
        }
    }

    private void StartMove()
    {
        var player = playerRankItem!;
        player.transform.SetAsLastSibling();
        player.transform.DOScale(1.12f, 0.3f).SetEase(Ease.OutBack);
        _playerStartY = player.transform.LocalPosition.Y;
        var places = oldRankIndex - newRankIndex;
        if (oldRankIndex <= showCount)
        {
            player.transform.DOLocalMoveY(_playerStartY + Place * places, 1f)
                .OnUpdate(CheckPassing)
                .OnComplete(Settle);
            return;
        }

        var total = Place * places;
        var seconds = MathF.Ceiling(Math.Abs(places) / 10f);
        var moved = 0f;
        Tweens.Float(0f, total, seconds, d =>
            {
                var step = d - moved;
                moved = d;
                ScrollRows(step);
                CheckPassing();
            })
            .SetEase(Ease.OutQuart)
            .SetTarget(rankItemRoot!)
            .OnComplete(Settle);
    }

    /// <summary>Moves every row but the player's down by <paramref name="step"/>, recycling rows that leave the bottom.</summary>
    private void ScrollRows(float step)
    {
        var manager = Manager<RankManager>();
        foreach (var row in _rows)
        {
            if (row == playerRankItem)
            {
                continue;
            }

            var p = row.transform.LocalPosition;
            p.Y -= step;
            row.transform.LocalPosition = p;
        }

        if (step < 0)
        {
            RecycleTopRows(manager);
            return;
        }

        for (var guard = 0; guard < _rows.Count; guard++)
        {
            var top = TopRow();
            var bottom = BottomRow();
            if (bottom == null || top == null || bottom.transform.LocalPosition.Y >= RecycleY || top.Index - 1 <= 0)
            {
                break;
            }

            var item = manager.GetRankItemDataByIndex(top.Index - 1, 0)!;
            bottom.transform.SetActive(true);
            bottom.transform.LocalPosition = new Vector2(0, top.transform.LocalPosition.Y + Place);
            bottom.transform.SetAsFirstSibling();
            _rows.Remove(bottom);
            _rows.Insert(0, bottom);
            bottom.Init(item);
        }
    }

    /// <summary>
    /// A fall scrolls the list up: a row that leaves the top goes below the bottom row as the next list
    /// index, so the rows the player falls onto are there (a reward row there lies below the player).
    /// </summary>
    private void RecycleTopRows(RankManager manager)
    {
        for (var guard = 0; guard < _rows.Count; guard++)
        {
            var top = TopRow();
            var bottom = BottomRow();
            if (top == null || bottom == null || top.transform.LocalPosition.Y <= topItemPosY + Place - 0.5f
                || manager.GetRankItemDataByIndex(bottom.Index + 1, 0) is not { } item)
            {
                break;
            }

            if (item.reward != 0 && item.index > oldRankIndex)
            {
                item.reward = -1;
            }

            top.transform.LocalPosition = new Vector2(0, bottom.transform.LocalPosition.Y - Place);
            top.transform.SetAsLastSibling();
            _rows.Remove(top);
            _rows.Add(top);
            top.Init(item);
        }

        // The player's row stays in front of the rows passing under it.
        playerRankItem?.transform.SetAsLastSibling();
    }

    private RankItem? TopRow()
    {
        RankItem? best = null;
        foreach (var r in _rows)
        {
            if (r != playerRankItem && (best == null || r.transform.LocalPosition.Y > best.transform.LocalPosition.Y))
            {
                best = r;
            }
        }

        return best;
    }

    private RankItem? BottomRow()
    {
        RankItem? best = null;
        foreach (var r in _rows)
        {
            if (r != playerRankItem && (best == null || r.transform.LocalPosition.Y < best.transform.LocalPosition.Y))
            {
                best = r;
            }
        }

        return best;
    }

    /// <summary>Every frame of a move: rivals passed play <c>RankUp</c>; reward rows passed are collected.</summary>
    private void CheckPassing()
    {
        var playerY = playerRankItem!.transform.LocalPosition.Y;
        foreach (var row in _rows)
        {
            if (row == playerRankItem || !row.transform.ActiveSelf)
            {
                continue;
            }

            var y = row.transform.LocalPosition.Y;
            if (row.originPosY > playerY && y < playerY)
            {
                SoundManager.instance?.PlaySound(SoundType.RankUp);
                row.originPosY = y;
            }

            if (row.IsReward && !row.isReceived && y < playerY)
            {
                Collect(row);
            }
        }
    }

    private void Collect(RankItem row)
    {
        RankManager.SetRewardReceivedData(row.Rank, true);
        var stay = stayReward!;
        stay.Sprite = row.rewardIcon.Sprite;
        stay.Node.SizeDelta = row.rewardIcon.Node.SizeDelta;
        stay.Node.SetActive(true);
        stay.Node.SetAsLastSibling();
        stay.Node.WorldPosition = row.rewardIcon.Node.WorldPosition;
        stay.Node.LocalScale = Vector2.One;
        stay.Node.DOKill();
        stay.Node.DOScale(1.5f, 0.3f);
        // Every gift passed is granted as it is passed (with its mark, in one write); the pop-up at the end
        // shows all of them.
        var prize = Manager<RankManager>().ClaimReward(row.Rank);
        _stayPrize.AddRange(prize);
        stayRewardNum += Manager<RankManager>().GetRewardByRank(row.Rank);
        row.MarkReceived();
    }

    /// <summary>The end of a move: the player's row takes its new index and rank, and the rivals it passed step down (or up) into place.</summary>
    private void Settle()
    {
        var manager = Manager<RankManager>();
        var climb = newRankIndex < oldRankIndex;
        var player = playerRankItem!;
        player.UpdateIndexAndRank(newRankIndex, newRank, 0);
        if (UpCount > 0)
        {
            SoundManager.instance?.PlaySound(SoundType.RankComplete);
        }

        player.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            playingMoveAni = false;
            if (stayRewardNum > 0)
            {
                OpenStayReward();
            }
        });

        foreach (var row in _rows)
        {
            if (row == player || row.IsReward || !row.transform.ActiveSelf)
            {
                continue;
            }

            var index = row.Index;
            var moves = climb ? index >= newRankIndex && index < oldRankIndex : index > oldRankIndex && index <= newRankIndex;
            if (!moves)
            {
                continue;
            }

            // The rival takes the rank next to its own; its new place skips the reward rows between.
            var rank = climb ? row.Rank + 1 : row.Rank - 1;
            var target = manager.GetRankItemIndexInList(rank);
            var places = target - index;
            row.UpdateIndexAndRank(target, rank, 0);
            var p = row.transform.LocalPosition;
            row.transform.DOLocalMoveY(p.Y - Place * places, 0.3f);
        }
    }

    private void OpenStayReward()
    {
        stayRewardNum = 0;
        stayReward!.Node.DOScale(0f, 0.3f).OnComplete(() =>
        {
            stayReward.Node.SetActive(false);
            var list = new List<int>(_stayPrize);
            _stayPrize.Clear();
            OpenedRewards.Add(list);
            PanelController.Instance.Open<RewardPanel>(list);
        });
    }

    // ---- next-reward board --------------------------------------------------------------------

    private void ShowBoard()
    {
        var manager = Manager<RankManager>();
        var board = rewardBg!;
        if (manager.GetNextRewardByRank(newRank) == 0)
        {
            board.Alpha = 0;
            return;
        }

        board.Alpha = 1;
        var seconds = MathF.Ceiling(Math.Abs(oldRankIndex - newRankIndex) / 10f);
        var r0 = manager.GetNextRewardByRank(oldRank);
        var oldDistance = oldRank - r0;
        SetBoard(oldDistance, r0);
        if (UpCount == 0)
        {
            return;
        }

        var r1 = manager.GetNextRewardByRank(newRank);
        var newDistance = newRank - r1;
        if (r0 == r1)
        {
            Tweens.Float(oldDistance, newDistance, seconds, v => SetBoard(v, r1)).SetDelay(0.5f).SetTarget(board.Node);
            return;
        }

        var q = (oldRank - r0) / (float)(oldRank - newRank);
        Tweens.Float(0f, 1f, seconds, p => SetBoard(BoardDistance(p, q, oldRank, newRank, r0, r1), p < q ? r0 : r1))
            .SetEase(Ease.OutQuart).SetDelay(0.5f).SetTarget(board.Node);
    }

    /// <summary>
    /// The distance the board shows at progress <paramref name="p"/> of a move that passes the reward on
    /// <paramref name="r0"/>: down to 0 until the gift is reached (share <paramref name="q"/>), then from the
    /// next gift <paramref name="r1"/>'s distance down to the new one.
    /// </summary>
    public static float BoardDistance(float p, float q, int oldRank, int newRank, int r0, int r1)
    {
        if (p < q)
        {
            return (oldRank - r0) * (1f - p / q);
        }

        if (q >= 1f)
        {
            return newRank - r1;
        }

        var t = (p - q) / (1f - q);
        return (r0 - r1) + ((newRank - r1) - (r0 - r1)) * t;
    }

    private int _shownDistance = int.MinValue;
    private int _shownGift = int.MinValue;

    private void SetBoard(float distance, int giftRank)
    {
        var whole = (int)MathF.Round(distance, MidpointRounding.AwayFromZero);
        if (whole != _shownDistance)
        {
            _shownDistance = whole;
            _numBoard!.Content = DistanceText(whole);
        }

        if (giftRank != _shownGift)
        {
            _shownGift = giftRank;
            _titleReward!.Sprite = RankManager.Instance.GetRewardSpriteByRank(giftRank);
        }
    }

    /// <summary>A distance as the board writes it: one whole number beside its label ("7", "12", "123").</summary>
    public static string DistanceText(int distance) => Math.Max(0, distance).ToString(CultureInfo.InvariantCulture);

    // ---- leaving ------------------------------------------------------------------------------

    /// <summary>Esc is the close button (ignored, like it, while the row moves); the window keeps every other key.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            OnClose();
        }

        return true;
    }

    private void OnClose()
    {
        if (playingMoveAni)
        {
            return;
        }

        var pc = PanelController.Instance;
        if (data.source == RankPanelSource.Battle)
        {
            BattleHooks.RaiseLadderLeftAfterBattle();
            pc.Close(nameof(BattlePanel));
            pc.Open(nameof(StartPanel));
        }

        Close();
        AdsController.Instance.PlayComplianceInsertAds(null, CloseAdLabel, "");
    }

    private void OnBattle()
    {
        if (playingMoveAni)
        {
            return;
        }

        var pc = PanelController.Instance;

        // Going on to the next battle is one turn: the rating prompt when it is due, else an interstitial.
        PopupTurn.Begin();
        if (data.source == RankPanelSource.Battle)
        {
            BattleHooks.RaiseLadderLeftAfterBattle();
            pc.Close(nameof(BattlePanel));
            if (Manager<PraiseRewardData>().IsRewardSave && PopupTurn.Take("rating"))
            {
                pc.Open<PraiseRewardPanel>();
            }
        }
        else
        {
            pc.Close(nameof(StartPanel));
        }

        Close();
        pc.Open<DressPanel>(DressPanelSource.RankBattle);
        if (PopupTurn.IsFree)
        {
            Manager<AdsController>().PlayComplianceInsertAds(null, BattleAdLabel, "");
        }
    }
}
