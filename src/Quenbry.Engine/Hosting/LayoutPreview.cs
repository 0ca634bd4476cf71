using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>Renders one layout file to a picture at reference size, without a window.</summary>
public static class LayoutPreview
{
    /// <summary>
    /// Loads <paramref name="layout"/> (a path under <paramref name="contentDir"/>/Resources/Layouts such as
    /// "Dev/Gallery", or a .json file) on a 1080 x 1920 canvas, runs two frames (start hooks, layout groups)
    /// and renders the canvas over <paramref name="clear"/> (the stage's default when null). Returns null,
    /// after one error line, when the layout cannot be loaded.
    /// </summary>
    public static RgbaImage? Render(string layout, string contentDir, FontLibrary fonts, int width = 1080, int height = 1920, Color? clear = null)
    {
        var stage = new Stage(width, height) { TextMeasurer = fonts.Measurer, Host = new MemoryHostServices() };
        if (clear is { } c)
        {
            stage.ClearColor = c;
        }

        var canvas = LayoutScreenApp.CreateCanvas(stage);
        var sprites = new BundleSprites(Path.Combine(contentDir, "Bundles"));
        var node = LayoutScreenApp.TryInstantiate(layout, Path.Combine(contentDir, "Resources", "Layouts"), sprites.Resolve, canvas, out _);
        if (node == null)
        {
            return null;
        }

        stage.Tick(1 / 60f);
        stage.Tick(1 / 60f);
        var list = new DrawList();
        new SceneRenderer().BuildSubtree(list, canvas, 1f, stage.TextMeasurer);
        list.ClearColor = stage.ClearColor;
        return new SoftwareRenderer(fonts.HasFonts ? fonts : null).Render(list);
    }
}
