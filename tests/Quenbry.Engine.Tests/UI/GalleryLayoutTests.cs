/*
 * Loads the real gallery layout from the source tree and works its controls the way a user would,
 * with clicks, typing and a drag sent through the UiStage driver. RepoRoot finds the layout folder
 * and the art kit's list, so the test has to run from somewhere below the repository. Sprites are
 * replaced by plain textures, and the names asked for are collected and compared with that list at
 * the end. The steps share one stage and build on each other's state, so their order matters.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

/// <summary>The component gallery (Dev/Gallery) loads from its file and every control in it works.</summary>
public class GalleryLayoutTests
{
    /// <summary>
    /// Climbs from the test's output folder until a folder holds Quenbry.slnx. Parent is null above
    /// the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quenbry.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("repo root (Quenbry.slnx) not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheGalleryLoadsAndItsNamedControlsWork()
    {
        var root = RepoRoot();
        var requested = new List<string>();
        // The resolver runs whenever the layout names a sprite. It records the name and returns a
        // white 96 x 96 sprite with 32-pixel borders, so no art file has to exist.
        var loader = new LayoutLoader(Path.Combine(root, "src", "Quenbry", "Resources", "Layouts"))
        {
            SpriteResolver = name =>
            {
                requested.Add(name);
                return new Sprite(Texture.Solid(96, 96, Color.White), name, new Vector4(32, 32, 32, 32));
            },
        };
        using var log = Log.Capture();
        var ui = new UiStage();
        var gallery = loader.Instantiate("Dev/Gallery", ui.Canvas);
        var d = ui.Driver;
        d.Frames(2);

        var toggles = new[] { "ToggleA", "ToggleB", "ToggleC" }.Select(n => d.Get<Toggle>("Gallery/" + n)).ToArray();
        var input = d.Get<InputField>("Gallery/Input");
        var slider = d.Get<Slider>("Gallery/Slider");
        var list = d.Get<ScrollRect>("Gallery/List");
        d.Get<Button>("Gallery/ClickMe");
        var clickLabel = d.Get<Text>("Gallery/ClickLabel");
        Assert.Equal("Gallery", gallery.Name);

        // One toggle group of three, the first on.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        Assert.All(toggles, t => Assert.Same(toggles[0].Group, t.Group));
        d.Click("Gallery/ToggleB");
        // Clicking B must also switch A off, which only happens if the three share a working
        // group.
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));

        d.Click("Gallery/ClickMe");
        Assert.Equal("Clicked 1 ×", clickLabel.Content);
        Assert.Contains("Clicked 1 ×", d.VisibleTexts());

        Assert.Contains("Type your name…", d.VisibleTexts());
        d.Click("Gallery/Input");
        d.Type("Quenbry");
        Assert.Equal("Quenbry", input.Text);
        Assert.Contains("Quenbry", d.VisibleTexts());
        Assert.DoesNotContain("Type your name…", d.VisibleTexts());

        var track = ui.ScreenRect(slider.Node);
        // Two units inside the right edge still hits the slider but may fall just short of the
        // maximum, so the check asks for more than 0.95 and not for exactly 1.
        d.ClickAt(new Vector2(track.XMax - 2, track.Center.Y));
        Assert.True(slider.Value > 0.95f, $"slider at {slider.Value}");

        // A list of thirty rows, laid out and scrollable.
        var content = list.Content!;
        Assert.Equal(30, content.ChildCount);
        // Thirty rows at over 90 units each need more than 2700; a layout that had not run or had
        // collapsed the rows would stay below that.
        Assert.True(content.Size.Y > 30 * 90);
        var row3 = content.Find("Row03");
        Assert.True(ui.ScreenRect(list.Node).Contains(ui.Stage.ScreenCenterOf(row3)));
        d.Drag("Gallery/List", 0, -400);
        d.Advance(2);
        // A drag of -400 pulls the content up, which raises its Y. The limit of 300 leaves some
        // slack, and the range check below makes sure that the list stopped between its two ends.
        Assert.True(content.AnchoredPosition.Y > 300);
        Assert.InRange(list.VerticalNormalizedPosition, 0.01f, 0.99f);

        // Drawn without errors; every sprite it names is one the art kit ships.
        // (The log is shared with tests running alongside: only lines about the gallery count.)
        Assert.DoesNotContain(log.Errors, e => e.Contains("Gallery", StringComparison.Ordinal));
        var kit = File.ReadAllText(Path.Combine(root, "tools", "Quenbry.Forge", "Ui", "ASSETS.md"));
        // Without this check, a resolver that was never called would let the loop below pass with
        // nothing tested.
        Assert.NotEmpty(requested);
        foreach (var name in requested.Distinct())
        {
            var m = Regex.Match(name, "^Common/([a-z_0-9]+)$");
            Assert.True(m.Success, $"sprite '{name}' is not from the Common group");
            // The backticks around the name make it match as a whole entry, so a name that is only
            // part of a longer one doesn't count.
            Assert.Contains("`" + m.Groups[1].Value + "`", kit);
        }
    }
}
