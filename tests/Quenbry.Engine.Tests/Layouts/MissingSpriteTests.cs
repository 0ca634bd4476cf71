/*
 * Checks that a layout naming a sprite the resolver cannot find still loads, reports the gap once
 * and leaves that image empty. The test writes a layout into a temporary folder of its own, which
 * the constructor makes and Dispose deletes, then instantiates it twice while errors are captured
 * and inspects both panels.
 */
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Render;
using Quenbry.Engine.Tests.Hosting;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Layouts;

[Collection(ErrorLoggingCollection.Name)]
public sealed class MissingSpriteTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quenbry-sprites-" + Guid.NewGuid().ToString("N"));

    public MissingSpriteTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AMissingSpriteIsOneLineNamingItsFileAndFieldAndShowsAnEmptyPicture()
    {
        // A name of its own: the report is once per sprite name for the whole process.
        var missing = "Common/gone_" + Guid.NewGuid().ToString("N")[..8];
        File.WriteAllText(Path.Combine(_dir, "Shop.json"), $$"""
            { "name": "P", "children": [
              { "name": "ok", "components": [ { "type": "Image", "sprite": "Common/here" } ] },
              { "name": "gone", "components": [ { "type": "Image", "sprite": "{{missing}}" } ] } ] }
            """);
        var here = new Sprite(Texture.Solid(4, 4, Color.White), "here");
        // The resolver knows one name and answers null for the other; that null is what makes the
        // sprite under "gone" missing.
        var loader = new LayoutLoader(_dir) { SpriteResolver = n => n == "Common/here" ? here : null };
        using var cap = Log.Capture();

        var first = loader.Instantiate("Shop");
        var second = loader.Instantiate("Shop");

        // Two loads must leave one line in total, so an unrelated error logged during the capture
        // fails this too.
        var line = Assert.Single(cap.Errors);
        Assert.Contains($"Missing sprite '{missing}'", line);
        Assert.Contains("Shop.json", line);
        // The path gives the child's index and name, then the component's index: "gone" is the
        // second child, hence children[1].
        Assert.Contains("P.children[1]/gone.components[0].sprite", line);
        foreach (var panel in new[] { first, second })
        {
            Assert.Same(here, panel.Find<Image>("ok").Sprite);
            var gone = panel.Find<Image>("gone");
            Assert.True(gone.SpriteMissing);
            Assert.Null(gone.Sprite);
        }
    }
}
