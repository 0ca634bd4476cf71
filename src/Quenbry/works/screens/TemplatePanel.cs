using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// The template list of <see cref="Main"/> (a controller of the "Main/TemplatePanel" instance): the avatar
/// sets two to a row in the order 2, 4 / 3, 5 / 1, 7, and after them the AI entry, which shows only when
/// the AI screens are part of the build.
/// </summary>
public sealed class TemplatePanel
{
    /// <summary>Row template.</summary>
    public const string horizontalTemplateItem = "Main/Item/HorizontalTemplateItem";

    /// <summary>Tile template.</summary>
    public const string templateItem = "Main/Item/TemplateItem";

    /// <summary>The tiles in their order.</summary>
    public static readonly BodyModel[] Sets = [BodyModel.Body2, BodyModel.Body4, BodyModel.Body3, BodyModel.Body5, BodyModel.Body1, BodyModel.Other];

    private readonly List<TemplateItem> _items = new();

    public TemplatePanel(Node root)
    {
        this.root = root;
        roleScroll = root.Find<ScrollRect>("RoleScroll");
        titleText = root.Find<Text>("title/Text");
        AIBtn = root.Find<Button>("AIBtn");
        var content = roleScroll.Content ?? throw new InvalidOperationException($"'{roleScroll.Node.Path}' has no content.");
        var group = content.GetComponent<ToggleGroup>() ?? throw new InvalidOperationException($"'{content.Path}' has no ToggleGroup for the tiles.");

        titleText.Content = Tools.GetLanguage(10004);
        var rows = (int)Math.Ceiling(Sets.Length * 0.5);
        for (var r = 0; r < rows; r++)
        {
            var row = HomeLayouts.Instantiate(horizontalTemplateItem, content);
            row.Name = "Row" + r;
            for (var k = 2 * r; k <= 2 * r + 1 && k < Sets.Length; k++)
            {
                var tile = HomeLayouts.Instantiate(templateItem, row);
                tile.Name = "Tile" + (int)Sets[k];
                _items.Add(new TemplateItem(tile, group, Sets[k]));
            }
        }

        BuildAiEntry(content);
    }

    public Node root { get; }

    public ScrollRect roleScroll { get; }

    public Text titleText { get; }

    public Button AIBtn { get; }

    /// <summary>The tiles in list order.</summary>
    public IReadOnlyList<TemplateItem> Items => _items;

    private void BuildAiEntry(Node content)
    {
        var node = AIBtn.Node;
        node.SetParent(content);
        node.SetAsLastSibling();
        node.Find<Text>("Text").Content = Tools.GetLanguage(11042);

        if (node.GetComponent<Image>() is { } picture && LoaderManager.Instance.loader?.GetABAsset<Sprite>("banner_123") is { } banner)
        {
            picture.Sprite = banner;
        }

        // While a painting is being made the entry carries its busy veil, and leads back to that painting.
        node.TryFind("mask")?.SetActive(HomeHooks.AiEntry?.Invoke() != null);
        AIBtn.AddListener(OnAi);
    }

    private static void OnAi()
    {
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_enter", "activity_mode1", "ai");
        PanelController.Instance.Close(nameof(Main));
        Route.To(new OpenAiPainting());
    }
}
