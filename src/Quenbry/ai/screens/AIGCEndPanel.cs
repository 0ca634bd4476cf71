using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

/// <summary>
/// The result screen: runs a creation and shows its outcome. While the service paints: a progress bar,
/// two waiting texts and a light band sweeping over the picture. Then the painting over a row of five
/// slots, where up to three more paintings can be asked for, the style changed or the shown picture
/// saved. Kept when closed (<see cref="CacheType.Always"/>), so a player who leaves during a creation
/// comes back to the same screen.
/// </summary>
public sealed class AIGCEndPanel : PanelBase
{
    /// <summary>Result slots.</summary>
    public const int SlotCount = 5;

    /// <summary>Seconds of each of the four progress steps, and of the final fill.</summary>
    public const float StepSeconds = 3f;

    public const float FillSeconds = 1f;

    /// <summary>The large view's centre above the screen's middle.</summary>
    public const float ViewY = 140f;

    /// <summary>The largest the large view is drawn.</summary>
    public const float ViewBox = 864f;

    /// <summary>Seconds of one pass of the light band.</summary>
    public const float LightSeconds = 2f;

    public Node? panel;
    public Button? closeBtn;
    public Button? chooseBtn;
    public Button? saveBtn;
    public Text? nameText;
    public Text? hintText;
    public Text? hintText2;
    public Image? AIPicture;
    public Slider? AISlider;
    public Node? sliderFlag;
    public Node? ImageLight;
    public Node? mb;
    public Node? sliderBan;

    /// <summary>The first painting, until it is shown or the screen is left.</summary>
    public Sprite? ResultSp;

    /// <summary>Index of the slot a further creation fills.</summary>
    public int flag;

    /// <summary>The framed picture of this creation (slot 0 and every further creation's moderation).</summary>
    public Sprite? FramedPicture;

    private Sequence? _progress;
    private Tween? _light;
    private bool _listening;

    public override void OnInit()
    {
        PanelPath = AIGCAssetPath.AIGCEndPanel;
        panelOrder = PanelOrder.CanvasWindows;
        cacheType = CacheType.Always;
    }

    public override void Inited()
    {
        var v = View;
        closeBtn = v.Find<Button>("closeBtn");
        nameText = v.Find<Text>("Top/nameBan/Text");
        AIPicture = v.Find<Image>("AIPicture");
        ImageLight = v.Find("ImageLight");
        mb = v.Find("mb");

        // The lower bar: the slots and two buttons, and the progress band with its texts.
        var down = v.Find("Down");
        panel = down.Find("ItemPanel");
        chooseBtn = down.Find<Button>("chooseBtn");
        saveBtn = down.Find<Button>("saveBtn");
        sliderBan = down.Find("sliderBan");
        hintText = sliderBan.Find<Text>("hintText");
        hintText2 = sliderBan.Find<Text>("Text");
        AISlider = sliderBan.Find<Slider>("Slider");
        sliderFlag = AISlider.Node.Find("sliderFlag");
        closeBtn.AddListener(CloseHandle);
        saveBtn.AddListener(SaveCallBack);
        chooseBtn.AddListener(OpenChangeStylePanel);
        EventCenter.AddListener<int>(AIGCEventType.UpdateEndAIPicture, UpdateEndAIPicture);
        EventCenter.AddListener<int>(AIGCEventType.OtherChangeAIPicture, OtherChangeAIPicture);
        _listening = true;
    }

    public override void OnShow(List<object> para)
    {
        nameText!.Content = AIGCData.Instance.GetStyleName();
        if (para.Count > 0 && para[0] is Sprite picture)
        {
            StartChangeAIPicture(picture);
        }
        else if (ResultSp != null)
        {
            CreateComplete();
        }
    }

    /// <summary>Whether the screen is what the player sees (its canvas group is not transparent).</summary>
    public bool IsVisible => canvasGroup != null && canvasGroup.Alpha != 0 && !isCaching;

    /// <summary>The result slots (null while the screen has none).</summary>
    public static List<AIGCEndPictureItem>? Slots => AIGCData.Instance.AIGCEndItemList;

    /// <summary>Starts the first creation of <paramref name="picture"/>: five new slots, the waiting view, the request.</summary>
    public void StartChangeAIPicture(Sprite picture)
    {
        FramedPicture = picture;
        ResultSp = null;
        ShowInView(picture, 1f);
        AISlider!.SetValueWithoutNotify(0);
        sliderFlag!.AnchoredPosition = new Vector2(0, 0.5f);
        BuildSlots(picture);
        InitUI(null);
        StartProgress();
        PlayLightAni(false);
        var my = AIGCData.Instance.MyAIGCData;
        AIGCForOrvoData.Instance.OrvoEventForMakePicture("1", my.style, my.scale);
        AIGCNetwork.Instance.CreateImg(AIPicture, AIGCData.Instance.DefaultLoadPath, my, SucceedHandle, FailedHandle);
    }

    private void BuildSlots(Sprite picture)
    {
        foreach (var old in Slots ?? [])
        {
            old.Clear();
            old.transform.Destroy();
        }

        panel!.DestroyChildren();
        var list = new List<AIGCEndPictureItem>(SlotCount);
        var code = AIGCData.Instance.MyAIGCData.scale;
        for (var i = 0; i < SlotCount; i++)
        {
            list.Add(new AIGCEndPictureItem(AIGCAssetPath.Instantiate(AIGCAssetPath.AIGCEndPictureItem, panel), i, picture, code));
        }

        AIGCData.Instance.AIGCEndItemList = list;
    }

    /// <summary>Without a result: the waiting view (texts, bar, close button). With one: slot 1 receives it and the buttons and slots show.</summary>
    public void InitUI(Sprite? result)
    {
        if (result == null)
        {
            mb!.SetActive(false);
            sliderBan!.SetActive(true);
            hintText!.Node.SetActive(true);
            hintText2!.Node.SetActive(true);
            AISlider!.Node.SetActive(true);
            closeBtn!.Node.SetActive(false);
            chooseBtn!.Node.SetActive(false);
            saveBtn!.Node.SetActive(false);
            panel!.SetActive(false);
            closeBtn.Node.SetActive(true);
            return;
        }

        mb!.SetActive(true);
        if (Slots is { Count: > 1 } slots)
        {
            slots[1].UpdatePicture(result);
        }

        sliderBan!.SetActive(false);
        closeBtn!.Node.SetActive(true);
        chooseBtn!.Node.SetActive(true);
        saveBtn!.Node.SetActive(true);
        panel!.SetActive(true);
    }

    private void StartProgress()
    {
        _progress?.Kill();
        var seq = Tweens.Sequence();
        for (var k = 1; k <= 4; k++)
        {
            var value = 0.2f * k;
            seq.Append(Tweens.To(() => AISlider!.Value, AISlider!.SetValueWithoutNotify, value, StepSeconds).SetEase(Ease.Linear));
            seq.Join(sliderFlag!.DOAnchorPosX(160f * k, StepSeconds).SetEase(Ease.Linear));
        }

        _progress = seq.SetTarget(View);
    }

    /// <summary>The light band sweeps over the large view until a slot is selected.</summary>
    public void PlayLightAni(bool isBig)
    {
        var light = ImageLight!;
        light.DOKill();
        light.SetActive(true);
        var size = AIPicture!.Node.SizeDelta * AIPicture.Node.LocalScale;
        if (isBig && BigCode(AIGCData.Instance.MyAIGCData.scale))
        {
            size = AIPicture.Node.SizeDelta * 1.5f;
        }

        var l = light.SizeDelta.Y;
        light.SizeDelta = new Vector2(size.X, l);
        var start = (size.Y - l) / 2 + ViewY;
        light.AnchoredPosition = new Vector2(0, start);
        _light = light.DOAnchorPosY((l - size.Y) / 2 + ViewY, LightSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private static bool BigCode(int code) => code is 1 or 4 or 16;

    /// <summary>The first creation succeeded.</summary>
    public void SucceedHandle(Sprite painting)
    {
        if (panelTransform == null)
        {
            // A late second answer of a creation whose screen has already ended (the time-out race).
            return;
        }

        Log.Info("AIGC SucceedHandle");
        AIGCData.Instance.FreeADFlag -= 1;
        ResultSp = painting;
        AIGCForOrvoData.Instance.SaveCreateStyleData();
        AIGCForOrvoData.Instance.OrvoEventForMakePictureSuccess("1", AIGCData.Instance.MyAIGCData.style);
        if (IsVisible)
        {
            CreateComplete();
        }
        else
        {
            PanelController.Instance.Open<AIGCSucceedTip>();
        }
    }

    /// <summary>The bar fills from 0.8 to 1 in a second, then the painting goes into slot 1.</summary>
    public void CreateComplete()
    {
        var result = ResultSp;
        if (result == null)
        {
            return;
        }

        ResultSp = null;
        _progress?.Kill();
        AISlider!.SetValueWithoutNotify(0.8f);
        sliderFlag!.DOKill();
        sliderFlag!.DOAnchorPosX(800f, FillSeconds).SetEase(Ease.Linear);
        Tweens.To(() => AISlider.Value, AISlider.SetValueWithoutNotify, 1f, FillSeconds).SetEase(Ease.Linear).SetTarget(View).OnComplete(() =>
        {
            Log.Info("AIGC AIGCEndPanel  创作成功");
            AIPictureFailCallBack();
            InitUI(result);
        });
    }

    /// <summary>The locked slots back to locked: waiting symbol off, cover on, badge while no free creation is left.</summary>
    public void AIPictureFailCallBack()
    {
        if (Slots is not { } slots)
        {
            return;
        }

        for (var i = 2; i < slots.Count; i++)
        {
            slots[i].ResetLocked();
        }
    }

    /// <summary>A slot is selected: its picture turns into the large view.</summary>
    public void UpdateEndAIPicture(int index)
    {
        if (Slots is not { } slots || index < 0 || index >= slots.Count)
        {
            return;
        }

        var big = index != 0 && BigCode(AIGCData.Instance.MyAIGCData.scale);
        SetClickType(index, big ? 1.5f : 1f);
    }

    private void SetClickType(int index, float scale)
    {
        ImageLight!.DOKill();
        _light = null;
        ImageLight!.SetActive(false);
        mb!.SetActive(false);
        var slots = Slots!;
        foreach (var s in slots)
        {
            s.check.SetActive(false);
        }

        var view = AIPicture!.Node;
        view.DOKill();
        AIPicture.DOKill();
        ShowInView(slots[index].spr.Sprite, scale);
        view.RotationY = 60;
        AIPicture.Alpha = 100 / 255f;
        var seq = Tweens.Sequence();
        seq.Append(view.DOLocalRotateY(0, 0.3f).SetEase(Ease.Flash));
        seq.Join(AIPicture.DOFade(1f, 0.3f).SetEase(Ease.Flash));
        seq.Append(view.DOLocalRotateY(-30, 0.15f).SetEase(Ease.Flash));
        seq.Append(view.DOLocalRotateY(0, 0.15f).SetEase(Ease.Flash));
        seq.SetTarget(view);
        slots[index].check.SetActive(true);
    }

    /// <summary>Shows <paramref name="s"/> in the large view at its native size (fitted so that at <paramref name="scale"/> it stays within the view's box).</summary>
    private void ShowInView(Sprite? s, float scale)
    {
        var view = AIPicture!.Node;
        AIPicture.Sprite = s;
        view.LocalScale = new Vector2(scale);
        view.SizeDelta = AIGCAssetPath.Fit(s, ViewBox / scale, ViewBox / scale);
    }

    /// <summary>A locked slot was opened: a further creation of the same picture fills it.</summary>
    public void OtherChangeAIPicture(int index)
    {
        flag = index;
        mb!.SetActive(true);
        PlayLightAni(true);
        var my = AIGCData.Instance.MyAIGCData;
        AIGCForOrvoData.Instance.OrvoEventForMakePicture("2", my.style, my.scale);
        AIGCNetwork.Instance.CreateImg(AIPicture, AIGCData.Instance.DefaultLoadPath, my, OtherSucceedHandle, OtherFailedHandle);
    }

    public void OtherSucceedHandle(Sprite painting)
    {
        if (panelTransform == null)
        {
            // A late second answer of a creation whose screen has already ended (the time-out race).
            return;
        }

        AIGCForOrvoData.Instance.SaveCreateStyleData();
        AIGCForOrvoData.Instance.OrvoEventForMakePictureSuccess("2", AIGCData.Instance.MyAIGCData.style);
        AIGCData.Instance.FreeADFlag -= 1;
        if (Slots is { } slots && flag >= 0 && flag < slots.Count)
        {
            slots[flag].UpdatePicture(painting);
        }

        if (!IsVisible)
        {
            PanelController.Instance.Open<AIGCSucceedTip>();
        }
    }

    /// <summary>The first creation failed: the failure notice, and the feature ends.</summary>
    public void FailedHandle(int kind)
    {
        if (panelTransform == null)
        {
            // A late second answer of a creation whose screen has already ended (the time-out race).
            return;
        }

        Close();
        Manager<PanelController>().Open<AIGCTipsPanel>((AIGCOpenTipType)kind);
        Log.Info("AIGC 关闭 AIGCEndPanel");
        DestroyPanel();
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
    }

    /// <summary>A further creation failed: the notice, and the result screen ends too.</summary>
    public void OtherFailedHandle(int kind)
    {
        if (panelTransform == null)
        {
            // A late second answer of a creation whose screen has already ended (the time-out race).
            return;
        }

        Manager<PanelController>().Open<AIGCTipsPanel>((AIGCOpenTipType)kind);
        AIPictureFailCallBack();
        UpdateEndAIPicture(0);
        Log.Info("AIGC 关闭 AIGCEndPanel");
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
        Close();
        DestroyPanel();
    }

    /// <summary>Leaving: during a creation the screen is kept for the next visit; otherwise it ends with the picture choice.</summary>
    public void CloseHandle()
    {
        Close();
        ResultSp = null;
        PanelController.Instance.Open<Works.Main>(OpenMainType.OpenTemplete);
        if (AIGCNetwork.Instance.IsCreating)
        {
            AIGCForOrvoData.Instance.OrvoEventForCreatingBack();
            return;
        }

        DestroyPanel();
        PanelController.Instance.Close(AIGCAssetPath.AIGCChooseImgPanel);
    }

    private void SaveCallBack() =>
        PanelController.Instance.Open<AIGCSharePanel>(AIGCShareType.EndShare, (object?)AIPicture!.Sprite ?? AIGCSharePanel.NoPicture);

    private void OpenChangeStylePanel() => PanelController.Instance.Open<AIGCChangeStyle>();

    /// <summary>Ends the kept screen.</summary>
    public void DestroyPanel()
    {
        if (panelTransform != null)
        {
            Destroy(this, PanelName);
        }
    }

    public override void Destroy(PanelBase panel, string name)
    {
        EventCenter.Broadcast(AIGCEventType.UpdateChooseImgAllItem);
        foreach (var s in Slots ?? [])
        {
            s.Clear();
        }

        AIGCData.Instance.AIGCEndItemList = null;
        _progress?.Kill();
        _light?.Kill();
        if (AIPicture != null)
        {
            AIPicture.Node.DOKill();
            AIPicture.Sprite = null;
        }

        if (_listening)
        {
            EventCenter.RemoveListener<int>(AIGCEventType.UpdateEndAIPicture, UpdateEndAIPicture);
            EventCenter.RemoveListener<int>(AIGCEventType.OtherChangeAIPicture, OtherChangeAIPicture);
            _listening = false;
        }

        base.Destroy(panel, name);
    }
}
