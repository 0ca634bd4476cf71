/*
 * Tests how analytics channels are installed and how attribution data sets the install source.
 * Each test opens a FrameSandbox first, then works on the shared AnalyticsController and GameData
 * instances. RecordingAnalytics keeps the calls it receives as text lines, so the partner's
 * traffic can be compared as an ordered list.
 */
using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Ads.Analytics;

public sealed class AnalyticsTests
{
    [Fact]
    public void EventsBeforeAChannelIsInstalledAreDroppedAndTheFirstChannelStays()
    {
        using var box = new FrameSandbox();
        var controller = AnalyticsController.Instance;

        // No channel exists yet, so this call must neither throw nor, as the last assertion
        // checks, leave a log line.
        controller.OnNewEvent("ui_open", "ui_name", "Main");
        controller.analyticsInstance?.OnNewEvent("ui_open");

        var first = new RecordingAnalytics();
        var second = new RecordingAnalytics();
        controller.InitAnalytics(first);
        controller.InitAnalytics(second);
        controller.OnNewEvent("ui_open", "ui_name", "StartPanel");

        Assert.Same(first, controller.analyticsInstance);
        // The rejected channel is not even initialised: its Inits stays 0.
        Assert.Equal((1, 0), (first.Inits, second.Inits));
        Assert.Equal(["event ui_open ui_name=StartPanel"], first.Calls);
        Assert.Empty(box.Logs.Lines);
    }

    [Fact]
    public void TheAppAnalyticsChannelIsSetOnceAndSwitchesCollectionOn()
    {
        using var box = new FrameSandbox();
        var app = new AppAnalytics();

        AnalyticsController.Instance.InitAppAnalytics(app);
        AnalyticsController.Instance.InitAppAnalytics(new AppAnalytics());

        Assert.Same(app, AnalyticsController.Instance.AppAnalyticsInstance);
        Assert.True(Quenbry.Platform.AppAnalyticsSdk.DataCollectionEnabled);
    }

    /// <summary>
    /// The status is matched without regard to case and the media source is lower-cased, so
    /// "Ad_Net" becomes "ad_net". Without af_status no property is set and the source is reported
    /// empty, even when media_source is present. An empty object, empty text or broken JSON leads
    /// to no partner call.
    /// </summary>
    public static TheoryData<string, bool, string[]> Conversions => new()
    {
        // conversion data, organic afterwards (starting as paid), partner calls
        { """{"af_status":"ORGANIC"}""", true, ["property afsource=organic", "afsource organic"] },
        { """{"af_status":"Organic","media_source":"x"}""", true, ["property afsource=organic", "afsource organic"] },
        { """{"af_status":"Non-organic","media_source":"Ad_Net"}""", false, ["property afsource=ad_net", "afsource ad_net"] },
        { """{"af_status":"Non-organic"}""", false, ["property afsource=", "afsource "] },
        { """{"media_source":"Ad_Net"}""", false, ["afsource "] },
        { "{}", false, [] },
        { "", false, [] },
        { "not json", false, [] },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionDataSetsTheInstallSource(string data, bool organicAfter, string[] calls)
    {
        using var box = new FrameSandbox();
        var partner = new RecordingAnalytics();
        AnalyticsController.Instance.InitAnalytics(partner);
        // Starting from false means that a true value afterwards must come from the callback.
        GameData.Instance.isOrganic = false;

        new AttributionCallbacks().onConversionDataSuccess(data);

        Assert.Equal(organicAfter, GameData.Instance.isOrganic);
        Assert.Equal(calls, partner.Calls);
        // The log line is expected for each row, including empty and unreadable data.
        Assert.Contains(box.Logs.Infos, l => l.Contains("didReceiveConversionData", StringComparison.Ordinal));
    }

    [Fact]
    public void ConversionDataBeforeThePartnerChannelStillSetsTheOrganicFlag()
    {
        using var box = new FrameSandbox();

        // With no partner channel installed the source event has no receiver, yet the callback
        // must finish without logging an error.
        new AttributionCallbacks().onConversionDataSuccess("""{"af_status":"Non-organic","media_source":"Ad_Net"}""");

        Assert.False(GameData.Instance.isOrganic);
        Assert.Empty(box.Logs.Errors);
    }
}
