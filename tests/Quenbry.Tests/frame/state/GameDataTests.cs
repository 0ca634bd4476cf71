/*
 * Tests GameData, which counts play time, interstitial cool-down and watched ads and reads ad
 * pacing from the remote configuration. Each test opens a FrameSandbox, and Start prepares device
 * and storage before Init. Time moves either by Driver.Advance, which lets the one-second clock
 * tick, or by calling TimeUp, which is one tick by hand. Results are read from GameData, stored
 * data, the logs and the attribution events file.
 */
using System.Text.Json;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.State;

public sealed class GameDataTests
{
    private static GameData Start(FrameSandbox box, double ramGb = 4)
    {
        box.Device.TotalRamGb = ramGb;
        box.OpenStorage();
        GameData.Instance.Init();
        return GameData.Instance;
    }

    /// <summary>
    /// The events file holds one JSON object per line; a missing file counts as nothing reported.
    /// </summary>
    private static List<string> AttributionEvents(FrameSandbox box)
    {
        var file = box.PathOf(AttributionSdk.EventsFile);
        return File.Exists(file)
            ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : [];
    }

    [Fact]
    public void TheOneSecondClockEndsTheFirstInterstitialCoolDownAfterSixtyTicks()
    {
        using var box = new FrameSandbox();
        var ticks = 0;
        // Added before Start, so the first tick is counted too.
        EventCenter.AddListener(EventType.OneSceondTimeUp, () => ticks++);
        var data = Start(box);
        Assert.False(data.insertCanShow);

        // After 59.5 seconds 59 whole ticks have passed and the cool-down has gone from 60 to 1;
        // the next half second completes the sixtieth.
        box.Driver.Advance(59.5f);
        Assert.Equal((59, false, 1), (ticks, data.insertCanShow, data.insertTime));

        box.Driver.Advance(0.5f);
        Assert.Equal((60, true), (ticks, data.insertCanShow));
        Assert.Equal(60, data.OnlineTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACoolDownSetAtOrBelowZeroEndsAtTheNextTick(int setTo)
    {
        using var box = new FrameSandbox();
        var data = Start(box);
        data.insertTime = setTo;

        // A test for exactly zero after counting down would miss both rows, since 0 would become
        // -1.
        data.TimeUp();

        Assert.True(data.insertCanShow);
    }

    /// <summary>
    /// phoneRom is the memory rounded up to whole gigabytes, so 4.2 gives 5 and 1.5 gives 2; the
    /// two rows that end at 2 report nothing.
    /// </summary>
    [Theory]
    [InlineData(4.2, 5.0, true)]
    [InlineData(2.0, 2.0, false)]
    [InlineData(1.5, 2.0, false)]
    public void PlayTimeMilestonesGoToAttributionOnlyAboveTwoGigabytes(double ram, double phoneRom, bool reported)
    {
        using var box = new FrameSandbox(frameSeconds: 0.25f);
        var data = Start(box, ram);
        Assert.Equal(phoneRom, data.phoneRom);

        box.Driver.Advance(600);
        // Skips to one second before the hour. The first tick makes 3600 and reports the 60-minute
        // milestone; the second neither raises the count nor reports again.
        data.OnlineTime = 3599;
        data.TimeUp();
        data.TimeUp();

        Assert.Equal(3600, data.OnlineTime);
        Assert.Equal(reported ? ["online_time_Lv.5", "online_time_Lv.10", "online_time_Lv.60"] : [], AttributionEvents(box));
    }

    [Theory]
    [InlineData(4.0, 50)]
    [InlineData(2.0, 0)]
    public void WatchedAdsAreCountedUpToFiftyAndEveryFifthIsReported(double ram, int counted)
    {
        using var box = new FrameSandbox();
        var data = Start(box, ram);

        for (var i = 0; i < 51; i++)
        {
            data.SaveAllADNum();
        }

        Assert.Equal(counted, data.AllADNum);
        // Reading back the default -1 shows that with 2 GB nothing was stored, not even a zero.
        Assert.Equal(counted == 0 ? -1 : 50, LocalDataManager.Instance.ReadGlobleData(GameData.AllADNumKey, -1));
        var expected = Enumerable.Range(1, counted / 5).Select(k => "video_count_" + (k * 5)).ToList();
        Assert.Equal(expected, AttributionEvents(box));
        Assert.Equal(expected, box.Logs.Infos.Where(l => l.StartsWith("video_count_", StringComparison.Ordinal)));
    }

    [Fact]
    public void RandomNumAndTemplatesLiveInTheGlobalFile()
    {
        using var box = new FrameSandbox();
        var data = Start(box);
        Assert.Equal(3, data.RandomNum);
        Assert.Empty(data.TemplateAllUnlock);

        data.RandomNum = 1;
        data.TemplateAllUnlock = [BodyModel.Body3];
        // Written out before NewProcess, so the values read afterwards come from storage; data
        // must then be fetched again.
        LocalDataManager.Instance.SyncGlobleData();
        box.NewProcess();

        data = Start(box);
        Assert.Equal(1, data.RandomNum);
        Assert.Equal([BodyModel.Body3], data.TemplateAllUnlock);
        Assert.Equal(60, data.insertTime);
    }

    /// <summary>
    /// An entry is read as compliance, cool-down after an interstitial, cool-down after a video:
    /// 0,30,45 gives false, 30 and 45. A cool-down that is missing or not a number falls back to
    /// its default, as 1,x gives 60 and 60, and an empty switch gives 1.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, bool, int, int, int> Pacing => new()
    {
        // natural, buyer, switch, organic, compliance, CD after interstitial, CD after video, switch
        { null, null, null, true, true, 60, 60, 1 },
        { "0,30,45", "1,90,120", "0", true, false, 30, 45, 0 },
        { "0,30,45", "1,90,120", "2", false, true, 90, 120, 2 },
        { "1,x", null, "", true, true, 60, 60, 1 },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void AdPacingComesFromTheRemoteEntryOfTheInstallSourceOrTheDefaults(
        string? natural, string? buyer, string? switchInter, bool organic, bool compliance, int afterInsert, int afterVideo, int switchValue)
    {
        using var box = new FrameSandbox();
        var data = Start(box);
        var config = box.Stage.Root.AddChild("CommonConfig").AddComponent<CommonConfig>();
        (config.NaturalKey, config.BuyerKey, config.SwitchInter) = ("nat", "buy", "sw");
        // With no values at all the dictionary is left unassigned, and the defaults have to hold
        // without it.
        if (natural != null || buyer != null || switchInter != null)
        {
            config.commonConfigDataDic = new Dictionary<string, List<string>>();
            foreach (var (key, value) in new[] { ("nat", natural), ("buy", buyer), ("sw", switchInter) })
            {
                if (value != null)
                {
                    config.commonConfigDataDic[key] = value.Split(',').ToList();
                }
            }
        }

        // Picks the entry: organic installs use the natural one, others the buyer one.
        data.isOrganic = organic;
        Assert.Equal(compliance, data.GetIsCompliance());
        data.isRewardAdsCom = false;
        Assert.Equal(afterInsert, data.GetInsertCD());
        data.isRewardAdsCom = true;
        Assert.Equal(afterVideo, data.GetInsertCD());
        Assert.Equal(switchValue, data.GetSwitchInsertAD());
        Assert.Contains("返回插屏开关：" + switchValue, box.Logs.Infos);
    }

    [Fact]
    public void TheDeviceDescriptionHasItsKeysInOrder()
    {
        using var box = new FrameSandbox();
        var data = Start(box, ramGb: 7.3);

        var d = data.GetDeviceData();

        Assert.Equal(
            ["deviceType", "deviceManu", "deviceBoard", "deviceBrand", "deviceModel", "height", "width", "buildVersion", "network", "mem", "country", "language", "provider"],
            d.Keys);
        // mem is text and rounded up like phoneRom: 7.3 gives 8.
        Assert.Equal((2, "8", 2, 1920, 1080, "GB"), ((int)d["deviceType"], (string)d["mem"], (int)d["network"], (int)d["height"], (int)d["width"], (string)d["country"]));
        Assert.Contains("FeedBack当前手机内存为：8", box.Logs.Infos);
    }
}
