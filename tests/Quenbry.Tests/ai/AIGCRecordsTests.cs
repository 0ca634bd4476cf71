/*
 * Checks the bookkeeping around AI paintings without opening a screen. The album tests drive
 * AIGCForOrvoData against a scripted history answer and look at both its in-memory list and the
 * files it leaves on disk. The capture tests lay out nodes on a sandbox stage and compare the
 * rectangle, then the real pixels, that AIGCData cuts. The last test ticks the play-time counters
 * by hand and reads the report from a recording analytics channel. State lives in singletons, so
 * every test opens its own run or sandbox before touching an Instance.
 */
using Quenbry.Ads;
using Quenbry.AI;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.AI;

/// <summary>The AI feature's records: the local album, the capture arithmetic, the play-time report.</summary>
public sealed class AIGCRecordsTests
{
    [Fact]
    public void TheAlbumKeepsOneRecordPerPaintingAcrossRestartsAndForgetsADeletedFileOnlyAtTheNextStart()
    {
        using var run = new AigcClientRun(s => s.OnJson("/api/monkey/history", """{"code":200,"data":[{"id":55,"images":["x"]},{"id":54}]}"""));
        var album = AIGCForOrvoData.Instance;
        album.Init();
        // Style, scale and picture type are set before saving because the record takes them from
        // here; the service's answer supplies only the painting id.
        AIGCData.Instance.MyAIGCData.style = "4";
        AIGCData.Instance.MyAIGCData.scale = 16;
        album.pictureType = "camera";

        // Two creations whose newest painting is the same: one record.
        album.SaveCreateStyleData();
        // The save has to ask the service for the newest id, so nothing can be checked until that
        // answer has been handled.
        run.Settle();
        album.SaveCreateStyleData();
        run.Settle();
        // Asking for one row is enough: the newest painting comes first, so id 55 names the record
        // and 54 is ignored.
        Assert.Equal("/api/monkey/history?page=1&row=1", run.Service.To("/api/monkey/history")[0].PathAndQuery);
        Assert.Single(album.AIGCCreateInfoDatas);
        var file = run.Box.PathOf("AIGCAvatarData/AIGC55.json");
        Assert.True(File.Exists(file));

        run.Box.NewProcess();
        // Instance is fetched again after the restart instead of reusing album, so the values
        // below can only have come from the file.
        AIGCForOrvoData.Instance.Init();
        var back = AIGCForOrvoData.Instance.GetCreateStyleData(55);
        Assert.Equal(("4", 16, "camera"), (back.style, back.scale, back.pictureType));
        // An unknown id yields a blank record with scale 1, not null, so callers can read its
        // fields directly.
        var none = AIGCForOrvoData.Instance.GetCreateStyleData(9);
        Assert.Equal((null, 1, null, 0), (none.style, none.scale, none.pictureType, none.SaveNameID));

        // Deleting removes the file at once but leaves the loaded record, which is why the lookup
        // still finds style 4 until the next Init reads the folder.
        AIGCForOrvoData.Instance.DelCreateStyleData(55);
        Assert.False(File.Exists(file));
        Assert.Equal("4", AIGCForOrvoData.Instance.GetCreateStyleData(55).style);
        run.Box.NewProcess();
        AIGCForOrvoData.Instance.Init();
        Assert.Empty(AIGCForOrvoData.Instance.AIGCCreateInfoDatas);
    }

    [Theory]
    [InlineData("""{"code":200,"data":[]}""")]
    [InlineData("""{"code":200}""")]
    [InlineData("""{"code":200,"data":"none"}""")]
    public void AMissingOrEmptyHistoryStoresNoRecord(string history)
    {
        using var run = new AigcClientRun(s => s.OnJson("/api/monkey/history", history));
        AIGCForOrvoData.Instance.Init();
        AIGCForOrvoData.Instance.SaveCreateStyleData();
        run.Settle();
        Assert.Empty(AIGCForOrvoData.Instance.AIGCCreateInfoDatas);
        // GetFiles throws when the folder is absent, so this also requires the folder to exist
        // even though no record was written.
        Assert.Empty(Directory.GetFiles(run.Box.PathOf("AIGCAvatarData")));
    }

    public static TheoryData<string, float, float, float, float, int, int, int, int> Areas => new()
    {
        // what, area x, y (bottom-left, in the scene), width, height; expected x, y, width, height
        { "100 x 100 inside", 200, 300, 100, 100, 200, 300, 98, 98 },
        { "partly off the left and bottom", -40, -30, 100, 100, 0, 0, 98, 98 },
        { "partly off the right", 950, 10, 100, 50, 950, 10, 50, 48 },
        { "wholly off the right", 1200, 10, 100, 100, 999, 10, 1, 98 },
        { "too small", 10, 10, 1.5f, 1, 10, 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void TheCaptureCutsTheAreaLessTwoPixelsClampedToTheScene(string what, float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        using var box = new FrameSandbox();
        var scene = box.Stage.Root.AddChild("scene");
        scene.SetRect(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(500, 500), new(1000, 1000));
        var area = scene.AddChild("area");
        // The rectangle is placed by its centre, hence the added halves: x 200 and width 100 give
        // centre 250.
        area.SetRect(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(x + w / 2, y + h / 2), new(w, h));
        Assert.Equal((ex, ey, ew, eh), AIGCData.CaptureRect(area, scene, 1000, 1000));
        _ = what;
    }

    [Fact]
    public void AHundredUnitAreaIsSavedAsA98PixelPicture()
    {
        using var box = new FrameSandbox();
        var scene = box.Stage.Root.AddChild("scene");
        scene.SetRect(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(150, 150), new(300, 300));
        scene.AddComponent<Image>().Color = new Color(1, 0, 0, 1);
        var area = scene.AddChild("area");
        area.SetRect(new(0.5f, 0.5f), new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(100, 100));
        var cut = AIGCData.CutArea(area, scene)!;
        Assert.Equal((98, 98), (cut.Width, cut.Height));
        // One pixel near the middle is enough, as the scene is filled with a single opaque red.
        Assert.Equal((255, 0, 0, 255), (cut.At(50, 50).R, cut.At(50, 50).G, cut.At(50, 50).B, cut.At(50, 50).A));
    }

    [Fact]
    public void ThePlayTimeReportSendsOneEventPerAreaWithTimeAndStartsItsCountersAgain()
    {
        using var box = new FrameSandbox();
        var analytics = new RecordingAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        var orvo = AIGCForOrvoData.Instance;
        orvo.isShowHome = true;
        orvo.isShowDress = true;
        orvo.isMakePicture = true;
        for (var i = 0; i < 3; i++)
        {
            orvo.AddSceneTime();
        }

        // Switching from dress to pk after three ticks separates the counters: home runs for all
        // four, maker for three, pk for one.
        orvo.isShowDress = false;
        orvo.isShowPK = true;
        orvo.AddSceneTime();
        orvo.OrvoEventForTime();
        Assert.Equal(
            ["event gaming game_name=homepage,_duration=4", "event gaming game_name=maker,_duration=3", "event gaming game_name=pk,_duration=1"],
            analytics.Calls);
        Assert.Equal((0, 0, 0, 0), (orvo.HomeTime, orvo.AITime, orvo.DressTime, orvo.PKTime));
        // The picture-making time survives the report, unlike the four counters above.
        Assert.Equal(4, orvo.MakePictureTime);

        // A second report right after has nothing to send.
        orvo.OrvoEventForTime();
        // Still three calls in total, since areas whose counter is zero send no event.
        Assert.Equal(3, analytics.Calls.Count);
    }
}
