/*
 * Checks how numeric house ad settings come out of a QuenbrySettings object when the stored JSON
 * is usable, not finite, negative or far out of range. One theory reads through
 * HouseAdSettings.From, which turns the keys under its prefix into typed values; the other asks
 * GetInt directly. Both capture the log before the first read, because a refused value must leave
 * exactly one error naming its key.
 */
using System.Text.Json.Nodes;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Platform;

namespace Quenbry.Tests.Ads.House;

/// <summary>A bad number in the settings costs that setting its default and one log line, never the game.</summary>
public sealed class HouseAdSettingsTests
{
    /// <summary>
    /// A number written as a string is accepted, so "2.5" gives 2.5. For bannerRotateSeconds, 0 and
    /// -1 both come out as 0 without a log line, while 1e-9, positive but tiny, is refused and
    /// gives 30.
    /// </summary>
    [Theory]
    [InlineData("loadSeconds", "\"NaN\"", 1.5, true)]
    [InlineData("loadSeconds", "\"Infinity\"", 1.5, true)]
    [InlineData("loadSeconds", "-5", 1.5, true)]
    [InlineData("loadSeconds", "1e30", 1.5, true)]
    [InlineData("loadSeconds", "\"2.5\"", 2.5, false)]
    [InlineData("videoSeconds", "\"-Infinity\"", 6, true)]
    [InlineData("fillRate", "\"NaN\"", 1, true)]
    [InlineData("fillRate", "2", 1, true)]
    [InlineData("showFailRate", "0.25", 0.25, false)]
    [InlineData("bannerRotateSeconds", "1e-9", 30, true)]
    [InlineData("bannerRotateSeconds", "\"NaN\"", 30, true)]
    [InlineData("bannerRotateSeconds", "0", 0, false)]
    [InlineData("bannerRotateSeconds", "-1", 0, false)]
    [InlineData("bannerRotateSeconds", "4", 4, false)]
    public void A_setting_that_is_no_usable_number_takes_its_default_with_one_line(string key, string json, double expected, bool refused)
    {
        var s = new QuenbrySettings();
        s.Set(HouseAdSettings.Prefix + key, JsonNode.Parse(json));
        using var log = Log.Capture();

        // Read twice, as screens do: the line is not said again.
        var first = HouseAdSettings.From(s);
        HouseAdSettings.From(s);

        var value = key switch
        {
            "loadSeconds" => first.LoadSeconds,
            "videoSeconds" => first.VideoSeconds,
            "fillRate" => first.FillRate,
            "showFailRate" => first.ShowFailRate,
            _ => first.BannerRotateSeconds,
        };
        Assert.Equal(expected, value, 5);
        Assert.Equal(refused ? 1 : 0, log.Errors.Count(e => e.Contains(HouseAdSettings.Prefix + key, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("1e20")]
    [InlineData("-3e10")]
    public void A_whole_number_setting_past_the_integer_range_takes_its_default(string json)
    {
        var s = new QuenbrySettings();
        s.Set("ads.house.seed", JsonNode.Parse(json));
        using var log = Log.Capture();
        // Neither 1e20 nor -3e10 fits a 32-bit integer; getting exactly the fallback 7 rules out a
        // wrapped or clamped number.
        Assert.Equal(7, s.GetInt("ads.house.seed", 7));
        Assert.Single(log.Errors, e => e.Contains("ads.house.seed", StringComparison.Ordinal));
    }
}
