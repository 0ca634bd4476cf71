using System.Numerics;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Pictures of the scene at reference resolution: one reference unit is one pixel whatever the window size,
/// so a saved picture is full size. The node's subtree is drawn into an off-screen target through the stage's
/// capture backend (the GPU in the window, the software renderer headless). Call from the main thread.
/// </summary>
public static class Capture
{
    /// <summary>
    /// The rectangle of <paramref name="node"/> and everything under it, <paramref name="scale"/> pixels per
    /// unit of the node's own space (1 under a canvas: reference units). The background is
    /// <paramref name="background"/>, or the stage's clear colour.
    /// </summary>
    public static RgbaImage Node(Node node, float scale = 1f, Color? background = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), $"capture scale must be positive, got {scale}");
        }

        var stage = node.Stage ?? throw new InvalidOperationException($"Cannot capture '{node.Path}': it is not on a stage.");
        var list = new DrawList();
        new SceneRenderer().BuildSubtree(list, node, scale, stage.TextMeasurer);
        list.ClearColor = background ?? stage.ClearColor;
        return BackendFor(stage).Render(list);
    }

    /// <summary>The whole canvas (the node with the <see cref="CanvasScaler"/>) at reference resolution.</summary>
    public static RgbaImage Canvas(Stage stage, Color? background = null)
    {
        var canvas = FindCanvas(stage.Root) ?? throw new InvalidOperationException("The stage has no canvas (a node with a CanvasScaler) to capture.");

        // The canvas takes its size from the screen during a frame build; make sure it has one.
        stage.BuildDrawList();
        return Node(canvas, 1f, background);
    }

    /// <summary>The frame as the player sees it: the whole stage at screen resolution.</summary>
    public static RgbaImage Screen(Stage stage)
    {
        stage.BuildDrawList();
        return BackendFor(stage).Render(stage.DrawList);
    }

    /// <summary>The backend the host installed (its services implement <see cref="ICaptureBackend"/>), else the software renderer.</summary>
    public static ICaptureBackend BackendFor(Stage stage) =>
        stage.Host as ICaptureBackend ?? new SoftwareCaptureBackend(stage.TextMeasurer as FontLibrary ?? FontLibrary.Shared);

    /// <summary>The first node (breadth first) that has an enabled canvas scaler.</summary>
    public static Node? FindCanvas(Node root)
    {
        var queue = new Queue<Node>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (n.GetComponent<CanvasScaler>() is { Enabled: true })
            {
                return n;
            }

            foreach (var c in n.Children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    /// <summary>Screen-pixel corners of a node's rectangle (bottom-left, top-left, top-right, bottom-right), y from the bottom.</summary>
    public static Vector2[] ScreenCorners(Node node)
    {
        var r = node.Rect;
        var m = node.WorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }
}
