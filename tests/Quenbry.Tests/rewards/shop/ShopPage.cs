using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>
/// The shop page as the hub shows it: its layout built on the full-screen layer, the shop data loaded,
/// and the steps a player takes on it (press a row's video button, watch or skip the test video).
/// </summary>
internal sealed class ShopPage
{
    private ShopPage(GameFixture game, ShopPanel page)
    {
        Game = game;
        Page = page;
    }

    public GameFixture Game { get; }

    public ShopPanel Page { get; }

    /// <summary>Loads the catalogue and the shop (as the start-up does) and builds the page.</summary>
    public static ShopPage Build(GameFixture game)
    {
        LoadData();
        var loader = (AssetBundleLoader)LoaderManager.Instance.Loader;
        var root = loader.Layouts.Instantiate(loader.LoadLayout(ShopPanel.LayoutPath)!, PanelController.Instance.panelOrders[PanelOrder.Canvas]);
        var page = new ShopPanel(root);
        page.UpdateAllItem();
        game.Frame();
        return new ShopPage(game, page);
    }

    /// <summary>The start-up's data steps for the shop: the catalogue, then the shop table.</summary>
    public static void LoadData()
    {
        if (DressData.Instance.DressUpTableDic.Count == 0)
        {
            DressData.Instance.Init();
        }

        ShopData.Instance.Init();
    }

    public ShopItem Row(int id) => Page.Items.Single(i => i.data.ID == id);

    /// <summary>The record ids in the order the page lists them.</summary>
    public List<int> Order => Page.Items.Select(i => i.data.ID).ToList();

    /// <summary>Presses the row's video button where it is on screen.</summary>
    public void PressUnlock(int id)
    {
        var button = Row(id).yesBtn.Node;
        Assert.True(button.ActiveInHierarchy, $"row {id} shows no video button");
        ScrollIntoView(button);
        Game.Driver.ClickAt(Game.Stage.ScreenCenterOf(button));
    }

    /// <summary>Wheels the list until <paramref name="target"/> lies inside its viewport, as a player scrolls to a row.</summary>
    public void ScrollIntoView(Node target) => ScrollIntoView(Game, Page.ItemScroll, target);

    /// <summary>Wheels <paramref name="scroll"/> until <paramref name="target"/> lies inside its viewport.</summary>
    public static void ScrollIntoView(GameFixture game, Engine.UI.ScrollRect scroll, Node target)
    {
        var view = scroll.Viewport ?? scroll.Node;
        for (var i = 0; i < 100; i++)
        {
            game.Stage.BuildDrawList();
            var (vTop, vBottom) = Span(view);
            var (tTop, tBottom) = Span(target);
            if (tTop <= vTop + 1 && tBottom >= vBottom - 1)
            {
                return;
            }

            // Screen y grows upwards here: a target above the view needs the wheel turned up.
            var centre = game.Stage.ScreenCenterOf(view);
            game.Stage.Events.Wheel(centre, new System.Numerics.Vector2(0, tTop > vTop ? 1 : -1));
            game.Frames(3);
        }

        throw new InvalidOperationException($"'{target.Path}' did not scroll into view.");
    }

    private static (float Top, float Bottom) Span(Node n)
    {
        var corners = Engine.Hosting.Capture.ScreenCorners(n);
        return (corners.Max(c => c.Y), corners.Min(c => c.Y));
    }

    /// <summary>Finishes (or skips) the test video that the last press opened.</summary>
    public void Video(bool watch)
    {
        Game.AdvanceUntil(() => Game.IsOpen(nameof(TestAdPanel)), 2, "the test video");
        Assert.Equal(ShopItem.VideoLabel, Game.TestAds!.stimulateID);
        Game.Click(watch ? "TestAdPanel/Video/finishBtn" : "TestAdPanel/Video/earlyBtn");
        Game.Frames(2);
    }
}
