/*
 * Writes JSON layouts to a temporary folder and builds node trees from them with LayoutLoader,
 * checking error reports, caching, includes, anchors and references between nodes. Write stores
 * the files and returns a new loader for the folder. Load gives the cached layout, or null when
 * there is none, while Instantiate builds a fresh tree or throws a LayoutException that names file
 * and field. The constructor makes the folder and Dispose deletes it, for each test case anew.
 */
using System.Numerics;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Layouts;

public sealed class LayoutLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so no layout of another case can be picked up
    /// by an include.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quenbry-layouts-" + Guid.NewGuid().ToString("N"));

    public LayoutLoaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Paths come without ".json" and with forward slashes, the same form that Load, Instantiate
    /// and "include" take. The loader is new on each call, so it starts with an empty cache.
    /// </summary>
    private LayoutLoader Write(params (string Path, string Json)[] files)
    {
        foreach (var (p, json) in files)
        {
            var f = Path.Combine(_dir, p + ".json");
            // A path such as Common/Btn needs its sub-folder before the file can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, json);
        }

        return new LayoutLoader(_dir);
    }

    /// <summary>
    /// The rows go from text that is no JSON, through unknown or unreadable fields, to references
    /// and includes that lead nowhere. A field is written as a path from the root node:
    /// P.components[0].Tint is a field of the first component, P.children[0]/colour one of the
    /// first child.
    /// </summary>
    [Theory]
    // layout text, field the error must name, words the message must hold
    [InlineData("{ \"name\": \"P\", \"children\": [ { \"name\": \"a\" ", "line", "not valid JSON")]
    [InlineData("[1, 2]", "(root)", "one JSON object")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Sprinkler\" } ] }", "P.components[0].type", "unknown component 'Sprinkler'")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"Color\": \"#FFFFFF\" } ] }", "P.components[0]", "needs a \"type\"")]
    [InlineData("{ \"name\": \"P\", \"children\": [ { \"name\": \"a\", \"colour\": 1 } ] }", "P.children[0]/colour", "unknown node field 'colour'")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Image\", \"Tint\": \"#FFFFFF\" } ] }", "P.components[0].Tint", "unknown field 'Tint' on Image")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Image\", \"Color\": \"pink\" } ] }", "P.components[0].Color", "cannot read \"pink\" as Color")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Image\", \"FillAmount\": \"half\" } ] }", "P.components[0].FillAmount", "as Single")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Image\", \"Type\": \"Wobbly\" } ] }", "P.components[0].Type", "as ImageType")]
    [InlineData("{ \"name\": \"P\", \"pos\": [1] }", "P", "expected [x, y]")]
    [InlineData("{ \"name\": \"P\", \"anchor\": \"middle\" }", "P.anchor", "unknown anchor preset 'middle'")]
    [InlineData("{ \"name\": \"P\", \"components\": [ { \"type\": \"Button\", \"TargetGraphic\": \"bg/missing\" } ] }", "P.components[0].TargetGraphic", "no node at 'bg/missing'")]
    [InlineData("{ \"name\": \"P\", \"children\": [ { \"name\": \"bg\" } ], \"components\": [ { \"type\": \"Button\", \"TargetGraphic\": \"bg\" } ] }", "P.components[0].TargetGraphic", "has no Graphic")]
    [InlineData("{ \"name\": \"P\", \"children\": [ { \"include\": \"Common/Nowhere\" } ] }", "P.children[0].include", "'Common/Nowhere' not found")]
    [InlineData("{ \"name\": \"P\", \"children\": [ { \"include\": \"Panel\" } ] }", "", "more than 64 levels")]
    public void EveryBadInputNamesTheFileAndTheField(string json, string field, string words)
    {
        // Each row is stored as Panel, so the last one includes itself; the limit of 64 levels
        // turns that endless recursion into an error.
        var loader = Write(("Panel", json));
        var e = Assert.Throws<LayoutException>(() => loader.Instantiate("Panel"));
        Assert.EndsWith("Panel.json", e.File);
        // Only the beginning is compared, so a row may give a stable prefix of the field and leave
        // the rest open.
        Assert.StartsWith(field, e.Field);
        Assert.Contains(words, e.Message);
        Assert.Contains("Panel.json", e.Message);
    }

    [Fact]
    public void AMissingLayoutIsAnErrorNamingItsFile()
    {
        var loader = Write();
        // Load reports a missing file by returning null; Instantiate has no tree to return and
        // throws instead.
        Assert.Null(loader.Load("Dress/DressPanel"));
        var e = Assert.Throws<LayoutException>(() => loader.Instantiate("Dress/DressPanel"));
        // The layout path uses a forward slash, but the file in the error has the separator of the
        // platform, hence Path.Combine.
        Assert.Contains(Path.Combine("Dress", "DressPanel.json"), e.File);
    }

    [Fact]
    public void EachPathIsReadOnceUntilTheCacheIsCleared()
    {
        var loader = Write(("Main/Main", "{ \"name\": \"Old\" }"));
        var first = loader.Load("Main/Main");
        // The file changes behind the loader's back: until ClearCache, both Load and Instantiate
        // must go on giving the old layout.
        File.WriteAllText(Path.Combine(_dir, "Main", "Main.json"), "{ \"name\": \"New\" }");
        Assert.Same(first, loader.Load("Main/Main"));
        Assert.Equal("Old", loader.Instantiate("Main/Main").Name);
        // Two loads and one instantiation of the same path share a single entry.
        Assert.Equal(1, loader.CachedCount);

        // Each instantiation is a fresh tree.
        Assert.NotSame(loader.Instantiate("Main/Main"), loader.Instantiate("Main/Main"));
        loader.ClearCache();
        Assert.Equal("New", loader.Instantiate("Main/Main").Name);
    }

    [Fact]
    public void IncludesBuildTheOtherLayoutAndTakeOverrides()
    {
        // Btn is included twice, first with overrides and then plain. The plain one must come out
        // unchanged, which shows that overrides do not leak into the cached layout.
        var loader = Write(
            ("Common/Btn", """
                { "name": "Btn", "size": [200, 80], "pos": [1, 1],
                  "components": [ { "type": "Image", "Color": "#FF0000" }, { "type": "Button", "TargetGraphic": "." } ],
                  "children": [ { "name": "Label", "anchor": "stretch", "components": [ { "type": "Text", "Content": "OK" } ] } ] }
                """),
            ("Panel", """
                { "name": "Panel", "anchor": "stretch",
                  "children": [
                    { "include": "Common/Btn", "name": "closeBtn", "pos": [10, 20],
                      "components": [ { "type": "Image", "Color": "#00FF00" } ] },
                    { "include": "Common/Btn" } ] }
                """));
        var root = new Stage(1080, 1920).Root;
        var panel = loader.Instantiate("Panel", root);
        var close = panel.Find("closeBtn");
        // The position comes from the including node, the size from Btn: a field that is not
        // overridden keeps the value of the included layout.
        Assert.Equal(new Vector2(10, 20), close.AnchoredPosition);
        Assert.Equal(new Vector2(200, 80), close.SizeDelta);
        // An override component is matched by type and merged into the existing one, so there is
        // still one Image, now green, and not a second beside the red.
        Assert.Single(close.Components.OfType<Image>());
        Assert.Equal(Color.FromHex("00FF00"), close.GetComponent<Image>()!.Color);
        // The "." names the button's own node, so the reference must lead to the Image that took
        // the override.
        Assert.Same(close.GetComponent<Image>(), close.GetComponent<Button>()!.TargetGraphic);
        Assert.Equal("OK", panel.Find<Text>("closeBtn/Label").Content);
        // Without a "name" the include keeps the one from its own layout, and the position stays
        // at (1, 1).
        Assert.Equal(new Vector2(1, 1), panel.Find("Btn").AnchoredPosition);
        Assert.Equal("Panel", panel.Origin);
        Assert.Same(root, panel.Parent);
    }

    /// <summary>
    /// Anchors are fractions of the parent with y up, so top is 1. Case does not matter, and a
    /// stretch preset spans just one axis unless it is plain "stretch": topstretch runs over x at y
    /// = 1, leftstretch over y at x = 0. The size without a "size" field is zero on both axes as
    /// soon as one is stretched, else 100 x 100.
    /// </summary>
    [Theory]
    [InlineData("center", 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("stretch", 0f, 0f, 1f, 1f)]
    [InlineData("TopLeft", 0f, 1f, 0f, 1f)]
    [InlineData("bottomright", 1f, 0f, 1f, 0f)]
    [InlineData("top", 0.5f, 1f, 0.5f, 1f)]
    [InlineData("topstretch", 0f, 1f, 1f, 1f)]
    [InlineData("leftstretch", 0f, 0f, 0f, 1f)]
    [InlineData("middlestretch", 0f, 0.5f, 1f, 0.5f)]
    public void AnchorPresets(string preset, float minX, float minY, float maxX, float maxY)
    {
        // Doubled braces stand for single ones in an interpolated string; only the preset is
        // filled in.
        var loader = Write(("A", $"{{ \"name\": \"A\", \"anchor\": \"{preset}\" }}"));
        var n = loader.Instantiate("A");
        Assert.Equal(new Vector2(minX, minY), n.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), n.AnchorMax);

        // A stretched node without a size fills its anchors exactly.
        Assert.Equal(minX != maxX || minY != maxY ? Vector2.Zero : new Vector2(100, 100), n.SizeDelta);
    }

    [Fact]
    public void RectangleFieldsAndReferencesUpTheTree()
    {
        var loader = Write(("R", """
            { "name": "R", "anchorMin": [0, 0], "anchorMax": [1, 0.5], "pivot": [0, 1], "size": [-20, 10],
              "scale": 0.5, "rot": 30, "rotY": 60, "active": false,
              "children": [
                { "name": "bg", "components": [ { "type": "Image" } ] },
                { "name": "btn", "scale": [-1, 2], "components": [ { "type": "Button", "TargetGraphic": "../bg" } ] } ] }
            """));
        var n = loader.Instantiate("R");
        // An explicit size is kept on stretched anchors too. It is relative to them, so -20 makes
        // the node 20 narrower than its parent.
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(-20, 10)), (n.AnchorMin, n.AnchorMax, n.Pivot, n.SizeDelta));
        // A single number for "scale" sets both axes; a pair, as on btn, sets each, and a negative
        // value is allowed.
        Assert.Equal((new Vector2(0.5f), 30f, 60f, false), (n.LocalScale, n.RotationZ, n.RotationY, n.ActiveSelf));
        Assert.Equal(new Vector2(-1, 2), n.Find("btn").LocalScale);
        // The path starts at the button's node: ".." goes up to R, and "bg" then down to the
        // sibling.
        Assert.Same(n.Find<Image>("bg"), n.Find<Button>("btn").TargetGraphic);
    }
}
