using System.Numerics;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>
/// The whole game started headless with the dress editor open, and the steps a player takes in it:
/// tabs, cells, swatches and buttons are clicked at their place on screen (lists scroll to them first,
/// with the wheel, as a player would), stickers are dragged, time passes on the game clock.
/// </summary>
internal sealed class EditorSession : IDisposable
{
    private EditorSession(GameFixture game, EditorAnalytics analytics)
    {
        Game = game;
        Analytics = analytics;
    }

    public GameFixture Game { get; }

    public EditorAnalytics Analytics { get; }

    public DressData Data => DressData.Instance;

    public DressPanel Panel => Game.Panel<DressPanel>() ?? throw new InvalidOperationException("The editor is not open.");

    public Node View => Panel.panelTransform!;

    /// <summary>Starts the game and opens the editor for <paramref name="set"/> (battle sources pick their own set).</summary>
    public static EditorSession Open(
        BodyModel set = BodyModel.Body1,
        DressPanelSource source = DressPanelSource.Avatar,
        GameFixtureOptions? options = null,
        Action<GameFixture>? beforeOpen = null,
        int seed = 7)
    {
        var game = GameFixture.Start(options);
        try
        {
            var data = DressData.Instance;
            if (data.DressUpTableDic.Count == 0)
            {
                // The start-up loads the catalogue once the dress data is wired into GameInit.Start.
                data.Init();
            }

            var analytics = new EditorAnalytics();
            AnalyticsController.Instance.analyticsInstance = analytics;
            data.NowBodyID = set;
            data.Random = new Random(seed);

            // Interstitials wait for their cool-down; tests open the gate themselves when they need it.
            GameData.Instance.insertCanShow = false;
            beforeOpen?.Invoke(game);
            var s = new EditorSession(game, analytics);
            s.Step("open DressPanel", () =>
            {
                game.Open("DressPanel", source);
                game.AdvanceUntil(() => game.IsOpen("DressPanel") && !game.IsOpen(nameof(LoadingPanel)), 5, "the editor to open behind the loading screen");
                game.Frames(2);
            });
            return s;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The steps of the editor that another screen of a running game has opened (the battle road); the
    /// game's analytics are recorded from now on. Disposing the session ends the game.
    /// </summary>
    public static EditorSession Attach(GameFixture game)
    {
        var analytics = new EditorAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        return new EditorSession(game, analytics);
    }

    /// <summary>Runs one named step of a player's visit; a failure names the step.</summary>
    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException($"Step \"{name}\" failed: {e.Message}", e);
        }
    }

    public Node Find(string pathInPanel) => View.Find(pathInPanel);

    /// <summary>Clicks a node of the editor at its centre.</summary>
    public void Click(string pathInPanel) => ClickNode(Find(pathInPanel));

    public void ClickNode(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{node.Path}' is not shown: a player cannot click it.");
        }

        Game.Driver.ClickAt(Game.Stage.ScreenCenterOf(node));
    }

    /// <summary>Opens a category the way a player does: scrolls the tab row to the tab and clicks it.</summary>
    public void ChooseTab(BigEquipType slot)
    {
        var tab = Panel.TabOf(slot) ?? throw new InvalidOperationException($"No tab for {slot}.");
        ScrollIntoView(tab.root, View.Find("TypeScroll"), horizontal: true);
        ClickNode(tab.IsLocked ? tab.ad.Node : tab.root);
    }

    /// <summary>Locks or unlocks a tab for random dress-up: a right click, or with <paramref name="hold"/> a long press.</summary>
    public void LockTab(BigEquipType slot, bool hold = false)
    {
        var tab = Panel.TabOf(slot) ?? throw new InvalidOperationException($"No tab for {slot}.");
        ScrollIntoView(tab.root, View.Find("TypeScroll"), horizontal: true);
        if (hold)
        {
            Hold(tab.root, LockGesture.HoldSeconds + 0.2f);
        }
        else
        {
            Game.Driver.ClickAt(Game.Stage.ScreenCenterOf(tab.root), Engine.Input.PointerButton.Right);
        }
    }

    /// <summary>The cell of an item (or flat colour) in a slot's list.</summary>
    public DressItem Cell(BigEquipType slot, int id) =>
        Panel.Cells.FirstOrDefault(c => c.dressid == id && c.root.Parent?.Parent?.Parent?.Name == "List" + (int)slot)
        ?? throw new InvalidOperationException($"No cell {id} in the list of {slot}.");

    /// <summary>Clicks a cell of the open list (its lock when it is locked), scrolling the list to it first.</summary>
    public void ChooseCell(BigEquipType slot, int id)
    {
        var cell = Cell(slot, id);
        ScrollIntoView(cell.root, View.Find("ItemPanel/List" + (int)slot), horizontal: false);
        ClickNode(cell.IsLocked ? cell.ad.Node : cell.clickBtn.Node);
    }

    public ColorItem Swatch(int row) => Panel.Swatches.First(s => s.data.ID == row);

    /// <summary>Opens the colour drawer (if closed) and clicks the swatch of a colour row.</summary>
    public void ChooseColour(int row)
    {
        if (!Panel.isColorShow)
        {
            Click("Top/colorToggle/Image");
            Game.Advance(0.3f);
        }

        var swatch = Swatch(row);
        ScrollIntoView(swatch.root, Find("Top/colorToggle/maskGroup/mask/ColorPanel"), horizontal: true);
        ClickNode(swatch.root);
    }

    /// <summary>Drags a node by (dx, dy) screen pixels from where the player grabs it (its centre plus <paramref name="grab"/>).</summary>
    public void Drag(Node node, float dx, float dy, Vector2 grab = default)
    {
        var at = Game.Stage.ScreenCenterOf(node) + grab;
        Game.Driver.DragFrom(at, dx, dy);
    }

    /// <summary>Presses a node and holds it for <paramref name="seconds"/> of game time, then lets go.</summary>
    public void Hold(Node node, float seconds)
    {
        var at = Game.Stage.ScreenCenterOf(node);
        Game.Stage.BuildDrawList();
        Game.Stage.Events.PointerDown(at);
        Game.Frame();
        Game.Advance(seconds);
        Game.Driver.Release(at);
    }

    /// <summary>Watches the test ad to the end (its reward runs) or closes it early.</summary>
    public void FinishVideo(bool watch = true)
    {
        Game.AdvanceUntil(() => Game.IsOpen(nameof(TestAdPanel)), 2, "the test video");
        Game.Click(watch ? "TestAdPanel/Video/finishBtn" : "TestAdPanel/Video/earlyBtn");
        Game.Frames(2);
    }

    public bool IsShown(string pathInPanel) => Find(pathInPanel).ActiveInHierarchy;

    /// <summary>Wheels a scroll view until <paramref name="target"/> lies inside its viewport.</summary>
    private void ScrollIntoView(Node target, Node scrollNode, bool horizontal)
    {
        var scroll = scrollNode.GetComponent<ScrollRect>()!;
        var view = scroll.Viewport ?? scrollNode;
        for (var i = 0; i < 60; i++)
        {
            Game.Stage.BuildDrawList();
            var vr = Bounds(view);
            var tr = Bounds(target);
            var inside = horizontal ? tr.X >= vr.X - 1 && tr.Right <= vr.Right + 1 : tr.Y >= vr.Y - 1 && tr.Bottom <= vr.Bottom + 1;
            if (inside)
            {
                return;
            }

            // Wheel up shows what is above, or (in the tab row) what is to the left.
            var center = new Vector2(vr.X + vr.Width / 2, vr.Y + vr.Height / 2);
            var back = horizontal ? tr.X < vr.X : tr.Y < vr.Y;
            Game.Stage.Events.Wheel(center, new Vector2(0, back ? 1 : -1));
            Game.Frames(3);
        }

        throw new InvalidOperationException($"'{target.Path}' did not scroll into view.");
    }

    /// <summary>Screen-pixel box (y down) of a node.</summary>
    private (float X, float Y, float Width, float Height, float Right, float Bottom) Bounds(Node n)
    {
        var corners = Engine.Hosting.Capture.ScreenCorners(n);
        var h = Game.Stage.ScreenHeight;
        var minX = corners.Min(c => c.X);
        var maxX = corners.Max(c => c.X);
        var minY = h - corners.Max(c => c.Y);
        var maxY = h - corners.Min(c => c.Y);
        return (minX, minY, maxX - minX, maxY - minY, maxX, maxY);
    }

    public void Dispose() => Game.Dispose();
}
