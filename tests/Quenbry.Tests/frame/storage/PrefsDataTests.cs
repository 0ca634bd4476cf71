using System.Text.Json;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Storage;

public sealed class PrefsDataTests
{
    private static string PrefsText(FrameSandbox box) =>
        File.Exists(box.PathOf(PrefsStore.FileName)) ? File.ReadAllText(box.PathOf(PrefsStore.FileName)) : "";

    [Fact]
    public void AbsentKeysGiveTheirDefaultsAndOnlyGetStringAndGetBoolStoreThem()
    {
        using var box = new FrameSandbox();
        var prefs = PrefsData.Instance;

        Assert.Equal(5, prefs.GetInt("Rank", 5));
        Assert.True(prefs.GetBool("IsMusic", true));
        Assert.Equal("x", prefs.GetString("AIGCTaskId", "x"));

        Assert.False(prefs.HasKey("Rank"));
        var stored = JsonDocument.Parse(PrefsText(box)).RootElement;
        Assert.Equal(1, stored.GetProperty("int").GetProperty("IsMusic").GetInt32());
        Assert.Equal("x", stored.GetProperty("string").GetProperty("AIGCTaskId").GetString());
    }

    [Fact]
    public void OnAFreshInstallTheFirstLaunchCountersReadTheirDefaultsWithoutStoringThem()
    {
        using var box = new FrameSandbox();

        Assert.True(SDKLocalData.IsNewUser);
        Assert.Equal(1, SDKLocalData.CurrentVersionLaunchCount);
        Assert.Equal("", SDKLocalData.FirstInstallVersion);
        Assert.Equal(0, ZRGameData.StimulateAdsNum);
        Assert.Equal("", PrefsText(box));
    }

    [Fact]
    public void PreferencesSurviveANewProcessWithoutAnyFlush()
    {
        using var box = new FrameSandbox();
        PrefsData.Instance.SetBool("IsMusic", false);
        PrefsData.Instance.SetString("registerDate", "5/1/2024 10:00 AM");
        ZRGameData.StimulateAdsNum += 2;

        box.NewProcess();

        Assert.False(PrefsData.Instance.GetBool("IsMusic", true));
        Assert.Equal("5/1/2024 10:00 AM", PrefsData.Instance.GetString("registerDate", ""));
        Assert.Equal(2, ZRGameData.StimulateAdsNum);
    }

    [Theory]
    [InlineData("{\"int\":{\"IsMusic\":")]
    [InlineData("rubbish")]
    [InlineData("{\"int\":{\"IsMusic\":\"yes\"}}")]
    [InlineData("{\"int\":[1]}")]
    public void AnUnreadablePrefsFileIsMovedAsideAndDefaultsApply(string content)
    {
        using var box = new FrameSandbox();
        File.WriteAllText(box.PathOf(PrefsStore.FileName), content);
        box.NewProcess();

        Assert.True(PrefsData.Instance.GetBool("IsMusic", true));
        Assert.Single(box.Logs.Errors);
        Assert.Single(Directory.GetFiles(box.DataDir, PrefsStore.FileName + ".corrupt-*"));
        Assert.Equal(1, JsonDocument.Parse(PrefsText(box)).RootElement.GetProperty("int").GetProperty("IsMusic").GetInt32());
    }
}
