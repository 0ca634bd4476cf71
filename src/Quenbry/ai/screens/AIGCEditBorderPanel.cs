using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The frame editor: the chosen picture behind a clear window in one of five frame shapes, the rest
/// darkened; the player drags and pinches the picture and presses make, which captures the window into
/// the framed picture file and opens the result screen (after asking for a rewarded video when no free
/// creation is left; the creation does not wait for it).
/// </summary>
[Panel(AIGCAssetPath.AIGCEditBorderPanel, Order = PanelOrder.CanvasWindows, CloseButton = "Top/closeBtn")]
public sealed class AIGCEditBorderPanel : PanelBase
{
    /// <summary>Frame buttons.</summary>
    public const int BorderCount = 5;

    [Node("BlackImage/Image")]
    public Node? blackImage;
    [Node("BlackImage")]
    public WindowDim? blackMaterial;
    [Node("Down/makeBtn/Text")]
    public Text? makeBtnText;
    [Node("Down/BtnPanel")]
    public Node? btnPanel;
    [Node("Mask/spr")]
    public Image? spr;
    public Node? sprRt;
    [Node("Mask")]
    public Node? maskImgRt;
    [Node("Top/closeBtn")]
    public Button? closeBtn;
    [Node("Down/makeBtn")]
    public Button? makeBtn;
    [Node("Top/nameBan/Text")]
    public Text? nameText;
    [Node("mb")]
    public Node? mb;
    [Node("Down/makeBtn/ad")]
    public Node? ad;
    public AIGCPictureMove? move;

    public readonly List<AIGCBorderItem> borders = new();

    public override void Inited()
    {
        sprRt = spr!.Node;
        move = sprRt.GetComponent<AIGCPictureMove>() ?? sprRt.AddComponent<AIGCPictureMove>();
        mb!.SetActive(false);
        makeBtn!.AddListener(CutPictureForEnd);
        nameText!.Content = Manager<AIGCData>().GetStyleName();
        InitBtn();
        SetImageBorder(1);
        Subscriptions.Listen<int>(AIGCEventType.SetAIGCImageBorder, SetImageBorder);
    }

    /// <summary>The five frame buttons; without a free creation the make button carries the video badge.</summary>
    public void InitBtn()
    {
        var group = btnPanel!.GetComponent<ToggleGroup>() ?? btnPanel.AddComponent<ToggleGroup>();
        var codes = AIGCData.Instance.AIGCBorderList;
        for (var i = 0; i < BorderCount && i < codes.Count; i++)
        {
            borders.Add(new AIGCBorderItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCBorderItem, btnPanel), i, codes[i], group));
        }

        if (AIGCData.Instance.FreeADFlag > 0)
        {
            ad!.SetActive(false);
            makeBtnText!.Node.LocalPosition = Vector2.Zero;
            makeBtnText.Content = Tools.GetLanguage(12709);
        }
        else
        {
            ad!.SetActive(true);
            makeBtnText!.Content = Tools.GetLanguage(12724);
        }
    }

    /// <summary>The window's size for a frame code (width, height).</summary>
    public static Vector2 WindowSize(int flag) => flag switch
    {
        3 => new Vector2(648, 864),
        4 => new Vector2(864, 648),
        9 => new Vector2(486, 864),
        16 => new Vector2(864, 486),
        _ => new Vector2(864, 864),
    };

    /// <summary>Sets the window for <paramref name="flag"/> and stores the code as the creation's <c>scale</c>.</summary>
    public void SetImageBorder(int flag)
    {
        var size = WindowSize(flag);
        blackImage!.SizeDelta = size;
        var center = blackImage.LocalPosition;
        blackMaterial!.SetVector("_Center", new Vector4(center.X, center.Y, 0, 0));
        blackMaterial.SetFloat("_SliderX", size.X / 2);
        blackMaterial.SetFloat("_SliderY", size.Y / 2);
        AIGCData.Instance.MyAIGCData.scale = flag;
    }

    public override void OnShow(List<object> para)
    {
        if (para.Count < 2 || para[0] is not AIGCEditType type)
        {
            Log.Error("AIGC the frame editor opened without its picture");
            return;
        }

        sprRt!.LocalScale = Vector2.One;
        sprRt.LocalPosition = Vector2.Zero;
        if (type == AIGCEditType.Avatar && para[1] is string path)
        {
            spr!.Sprite = Works.TextureUtils.GetSpriteForPath(path);

            // The template's size: the avatar pictures share the clipping area's width.
            sprRt.SizeDelta = AvatarSize(spr.Sprite);
        }
        else if (para[1] is Sprite picture)
        {
            spr!.Sprite = picture;
            var w = maskImgRt!.Size.X;
            sprRt.SizeDelta = new Vector2(picture.Width, picture.Height) * (w / MathF.Max(1, picture.Width));
        }

        move!.initDefultScale();
    }

    private Vector2 AvatarSize(Sprite s)
    {
        var w = maskImgRt!.Size.X;
        return s.Width > 0 ? new Vector2(w, s.Height * w / s.Width) : new Vector2(w, w);
    }

    /// <summary>Make: capture the window, then the result screen starts the creation.</summary>
    public void CutPictureForEnd()
    {
        mb!.SetActive(true);
        AIGCData.Instance.GetCanvasPicture(blackImage!, picture =>
        {
            mb.SetActive(false);
            if (picture == null)
            {
                GardenTools.ShowToastTip(ToastType.LangID, 12717);
                return;
            }

            Close();
            if (AIGCData.Instance.FreeADFlag <= 0)
            {
                Ads.AdsController.Instance.AdsInstance?.PlayStimulateAds(() => { }, "ai");
            }

            PanelController.Instance.Open<AIGCEndPanel>(picture);
        }, View);
    }

    public override void Destroy(PanelBase panel, string name)
    {
        if (spr != null)
        {
            spr.Sprite = null;
        }

        base.Destroy(panel, name);
    }
}
