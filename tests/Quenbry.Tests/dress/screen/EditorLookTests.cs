using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Dress.Screen;

[Collection(GameCollection.Name)]
public class EditorLookTests
{
    [Fact]
    public void Opened_editor_is_drawn()
    {
        using var s = EditorSession.Open(BodyModel.Body1);
        var shot = Capture.Canvas(s.Game.Stage);
        var dir = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(dir);
        shot.SavePng(Path.Combine(dir, "editor_open.png"));
        Assert.Equal(1080, shot.Width);
    }
}
