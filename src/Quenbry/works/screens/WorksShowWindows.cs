using System.Numerics;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;

namespace Quenbry.Works;

/// <summary>
/// The window of one work, opened from the works list with the work's record: a large miniature, the
/// editable name (saved when the player finishes editing, and shown in the list at once), and buttons to
/// delete the work (asked through the hint pop-up) or take a new picture of it. The AI creation button
/// shows only when the AI screens are part of the build.
/// </summary>
[Panel("Main/WorksShowWindows", Order = PanelOrder.CanvasWindows, CloseButton = "closeBtn")]
public sealed class WorksShowWindows : PanelBase<AvatarDressData>
{
    /// <summary>The miniature's place and scale in the window.</summary>
    public static readonly Vector2 MiniaturePosition = new(0, 110);

    public const float MiniatureScale = 0.62f;

    [Node("closeBtn")]
    public Button? closeBtn;
    [Node("delBtn")]
    public Button? delBtn;
    [Node("editBtn")]
    public Button? editBtn;
    [Node("photoBtn")]
    public Button? photoBtn;

    /// <summary>Copies the work's share code; opens the work in the editor again.</summary>
    [Node("copyBtn", Optional = true)]
    public Button? copyBtn;

    [Node("againBtn", Optional = true)]
    public Button? againBtn;
    [Node("InputField")]
    public InputField? inputField;
    [Node("InputField/nameBtn")]
    public Button? nameBtn;
    [Node("Text")]
    public Text? titleText;
    [Node("frame")]
    public Node? frame;

    /// <summary>The work shown.</summary>
    public AvatarDressData? data;

    /// <summary>The miniature of <see cref="data"/>.</summary>
    public DressPre? dressPre;

    protected override AvatarDressData DefaultArgs => new();

    public override void Inited()
    {
        var input = inputField!;
        nameBtn!.AddListener(input.ActivateInputField);
        delBtn!.AddListener(OnDelete);
        photoBtn!.AddListener(OnPhoto);
        copyBtn?.AddListener(OnCopyCode);
        againBtn?.AddListener(OnDressAgain);
        input.OnEndEdit += SaveName;

        // The layout hides the AI button; every work offers it.
        editBtn!.Node.SetActive(true);
        editBtn.AddListener(OnAi);

        titleText!.Content = Tools.GetLanguage(10002);
    }

    protected override void OnShow(AvatarDressData work)
    {
        data = work;
        dressPre?.root.Destroy();
        var node = HomeLayouts.Instantiate(DressPre.LayoutPath, View);

        // In front of the window's frame, behind nothing the player presses.
        node.SetSiblingIndex(frame!.SiblingIndex + 1);
        node.LocalPosition = MiniaturePosition;
        node.LocalScale = new Vector2(MiniatureScale);
        dressPre = new DressPre(node, data);
        inputField?.SetTextWithoutNotify(data.roleName ?? "");
    }

    /// <summary>Gives the work the name <paramref name="t"/>, stores it under its number and has the list rebuilt.</summary>
    public void SaveName(string t)
    {
        if (data == null)
        {
            return;
        }

        // A name of nothing the player can see (spaces, zero-width or filler characters) would leave a
        // blank cell: the work keeps its name.
        var name = WorkNames.Clean(t);
        if (name == null)
        {
            inputField?.SetTextWithoutNotify(data.roleName ?? "");
            return;
        }

        t = name;
        if (t == data.roleName)
        {
            inputField?.SetTextWithoutNotify(t);
            return;
        }

        var old = data.roleName;
        data.roleName = t;
        if (!WorksData.Instance.SaveAvatarDressData(data.roleID, data))
        {
            // The disk refused the file: the work keeps the name it has on disk, and so does the field.
            data.roleName = old;
            inputField?.SetTextWithoutNotify(old ?? "");
            Log.Error($"Work {data.roleID} could not be renamed; it keeps the name \"{old}\".");
            return;
        }

        EventCenter.Broadcast(Frame.EventType.UpdateWorksAllItem);
    }

    private void OnDelete()
    {
        if (data != null)
        {
            PanelController.Instance.Open<HintPanel>(FunctionNmaeType.DelRole, data.roleID);
        }
    }

    private void OnPhoto()
    {
        if (data == null)
        {
            return;
        }

        DressData.Instance.NewAvatarDressData = data;
        Close();
        PanelController.Instance.Close(nameof(Main));
        PanelController.Instance.Open<CutPanel>(OpenCutType.WorksWindows);
    }

    private void OnCopyCode()
    {
        if (data != null)
        {
            ShareCodeImport.Copy(View.Stage, data);
        }
    }

    /// <summary>Opens the work in the editor with its whole outfit; saving from there can go over this work.</summary>
    private void OnDressAgain()
    {
        if (data == null || data.NowBodyID < (int)BodyModel.Body1 || data.NowBodyID > (int)BodyModel.Body5)
        {
            return;
        }

        var work = data;
        DressData.Instance.NowBodyID = (BodyModel)work.NowBodyID;
        Close();
        PanelController.Instance.Close(nameof(Main));
        PanelController.Instance.Open("DressPanel", DressPanelSource.Avatar, work);
    }

    private void OnAi()
    {
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("activity_enter", "activity_mode1", "avatar");
        AdsController.Instance.PlayComplianceInsertAds(null, "load", "");
        Close();
        PanelController.Instance.Close(nameof(Main));
        Route.To(new OpenAiPainting());
    }
}
