using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Battle;

/// <summary>
/// One row of the ladder screen ("Rank/RankItem"): a rank row (rank, a portrait, name, the rank's title and
/// likes; the top three wear medals) or a reward row (the gift, shown until it is collected). A rival's
/// portrait is the head of the look the opponent recipe dresses for that rank; the player's is their
/// newest saved work.
/// </summary>
public sealed class RankItem
{
    public const string LayoutPath = "Rank/RankItem";

    public static readonly Color myColor = new(0.5764706f, 0.21176471f, 0.40784314f, 1f);
    public static readonly Color otherColor = new(0.31764707f, 0.3372549f, 0.49411765f, 1f);

    public readonly Node rankParent;
    public readonly Node otherRankBg;
    public readonly Node myRankBg;
    public readonly Node likeIcon;
    public readonly Text rankText;
    public readonly Text nameText;
    public readonly Text likeText;
    public readonly Node rewardParent;
    public readonly Image rewardIcon;

    /// <summary>Medal colours of the podium: ranks 1, 2 and 3.</summary>
    public static readonly Color[] MedalColors = [new(1f, 0.784f, 0.239f, 1f), new(0.69f, 0.745f, 0.82f, 1f), new(0.89f, 0.596f, 0.4f, 1f)];

    private readonly Node? _medal;
    private readonly Text? _medalText;
    private readonly Text? _titleText;
    private readonly Node? _portrait;
    private readonly Node? _portraitIcon;
    private BodyItem? _portraitBody;
    private AvatarDressData? _portraitLook;

    /// <summary>The row's height when it was built (or when it last passed the player).</summary>
    public float originPosY;

    public bool isReward;
    public bool isReceived;
    public RankItemData rankItemData = new();

    public RankItem(RankPanel? rankPanel, Node root)
    {
        this.rankPanel = rankPanel;
        transform = root;
        rankParent = root.Find("RankParent");
        otherRankBg = root.Find("RankParent/OtherRankBg");
        myRankBg = root.Find("RankParent/MyRankBg");
        likeIcon = root.Find("RankParent/LikeIcon");
        rankText = root.Find<Text>("RankParent/RankText");
        nameText = root.Find<Text>("RankParent/NameText");
        likeText = root.Find<Text>("RankParent/LikeText");
        rewardParent = root.Find("RewardParent");
        rewardIcon = root.Find<Image>("RewardParent/RewardIcon");
        _medal = root.TryFind("RankParent/Medal");
        _medalText = _medal?.TryFind("Text")?.GetComponent<Text>();
        _titleText = root.TryFind("RankParent/TitleText")?.GetComponent<Text>();
        _portrait = root.TryFind("RankParent/avatar/Face/BodyPanel");
        _portraitIcon = root.TryFind("RankParent/avatar/icon");
    }

    /// <summary>The look drawn in the row's portrait (null: the heart stands in for it).</summary>
    public AvatarDressData? PortraitLook => _portraitLook;

    /// <summary>The rank title written under the name.</summary>
    public string Title => _titleText?.Content ?? "";

    /// <summary>The ladder screen holding the row.</summary>
    public RankPanel? rankPanel { get; }

    public Node transform { get; }

    public bool IsPlayer => rankItemData.isPlayer;

    public int Rank => rankItemData.rank;

    public int Index => rankItemData.index;

    public bool IsReward => isReward;

    /// <summary>Shows a row of the ladder list.</summary>
    public void Init(RankItemData data)
    {
        rankItemData = data;
        var manager = RankManager.Instance;
        isReward = data.reward != 0;
        if (isReward)
        {
            rewardParent.SetActive(true);
            rankParent.SetActive(false);
            isReceived = data.reward < 0 || RankManager.GetRewardReceivedData(data.rank);
            rewardIcon.Node.SetActive(!isReceived);
            if (!isReceived)
            {
                rewardIcon.Sprite = manager.GetRewardSpriteByRank(data.rank);
            }

            ShowRewardState();
        }
        else
        {
            rewardParent.SetActive(false);
            rankParent.SetActive(true);
            myRankBg.SetActive(data.isPlayer);
            otherRankBg.SetActive(!data.isPlayer);
            likeIcon.SetActive(true);
            ShowRank(data.rank);
            var colour = data.isPlayer ? myColor : otherColor;
            rankText.Color = colour;
            nameText.Color = colour;
            likeText.Color = colour;
            nameText.Content = data.isPlayer ? "YOU" : manager.GetRandomNameByRank(data.rank);
            likeText.Content = (data.isPlayer ? manager.LikeCount : RankManager.RivalLikes(data.rank)).ToString(CultureInfo.InvariantCulture);
            ShowPortrait(data.isPlayer ? rankPanel?.PlayerLook ?? NewestWork() : manager.RivalLook(data.rank));
        }

        originPosY = transform.LocalPosition.Y;
    }

    /// <summary>Gives the row its new list index and, for a rank row, its new rank (<paramref name="rank"/>, or the old one plus <paramref name="upCount"/> when 0).</summary>
    public void UpdateIndexAndRank(int index, int rank, int upCount)
    {
        rankItemData.index = index;
        if (isReward)
        {
            return;
        }

        rankItemData.rank = rank != 0 ? rank : rankItemData.rank + upCount;
        ShowRank(rankItemData.rank);
    }

    /// <summary>A collected gift leaves the row.</summary>
    public void MarkReceived()
    {
        isReceived = true;
        rewardIcon.Node.SetActive(false);
        ShowRewardState();
    }

    /// <summary>Text of the label of a gift row whose gift is gone (opened, or below the player).</summary>
    public const int OpenedTextId = 12640;

    /// <summary>A gift row says whether its gift still waits above the player: an opened one is greyed and says so.</summary>
    private void ShowRewardState()
    {
        if (rewardParent.TryFind("label")?.GetComponent<LanguageText>() is { } label)
        {
            label.LangId = isReceived ? OpenedTextId : 12614;
        }

        rewardParent.GetOrAddComponent<CanvasGroup>().Alpha = isReceived ? 0.55f : 1f;
    }

    private void ShowRank(int rank)
    {
        rankText.Content = "No." + rank.ToString(CultureInfo.InvariantCulture);
        if (_titleText != null)
        {
            _titleText.Content = RankManager.RankTitle(rank);
        }

        // The top three stand on the podium: a medal in place of the number.
        var podium = rank is >= 1 and <= 3 && _medal != null;
        _medal?.SetActive(podium);
        rankText.Node.SetActive(!podium);
        if (podium)
        {
            _medal!.GetComponent<Image>()!.Color = MedalColors[rank - 1];
            _medalText!.Content = rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowPortrait(AvatarDressData? look)
    {
        if (_portrait == null || ReferenceEquals(look, _portraitLook))
        {
            return;
        }

        _portraitLook = look;
        _portraitIcon?.SetActive(look == null);
        if (look == null)
        {
            _portraitBody?.transform.Destroy();
            _portraitBody = null;
            return;
        }

        // A fresh view: a reused one would keep the pieces of slots the new look leaves empty.
        _portraitBody?.transform.Destroy();
        _portraitBody = new BodyItem(HomeLayouts.Instantiate(PreviewItem.BodyItemPath, _portrait)) { DrawsSmall = true };
        _portraitBody.DressUpAll(look);
    }

    /// <summary>The player's newest saved work, or null when there is none.</summary>
    public static AvatarDressData? NewestWork()
    {
        AvatarDressData? newest = null;
        foreach (var work in WorksData.Instance.ReadAllAvatarDressData())
        {
            if (newest == null || work.roleID > newest.roleID)
            {
                newest = work;
            }
        }

        return newest;
    }
}
