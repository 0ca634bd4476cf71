/*
 * Walks through the start screen, the templates, the works list, the shop and a work's window,
 * measuring what is visible at each stop. The local Check function lets a frame run, saves an
 * optional picture through Shot, then goes over the nodes that Shown yields. Buttons and toggles
 * are measured by ReferenceSize, texts by their effective font size. The steps depend on each
 * other, since each click starts from the screen the previous one left open.
 */
using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Home;

/// <summary>
/// The home screens on a phone-sized window: every control big enough to hit (96 reference units), every
/// text big enough to read (36). Set QUENBRY_SHOTS to a folder to keep a picture of each step.
/// </summary>
public class HomeLookTests
{
    private const float MinTarget = 96f;
    private const float MinText = 36f;

    [Fact]
    public void On_a_540_by_960_window_every_home_control_is_easy_to_hit_and_every_text_easy_to_read()
    {
        // The window is half the 1080 x 1920 reference in both directions, so 96 units come to 48
        // pixels here.
        using var s = HomeSession.Start(new GameFixtureOptions { Width = 540, Height = 960, ReturningPlayer = true, FirstScreen = true });
        for (var n = 1; n <= 5; n++)
        {
            // The first value runs from 40 to 200, which fits a byte, so the five works get
            // different pictures.
            HomeSession.WriteWork(n, "Look number " + n, HomeSession.Picture((byte)(n * 40), 90, 140));
        }

        // Adds up over all the checks, so a control visible at several steps counts each time. The
        // final assert uses it to catch a walk that found next to nothing to measure.
        var controls = 0;
        void Check(string step, PanelBase panel, string? skip = null)
        {
            s.Game.Frames(1);
            Shot(s, step);
            var root = panel.panelTransform!;
            var skipped = skip == null ? null : root.Find(skip);
            foreach (var node in Shown(root, skipped))
            {
                if (node.GetComponent<Button>() is not null || node.GetComponent<Toggle>() is not null)
                {
                    var size = ReferenceSize(node);
                    Assert.True(size.X >= MinTarget && size.Y >= MinTarget, $"{step}: '{node.Path}' is {size.X:0} x {size.Y:0} reference units, under {MinTarget}.");
                    controls++;
                }

                if (node.GetComponent<Text>() is { Content.Length: > 0 } text && text.IsActiveAndEnabled)
                {
                    // The font size is compared as it is, without the division by the canvas scale
                    // that control sizes go through.
                    Assert.True(text.EffectiveFontSize >= MinText, $"{step}: '{node.Path}' \"{text.Content}\" is drawn at {text.EffectiveFontSize}, under {MinText}.");
                }
            }
        }

        Check("1_start", s.Game.Panel<StartPanel>()!);
        s.Game.Click("AvatarButton");
        s.WaitFor(nameof(Main));
        Check("2_templates", s.Main!);
        s.Game.Click("BtnPanel/WorksToggle");
        s.WaitForMiniatures(s.Main!.worksPanel!);
        Check("3_works", s.Main!);

        // The shop's rows are the shop page's own; the hub checks its frame around them.
        s.Game.Click("BtnPanel/ShopToggle");
        Check("4_shop", s.Main!, "Middle/ShopPanel/ShopScroll");
        s.Game.Click("BtnPanel/WorksToggle");
        // A work's window opens from the works list, so the toggle above has to leave the shop
        // first.
        s.Click(s.Main!.worksPanel!.Items[0].root);
        Check("5_window", s.Game.Panel<WorksShowWindows>()!);
        Assert.True(controls > 20);
    }

    private static IEnumerable<Node> Shown(Node root, Node? skip)
    {
        // A hidden or fully transparent node ends the walk for its whole subtree, as does the
        // skipped one. When skip is null nothing is excluded, because root is never null.
        if (root == skip || !root.ActiveSelf || root.GetComponent<CanvasGroup>() is { Alpha: <= 0.001f })
        {
            yield break;
        }

        yield return root;
        foreach (var c in root.Children)
        {
            foreach (var n in Shown(c, skip))
            {
                yield return n;
            }
        }
    }

    /// <summary>A node's on-screen size in reference units (what the 1080 x 1920 canvas lays out).</summary>
    private static Vector2 ReferenceSize(Node node)
    {
        var corners = Capture.ScreenCorners(node);
        var scale = Capture.FindCanvas(node.Stage!.Root)!.LocalScale.X;
        // The span between the outermost corners also holds for a rotated node, where it gives the
        // upright box around it. At a scale of 0.5, 60 pixels become 120 units.
        var w = corners.Max(c => c.X) - corners.Min(c => c.X);
        var h = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        return new Vector2(w, h) / scale;
    }

    private static void Shot(HomeSession s, string name)
    {
        var dir = Environment.GetEnvironmentVariable("QUENBRY_SHOTS");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        Directory.CreateDirectory(dir);
        Capture.Screen(s.Game.Stage).SavePng(Path.Combine(dir, name + ".png"));
    }
}
