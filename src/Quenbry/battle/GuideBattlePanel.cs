using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;

namespace Quenbry.Battle;

/// <summary>
/// The battle invitation, shown after the first saved picture while no battle has been finished: the VS
/// emblem bounces in and the battle button pulses. Opened with the work just saved, the button enters
/// that work into a battle; without one it starts a battle from the start screen's road. Closing the
/// invitation may bring the rating prompt.
/// </summary>
public sealed class GuideBattlePanel : PanelBase
{
    public const string LayoutPath = "Battle/GuideBattlePanel";

    public Node? vsIcon;
    public Button? battleButton;

    public override void OnInit()
    {
        PanelPath = LayoutPath;
        cacheType = CacheType.RealTime;
        panelOrder = PanelOrder.CanvasWindows;
    }

    public override void Inited()
    {
        var v = View;
        vsIcon = v.Find("Bg/Vs");
        battleButton = v.Find<Button>("Bg/BattleButton");
        battleButton.AddListener(OnBattle);
        v.Find<Button>("Bg/CloseButton").AddListener(OnClose);
        v.Find<Text>("Bg/BattleButton/Text").Content = Tools.GetLanguage(10083);
        v.Find<Text>("Bg/Title").Content = Tools.GetLanguage(10096);
    }

    /// <summary>The work just saved, which the battle button enters into the battle (null: dress in the battle editor).</summary>
    public AvatarDressData? Work { get; private set; }

    public override void OnShow(List<object> para)
    {
        Work = para.Count > 0 && para[0] is AvatarDressData work ? work : null;
        var vs = vsIcon!;
        vs.SetActive(false);
        vs.LocalScale = System.Numerics.Vector2.Zero;
        Tweens.DelayedCall(0.5f, () =>
        {
            vs.SetActive(true);
            vs.DOScale(1f, 1f).SetEase(Ease.OutBounce);
        }).SetTarget(vs);
        battleButton!.Node.DOScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Esc declines the invitation as the close button does (reported, and the rating prompt may follow).</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            OnClose();
        }

        return true;
    }

    private static void Report(string choice) =>
        AnalyticsController.Instance.OnNewEvent("activity_unlock", new Dictionary<string, object?>
        {
            ["game_name"] = "pk弹窗",
            ["activity_param1"] = choice,
        });

    private void OnBattle()
    {
        Report("pk");
        Close();
        PanelController.Instance.Close("Main");
        if (Work != null && BattleEntry.Allows(Work))
        {
            Manager<PanelController>().Open<BattlePanel>(new BattleEntry(Work, BackToWorks: true));
            return;
        }

        PanelController.Instance.Open<DressPanel>(DressPanelSource.HomeBattle);
    }

    private void OnClose()
    {
        Report("关闭");
        Close();

        // The invitation was this turn's pop-up: the rating prompt, still due, waits for another.
        if (Manager<PraiseRewardData>().IsRewardSave && PopupTurn.Take("rating"))
        {
            PanelController.Instance.Open<PraiseRewardPanel>();
        }
    }
}
