using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The shop page, the third section of the avatar maker's hub <c>Main</c> (not a panel of its own):
/// <c>Main</c> builds the layout "Main/ShopPanel" inside its "Middle" and hands its root here. Lists one
/// row ("Main/Item/ShopItem") per bundle, locked ones first; <see cref="UpdateAllItem"/> rebuilds them
/// every time the section is chosen.
/// </summary>
public sealed class ShopPanel : IShopSection
{
    /// <summary>Layout of the page.</summary>
    public const string LayoutPath = "Main/ShopPanel";

    /// <summary>Layout of one row.</summary>
    public const string ItemLayoutPath = "Main/Item/ShopItem";

    private readonly List<ShopItem> _items = new();

    /// <summary>Builds the page on its layout instance: finds the list and the title and sets the title.</summary>
    public ShopPanel(Node transform)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        ItemScroll = transform.Find<ScrollRect>("ShopScroll");
        text = transform.Find<Text>("title/Text");
        shopItem = LoaderManager.Instance.Loader.LoadLayout(ItemLayoutPath)
            ?? throw new InvalidOperationException($"ShopPanel: no row template at Resources/Layouts/{ItemLayoutPath}.json.");
        InitText();
    }

    /// <summary>The page (the layout instance inside "Middle").</summary>
    public Node transform { get; }

    /// <summary>"ShopScroll", the list of rows.</summary>
    public ScrollRect ItemScroll { get; }

    /// <summary>"title/Text", the page title (text 10003).</summary>
    public Text text { get; }

    /// <summary>The row template "Main/Item/ShopItem".</summary>
    public LayoutTemplate shopItem { get; }

    /// <summary>The rows on show, in list order.</summary>
    public IReadOnlyList<ShopItem> Items => _items;

    /// <summary>Sets the title in the current language.</summary>
    public void InitText() => text.Content = Tools.GetLanguage(10003);

    /// <summary>Destroys every row and builds them again in <see cref="ShopData.SortShopList"/> order, list scrolled to the top.</summary>
    public void UpdateAllItem()
    {
        foreach (var item in _items)
        {
            item.transform.Destroy();
        }

        _items.Clear();

        // The section may come back after a language switch: the title follows it.
        InitText();
        var content = ItemScroll.Content ?? ItemScroll.Node;
        var layouts = LoaderManager.Instance.Loader;
        var shop = ShopData.Instance;
        foreach (var id in shop.SortShopList())
        {
            if (shop.GetShopData(id) is not { } data)
            {
                continue;
            }

            var row = layouts.Instantiate(shopItem, content);
            row.Name = "ShopItem" + id;
            _items.Add(new ShopItem(row, data, false));
        }

        ItemScroll.StopMovement();
        ItemScroll.VerticalNormalizedPosition = 1f;
    }
}
