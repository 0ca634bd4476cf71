using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// One tile of the template list (an instance of "Main/Item/TemplateItem"), a toggle of the list's group.
/// A dressable set shows its picture and opens the editor on it; the mini-game tiles (6, 8) and the link
/// tile (7) show their picture and label and open their screens.
/// </summary>
public sealed class TemplateItem
{
    /// <summary>The asset group of the tile pictures ("img" + set number).</summary>
    public const string PictureGroup = "MainUI";

    public TemplateItem(Node root, ToggleGroup group, BodyModel set)
    {
        this.root = root;
        index = set;
        toggle = root.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{root.Path}' has no Toggle: it is not a Main/Item/TemplateItem.");
        ad = root.Find<Image>("ad");
        spr = root.Find<Image>("spr");
        mb = root.Find("mb");
        mbText = root.Find<Text>("mb/Text");
        var name = root.TryFind("nameBan");
        toggle.Group = group;

        IsDressable = DressData.Instance.ModelTableDic.Count >= (int)set;
        if (!IsDressable)
        {
            ad.Node.SetActive(false);
            spr.Node.SetActive(false);
            name?.SetActive(false);
            mb.SetActive(true);
            var picture = mb.GetComponent<Image>();
            switch (set)
            {
                case BodyModel.MakeUp:
                    ShowPicture(picture, 6);
                    mbText.Content = Tools.GetLanguage(10055);
                    break;
                case BodyModel.Other:
                    // The link tile keeps the picture its layout gives it; only the text is set.
                    mbText.Content = Tools.GetLanguage(10038);
                    break;
                case BodyModel.Game:
                    ShowPicture(picture, 8);
                    mbText.Content = Tools.GetLanguage(10054);
                    break;
            }
        }
        else
        {
            mb.SetActive(false);
            spr.Node.SetActive(true);
            ShowPicture(spr, (int)set);

            // Every template tile is unlocked: the video lock stays hidden.
            ad.Node.SetActive(false);
            if (name?.TryFind("Text")?.GetComponent<Text>() is { } label)
            {
                label.Content = Tools.GetLanguage(12310 + (int)set);
            }
        }

        toggle.AddListener(OnToggle);
    }

    public Node root { get; }

    /// <summary>The tile's set.</summary>
    public BodyModel index { get; }

    public Toggle toggle { get; }

    /// <summary>The video lock.</summary>
    public Image ad { get; }

    /// <summary>The set's picture.</summary>
    public Image spr { get; }

    /// <summary>The picture of a tile that is not a dressable set.</summary>
    public Node mb { get; }

    public Text mbText { get; }

    /// <summary>The model table holds a record for the tile's set.</summary>
    public bool IsDressable { get; }

    private static void ShowPicture(Image? image, int number)
    {
        if (image == null)
        {
            return;
        }

        var sprite = LoaderManager.Instance.loader?.GetGroupAssetsFromAB<Sprite>(PictureGroup, "img" + number);
        image.Sprite = sprite;
        image.SpriteMissing = sprite == null;
        if (sprite != null)
        {
            image.SetNativeSize();
        }
    }

    private void OnToggle(bool on)
    {
        // The tile going off reports too; only the chosen one acts.
        if (!on)
        {
            return;
        }

        SoundManager.Instance.PlaySound(SoundType.Click);
        switch (index)
        {
            case >= BodyModel.Body1 and <= BodyModel.Body5:
                OpenEditor();
                break;
            case BodyModel.MakeUp or BodyModel.Game:
                PanelController.Instance.Close(nameof(Main));
                Route.To(new PlayWebGame(index, ""));
                break;
            default:
                PanelController.Instance.Open("LinkPanel");
                break;
        }
    }

    private void OpenEditor()
    {
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_enter", "activity_mode1", index.ToString());
        DressData.Instance.NowBodyID = index;
        PanelController.Instance.Close(nameof(Main));
        PanelController.Instance.Open<DressPanel>(DressPanelSource.Avatar);
    }
}
