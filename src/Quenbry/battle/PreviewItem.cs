using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Works;

namespace Quenbry.Battle;

/// <summary>
/// One avatar of the battle: the player's outfit (the editor's snapshot, its empty slots removed) or the
/// generated opponent, drawn by a fresh avatar view under "BodyPanel".
/// </summary>
public sealed class PreviewItem
{
    public const string BodyItemPath = "Dress/BodyItem";

    public PreviewItem(Node root)
    {
        transform = root;
        bodyPanel = root.Find("BodyPanel");
    }

    public Node transform { get; }

    /// <summary>"BodyPanel", the parent of the avatar view.</summary>
    public Node bodyPanel { get; }

    /// <summary>The avatar view shown, once built.</summary>
    public BodyItem? bodyItem { get; private set; }

    public bool isMy = true;

    /// <summary>The outfit shown.</summary>
    public AvatarDressData? dressData { get; private set; }

    /// <summary>Builds the outfit to show and dresses a fresh avatar view with it.</summary>
    public void Init(bool isMy) => Init(isMy, null);

    /// <summary>
    /// As <see cref="Init(bool)"/>; the player's side shows <paramref name="savedWork"/> (a saved work entered
    /// into the battle) in place of the look being dressed.
    /// </summary>
    public void Init(bool isMy, AvatarDressData? savedWork)
    {
        this.isMy = isMy;
        var dress = DressData.Instance;
        if (isMy)
        {
            var record = savedWork ?? dress.NewAvatarDressData;

            // The battle shows (and scores) only what is worn; the body stays even if it were empty.
            foreach (var slot in record.BodyDataDic.Where(e => e.Value == -1 && e.Key != BigEquipType.Body).Select(e => e.Key).ToList())
            {
                record.BodyDataDic.Remove(slot);
            }

            dressData = record;
        }
        else
        {
            dressData = OpponentOutfit.Build(dress.NowBodyID, GetBattleDiffculty());
        }

        bodyItem?.transform.Destroy();
        bodyItem = new BodyItem(HomeLayouts.Instantiate(BodyItemPath, bodyPanel));
        bodyItem.DressUpAll(dressData);
    }

    /// <summary>The score of the shown outfit.</summary>
    public int GetScores() => dressData == null ? 0 : BattleScore.Of(dressData, isMy);

    /// <summary>The saved difficulty of the next opponent.</summary>
    public int GetBattleDiffculty() => RankManager.Instance.BattleDiffculty;
}
