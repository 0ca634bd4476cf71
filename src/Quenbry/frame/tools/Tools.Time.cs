using Quenbry.Platform;

namespace Quenbry.Frame;

public static partial class Tools
{
    private static readonly DateTime Utc8Epoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Where the game reads the current UTC time. Tests replace it to move the calendar (day counters,
    /// sign-in); the game leaves it alone.
    /// </summary>
    public static Func<DateTime> UtcNowSource
    {
        get => Now.Value;
        set => Now.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static readonly SessionValue<Func<DateTime>> Now = new(static () => static () => DateTime.UtcNow);

    /// <summary>The current UTC time as the game sees it.</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(UtcNowSource(), DateTimeKind.Utc);

    /// <summary>
    /// Seconds from 1970-01-01 08:00:00 to the current UTC time (the Unix time minus 8 hours), to the
    /// nearest whole second, as decimal text. The feedback signature uses it, so the offset must stay.
    /// </summary>
    public static string GetUTCTime()
    {
        var seconds = Math.Round((UtcNow - Utc8Epoch).TotalSeconds, MidpointRounding.AwayFromZero);
        return ((long)seconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
