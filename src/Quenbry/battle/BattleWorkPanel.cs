using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Battle;

/// <summary>
/// The battle road's second way in: instead of dressing now, the player enters one of the saved works.
/// Opened by the battle editor; lists the works a battle allows (more than one piece that differs from the
/// set's initial outfit), those of the set the editor's rotation picked first, newest first. A work is
/// scored by the same rule as a look dressed now; the opponent dresses the work's set. "Dress now" closes
/// the picker and leaves the player in the editor.
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows, CloseButton = "Bg/CloseButton")]
public sealed class BattleWorkPanel : PanelBase
{
    public const string LayoutPath = "Battle/BattleWorkPanel";
    public const string CellLayoutPath = "Battle/BattleWorkCell";

    private readonly List<(Node Cell, AvatarDressData Work)> _cells = new();

    [Node("Bg/WorkScroll")]
    public ScrollRect? WorkScroll;

    [Node("Bg/Empty")]
    public Node? Empty;

    [Node("Bg/DressNowBtn")]
    public Button? DressNowBtn;

    /// <summary>The works offered, in list order.</summary>
    public IReadOnlyList<AvatarDressData> Works => _cells.Select(c => c.Work).ToList();

    public override void Inited() => DressNowBtn!.AddListener(Close);

    public override void OnShow(List<object> para)
    {
        foreach (var (cell, _) in _cells)
        {
            cell.Destroy();
        }

        _cells.Clear();
        var content = WorkScroll!.Content ?? WorkScroll.Node;
        foreach (var work in Offered(Manager<WorksData>().ReadAllAvatarDressData(), (int)Manager<DressData>().NowBodyID))
        {
            var cell = HomeLayouts.Instantiate(CellLayoutPath, content);
            cell.Name = "Work" + work.roleID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var body = new BodyItem(HomeLayouts.Instantiate(PreviewItem.BodyItemPath, cell.Find("BodyPanel")));
            body.DressUpAll(work);
            var chosen = work;
            cell.GetComponent<Button>()!.AddListener(() => Enter(chosen));
            _cells.Add((cell, work));
        }

        Empty!.SetActive(_cells.Count == 0);
        WorkScroll.StopMovement();
        WorkScroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The works a battle allows: the rotation's set first, then the others, each newest first.</summary>
    public static List<AvatarDressData> Offered(IEnumerable<AvatarDressData> works, int rotationSet) =>
        works.Where(BattleEntry.Allows)
            .OrderBy(w => w.NowBodyID == rotationSet ? 0 : 1)
            .ThenByDescending(w => w.roleID)
            .ToList();

    /// <summary>Esc closes the picker, back to dressing.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            Close();
        }

        return true;
    }

    private void Enter(AvatarDressData work)
    {
        Log.Info($"Battle with saved work {work.roleID} of set {work.NowBodyID}.");
        Close();
        Manager<PanelController>().Open<BattlePanel>(new BattleEntry(work));
    }
}
