/*
 * Runs the Orvo_SDK analytics class inside a FrameSandbox and reads its effects back from the
 * partner's event file, the stored preferences and the captured logs. Launch creates the SDK and
 * hands it to AnalyticsController, which makes it set its day counters and send app_open. A later
 * launch is played by calling NewProcess and moving UtcNow before a second Launch, so the counters
 * can only come from stored dates. The last two tests cover the start-up order of SDKManager and
 * the crash log's record of lost task faults.
 */
using System.Globalization;
using System.Text.Json;
using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Ads.Sdk;

public sealed class OrvoSdkTests
{
    /// <summary>The partner plug-in's lines in events.jsonl.</summary>
    private static List<JsonElement> PartnerCalls(FrameSandbox box)
    {
        var file = box.PathOf(PartnerAnalyticsPlugin.EventsFile);
        // No file means that nothing was sent, which gives an empty list instead of an exception.
        // Clone detaches each element from its JsonDocument, so it stays readable after the
        // document is gone.
        return File.Exists(file) ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    /// <summary>
    /// Last picks the newest event with this id, so after a second launch app_open is the second
    /// one. The call name is tested first because GetProperty throws when a line has no eventId.
    /// </summary>
    private static JsonElement Event(FrameSandbox box, string id) =>
        PartnerCalls(box).Last(c => c.GetProperty("call").GetString() == "onNewEvent" && c.GetProperty("eventId").GetString() == id).GetProperty("properties");

    private static Orvo_SDK Launch(FrameSandbox box)
    {
        var sdk = new Orvo_SDK();
        AnalyticsController.Instance.InitAnalytics(sdk);
        return sdk;
    }

    [Fact]
    public void AFirstLaunchSetsTheDatesAndReportsItselfAsNew()
    {
        using var box = new FrameSandbox();

        var sdk = Launch(box);

        Assert.Equal((1, 1), (sdk.targetDay, sdk.userDay));
        // The stored day follows UTC plus eight hours, not the time zone of the machine running
        // the test.
        var stamp = Orvo_SDK.FormatDate(box.UtcNow.AddHours(8));
        Assert.Equal(stamp, PrefsData.Instance.GetString(Orvo_SDK.RegisterDateKey, ""));
        Assert.Equal(stamp, PrefsData.Instance.GetString(Orvo_SDK.LastOpenDateKey, ""));
        // IsNewUser is already false once the launch is over, although the app_open it sent still
        // says life_first true.
        Assert.Equal((false, 1, "1.5.8"), (SDKLocalData.IsNewUser, SDKLocalData.CurrentVersionLaunchCount, SDKLocalData.FirstInstallVersion));
        var open = Event(box, "app_open");
        // Comparing the raw text pins the order of the fields and their JSON types, not only their
        // values.
        Assert.Equal("""{"life_first":true,"_day":1,"user_day":1}""", open.GetRawText());
        var props = PartnerCalls(box).Where(c => c.GetProperty("call").GetString() == "setUserProperty")
            .Select(c => c.GetProperty("key").GetString() + "=" + c.GetProperty("value").GetString());
        Assert.Equal(["_inst_ver=1.5.8", "_app_version=1.5.8"], props);
        Assert.True(GameData.Instance.isInited);
    }

    /// <summary>
    /// targetDay is the whole days elapsed plus one: 0.9 gives 1 and 30.5 gives 31. userDay rises
    /// by one for a launch on a later day however long the gap, so 3.0 days give 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 1)]
    [InlineData(0.9, 1, 1)]
    [InlineData(1.0, 2, 2)]
    [InlineData(3.0, 4, 2)]
    [InlineData(30.5, 31, 2)]
    public void ALaterLaunchCountsTheDaysSinceTheFirst(double daysLater, int targetDay, int userDay)
    {
        using var box = new FrameSandbox();
        Launch(box);
        box.NewProcess();
        box.UtcNow = box.UtcNow.AddDays(daysLater);

        var sdk = Launch(box);

        Assert.Equal((targetDay, userDay), (sdk.targetDay, sdk.userDay));
        Assert.Equal(2, SDKLocalData.CurrentVersionLaunchCount);
        Assert.Equal($$"""{"life_first":false,"_day":{{targetDay}},"user_day":{{userDay}}}""", Event(box, "app_open").GetRawText());
        sdk.OnNewEvent("item_use", "item_id", 101001);
        Assert.Equal($$"""{"item_id":101001,"_day":{{targetDay}},"user_day":{{userDay}}}""", Event(box, "item_use").GetRawText());
    }

    // Earlier versions stored the dates in the system's culture and calendar: under fa-IR a Persian year
    // that en-US later read as the year 1405 (day 226,899), and ar-SA or zh-TW forms en-US could not read.
    [Theory]
    [InlineData("fa-IR", "en-US")]
    [InlineData("ar-SA", "en-US")]
    [InlineData("zh-TW", "en-US")]
    [InlineData("th-TH", "en-US")]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "fa-IR")]
    public void ADateStoredInAnotherCulturesFormIsReadAndKeptInTheInvariantOne(string writtenIn, string readIn)
    {
        using var box = new FrameSandbox();
        Launch(box);
        var registered = box.UtcNow.AddHours(8);
        // The "g" pattern follows the culture's own date order and default calendar and drops the
        // seconds, so the stored text differs from the invariant form checked at the end.
        var legacy = registered.ToString("g", CultureInfo.GetCultureInfo(writtenIn));
        PrefsData.Instance.SetString(Orvo_SDK.RegisterDateKey, legacy);
        PrefsData.Instance.SetString(Orvo_SDK.LastOpenDateKey, legacy);
        box.NewProcess();
        box.UtcNow = box.UtcNow.AddDays(3);

        var culture = CultureInfo.CurrentCulture;
        // Only the launch runs under the reading culture. The finally block restores the old one
        // even when an assertion fails, so it does not leak into code that runs later on this
        // thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(readIn);
        try
        {
            var sdk = Launch(box);
            // Three days after registration must be day 4; a date read with the wrong calendar or
            // with day and month swapped would give another number.
            Assert.Equal((4, 2), (sdk.targetDay, sdk.userDay));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // Reading the old form also rewrites it: the key now holds the registration date as
        // yyyy-MM-dd HH:mm, which the next line pins as the format of FormatDate.
        Assert.Equal(Orvo_SDK.FormatDate(registered), PrefsData.Instance.GetString(Orvo_SDK.RegisterDateKey, ""));
        Assert.Equal(registered.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), Orvo_SDK.FormatDate(registered));
    }

    [Fact]
    public void EventsCarryTheirValuesAsJsonWithTheDayFieldsAndEscapedText()
    {
        using var box = new FrameSandbox();
        var sdk = Launch(box);
        var caller = new Dictionary<string, object?> { ["game_name"] = "Dress", ["_duration"] = 12.5, ["win"] = true };

        sdk.OnNewEvent("game_complete", caller);
        sdk.OnNewEvent("video_play", "game_name", "换装");
        sdk.OnNewEvent("ui_open");

        Assert.Equal("""{"game_name":"Dress","_duration":12.5,"win":true,"_day":1,"user_day":1}""", Event(box, "game_complete").GetRawText());
        // Still three entries: the day fields appear in the event sent but must not be left behind
        // in the caller's dictionary.
        Assert.Equal(3, caller.Count);
        Assert.Contains("OnNewEvent：eventId=[video_play] jsonProperties=[{\"game_name\":\"\\u6362\\u88C5\",\"_day\":1,\"user_day\":1}]", box.Logs.Infos);
        Assert.Equal("""{"_day":1,"user_day":1}""", Event(box, "ui_open").GetRawText());
    }

    [Fact]
    public void PlayTimeIsReportedTwentySecondsAtATime()
    {
        using var box = new FrameSandbox(frameSeconds: 0.1f);
        Launch(box);

        box.Driver.Advance(45);

        var runs = PartnerCalls(box).Where(c => c.TryGetProperty("eventId", out var id) && id.GetString() == "app_run")
            .Select(c => c.GetProperty("properties").GetProperty("_duration").GetDouble());
        // 45 seconds hold two full spans of 20, each reported as its own app_run. The remaining 5
        // seconds are not sent and stay in OnLineTime.
        Assert.Equal([20.0, 20.0], runs);
        Assert.Equal(5, GameData.Instance.OnLineTime);
    }

    [Fact]
    public void AStoredDateThatNoLongerParsesStartsTheCountersAgain()
    {
        using var box = new FrameSandbox();
        PrefsData.Instance.SetString(Orvo_SDK.RegisterDateKey, "le 3 brumaire");
        PrefsData.Instance.SetString(Orvo_SDK.LastOpenDateKey, "le 3 brumaire");

        var sdk = Launch(box);

        Assert.Equal((1, 1), (sdk.targetDay, sdk.userDay));
        // Two unreadable dates give one error line together, and the launch then counts as day 1
        // with a fresh registration date.
        Assert.Single(box.Logs.Errors);
        Assert.Equal(Orvo_SDK.FormatDate(box.UtcNow.AddHours(8)), PrefsData.Instance.GetString(Orvo_SDK.RegisterDateKey, ""));
    }

    [Fact]
    public void SdkManagerStartsTheServicesInOrderAndFeedsTheAttributionFile()
    {
        using var box = new FrameSandbox();
        // The file has to exist before Init, because no frame is advanced afterwards and the
        // attribution is expected at once.
        File.WriteAllText(box.PathOf(AttributionSdk.ConversionFile), """{"af_status":"Non-organic","media_source":"Ad_Net"}""");

        SDKManager.Init();

        Assert.True(CrashLog.IsInstalled);
        Assert.IsType<ADS_Mediation>(AdsController.Instance.AdsInstance);
        Assert.IsType<Orvo_SDK>(AnalyticsController.Instance.analyticsInstance);
        Assert.IsType<AppAnalytics>(AnalyticsController.Instance.AppAnalyticsInstance);
        Assert.False(GameData.Instance.isOrganic);
        var calls = PartnerCalls(box).Select(c => c.GetProperty("call").GetString()).ToList();
        // The first three calls are the two version properties and app_open; the last two carry
        // the attribution, so it must come after analytics has started.
        Assert.Equal(["setUserProperty", "setUserProperty", "onNewEvent", "setUserProperty", "setAfSource"], calls);
        // The source is sent in lower case: Ad_Net in the file becomes ad_net.
        Assert.Equal("ad_net", PartnerCalls(box).Last().GetProperty("value").GetString());
    }

    [Fact]
    public void AnUnobservedTaskFaultIsWrittenToTheCrashLog()
    {
        using var box = new FrameSandbox();
        CrashReportSDK.Init();

        // Handlers run in the order they were added: when this one hears the fault, the crash log has it.
        using var reported = new ManualResetEventSlim();
        void Heard(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event is raised for the whole process, so a fault lost by some other test could
            // arrive here. The class name in the message singles out this one.
            if (e.Exception.ToString().Contains(nameof(OrvoSdkTests), StringComparison.Ordinal))
            {
                reported.Set();
            }
        }

        TaskScheduler.UnobservedTaskException += Heard;
        try
        {
            // The task is started in a separate function so that no local of the test method keeps
            // it alive; while it is reachable it is not finalized and the event is not raised.
            static void Fault() => _ = Task.Run(() => throw new InvalidOperationException("lost in a task " + nameof(OrvoSdkTests)));
            Fault();

            // The fault is found when the lost task is finalized: collect until it has been.
            for (var i = 0; i < 100 && !reported.IsSet; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // The first ten rounds do not wait, the other ninety wait up to 100 ms each, so
                // the loop gives up after about nine seconds of waiting.
                reported.Wait(TimeSpan.FromMilliseconds(i < 10 ? 0 : 100));
            }

            Assert.True(reported.IsSet, "the unobserved fault was never reported");
        }
        finally
        {
            // The event is static and would otherwise keep this handler, with its disposed wait
            // handle, for the rest of the test process.
            TaskScheduler.UnobservedTaskException -= Heard;
        }

        Assert.Contains("lost in a task " + nameof(OrvoSdkTests), File.ReadAllText(CrashLog.FilePath));
        Assert.Contains("unobserved task exception", File.ReadAllText(CrashLog.FilePath));
    }
}
