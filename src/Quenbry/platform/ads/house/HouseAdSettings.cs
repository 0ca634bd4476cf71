using Quenbry.Engine.Hosting;

namespace Quenbry.Platform;

/// <summary>
/// How the house-ad network behaves, from the settings ("ads.house.*"): how long a unit takes to load,
/// how often a load fills, how often a show fails, how long the rewarded showcase runs, when the
/// interstitial's close button comes, how often the banner changes. Tests set these to drive every
/// outcome (loaded, load failed, show failed, closed early, watched to the end).
/// </summary>
public sealed record HouseAdSettings
{
    public const string Prefix = "ads.house.";

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Share of shows that fail, 0 to 1.</summary>
    public double ShowFailRate { get; init; }

    /// <summary>Seconds after a failed load before the unit tries again.</summary>
    public float RetrySeconds { get; init; } = 15f;

    /// <summary>Length of the rewarded showcase in seconds.</summary>
    public float VideoSeconds { get; init; } = 6f;

    /// <summary>Seconds before the interstitial's close button shows.</summary>
    public float CloseDelaySeconds { get; init; } = 3f;

    /// <summary>Seconds between two banner creatives (each change is an impression); 0 or less: never.</summary>
    public float BannerRotateSeconds { get; init; } = 30f;

    /// <summary>Seed of the fill and failure draws; null: a different run each launch.</summary>
    public int? Seed { get; init; }

    /// <summary>Longest wait a setting here may ask for, in seconds.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Shortest time between two banner creatives, in seconds: the banner is looked at once a second.</summary>
    public const double MinBannerRotateSeconds = 1;

    /// <summary>
    /// The values of <paramref name="s"/>, each falling back to its default with one error line when it is
    /// not a finite number or lies outside its range (waits 0 to an hour, rates 0 to 1, a banner rotation
    /// of 1 s to an hour, or 0 or less for none).
    /// </summary>
    public static HouseAdSettings From(QuenbrySettings s)
    {
        var d = new HouseAdSettings();
        float Seconds(string key, float fallback) => (float)s.GetDouble(Prefix + key, fallback, 0, MaxSeconds);
        double Rate(string key, double fallback) => s.GetDouble(Prefix + key, fallback, 0, 1);
        var rotate = s.GetDouble(Prefix + "bannerRotateSeconds", d.BannerRotateSeconds);
        return new HouseAdSettings
        {
            LoadSeconds = Seconds("loadSeconds", d.LoadSeconds),
            FillRate = Rate("fillRate", d.FillRate),
            ShowFailRate = Rate("showFailRate", d.ShowFailRate),
            RetrySeconds = Seconds("retrySeconds", d.RetrySeconds),
            VideoSeconds = Seconds("videoSeconds", d.VideoSeconds),
            CloseDelaySeconds = Seconds("closeDelaySeconds", d.CloseDelaySeconds),
            BannerRotateSeconds = rotate <= 0 ? 0 : (float)s.GetDouble(Prefix + "bannerRotateSeconds", d.BannerRotateSeconds, MinBannerRotateSeconds, MaxSeconds),
            Seed = s.Has(Prefix + "seed") ? s.GetInt(Prefix + "seed", 0) : null,
        };
    }
}
