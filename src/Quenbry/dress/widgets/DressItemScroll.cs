using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The item list of one slot: an instance of "Dress/Item/DressItemScroll" in the editor's "ItemPanel".</summary>
public sealed class DressItemScroll : IDressScrollWidget
{
    /// <summary>Registers the list under its slot, unless a list is registered there already.</summary>
    public DressItemScroll(Node root, BigEquipType slot)
    {
        this.root = root;
        bigEquipType = slot;
        scroll = root.GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"'{root.Path}' has no ScrollRect: it is not a Dress/Item/DressItemScroll.");
        canvasGroup = root.GetOrAddComponent<CanvasGroup>();
        Content = scroll.Content ?? throw new InvalidOperationException($"The list '{root.Path}' has no content node.");
        Group = Content.GetOrAddComponent<ToggleGroup>();
        DressData.Instance.DressScrollDic.TryAdd(slot, this);
    }

    public Node root { get; }

    public BigEquipType bigEquipType { get; }

    /// <summary>The scroll view whose content holds the cells.</summary>
    public ScrollRect scroll { get; }

    /// <summary>Shows or hides the whole list.</summary>
    public CanvasGroup canvasGroup { get; }

    /// <summary>Where the cells go.</summary>
    public Node Content { get; }

    /// <summary>The toggle group of the list's cells.</summary>
    public ToggleGroup Group { get; }

    private List<DressItem>? _waiting;

    /// <summary>A cell whose thumbnail waits until the list is first shown.</summary>
    public void ShowIconWhenOpened(DressItem cell)
    {
        if (IsShown)
        {
            cell.EnsureIcon();
            return;
        }

        (_waiting ??= new List<DressItem>()).Add(cell);
    }

    /// <summary>Whether the list is shown.</summary>
    public bool IsShown => root.ActiveSelf && canvasGroup.Alpha > 0 && canvasGroup.BlocksRaycasts;

    /// <summary>
    /// Shows or hides the list through its canvas group. A hidden list is also taken out of the tree's
    /// walk: thirty lists of cells cost nothing to draw or lay out while only one is seen, and nothing can
    /// reach a cell of a hidden list (a script or test clicking one fails instead of hitting what lies there).
    /// </summary>
    public void SetCanvasActive(bool active)
    {
        Helper.SetActive(canvasGroup, active);
        root.SetActive(active);
        if (active && _waiting != null)
        {
            foreach (var cell in _waiting)
            {
                cell.EnsureIcon();
            }

            _waiting = null;
        }

        if (active)
        {
            // A list opens at its top, whatever was scrolled when it was last shown.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1;
        }
    }
}
