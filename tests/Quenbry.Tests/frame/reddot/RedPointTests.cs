/*
 * Checks the red point tree: counts per node, changes that travel along a path, callbacks,
 * insertion of nodes, and the test panel that shows it all. Paths are node names joined by "|"
 * from Root down. Most tests call Fresh first, because the manager is shared through Instance and
 * the expected numbers assume the untouched demonstration tree: leaves of 1 and 2 under ModelA, 1
 * and 3 under ModelB.
 */
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.RedDot;

public sealed class RedPointTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own session,
    /// which Dispose ends.
    /// </summary>
    private readonly GameSession _session = GameSession.Begin();

    public void Dispose() => _session.Dispose();

    private static RedPointManager Fresh()
    {
        // With the instance cleared, the next read makes a new manager, and its counts start from
        // the demonstration values.
        RedPointManager.Instance = null!;
        return RedPointManager.Instance;
    }

    [Fact]
    public void DemonstrationTreeSumsItsLeaves()
    {
        using var cap = Engine.Log.Capture();
        var t = Fresh();
        Assert.Equal((7, 3, 4), (t.GetRedpointCount(RedPointManager.Root), t.GetRedpointCount(RedPointManager.ModelA), t.GetRedpointCount(RedPointManager.ModelB)));
        // The captured lines give the order in which the tree is walked: a parent before its
        // children, and ModelA's whole branch before ModelB.
        Assert.Equal(["Root", "ModelA", "ModelA_Sub_1", "ModelA_Sub_2", "ModelB", "ModelB_Sub_1", "ModelB_Sub_2"], cap.Infos);
        // This 7 is a number of entries, matching the seven names above; that Root's count is also
        // 7 is a coincidence.
        Assert.Equal(7, t.dic.Count);
    }

    /// <summary>
    /// The leaf ModelA_Sub_1 starts at 1, so -5 takes away only 1: the leaf goes to 0, ModelA from
    /// 3 to 2 and Root from 7 to 6, the same as for -1.
    /// </summary>
    [Theory]
    [InlineData("Root|ModelA|ModelA_Sub_1", -5, 0, 2, 6)]   // cut to the node's own count, along the whole path
    [InlineData("Root|ModelA|ModelA_Sub_1", -1, 0, 2, 6)]
    [InlineData("Root|ModelA|ModelA_Sub_2", 4, 6, 7, 11)]
    [InlineData("Root|ModelA", -3, 0, 0, 4)]                // an inner node can be changed too
    [InlineData("Root|ModelC|ModelA_Sub_1", -1, 1, 3, 7)]   // a segment never inserted: nothing
    [InlineData("Root|ModelA|Nope", 5, 1, 3, 7)]
    [InlineData("ModelA", 1, 1, 3, 7)]                      // not a path from the top
    public void ChangeMovesTheNodeAndItsAncestors(string path, int delta, int node, int modelA, int root)
    {
        var t = Fresh();
        // When the path finds no node, the first leaf is read instead; its expected count of 1
        // shows that the change touched nothing.
        var target = t.SearchNode(path) != null ? path : RedPointManager.ModelA_Sub_1;
        t.ChangeRedPointCount(path, delta);
        Assert.Equal(node, t.GetRedpointCount(target));
        Assert.Equal(modelA, t.GetRedpointCount(RedPointManager.ModelA));
        Assert.Equal(root, t.GetRedpointCount(RedPointManager.Root));
    }

    [Fact]
    public void CallbacksHearEveryNodeOnThePathAndEmptyOnesAreSkipped()
    {
        var t = Fresh();
        var heard = new List<(string, int)>();
        t.SetCallBack(RedPointManager.Root, "k", c => heard.Add(("Root", c)));
        t.SetCallBack(RedPointManager.ModelB, "k", c => heard.Add(("ModelB", c)));
        t.SetCallBack(RedPointManager.ModelB_Sub_2, "k", c => heard.Add(("Sub2", c)));
        // A null callback and a path without a node are both accepted here; neither may add an
        // entry to the heard list.
        t.SetCallBack(RedPointManager.ModelB_Sub_2, "gone", null);
        t.SetCallBack("Root|Missing", "k", _ => heard.Add(("never", 0)));
        t.ChangeRedPointCount(RedPointManager.ModelB_Sub_2, -1);
        // Callbacks run from the top down, each with its own node's new count.
        Assert.Equal([("Root", 6), ("ModelB", 3), ("Sub2", 2)], heard);

        heard.Clear();
        t.SetCallBack(RedPointManager.ModelB_Sub_2, "k", null);
        // The leaf drops from 2 to 1 unheard, since null has replaced its callback under the same
        // key, while its ancestors still report.
        t.ChangeRedPointCount(RedPointManager.ModelB_Sub_2, -1);
        Assert.Equal([("Root", 5), ("ModelB", 2)], heard);
    }

    [Fact]
    public void InsertingAPathTwiceOrAnEmptyPathChangesNothing()
    {
        var t = Fresh();
        // Grows by one when a new path is inserted through the root, so it reveals whether an
        // insertion did anything.
        var passes = t.root.passCount;
        t.InsertNode(RedPointManager.ModelA);
        t.InsertNode("");
        Assert.Equal(passes, t.root.passCount);
        t.InsertNode("Root|ModelA|ModelA_Sub_3");
        Assert.Equal(passes + 1, t.root.passCount);
        Assert.NotNull(t.SearchNode("Root|ModelA|ModelA_Sub_3"));
        Assert.Equal(["ModelA_Sub_1", "ModelA_Sub_2", "ModelA_Sub_3"], t.SearchNode(RedPointManager.ModelA)!.children.Keys);
    }

    [Fact]
    public void TestPanelShowsCountsAndLeafButtonsSubtractOne()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { StartPanel = nameof(RedRootTestPanel) });
        string Num(string node) => game.Find($"RedRootTestPanel/{node}/numText").GetComponent<Engine.UI.Text>()!.Content;
        Assert.Equal(("7", "3", "4", "1"), (Num("Root"), Num("ModelA"), Num("ModelB"), Num("ModelA_Sub_1")));

        game.Click("RedRootTestPanel/ModelA_Sub_1");
        game.Click("RedRootTestPanel/ModelA_Sub_1"); // already 0: stays 0
        game.Click("RedRootTestPanel/ModelB_Sub_2");
        Assert.Equal(("5", "2", "3", "0", "2"), (Num("Root"), Num("ModelA"), Num("ModelB"), Num("ModelA_Sub_1"), Num("ModelB_Sub_2")));

        // Closed, its callbacks are emptied: a change no longer reaches the destroyed texts.
        game.Click("RedRootTestPanel/closeBtn");
        Assert.False(game.IsOpen(nameof(RedRootTestPanel)));
        var root = RedPointManager.Instance.SearchNode(RedPointManager.Root)!;
        // The keys remain in the dictionary with null as their value, so the check is on the
        // values and not on an empty collection.
        Assert.All(root.updateCallBack.Values, Assert.Null);
        RedPointManager.Instance.ChangeRedPointCount(RedPointManager.ModelB_Sub_1, -1);
        // The two effective clicks left Root at 5, and this change takes the last point of
        // ModelB_Sub_1.
        Assert.Equal(4, RedPointManager.Instance.GetRedpointCount(RedPointManager.Root));
    }
}
