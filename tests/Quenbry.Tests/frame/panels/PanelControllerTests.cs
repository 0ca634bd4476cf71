using System.Text.Json.Nodes;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Panels;

public class PanelControllerTests
{
    private const string Name = "Probe";

    /// <summary>
    /// The factory adds its panel to the caller's list, so made.Count tells how many objects were
    /// built: a reopened cached panel leaves it at 1, a rebuilt one makes it 2.
    /// </summary>
    private static GameFixture StartWith(Func<StandInPanel> make, List<StandInPanel> made) =>
        GameFixture.Start(new GameFixtureOptions
        {
            Panels =
            {
                [Name] = () =>
                {
                    var p = make();
                    made.Add(p);
                    return p;
                },
            },
        });

    /// <summary>
    /// The Cache rows sit on both sides of a five second limit, 4.9 kept and 5.1 destroyed.
    /// RealTime is gone with no wait at all, and Always outlasts 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(CacheType.Always, 0.1f, true)]
    [InlineData(CacheType.Always, 30f, true)]
    [InlineData(CacheType.Cache, 4.9f, true)]
    [InlineData(CacheType.Cache, 5.1f, false)]
    [InlineData(CacheType.RealTime, 0f, false)]
    public void ClosedPanelIsKeptOrDestroyedByItsCacheType(CacheType cache, float secondsClosed, bool sameObject)
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel("Panel/TestAdPanel", cache), made);
        var first = (StandInPanel)game.Open(Name, "a")!;
        // Held from before the close, so that the old layout can still be asked whether it was
        // destroyed.
        var layout = first.panelTransform!;
        game.Close(Name);
        // A closed panel that is kept stays in this dictionary, so finding its name there does not
        // mean it is open.
        Assert.Equal(cache != CacheType.RealTime, game.Panels.panels.ContainsKey(Name));
        // A kept panel is hidden by zero alpha; a destroyed one may have no canvas group left,
        // which counts as hidden.
        Assert.Equal(0f, first.canvasGroup?.Alpha ?? 0f);
        game.Advance(secondsClosed);

        var again = (StandInPanel)game.Open(Name, "b")!;
        Assert.Equal(sameObject, ReferenceEquals(first, again));
        Assert.Equal(sameObject, !layout.IsDestroyed);
        // Reuse shows the same object a second time, while a rebuilt object has been shown once.
        // Initialisation stays at 1 in both cases, since it belongs to the object and not to the
        // opening.
        Assert.Equal(sameObject ? 2 : 1, again.ShowCount);
        Assert.Equal(1, again.InitCount);
        Assert.Equal(1, again.InitedCount);
        Assert.Equal("b", again.Shows[^1].Single());
        Assert.False(again.isCaching);
        Assert.Equal(1f, again.canvasGroup!.Alpha);
        Assert.Equal(sameObject ? 1 : 2, made.Count);
    }

    [Fact]
    public void ReopeningACachePanelRestartsItsFiveSeconds()
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel("Panel/TestAdPanel", CacheType.Cache), made);
        game.Open(Name);
        game.Close(Name);
        game.Advance(4f);
        game.Open(Name);
        game.Close(Name);
        game.Advance(4f); // 8 s after the first close, 4 s after the second
        // Had the first countdown survived the reopening, it would have run out one second into
        // this second wait.
        Assert.True(game.Panels.panels.ContainsKey(Name));
        // Brings the time since the second close to 5.2 seconds, just past the limit.
        game.Advance(1.2f);
        Assert.False(game.Panels.panels.ContainsKey(Name));
        Assert.Single(made);
    }

    [Fact]
    public void OpeningAnOpenPanelRefillsItAndBringsItToTheFront()
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel("Panel/TestAdPanel", order: PanelOrder.CanvasWindows), made);
        var p = (StandInPanel)game.Open(Name, 1)!;
        var other = game.Open<RedRootTestPanel>()!;
        // A higher sibling index is nearer the front, so the probe starts out behind the other
        // panel.
        Assert.True(other.panelTransform!.SiblingIndex > p.panelTransform!.SiblingIndex);

        game.Open(Name, 2, "two");
        Assert.Single(made);
        // Opening again repeats only the show step, with the new arguments, on the object that is
        // already there.
        Assert.Equal((1, 1, 2), (p.InitCount, p.InitedCount, p.ShowCount));
        Assert.Equal([2, "two"], p.Shows[^1]);
        Assert.Equal(p.panelTransform.Parent!.ChildCount - 1, p.panelTransform.SiblingIndex);
    }

    [Fact]
    public void LifeCycleRunsInOrderAndCloseBroadcastsTheName()
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel("Panel/TestAdPanel", order: PanelOrder.CanvasWindows), made);
        var closed = new List<string>();
        EventCenter.AddListener<string>(PanelEventType.PanelClose, closed.Add);

        var p = (StandInPanel)game.Open(Name)!;
        Assert.Equal(["OnInit", "Inited", "OnShow", "OpenAnimation"], p.Calls.Select(c => c.Call));
        // The layout hangs under the canvas of its order, but the panel component itself sits on
        // the shared root node. Closing therefore has to detach the component as well, which the
        // last assertion of this test checks.
        Assert.Same(game.Panels.panelOrders[PanelOrder.CanvasWindows], p.panelTransform!.Parent);
        Assert.Same(game.Panels.root, p.Node);

        game.Close(Name);
        game.Close(Name); // no longer live: nothing
        game.Close("NeverOpened");
        // Three Close calls give one broadcast: the repeated name and the name never opened are
        // silent.
        Assert.Equal([Name], closed);
        Assert.Equal(1, p.ClosedCount);
        Assert.True(p.Node == null || !p.Node.Components.Contains(p));
    }

    [Fact]
    public void LoadingPanelCoversAHeavyPanelForOneSecond()
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel("Panel/TestAdPanel", loading: true), made);
        var start = game.Time;
        var p = (StandInPanel)game.Open(Name, "x")!;

        Assert.True(game.IsOpen(nameof(LoadingPanel)));
        // The panel object and its layout exist at once, but the name is registered only when the
        // build ends. Code that looks in panels during the loading second will not find it.
        Assert.False(game.Panels.panels.ContainsKey(Name));
        Assert.NotNull(p.panelTransform);

        // A second opening while it builds would make a second object: it is ignored.
        Assert.Null(game.Open(Name, "y"));

        game.Advance(1.1f);
        Assert.True(game.IsOpen(Name));
        Assert.False(game.Panels.panels.ContainsKey(nameof(LoadingPanel)));
        Assert.Single(made);
        // The arguments of the ignored opening are dropped, not queued or merged.
        Assert.Equal(["x"], p.Shows.Single());

        // Single also fails if a step ran twice or not at all. The ranges expect Inited near 0.5 s
        // and the show near 1 s, with a little room for whole frames.
        double At(string call) => p.Calls.Single(c => c.Call == call).Time - start;
        Assert.InRange(At("Inited"), 0.49, 0.53);
        Assert.InRange(At("OnShow"), 0.99, 1.03);
        Assert.InRange(At("OpenAnimation"), 0.99, 1.03);
    }

    [Fact]
    public void LoadingPanelCountsToOneHundredInOneSecond()
    {
        using var game = GameFixture.Start();
        game.Open<LoadingPanel>();
        var text = game.Find("LoadingPanel/ban/Text").GetComponent<Text>()!;
        game.Frame();
        Assert.InRange(int.Parse(text.Content), 0, 5);
        game.Advance(0.5f);
        // Half a second in, an even count stands near 50; the range leaves room for the frame
        // already run.
        Assert.InRange(int.Parse(text.Content), 40, 60);
        game.Advance(0.6f);
        Assert.Equal("100", text.Content);
    }

    [Theory]
    [InlineData("https://quenbry.example/privacy", "https://quenbry.example/privacy")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("", null)]
    public void PrivacyButtonOpensTheConfiguredWebPage(string setting, string? opened)
    {
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ => Quenbry.Platform.GameSettings.Current.Set(LoadingPanel.PrivacyPolicyUrlKey, JsonValue.Create(setting)),
        });
        game.Open<LoadingPanel>();
        game.Frame();
        game.Click("LoadingPanel/ban/policy");
        Assert.Equal(opened == null ? [] : [opened], game.Browser.Opened);
        // A refused setting must log an error, and an accepted one must log none.
        Assert.Equal(opened == null, game.Logs.Errors.Any());
    }

    [Fact]
    public void StackedPanelsOpenOneAfterAnother()
    {
        var made = new List<StandInPanel>();
        using var game = StartWith(() => new StandInPanel(), made);
        var pc = game.Panels;
        pc.AddPanelStack(typeof(LoadingPanel), []);
        pc.AddPanelStack(typeof(Quenbry.Ads.TestAdPanel), [Quenbry.Ads.TestADType.Banner]);
        // Called once. The panel added last opens first, and closing it opens the one below
        // without another call.
        pc.OrderOpenPanels();
        Assert.True(game.IsOpen(nameof(Quenbry.Ads.TestAdPanel)));
        Assert.False(game.IsOpen(nameof(LoadingPanel)));

        game.Close(nameof(Quenbry.Ads.TestAdPanel));
        Assert.True(game.IsOpen(nameof(LoadingPanel)));
        Assert.Empty(pc.panelItems);
    }

    [Fact]
    public void AClosedPanelLeavesNothingAlive()
    {
        using var game = GameFixture.Start();
        var (panel, image) = OpenAndClose(game);
        // The frames give the game a chance to let go of the closed panel. Repeating the
        // collection matters because an object with a finalizer is freed only by a collection
        // after the finalizer has run.
        for (var i = 0; i < 3; i++)
        {
            game.Frame();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal((false, false), (panel.TryGetTarget(out _), image.TryGetTarget(out _)));

        // Kept out of line so that no local of this frame holds the panel or its pictures.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static (WeakReference<PanelBase>, WeakReference<Image>) OpenAndClose(GameFixture game)
        {
            // Open has its own frame, so its strong references to the panel and image end there.
            // Only the texture comes back strongly, because its IsDisposed is read after the
            // close.
            var (panel, image, texture) = Open(game);
            game.Click("RedRootTestPanel/closeBtn");

            // Its pictures are freed with it (nothing else holds them).
            Assert.True(texture.IsDisposed);
            return (panel, image);
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static (WeakReference<PanelBase>, WeakReference<Image>, Engine.Render.Texture) Open(GameFixture game)
        {
            var p = game.Open<RedRootTestPanel>();
            game.Frame();
            var img = game.Find("RedRootTestPanel/closeBtn/skin").GetComponent<Image>()!;
            return (new WeakReference<PanelBase>(p), new WeakReference<Image>(img), img.Sprite!.Texture);
        }
    }

    [Fact]
    public void UnknownPanelNameOpensNothing()
    {
        using var game = GameFixture.Start();
        Assert.Null(game.Open("NoSuchPanel"));
        Assert.Contains(game.Logs.Errors, e => e.Contains("NoSuchPanel", StringComparison.Ordinal));
        // A failed opening leaves no entry behind.
        Assert.Empty(game.Panels.panels);
    }
}
