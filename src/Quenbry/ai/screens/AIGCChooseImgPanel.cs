using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The picture choice: the camera (where there is one), the gallery and the saved avatar pictures as
/// sources, and the player's five newest paintings (a painting opens the sharing screen). A source's
/// picture goes to the frame editor.
/// </summary>
[Panel(AIGCAssetPath.AIGCChooseImgPanel, CloseButton = "Top/closeBtn")]
public sealed class AIGCChooseImgPanel : PanelBase
{
    /// <summary>Painting slots, always five.</summary>
    public const int PictureSlots = 5;

    [Node("Down/ItemScroll")]
    public ScrollRect? ItemScroll;
    [Node("Down/PictureScroll")]
    public ScrollRect? PictureScroll;
    [Node("Top/closeBtn")]
    public Button? closeBtn;
    [Node("Top/helpBtn")]
    public Button? helpBtn;
    [Node("Top/nameBan/Text")]
    public Text? nameText;
    [Node("AIPicture")]
    public Image? AIPicture;

    public override void Inited()
    {
        helpBtn!.AddListener(OpenAIGCGuidePanel);
        Subscriptions.Listen(AIGCEventType.UpdateChooseImgAllItem, UpdateChooseImgAllItem);
        Subscriptions.Listen(AIGCEventType.ChangeAIGCStyle, InitName);
        InitName();
        AIGCForOrvoData.Instance.isShowAI = true;
    }

    /// <summary>The style's name and icon.</summary>
    public void InitName()
    {
        if (nameText == null || AIPicture == null)
        {
            return;
        }

        nameText.Content = AIGCData.Instance.GetStyleName();
        AIPicture.Sprite = AIGCAssetPath.Item("icon_" + AIGCData.Instance.MyAIGCData.style);
    }

    public override void OnShow(List<object> para)
    {
        var data = AIGCData.Instance;
        if (data.IsShowGuide == 1)
        {
            data.IsShowGuide = 2;
            PanelController.Instance.Open<AIGCGuidePanel>();
        }

        Works.TextureUtils.CheckPermission();
        ClearItems();
        data.AIGCPictureList = new List<AIGCPictureItem>();
        data.AIGCRoleList = new List<AIGCRoleItem>();
        InitItem();
        AIGCNetwork.Instance.GetMyCreation(InitAIPicture, 1, PictureSlots);
    }

    /// <summary>The sources: camera, gallery, then one per avatar picture in listing order.</summary>
    public void InitItem()
    {
        var content = ItemScroll!.Content!;
        if (AIGCGameobject.HasCamera)
        {
            _ = new AIGCRoleItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCRoleItem, content), 0, "");
        }

        _ = new AIGCRoleItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCRoleItem, content), 1, "");
        var folder = AIGCData.Instance.DefaultPath;
        var files = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            files.AddRange(Directory.EnumerateFiles(folder).Where(f => !f.EndsWith(".part", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AIGC the avatar pictures in {folder} cannot be listed: {e.Message}");
        }

        var i = 2;
        foreach (var f in files)
        {
            AIGCData.Instance.AIGCRoleList!.Add(new AIGCRoleItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCRoleItem, content), i++, f));
        }
    }

    /// <summary>Five painting slots, filled from the history answer in its order; the rest hidden.</summary>
    public void InitAIPicture(GetMyCreationData? answer)
    {
        var list = AIGCData.Instance.AIGCPictureList;
        if (list == null || PictureScroll?.Content is not { IsDestroyed: false } content)
        {
            return;
        }

        foreach (var old in list)
        {
            old.transform.Destroy();
        }

        list.Clear();
        for (var i = 0; i < PictureSlots; i++)
        {
            var slot = new AIGCPictureItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCPictureItem, content), i);
            list.Add(slot);
            slot.UpdatePitcure(answer?.data is { } paintings && i < paintings.Count ? paintings[i] : null);
        }
    }

    /// <summary>The painting list changed: ask again and refresh the five slots in place.</summary>
    public void UpdateChooseImgAllItem()
    {
        AIGCNetwork.Instance.GetMyCreation(answer =>
        {
            var list = AIGCData.Instance.AIGCPictureList;
            if (answer == null || list == null)
            {
                return;
            }

            if (list.Count == 0)
            {
                // The first answer never came: build the slots now.
                InitAIPicture(answer);
                return;
            }

            for (var i = 0; i < list.Count; i++)
            {
                list[i].UpdatePitcure(answer.data is { } paintings && i < paintings.Count ? paintings[i] : null);
            }
        }, 1, PictureSlots);
    }

    /// <summary>A picture from the camera or the gallery goes to the frame editor.</summary>
    public static void UsePicture(Sprite picture, string source)
    {
        AIGCForOrvoData.Instance.pictureType = source;
        AIGCForOrvoData.Instance.OrvoEventForChoosePicture(AIGCData.Instance.MyAIGCData.style);
        PanelController.Instance.Open<AIGCEditBorderPanel>(AIGCEditType.Picture, picture);
    }

    /// <summary>A pick that is not a picture: the player hears why nothing opened.</summary>
    public static void NotAPicture(string reason) => GardenTools.ShowToastTip(ToastType.Text, RefusalText(reason));

    /// <summary>
    /// What the player reads when a picked file is refused: that it is no picture, and why (a pipe, too
    /// big, not a picture format...), with the file named by its name alone.
    /// </summary>
    public static string RefusalText(string reason)
    {
        var text = Tools.GetLanguage(12727);
        if (string.IsNullOrWhiteSpace(reason))
        {
            return text;
        }

        var why = reason.Trim();
        var space = why.IndexOf(' ');
        var first = space > 0 ? why[..space].TrimEnd(':') : why;
        if (first.Contains('/'))
        {
            why = System.IO.Path.GetFileName(first) + why[first.Length..];
        }

        return text + "\n" + why;
    }

    /// <summary>A file dropped on the window: a gallery pick.</summary>
    public void TakeDroppedPicture(string path) =>
        AIGCNetwork.Instance.DownLoadImgForFile(path, AIGCRoleItem.OnGalleryPicture, NotAPicture);

    private void OpenAIGCGuidePanel()
    {
        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("element_use", "element_name", "hint");
        PanelController.Instance.Open<AIGCGuidePanel>();
    }

    public override void OnCloseButton()
    {
        Close();
        PanelController.Instance.Open<AIGCPanel>();
    }

    private void ClearItems()
    {
        var data = AIGCData.Instance;
        if (data.AIGCPictureList != null)
        {
            foreach (var p in data.AIGCPictureList)
            {
                p.DelPitcure();
            }
        }

        if (data.AIGCRoleList != null)
        {
            foreach (var r in data.AIGCRoleList)
            {
                r.Clear();
            }
        }

        // The sources and slots are built anew at every showing.
        ItemScroll?.Content?.DestroyChildren();
        PictureScroll?.Content?.DestroyChildren();
        data.AIGCPictureList = null;
        data.AIGCRoleList = null;
    }

    public override void Destroy(PanelBase panel, string name)
    {
        AIGCForOrvoData.Instance.isShowAI = false;
        ClearItems();
        base.Destroy(panel, name);
    }
}
