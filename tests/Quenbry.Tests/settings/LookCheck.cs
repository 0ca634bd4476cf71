using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Settings;

/// <summary>
/// What a player on a 540 × 960 window needs of a screen: every control at least 96 reference units
/// each way, every text drawn at 36 or more, and nothing of the screen outside the window. Set
/// QUENBRY_SHOTS to a folder to keep a picture of each checked step.
/// </summary>
internal static class LookCheck
{
    public const float MinTarget = 96f;
    public const float MinText = 36f;

    public static GameFixtureOptions SmallWindow(Action<GameFixture>? beforeBoot = null) =>
        new() { Width = 540, Height = 960, BeforeBoot = beforeBoot };

    /// <summary>Checks the shown nodes under <paramref name="root"/>; returns how many controls were measured.</summary>
    public static int Check(GameFixture game, Node root, string step)
    {
        game.Frames(1);
        Shot(game, step);
        var canvas = Capture.FindCanvas(game.Stage.Root)!;
        var scale = canvas.LocalScale.X;
        var controls = 0;
        foreach (var node in Shown(root))
        {
            var (min, max) = Box(node);
            if (node.GetComponent<Button>() is not null || node.GetComponent<Toggle>() is not null || node.GetComponent<InputField>() is not null)
            {
                var size = (max - min) / scale;
                Assert.True(size.X >= MinTarget && size.Y >= MinTarget, $"{step}: '{node.Path}' is {size.X:0} x {size.Y:0} reference units, under {MinTarget}.");
                controls++;
            }

            if (node.GetComponent<Text>() is { Content.Length: > 0 } text && text.IsActiveAndEnabled)
            {
                Assert.True(text.EffectiveFontSize >= MinText, $"{step}: '{node.Path}' \"{text.Content}\" is drawn at {text.EffectiveFontSize}, under {MinText}.");
            }

            // Stretched backgrounds (a dim, a list's content) may reach past the window; what is drawn on top may not.
            if (node.GetComponent<Graphic>() is { } g && g is not Image { Sprite: null } && node.AnchorMin == node.AnchorMax)
            {
                Assert.True(min.X >= -1 && min.Y >= -1 && max.X <= game.Stage.ScreenWidth + 1 && max.Y <= game.Stage.ScreenHeight + 1,
                    $"{step}: '{node.Path}' reaches outside the window ({min} – {max}).");
            }
        }

        return controls;
    }

    private static (Vector2 Min, Vector2 Max) Box(Node n)
    {
        var c = Capture.ScreenCorners(n);
        return (new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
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

    private static void Shot(GameFixture game, string name)
    {
        var dir = Environment.GetEnvironmentVariable("QUENBRY_SHOTS");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        Directory.CreateDirectory(dir);
        Capture.Screen(game.Stage).SavePng(Path.Combine(dir, name + ".png"));
    }
}
