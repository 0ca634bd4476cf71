using Quenbry.Frame;

namespace Quenbry.Tests.Support;

/// <summary>
/// A panel for tests: uses a shipped layout, counts its life-cycle calls and keeps the parameters of
/// every opening. Register it under any name (a fake "Main") or derive from it.
/// </summary>
public class StandInPanel : PanelBase
{
    public StandInPanel()
        : this("Panel/TestAdPanel")
    {
    }

    public StandInPanel(string layout, CacheType cache = CacheType.RealTime, PanelOrder order = PanelOrder.Canvas, bool loading = false)
    {
        Layout = layout;
        Cache = cache;
        Order = order;
        Loading = loading;
    }

    public string Layout { get; }

    public CacheType Cache { get; }

    public PanelOrder Order { get; }

    public bool Loading { get; }

    public int InitCount { get; private set; }

    public int InitedCount { get; private set; }

    public int ShowCount { get; private set; }

    public int ClosedCount { get; private set; }

    public List<List<object>> Shows { get; } = new();

    /// <summary>Game time of each life-cycle call, by name ("OnInit", "Inited", "OnShow", "OpenAnimation").</summary>
    public List<(string Call, double Time)> Calls { get; } = new();

    public override void OnInit()
    {
        InitCount++;
        Mark("OnInit");
        PanelPath = Layout;
        cacheType = Cache;
        panelOrder = Order;
        isLoading = Loading;
    }

    public override void Inited()
    {
        InitedCount++;
        Mark("Inited");
    }

    public override void OnShow(List<object> para)
    {
        ShowCount++;
        Shows.Add(para);
        Mark("OnShow");
    }

    public override void OpenAnimation()
    {
        Mark("OpenAnimation");
        base.OpenAnimation();
    }

    public override void OnClosed() => ClosedCount++;

    private void Mark(string call) => Calls.Add((call, Node?.Stage?.Clock.Time ?? Engine.Scene.Stage.Current?.Clock.Time ?? 0));
}
