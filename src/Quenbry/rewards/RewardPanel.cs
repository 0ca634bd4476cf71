using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The reward pop-up, where every item prize is granted and shown: opened with a list of catalogue item
/// ids (one or more), it unlocks each item as it shows it. One item shows large in "bg/IconBan"; several
/// show in the list "bg/ItemScroll" and the window grows to 970 × 860.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class RewardPanel : PanelBase<IEnumerable<int>>
{
    public const string LayoutPath = "Reward/RewardPanel";
    public const string RewardItemPath = "Reward/Item/RewardItem";

    /// <summary>Size of the window when it lists several prizes.</summary>
    public static readonly System.Numerics.Vector2 ListSize = new(970, 860);

    /// <summary>The prizes shown (ids the catalogue lacks are left out).</summary>
    public readonly List<int> arr = new();

    [Node("bg")]
    public Node? bg;
    [Node("bg/titleText")]
    public Text? titleText;
    [Node("bg/closeBtn")]
    public Button? closeBtn;
    [Node("bg/closeBtn/Text")]
    public Text? closeBtnText;
    [Node("bg/IconBan")]
    public Node? IconBan;
    [Node("bg/IconBan/spr")]
    public Image? spr;
    [Node("bg/ItemScroll")]
    public ScrollRect? ItemScroll;
    [Node("rays", Optional = true)]
    public Node? rays;

    private Engine.Layouts.LayoutTemplate? _rewardItem;
    private readonly List<RewardItem> _rows = new();

    /// <summary>The rows of the list view.</summary>
    public IReadOnlyList<RewardItem> Rows => _rows;

    protected override IEnumerable<int> DefaultArgs => [];

    public override void Inited()
    {
        var v = View;
        _rewardItem = LoaderManager.Instance.Loader.LoadLayout(RewardItemPath)
            ?? throw new InvalidOperationException($"RewardPanel: no template at Resources/Layouts/{RewardItemPath}.json.");
        closeBtnText!.Content = Tools.GetLanguage(10006);
        SoundManager.instance?.PlaySound(SoundType.GetItem);

        // The light behind the prize turns slowly while the pop-up is open.
        if (this.rays is { } rays)
        {
            rays.DOLocalRotateZ(-360f, 12f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    protected override void OnShow(IEnumerable<int> ids)
    {
        arr.Clear();
        foreach (var r in _rows)
        {
            r.root.Destroy();
        }

        _rows.Clear();

        var data = Manager<DressData>();
        foreach (var id in ids)
        {
            if (!data.DressUpTableDic.ContainsKey(id))
            {
                Log.Error($"RewardPanel: item {id} is not in the catalogue; it is neither shown nor granted.");
                continue;
            }

            arr.Add(id);
        }

        if (arr.Count == 1)
        {
            titleText!.Content = Tools.GetLanguage(10023);
            IconBan!.SetActive(true);
            ItemScroll!.Node.SetActive(false);
            Dress.DressSprites.Show(spr!, ItemPicture(arr[0]));
            Unlock(arr[0]);
            return;
        }

        titleText!.Content = Tools.GetLanguage(10024);
        IconBan!.SetActive(false);
        ItemScroll!.Node.SetActive(true);
        if (arr.Count > 1)
        {
            bg!.SizeDelta = ListSize;
        }

        var layouts = LoaderManager.Instance.Loader;
        foreach (var id in arr)
        {
            _rows.Add(new RewardItem(layouts.Instantiate(_rewardItem!, ItemScroll.Content ?? ItemScroll.Node), id));
            Unlock(id);
        }

        CentreShortList(ItemScroll, arr.Count);
    }

    /// <summary>
    /// A list that fits its window sits in the middle of it: a bundle of three used to hang from the top of
    /// a tall, mostly empty pink box. A longer list keeps to the top so that it scrolls from its first row.
    /// </summary>
    private static void CentreShortList(ScrollRect scroll, int count)
    {
        if (scroll.Content is not { } content || content.GetComponent<GridLayoutGroup>() is not { } grid)
        {
            return;
        }

        var columns = grid.Constraint == GridConstraint.FixedColumnCount ? Math.Max(1, grid.ConstraintCount) : Math.Max(1, count);
        var rows = (count + columns - 1) / columns;
        var height = grid.PaddingTop + grid.PaddingBottom + rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y;
        var fits = height <= (scroll.Viewport ?? scroll.Node).Rect.Height;
        var y = fits ? 0.5f : 1f;
        content.AnchorMin = content.AnchorMin with { Y = y };
        content.AnchorMax = content.AnchorMax with { Y = y };
        content.Pivot = content.Pivot with { Y = y };
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
    }

    /// <summary>
    /// The picture of catalogue item <paramref name="id"/>: the sprite named by the id in the group of its
    /// slot's <c>picName</c>; null when the catalogue lacks the item or the bundle lacks the picture.
    /// </summary>
    public static Sprite? ItemPicture(int id)
    {
        var data = DressData.Instance;
        if (!data.DressUpTableDic.TryGetValue(id, out var item) || !data.FilePathTableDic.TryGetValue((int)item.BigEquipTypeID, out var fp))
        {
            return null;
        }

        return Dress.DressSprites.Group(fp.picName, id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Grants the item. One already unlocked is shown all the same and not added to the list again. A
    /// grant that has not been written yet (an editor video unlock) reaches the disk at once.
    /// </summary>
    private static void Unlock(int id)
    {
        if (Unlock(DressData.Instance, id))
        {
            LocalDataManager.Instance.SyncGlobleData();
        }
    }

    private static bool Unlock(DressData data, int id)
    {
        // The unlock list is written whole at every grant; a second copy of an id would only grow the save.
        if (!data.DressUpTableDic.TryGetValue(id, out var item) || data.IsDressUnlocked(id))
        {
            return false;
        }

        data.SaveAllUnlockItem(item.BigEquipTypeID, id);
        return true;
    }

    /// <summary>
    /// Grants a claimed prize before its pop-up opens: the items join the unlocked items and the global
    /// save is written once, holding the claim's own mark (set by the caller in the global save just
    /// before) and its prize together, so that a game ended at any moment keeps both or neither. The pop-up
    /// shows the items afterwards and finds them unlocked. False when the disk refused the write (the
    /// claim then lives until the game ends, like every unwritten change).
    /// </summary>
    public static bool Grant(IEnumerable<int> ids)
    {
        var data = DressData.Instance;
        foreach (var id in ids)
        {
            if (!data.DressUpTableDic.ContainsKey(id))
            {
                Log.Error($"RewardPanel: item {id} is not in the catalogue; it is not granted.");
                continue;
            }

            Unlock(data, id);
        }

        return LocalDataManager.Instance.globleData?.Sync() ?? false;
    }
}
