using System.Numerics;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// The built-in screen the executable shows when the game offers no <see cref="IGameApp"/> (or when asked
/// for one layout with --layout): a reference canvas with one layout in it. A layout that cannot be loaded is
/// one error line, and the screen shows the message instead of crashing.
/// </summary>
public sealed class LayoutScreenApp : IGameApp
{
    /// <summary>The component gallery, shown by default when it exists.</summary>
    public const string GalleryLayout = "Dev/Gallery";

    private readonly string? _layout;

    /// <param name="layout">A layout path under Resources/Layouts ("Dev/Gallery") or a .json file; null: the gallery if it exists.</param>
    public LayoutScreenApp(string? layout = null)
    {
        _layout = layout;
    }

    /// <summary>The colour behind the screen; null keeps the stage's.</summary>
    public Color? ClearColor { get; init; }

    /// <summary>The text shown when there is no layout to show.</summary>
    public string Title { get; init; } = "";

    /// <summary>The canvas node once started.</summary>
    public Node? Canvas { get; private set; }

    /// <summary>The layout's root node, or null when it could not be loaded.</summary>
    public Node? Screen { get; private set; }

    public void Start(Stage stage, HostContext ctx)
    {
        if (ClearColor is { } clear)
        {
            stage.ClearColor = clear;
        }

        Canvas = CreateCanvas(stage);
        var layout = _layout;
        var layoutsDir = Path.Combine(ctx.ContentDir, "Resources", "Layouts");
        if (layout == null && File.Exists(Path.Combine(layoutsDir, GalleryLayout + ".json")))
        {
            layout = GalleryLayout;
        }

        if (layout == null)
        {
            AddMessage(Canvas, Title, new Color(0.45f, 0.25f, 0.45f));
            return;
        }

        var sprites = new BundleSprites(Path.Combine(ctx.ContentDir, "Bundles"));
        Screen = TryInstantiate(layout, layoutsDir, sprites.Resolve, Canvas, out var error);
        if (Screen == null)
        {
            AddMessage(Canvas, error ?? "layout failed", new Color(0.7f, 0.1f, 0.2f));
        }
    }

    public void OnFocus(bool focused)
    {
    }

    public void OnClose()
    {
    }

    /// <summary>A full-screen canvas in reference units (1080 x 1920) under the stage's root.</summary>
    public static Node CreateCanvas(Stage stage)
    {
        var canvas = stage.Root.AddChild("CanvasRoot");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<AspectMatch>();
        AspectMatch.Apply(scaler, stage.ScreenWidth, stage.ScreenHeight);
        return canvas;
    }

    /// <summary>
    /// Instantiates <paramref name="layout"/> (a relative layout path, or a path to a .json file) under
    /// <paramref name="parent"/>, stretched over it. On failure logs one error line naming the file and field
    /// and returns null with the message.
    /// </summary>
    public static Node? TryInstantiate(string layout, string layoutsDir, Func<string, Render.Sprite?>? sprites, Node parent, out string? error)
    {
        string folder = layoutsDir, path = layout;
        if (layout.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            var full = Path.GetFullPath(layout);
            folder = Path.GetDirectoryName(full)!;
            path = Path.GetFileNameWithoutExtension(full);
        }

        try
        {
            var loader = new LayoutLoader(folder) { SpriteResolver = sprites };
            var node = loader.Instantiate(path, parent);
            error = null;
            return node;
        }
        catch (Exception e) when (e is LayoutException or IOException or UnauthorizedAccessException or NodeNotFoundException)
        {
            error = e.Message;
            Log.Error($"Layout '{layout}' cannot be shown: {e.Message}");
            return null;
        }
    }

    private static void AddMessage(Node canvas, string text, Color color)
    {
        var n = canvas.AddChild("message");
        n.SetRect(new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.7f), Vector2.Zero, Vector2.Zero);
        var t = n.AddComponent<Text>();
        t.Content = text;
        t.FontSize = 56;
        t.Bold = true;
        t.Color = color;
        t.Overflow = TextOverflow.Shrink;
    }
}
