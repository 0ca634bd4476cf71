using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Rewards;

/// <summary>
/// The hint pop-up: one yes/no question, by <see cref="FunctionNmaeType"/>: leave the dress editor
/// (<see cref="FunctionNmaeType.DressPanel"/>), or delete a saved work (<see cref="FunctionNmaeType.DelRole"/>,
/// with the work's number as second parameter).
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class HintPanel : PanelBase
{
    public const string LayoutPath = "Public/HintPanel";

    /// <summary>
    /// Deletes a saved work: its record file and its own picture, then <c>UpdateWorksAllItem</c>. The works
    /// store sets it when it starts; until then the yes button of <see cref="FunctionNmaeType.DelRole"/> does nothing.
    /// </summary>
    private static readonly SessionValue<Action<int>?> Deleting = new();

    public static Action<int>? DeleteWork
    {
        get => Deleting.Value;
        set => Deleting.Value = value;
    }

    [Node("bg/Text")]
    public Text? text;
    [Node("bg/title/Text")]
    public Text? titleText;
    [Node("bg/yesBtn")]
    public Button? yesBtn;
    [Node("bg/yesBtn/Text")]
    public Text? yseText;
    [Node("bg/closeBtn")]
    public Button? closeBtn;
    [Node("bg/closeBtn/Text")]
    public Text? closeText;

    /// <summary>The question asked; −1 before the pop-up is shown.</summary>
    public FunctionNmaeType functionNmae = (FunctionNmaeType)(-1);

    /// <summary>The work to delete (<see cref="FunctionNmaeType.DelRole"/>).</summary>
    public int roleID;

    public override void Inited()
    {
        yseText!.Content = Tools.GetLanguage(10011);
        closeText!.Content = Tools.GetLanguage(10012);
        yesBtn!.AddListener(OnYes);
    }

    public override void OnShow(List<object> para)
    {
        functionNmae = para.Count > 0 && para[0] is FunctionNmaeType f ? f : (FunctionNmaeType)(-1);
        switch (functionNmae)
        {
            case FunctionNmaeType.DressPanel:
                text!.Content = Tools.GetLanguage(10005);
                break;
            case FunctionNmaeType.DelRole:
                roleID = para.Count > 1 && para[1] is int id ? id : 0;
                text!.Content = Tools.GetLanguage(10010);
                break;
            case FunctionNmaeType.Quit:
                text!.Content = Tools.GetLanguage(14019);
                break;
            default:
                text!.Content = "";
                break;
        }

        var quit = functionNmae == FunctionNmaeType.Quit;
        yseText!.Content = Tools.GetLanguage(quit ? 14020 : 10011);
        closeText!.Content = Tools.GetLanguage(quit ? 14021 : 10012);
    }

    private void OnYes()
    {
        switch (functionNmae)
        {
            case FunctionNmaeType.DressPanel:
                AdsController.Instance.PlayComplianceInsertAds(null, "home ", "");
                Close();
                PanelController.Instance.Close(nameof(DressPanel));
                Route.To(new OpenHome(OpenMainType.OpenTemplete));
                break;
            case FunctionNmaeType.DelRole:
                if (DeleteWork == null)
                {
                    Log.Error($"HintPanel: no works store is set up; work {roleID} is not deleted.");
                    return;
                }

                DeleteWork(roleID);
                Close();
                Route.To(new WorkDeleted());
                break;
            case FunctionNmaeType.Quit:
                Close();
                Log.Info("The player quits the game from the start screen.");
                GameLanuch._instance?.RequestQuit?.Invoke();
                break;
        }
    }
}
