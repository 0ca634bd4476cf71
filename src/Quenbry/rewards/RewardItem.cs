using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Rewards;

/// <summary>One row of the reward pop-up's list (an instance of "Reward/Item/RewardItem"): the item's picture "spr".</summary>
public sealed class RewardItem
{
    public RewardItem(Node root, int itemId)
    {
        this.root = root;
        id = itemId;
        spr = root.Find<Image>("spr");
        Dress.DressSprites.Show(spr, RewardPanel.ItemPicture(itemId));
    }

    public Node root { get; }

    public int id { get; }

    public Image spr { get; }
}
