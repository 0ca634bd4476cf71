using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>
/// What the picture screen looks like on a phone-sized window: every control big enough to hit, every text
/// big enough to read, nothing under the banner ad, the picture as the editor showed it. Set QUENBRY_SHOTS
/// to a folder to keep a picture of each step.
/// </summary>
public class CutLookTests
{
    private const float MinTarget = 96f;
    private const float MinText = 36f;

    /// <summary>Reference units at the bottom of the screen that the banner ad covers once the home screen asked for it.</summary>
    private const float BannerHeight = 180f;

    [Fact]
    public void On_a_540_by_960_window_the_controls_are_easy_to_hit_and_read_and_clear_of_the_banner()
    {
        using var s = CutSession.Start(new GameFixtureOptions { Width = 540, Height = 960 });
        DressRichly(s);
        s.OpenCut();
        s.Game.Frames(2);
        Shot(s, "cut_1_open");
        var controls = 0;
        foreach (var node in Shown(s.Panel.panelTransform!))
        {
            var size = ReferenceSize(node);
            var bottom = ReferenceBottom(node);
            if (node.GetComponent<Button>() is not null || node.GetComponent<Toggle>() is not null || node.GetComponent<Slider>() is not null)
            {
                Assert.True(size.X >= MinTarget && size.Y >= MinTarget, $"'{node.Path}' is {size.X:0} x {size.Y:0} reference units, under {MinTarget}.");
                Assert.True(bottom >= BannerHeight - 0.5f, $"'{node.Path}' reaches {bottom:0} units from the bottom, under the banner.");
                controls++;
            }

            // Texts inside the picture (a bubble's words) are part of the picture, drawn at the picture's scale.
            if (node.GetComponent<Text>() is { Content.Length: > 0 } text && text.IsActiveAndEnabled && !IsInside(node, s.Node("DressPanel/ItemMask")))
            {
                var drawn = text.EffectiveFontSize * WorldScale(node);
                Assert.True(drawn >= MinText - 0.01f, $"'{node.Path}' \"{text.Content}\" is drawn at {drawn:0.0} units, under {MinText}.");
                Assert.DoesNotContain("NO___", text.Content);
            }
        }

        Assert.True(controls >= 12, $"only {controls} controls were checked");

        // The picture area shows the whole snapshot and lies between the top bar and the controls.
        var area = s.Node("DressPanel");
        var topBar = s.Node("Top/topBar");
        Assert.True(ReferenceTop(area) <= ReferenceBottom(topBar) + 40, "the picture area is hidden under the top bar");
        Assert.True(ReferenceBottom(area) >= ReferenceTop(s.Node("DownBan/FilterScrollRect")), "the picture area overlaps the filter list");

        s.Click("DownBan/FilterScrollRect/Viewport/Content/FilterItem4");
        s.Game.Frames(2);
        Shot(s, "cut_2_filter");
        s.Click("DownBan/flipBtn");
        s.Game.Frames(2);
        Shot(s, "cut_3_mirror");
    }

    /// <summary>A snapshot with a background picture, a middle colour, stickers and a bubble, as a player would make it.</summary>
    internal static void DressRichly(CutSession s)
    {
        s.DressSnapshot(BodyModel.Body3);
        var snap = s.Snapshot;
        snap.BgMiddleColor = "FFF6C9";
        snap.BgUpID = 930002;
        snap.DecorationDic[0] = new AvatarDecorationData { id = 933002, x = 250, y = 300, scaleX = 1, scaleY = 1, Text = "So cute!" };
        snap.DecorationDic[1] = new AvatarDecorationData { id = 929004, x = -330, y = -300, scaleX = 1, scaleY = 1 };
        snap.DecorationDic[2] = new AvatarDecorationData { id = 929011, x = 360, y = -360, scaleX = -1, scaleY = 1 };
    }

    internal static void Shot(CutSession s, string name)
    {
        var dir = Environment.GetEnvironmentVariable("QUENBRY_SHOTS");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        Directory.CreateDirectory(dir);
        Capture.Screen(s.Game.Stage).SavePng(Path.Combine(dir, name + ".png"));
    }

    private static IEnumerable<Node> Shown(Node root)
    {
        if (!root.ActiveSelf || root.GetComponent<CanvasGroup>() is { Alpha: <= 0.001f })
        {
            yield break;
        }

        yield return root;
        foreach (var c in root.Children)
        {
            foreach (var n in Shown(c))
            {
                yield return n;
            }
        }
    }

    private static bool IsInside(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static float CanvasScale(Node node) => Capture.FindCanvas(node.Stage!.Root)!.LocalScale.X;

    /// <summary>The node's scale relative to the canvas (a scaled picture area draws its texts smaller).</summary>
    private static float WorldScale(Node node)
    {
        var m = node.WorldMatrix;
        return new Vector2(m.M11, m.M12).Length() / CanvasScale(node);
    }

    private static Vector2 ReferenceSize(Node node)
    {
        var corners = Capture.ScreenCorners(node);
        var w = corners.Max(c => c.X) - corners.Min(c => c.X);
        var h = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        return new Vector2(w, h) / CanvasScale(node);
    }

    // Screen corners are root units, y up from the bottom of the screen.
    private static float ReferenceBottom(Node node) => Capture.ScreenCorners(node).Min(c => c.Y) / CanvasScale(node);

    private static float ReferenceTop(Node node) => Capture.ScreenCorners(node).Max(c => c.Y) / CanvasScale(node);
}
