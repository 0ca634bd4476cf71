using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// One of the five result slots: slot 0 holds the framed picture, slot 1 waits for the first painting,
/// slots 2 to 4 are locked and each can be unlocked for one further painting (after a video unless a free
/// creation is left).
/// </summary>
public sealed class AIGCEndPictureItem
{
    /// <summary>Seconds the waiting symbol shows before a painting appears in its slot.</summary>
    public const float RevealSeconds = 3f;

    public AIGCEndPictureItem(Node node, int index, Sprite? picture, int frameCode)
    {
        transform = node;
        this.index = index;
        node.Name = "Slot" + index;
        spr = node.Find<Image>("Mask/spr");
        check = node.Find("check");
        mb = node.Find("mb");
        mbBtn = mb.GetComponent<Button>() ?? throw new InvalidOperationException($"'{mb.Path}' has no button.");
        ad = node.Find("mb/ad");
        flag = node.Find("ban/flag");
        ban = node.Find("ban");
        node.Find<Image>("bg").Sprite = AIGCAssetPath.Ui("AI_item_1");
        node.Find<Image>("Mask").Sprite = AIGCAssetPath.Ui("AI_item_1");
        check.GetComponent<Image>()!.Sprite = AIGCAssetPath.Ui("AI_item_1_pre");
        mb.GetComponent<Image>()!.Sprite = AIGCAssetPath.Ui("AI_item_1");
        ad.GetComponent<Image>()!.Sprite = AIGCAssetPath.Ui("AI_icon_AD");
        flag.GetComponent<Image>()!.Sprite = AIGCAssetPath.Ui("AI_icon_refresh");

        spr.Sprite = picture;
        if (SlotSize(frameCode) is { } size)
        {
            spr.Node.SizeDelta = size;
        }

        mb.SetActive(false);
        ad.SetActive(false);
        ban.SetActive(true);
        check.SetActive(false);
        if (index == 0)
        {
            ban.SetActive(false);
            check.SetActive(true);
        }
        else if (index >= 2)
        {
            mb.SetActive(true);
            ad.SetActive(AIGCData.Instance.FreeADFlag <= 0);
        }

        if (ban.ActiveSelf)
        {
            Spin(true);
        }

        node.Find<Button>("bg").AddListener(() => EventCenter.Broadcast(AIGCEventType.UpdateEndAIPicture, this.index));
        mbBtn.AddListener(VideoCallBack);
    }

    public int index { get; }

    public Node transform { get; }

    public Image spr { get; }

    public Node check { get; }

    public Node mb { get; }

    public Button mbBtn { get; }

    public Node ad { get; }

    public Node flag { get; }

    public Node ban { get; }

    /// <summary>The slot picture's size for a frame code; null keeps the template's (code 1).</summary>
    public static Vector2? SlotSize(int frameCode) => frameCode switch
    {
        3 => new Vector2(129, 172),
        4 => new Vector2(172, 129),
        9 => new Vector2(96, 172),

        // Left open by the design: the pattern of 3, 4 and 9 (172 the longer side, the frame's orientation).
        16 => new Vector2(172, 96),
        _ => null,
    };

    /// <summary>A locked slot's cover: the slot waits, the further creation starts at once, and a video is asked for unless one is free.</summary>
    public void VideoCallBack()
    {
        ban.SetActive(true);
        Spin(true);
        mb.SetActive(false);
        EventCenter.Broadcast(AIGCEventType.OtherChangeAIPicture, index);
        if (AIGCData.Instance.FreeADFlag <= 0)
        {
            Ads.AdsController.Instance.AdsInstance?.PlayStimulateAds(() => { }, "ai");
        }
    }

    /// <summary>The slot receives a painting: the waiting symbol shows for a moment, then the painting, and the slot is selected.</summary>
    public void UpdatePicture(Sprite painting)
    {
        ban.SetActive(true);
        flag.SetActive(true);
        Spin(true);
        flag.DOScaleX(1f, RevealSeconds).OnComplete(() =>
        {
            if (transform.IsDestroyed)
            {
                return;
            }

            spr.Sprite = null;
            Spin(false);
            mb.SetActive(false);
            ban.SetActive(false);
            spr.Sprite = painting;
            EventCenter.Broadcast(AIGCEventType.UpdateEndAIPicture, index);
        });
    }

    /// <summary>Back to a locked slot (after a failure or when the result is shown).</summary>
    public void ResetLocked()
    {
        Spin(false);
        flag.SetActive(false);
        ban.SetActive(false);
        mb.SetActive(false);
        ad.SetActive(false);
        mb.SetActive(true);
        ad.SetActive(AIGCData.Instance.FreeADFlag <= 0);
    }

    /// <summary>Clears the picture and rewinds the animations.</summary>
    public void Clear()
    {
        Spin(false);
        flag.DOKill();
        flag.LocalScale = Vector2.One;
        spr.Sprite = null;
    }

    private void Spin(bool on)
    {
        flag.DOKill();
        flag.RotationZ = 0;
        if (on)
        {
            flag.DOLocalRotateZ(-360f, 1.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }
}
