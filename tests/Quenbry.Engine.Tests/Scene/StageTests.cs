/*
 * Checks the order in which a Stage runs component hooks, coroutines and frame systems, and what
 * happens when nodes are hidden, moved or destroyed. Recorder and Probe write into a list owned by
 * the test, so one assertion on that list covers the order across several objects. Hooks for
 * adding, hiding and destroying run during the call itself, while start and update wait for
 * Stage.Tick. Expected errors are read through Log.Capture.
 */
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.Tests.Scene;

// Logs errors on purpose (failing callbacks) or asserts that none was logged: runs apart from the parallel tests.
[Collection(Quenbry.Engine.Tests.Hosting.ErrorLoggingCollection.Name)]
public class StageTests
{
    /// <summary>
    /// Writes one tagged line per hook. Components that share Log show their order relative to each
    /// other.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log { get; init; } = new();

        public string Tag { get; init; } = "";

        /// <summary>
        /// Runs after the update line is logged, so a callback that throws still leaves its trace.
        /// </summary>
        public Action? OnEveryUpdate { get; set; }

        protected internal override void Awake() => Log.Add(Tag + " awake");

        protected internal override void OnEnable() => Log.Add(Tag + " enable");

        protected internal override void Start() => Log.Add(Tag + " start");

        protected internal override void Update(float dt)
        {
            Log.Add(Tag + " update");
            OnEveryUpdate?.Invoke();
        }

        protected internal override void OnDisable() => Log.Add(Tag + " disable");

        protected internal override void OnDestroy() => Log.Add(Tag + " destroy");
    }

    /// <summary>
    /// Stands for a frame system; its entry shows when in the frame systems are ticked.
    /// </summary>
    private sealed class Probe : IFrameSystem
    {
        public List<string> Log { get; init; } = new();

        public void Tick(Clock clock) => Log.Add("system");
    }

    [Fact]
    public void LifecycleHooksRunInOrderAndStopWithTheNode()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        var node = stage.Root.AddChild("n");
        node.AddComponent(new Recorder { Log = log, Tag = "a" });
        stage.Tick(0.1f);
        stage.Tick(0.1f);
        // Hiding and showing again gives disable and enable but no second awake or start; those
        // come once per component. Destroying an active node gives disable before destroy.
        node.SetActive(false);
        stage.Tick(0.1f);
        node.SetActive(true);
        stage.Tick(0.1f);
        node.Destroy();
        stage.Tick(0.1f);
        Assert.Equal(new[]
        {
            "a awake", "a enable", "a start", "a update", "a update", "a disable", "a enable", "a update", "a disable", "a destroy",
        }, log);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsOnTheNextFrame()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        var node = stage.Root.AddChild("n");
        var first = node.AddComponent(new Recorder { Log = log, Tag = "a" });
        // This frame uses up the start of a, so the next log holds only what the callback causes.
        stage.Tick(0.1f);
        ((Recorder)first).OnEveryUpdate = () =>
        {
            ((Recorder)first).OnEveryUpdate = null;
            // The callback has already cleared itself here, so b is added just once. Its awake and
            // enable run inside AddComponent.
            node.AddComponent(new Recorder { Log = log, Tag = "b" });
        };
        log.Clear();
        stage.Tick(0.1f);
        Assert.Equal(new[] { "a update", "b awake", "b enable" }, log);
        log.Clear();
        stage.Tick(0.1f);
        // The start of b comes before the update of a, although a was added first: waiting starts
        // run ahead of updates.
        Assert.Equal(new[] { "b start", "a update", "b update" }, log);
    }

    [Fact]
    public void ADisabledComponentNeitherStartsNorUpdatesAndAFailingOneDoesNotStopTheOthers()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        var node = stage.Root.AddChild("n");
        var off = (Recorder)node.AddComponent(new Recorder { Log = log, Tag = "off" });
        // Switched off only after being added, so awake and enable are already in the log; just
        // start and update must be missing.
        off.Enabled = false;
        var bad = (Recorder)node.AddComponent(new Recorder { Log = log, Tag = "bad" });
        bad.OnEveryUpdate = () => throw new InvalidOperationException("update broke");
        node.AddComponent(new Recorder { Log = log, Tag = "good" });
        using var cap = Log.Capture();
        stage.Tick(0.1f);
        stage.Tick(0.1f);
        Assert.DoesNotContain(log, l => l.StartsWith("off start") || l.StartsWith("off update"));
        // The failing component sits before this one and throws in both frames, yet two updates
        // arrive.
        Assert.Equal(2, log.Count(l => l == "good update"));
        // The logged error has to name the hook and the node's path besides the exception text.
        Assert.Contains(cap.Errors, e => e.Contains("update broke") && e.Contains("Recorder.Update on 'Root/n'"));
    }

    [Fact]
    public void SystemsTickOnceAfterCoroutinesAndAreAddedOnce()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        var probe = new Probe { Log = log };
        stage.AddSystem(probe);
        // Adding the same system again has no effect; otherwise "system" would appear twice in the
        // single frame below.
        stage.AddSystem(probe);
        Assert.Same(probe, stage.GetSystem<Probe>());
        // The first step runs at once and stops at the yield without logging, so the coroutine
        // entry below comes from the tick.
        stage.Root.StartCoroutine(Steps());
        log.Clear();
        stage.Tick(0.1f);
        Assert.Equal(new[] { "coroutine", "system" }, log);

        System.Collections.IEnumerator Steps()
        {
            while (true)
            {
                yield return null;
                log.Add("coroutine");
            }
        }
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndFindWalksUp()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        var hidden = stage.Root.AddChild("hidden");
        hidden.SetActive(false);
        var item = stage.Root.AddChild("item");
        item.AddComponent(new Recorder { Log = log, Tag = "r" });
        // The move alone disables the component; no tick is needed for the log to show it.
        item.SetParent(hidden);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal("r disable", log[^1]);
        Assert.Same(hidden, item.Find(".."));
        // A path may go down, up and down again, with ".." standing for the parent.
        Assert.Same(item, hidden.Find("item/../item"));
        // The parent would become a child of its own child, a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(item));
    }
}
