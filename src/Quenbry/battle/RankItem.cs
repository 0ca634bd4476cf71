using System.Globalization;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Battle;

/// <summary>
/// One row of the ladder screen ("Rank/RankItem"): a rank row (rank, name, likes for the player) or a
/// reward row (the gift, shown until it is collected).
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
    }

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
        }
        else
        {
            rewardParent.SetActive(false);
            rankParent.SetActive(true);
            myRankBg.SetActive(data.isPlayer);
            otherRankBg.SetActive(!data.isPlayer);
            likeIcon.SetActive(data.isPlayer);
            ShowRank(data.rank);
            var colour = data.isPlayer ? myColor : otherColor;
            rankText.Color = colour;
            nameText.Color = colour;
            likeText.Color = colour;
            nameText.Content = data.isPlayer ? "YOU" : manager.GetRandomNameByRank(data.rank);
            likeText.Content = data.isPlayer ? manager.LikeCount.ToString(CultureInfo.InvariantCulture) : "";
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
    }

    private void ShowRank(int rank) => rankText.Content = "No." + rank.ToString(CultureInfo.InvariantCulture);
}
