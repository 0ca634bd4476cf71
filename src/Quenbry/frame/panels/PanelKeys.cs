using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// Keys for the panels, as on a desktop game: each key goes to the open panels front to back (layer,
/// then the panel opened last) until one takes it. A panel's <see cref="PanelBase.OnKey"/> decides; by
/// default Esc presses the panel's back or close button and Enter its yes button, and a window keeps
/// every key from the screens behind it.
/// </summary>
public static class PanelKeys
{
    /// <summary>Layout paths of a panel's back or close button, first found wins.</summary>
    public static readonly string[] BackButtons = ["Top/backBtn", "closeBtn", "bg/closeBtn", "backBtn", "noBtn"];

    /// <summary>Layout paths of a question's yes button.</summary>
    public static readonly string[] ConfirmButtons = ["yesBtn", "bg/yesBtn", "okBtn"];

    /// <summary>Starts routing the stage's unclaimed keys to the panels.</summary>
    public static void Install(Stage stage)
    {
        stage.Events.RemoveKeyListener(Route);
        stage.Events.AddKeyListener(Route);
    }

    /// <summary>Offers <paramref name="e"/> to the open panels, front first. True when one took it.</summary>
    public static bool Route(KeyEvent e)
    {
        foreach (var panel in FrontToBack())
        {
            if (panel.OnKey(e))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The open panels, the one drawn in front first.</summary>
    public static List<PanelBase> FrontToBack()
    {
        var open = new List<PanelBase>();
        foreach (var p in PanelController.Instance.panels.Values)
        {
            if (!p.isCaching && p.panelTransform is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                open.Add(p);
            }
        }

        open.Sort((a, b) => a.panelOrder != b.panelOrder ? b.panelOrder.CompareTo(a.panelOrder) : Sibling(b).CompareTo(Sibling(a)));
        return open;
    }

    /// <summary>Presses the first active, interactable button of <paramref name="paths"/> under <paramref name="root"/>. False when there is none.</summary>
    public static bool PressFirst(Node root, IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            var node = root.TryFind(path) ?? (path.Contains('/') ? null : root.FindDeep(path));
            if (node is { ActiveInHierarchy: true } && node.GetComponent<Button>() is { } b && b.IsInteractable())
            {
                b.Press();
                return true;
            }
        }

        return false;
    }

    private static int Sibling(PanelBase p)
    {
        var n = p.panelTransform!;
        return n.Parent is { } parent ? IndexOf(parent.Children, n) : 0;
    }

    private static int IndexOf(IReadOnlyList<Node> list, Node n)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == n)
            {
                return i;
            }
        }

        return -1;
    }
}
