/*
 * Checks how a Node places its rectangle inside its parent, finds other nodes by path, and passes
 * order, activity and destruction on to its children and components. The layout test needs only
 * two nodes; the lifecycle test hangs them under a Stage, whose Tick drives the coroutines. Probe
 * records the hooks a component receives.
 */
using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Scene;

public class NodeTests
{
    /// <summary>
    /// In the second row the anchor is the parent's top left corner, (-500, 1000). Adding the
    /// position gives the pivot at (-490, 980), and as the pivot is the child's own top left, the
    /// centre lies 50 right and 50 down, at (-440, 930). In the third row the anchors span the
    /// parent, so the negative size shrinks the child to 900 x 1800.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, pos, size  -> expected centre in parent (parent 1000 x 2000, pivot at centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 0, 0)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -20, 100, 100, -440, 930)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -100, -200, 0, 0)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0, 446, 200, 148, 0, -480)]
    public void RectangleFollowsAnchorsPivotAndOffsets(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float w, float h, float cx, float cy)
    {
        var parent = new Node("p") { SizeDelta = new Vector2(1000, 2000) };
        var child = parent.AddChild("c");
        child.SetRect(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(posX, posY), new Vector2(w, h), new Vector2(px, py));
        // Rect is relative to the child's pivot; LocalMatrix carries its centre into the parent's
        // space.
        var centre = Vector2.Transform(child.Rect.Center, child.LocalMatrix);
        Assert.Equal(cx, centre.X, 3);
        Assert.Equal(cy, centre.Y, 3);
    }

    [Fact]
    public void FindNamesThePathAndTheNodeWhenMissing()
    {
        var root = new Node("Panel") { Origin = "Dress/DressPanel" };
        root.AddChild("bg").AddChild("closeBtn");
        Assert.NotNull(root.TryFind("bg/closeBtn"));
        Assert.True(root.Has("bg"));
        // Unlike TryFind, Find throws, and the message must carry both the path asked for and the
        // Origin of the node searched.
        var e = Assert.Throws<NodeNotFoundException>(() => root.Find("bg/openBtn"));
        Assert.Contains("bg/openBtn", e.Message);
        Assert.Contains("Dress/DressPanel", e.Message);
    }

    [Fact]
    public void SiblingOrderActiveFlagAndDestroy()
    {
        var stage = new Stage(100, 100);
        var p = stage.Root.AddChild("p");
        var a = p.AddChild("a");
        var b = p.AddChild("b");
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a" }, p.Children.Select(c => c.Name));
        a.SetAsFirstSibling();
        Assert.Equal("a", p.GetChild(0).Name);

        var probe = b.AddComponent<Probe>();
        // Only the parent is switched off, yet the component on its child gets OnDisable.
        p.SetActive(false);
        Assert.Equal(1, probe.Disabled);
        Assert.False(b.ActiveInHierarchy);
        p.SetActive(true);
        // The first enable came from adding the component to an active node, the second from
        // reactivating the parent.
        Assert.Equal(2, probe.Enables);

        var ran = 0;
        b.StartCoroutine(Loop(() => ran++));
        stage.Tick(0.1f);
        // Taken after a tick, so that the two ticks after Destroy would show any further step of
        // the loop.
        var before = ran;
        b.Destroy();
        stage.Tick(0.1f);
        stage.Tick(0.1f);
        Assert.Equal(before, ran);
        Assert.True(probe.WasDestroyed);
        Assert.Single(p.Children);
    }

    private static System.Collections.IEnumerator Loop(Action a)
    {
        while (true)
        {
            a();
            yield return null;
        }
    }

    /// <summary>
    /// Counts enables and disables instead of setting flags, so a hook that runs twice is noticed.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Enables;
        public int Disabled;
        public bool WasDestroyed;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disabled++;

        protected internal override void OnDestroy() => WasDestroyed = true;
    }
}
