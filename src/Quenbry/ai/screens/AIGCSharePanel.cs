using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The sharing screen of a painting: save it to the gallery with or without the watermark, hand it to the
/// share sheet, or (for an earlier painting) delete it on the AI service.
/// </summary>
[Panel(AIGCAssetPath.AIGCSharePanel, Order = PanelOrder.CanvasWindows, CloseButton = "bg/top/closeBtn")]
public sealed class AIGCSharePanel : PanelBase
{
    /// <summary>Stands for "no picture" in the parameters (a painting whose download failed).</summary>
    public static readonly object NoPicture = new();

    /// <summary>The largest the picture is drawn (its saved copy keeps the picture's own size).</summary>
    public const float PictureBox = 620f;

    /// <summary>Seconds of the opening animation.</summary>
    public const float OpenSeconds = 0.35f;

    [Node("bg/top/closeBtn")]
    public Button? closeBtn;
    [Node("bg/top/waterPanel/waterBtn")]
    public Button? waterBtn;
    [Node("bg/top/waterPanel/noBtn")]
    public Button? noBtn;
    [Node("bg/ItemPanel/delBtn")]
    public Button? delBtn;
    [Node("bg/ItemPanel/saveBtn")]
    public Button? saveBtn;
    [Node("bg/ItemPanel/shareBtn")]
    public Button? shareBtn;
    [Node("bg/top/AIPicture")]
    public Image? AIPicture;
    [Node("bg/top/AIPicture/waterImage")]
    public Image? waterImage;
    [Node("bg/top/waterPanel/waterBtn/spr")]
    public Node? waterSpr;
    [Node("bg/top/waterPanel/noBtn/spr")]
    public Node? noSpr;
    [Node("bg/top/waterPanel/waterBtn/Text")]
    public Text? waterText;
    [Node("bg/top/waterPanel/noBtn/Text")]
    public Text? noText;
    [Node("bg/top/titleText")]
    public Text? titleText;
    [Node("mb")]
    public Node? mb;
    [Node("bg")]
    public Node? bg;
    [Node("bg/top")]
    public Node? top;
    [Node("bg/ItemPanel")]
    public Node? ItemPanel;

    /// <summary>Copy of the painting's record (<see cref="AIGCShareType.NormalShare"/>).</summary>
    public GetMyCreationDataJson? data;

    public AIGCShareType type;

    /// <summary>The watermark option is on.</summary>
    public bool isWater = true;

    public override void Inited()
    {
        waterBtn!.AddListener(ShowWater);
        noBtn!.AddListener(CloseWater);
        delBtn!.AddListener(OnDelete);
        saveBtn!.AddListener(() => SaveOrShare(false));
        shareBtn!.AddListener(() => SaveOrShare(true));
        titleText!.Content = Tools.GetLanguage(11019);
        waterText!.Content = Tools.GetLanguage(11020);
        noText!.Content = Tools.GetLanguage(11021);
    }

    public override void OnShow(List<object> para)
    {
        type = para.Count > 0 && para[0] is AIGCShareType t ? t : AIGCShareType.EndShare;
        var picture = para.Count > 1 ? para[1] as Sprite : null;
        AIPicture!.Sprite = picture;
        AIPicture.Node.SizeDelta = picture == null ? new Vector2(PictureBox) : new Vector2(picture.Width, picture.Height);
        data = type == AIGCShareType.NormalShare && para.Count > 2 && para[2] is GetMyCreationDataJson d ? AIGCData.DeepCopyAIGCData(d) : null;
        waterImage!.Sprite = AIGCAssetPath.Ui(CommonData.Instance.LangImageFlag ? "logoname2" : "logoname1");
        delBtn!.Node.SetActive(type == AIGCShareType.NormalShare);

        // Without the delete button the other two share the row.
        var two = type != AIGCShareType.NormalShare;
        saveBtn!.Node.AnchoredPosition = new Vector2(two ? -165 : 0, saveBtn.Node.AnchoredPosition.Y);
        shareBtn!.Node.AnchoredPosition = new Vector2(two ? 165 : 330, shareBtn.Node.AnchoredPosition.Y);
        isWater = true;
        MarkWater();
        PlaceWatermark(picture);
        PlayOpen();
    }

    /// <summary>
    /// The picture's scale and the watermark's scale and place by the picture's width ÷ height (compared
    /// exactly): 9:16 is drawn at 0.6, 3:4 at 0.8, every other shape at 1 (a picture too large for the
    /// screen is drawn smaller still; the watermark keeps its size relative to the picture).
    /// </summary>
    public static (float PictureScale, float WaterScale, Vector2 WaterPos) WatermarkPlace(float width, float height)
    {
        var ratio = height > 0 ? width / height : 0;
        if (ratio == 0.5625f)
        {
            return (0.6f, 1.66f, new Vector2(-210, 48));
        }

        if (ratio == 0.75f)
        {
            return (0.8f, 1.25f, new Vector2(-168, 38.4f));
        }

        return (1f, 1f, new Vector2(-126.50603f, 28.915663f));
    }

    private void PlaceWatermark(Sprite? picture)
    {
        var size = AIPicture!.Node.SizeDelta;
        var (ps, ws, wp) = WatermarkPlace(size.X, size.Y);
        var fit = MathF.Min(1f, PictureBox / MathF.Max(1f, ps * MathF.Max(size.X, size.Y)));
        AIPicture.Node.LocalScale = new Vector2(ps * fit);
        waterImage!.Node.LocalScale = new Vector2(ws);
        waterImage.Node.AnchoredPosition = wp;
        _ = picture;
    }

    private void PlayOpen()
    {
        mb!.SetActive(true);
        var dim = View.Find<Image>("Image");
        dim.Color = new Color(0, 0, 0, 0);
        dim.DOColor(new Color(0, 0, 0, 100 / 255f), 0.2f);
        bg!.DOAnchorPosY(575, 0.2f).SetEase(Ease.Flash);
        var seq = Tweens.Sequence();
        seq.Insert(0.15f, top!.DOAnchorPosY(-395, 0.1f).SetEase(Ease.Flash));
        seq.Insert(0.15f, ItemPanel!.DOAnchorPosY(100, 0.1f).SetEase(Ease.Flash));
        seq.Insert(0.25f, top!.DOAnchorPosY(-435, 0.1f).SetEase(Ease.Flash));
        seq.Insert(0.25f, ItemPanel!.DOAnchorPosY(140, 0.1f).SetEase(Ease.Flash));
        seq.SetTarget(View);

        // The blocker keeps the buttons from being pressed while the screen moves in.
        Tools.RepeatInterval(false, 1, OpenSeconds, () => mb.SetActive(false), null, View);
    }

    /// <summary>Watermark on.</summary>
    public void ShowWater()
    {
        if (!isWater)
        {
            isWater = true;
            MarkWater();
        }
    }

    /// <summary>Watermark off.</summary>
    public void CloseWater()
    {
        if (isWater)
        {
            isWater = false;
            MarkWater();
        }
    }

    private void MarkWater()
    {
        waterSpr!.SetActive(isWater);
        noSpr!.SetActive(!isWater);
        waterImage!.Node.SetActive(isWater);
    }

    // The picture this screen last wrote to the gallery, and what it showed (the painting, the mark): a
    // second Share or Save of the same picture uses that file instead of writing another copy.
    private string? _savedPath;
    private (object? Painting, bool Water) _savedOf;

    private void SaveOrShare(bool share)
    {
        var action = share ? "share" : "save";
        var now = (AIPicture!.Sprite as object, isWater);
        if (_savedPath != null && _savedOf.Equals(now) && File.Exists(_savedPath))
        {
            Done(_savedPath);
            return;
        }

        mb!.SetActive(true);
        Manager<AIGCData>().GetCanvasPictureAndSave(AIPicture.Node, path =>
        {
            mb.SetActive(false);
            if (path != null)
            {
                (_savedPath, _savedOf) = (path, now);
            }

            Done(path);
        });

        void Done(string? path)
        {
            ReportReward(action);
            if (path == null)
            {
                GardenTools.ShowToastTip(ToastType.LangID, 12717);
                return;
            }

            if (share)
            {
                // Where the picture went, also where the desktop cannot open its folder.
                Tools.ShareSprite(path, "share", "share");
                GardenTools.ShowToastTip(ToastType.Text, Works.CutPanel.SharedToast(path));
            }
            else
            {
                GardenTools.ShowToastTip(ToastType.LangID, 10018);
            }
        }
    }

    private void ReportReward(string action)
    {
        var water = isWater ? "yes" : "no";
        var orvo = AIGCForOrvoData.Instance;
        if (type == AIGCShareType.NormalShare && data != null)
        {
            orvo.OrvoEventForSaveAndShareSuccess(data.id, action, water);
        }
        else
        {
            var my = AIGCData.Instance.MyAIGCData;
            orvo.OrvoEventForSaveAndShareSuccess(action, my.style, water, my.scale);
        }
    }

    /// <summary>Seconds the delete waits for the service before the screen is usable again.</summary>
    public const float DeleteGiveUpSeconds = 25f;

    private void OnDelete()
    {
        if (type != AIGCShareType.NormalShare || data == null)
        {
            return;
        }

        Ads.AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_giveup", "activity_name", "ai");
        mb!.SetActive(true);
        var id = data.id;
        var answered = false;

        // Two failed attempts call nothing: the blocker must not stay up for good.
        Tools.RepeatInterval(false, 1, DeleteGiveUpSeconds, () =>
        {
            if (!answered && panelTransform != null)
            {
                mb.SetActive(false);
                GardenTools.ShowToastTip(ToastType.LangID, 12717);
            }
        }, null, View);
        AIGCNetwork.Instance.DelMyCreation(_ =>
        {
            answered = true;
            AIGCForOrvoData.Instance.DelCreateStyleData(id);
            GardenTools.ShowToastTip(ToastType.Text, "删除成功！！！");
            EventCenter.Broadcast(AIGCEventType.UpdateChooseImgAllItem);
            if (panelTransform != null)
            {
                Close();
            }
        }, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void Destroy(PanelBase panel, string name)
    {
        data = null;
        if (AIPicture != null)
        {
            AIPicture.Sprite = null;
        }

        base.Destroy(panel, name);
    }
}
