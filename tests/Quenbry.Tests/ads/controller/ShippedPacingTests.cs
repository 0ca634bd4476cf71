using System.Text.Json;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Ads.Controller;

/// <summary>The ad pacing the embedded configuration service ships, as a player meets it.</summary>
public class ShippedPacingTests
{
    /// <summary>The configuration file the companion service serves on a fresh install.</summary>
    internal static string ShippedFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "src", "Quenbry.Services", "remote-config.json");
            if (File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("The shipped remote configuration was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Gives the running game the shipped configuration, as its fetch would.</summary>
    internal static void UseShipped()
    {
        var config = CommonConfig.GetInstance()!;
        (config.NaturalKey, config.BuyerKey, config.SwitchInter) = ("ad_natural", "ad_buyer", "switch_inter");
        config.commonConfigDataDic = JsonDocument.Parse(File.ReadAllText(ShippedFile())).RootElement.EnumerateArray()
            .ToDictionary(e => e.GetProperty("configKey").GetString()!, e => e.GetProperty("configValue").GetString()!.Split(',').ToList());
    }

    [Theory]
    [InlineData(false, true, 300)]  // a new player: the first minutes are free of interstitials
    [InlineData(true, true, 60)]    // a returning player: the launch's cool-down
    [InlineData(false, false, 300)] // a paid install the same
    public void Interstitials_wait_minutes_at_a_first_launch_and_after_every_ad(bool returning, bool organic, int firstAfter)
    {
        using var game = GameFixture.Start(new GameFixtureOptions { ReturningPlayer = returning });
        UseShipped();
        var gd = GameData.Instance;
        gd.isOrganic = organic;
        var start = game.Time;
        game.AdvanceUntil(() => gd.insertCanShow, 900, "the interstitial gate to open");
        Assert.Equal(firstAfter, game.Time - start, 1.5);

        foreach (var afterVideo in new[] { false, true })
        {
            gd.isRewardAdsCom = afterVideo;
            Assert.True(gd.GetInsertCD() >= 300, $"a cool-down of {gd.GetInsertCD()} s after {(afterVideo ? "a video" : "an interstitial")}");
        }
    }
}
