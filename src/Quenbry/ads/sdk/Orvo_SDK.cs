using System.Globalization;
using Quenbry.Engine;
using Quenbry.Frame;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Ads;

/// <summary>
/// The partner analytics channel (<see cref="IAnalytics"/>). Every event carries the partner's day
/// counters ("_day": days since the first launch, counted from 1; "user_day": 2 once a day has passed
/// since the stored last-open date) and goes to the partner SDK as JSON text. It counts play time and
/// reports 20 seconds at a time ("app_run"), and reports each launch ("app_open").
/// </summary>
public sealed class Orvo_SDK : IAnalytics
{
    /// <summary>Preference keys of the stored dates (UTC+8, the culture's short date and time).</summary>
    public const string RegisterDateKey = "registerDate";

    public const string LastOpenDateKey = "lastOpenDate";

    /// <summary>Seconds of play reported in one "app_run".</summary>
    public const double RunTimeReportSeconds = 20;

    public int targetDay = 1;

    public int userDay = 1;

    public string registerDate = "";

    public string lastOpenDate = "";

    private Timer? _playTimeTick;

    /// <summary>The play-time tick (null before <see cref="InitAnalytics"/>).</summary>
    public Timer? PlayTimeTick => _playTimeTick;

    /// <summary>Day counters, the partner SDK object, the launch counters, "app_open", then marks the game state initialised.</summary>
    public void InitAnalytics()
    {
        InitDays();
        _playTimeTick = Tools.RepeatInterval(false, -1, 1, PlayTimeTickStep);

        OrvoSDKManager.Instance.InitOrvoSDK();

        var isNewUser = SDKLocalData.IsNewUser;
        if (GameLanuch._instance is { } launch)
        {
            launch.isNewUser = isNewUser;
        }

        var version = CurrentBundleVersion.version;
        if (isNewUser)
        {
            SDKLocalData.IsNewUser = false;
            SDKLocalData.CurrentVersionLaunchCount = 1;
            SDKLocalData.FirstInstallVersion = version;
            SetProperty("_inst_ver", version);
        }
        else
        {
            SDKLocalData.CurrentVersionLaunchCount += 1;
        }

        SetProperty("_app_version", version);
        OnNewEvent("app_open", "life_first", isNewUser);
        GameData.Instance.isInited = true;
    }

    public void SetProperty(string key, string value) => UnitedSDKManager.Instance?.SetUserProperty(key, value);

    public void OnNewEvent(string eventId) => Forward(eventId, new Dictionary<string, object?>());

    public void OnNewEvent(string eventId, string key, object? value) => Forward(eventId, new Dictionary<string, object?> { [key] = value });

    /// <summary>The caller's parameters plus the day counters (the caller's map is not changed).</summary>
    public void OnNewEvent(string eventId, Dictionary<string, object?> properties) => Forward(eventId, new Dictionary<string, object?>(properties));

    /// <summary>Reports the counted play time as "app_run" and starts counting again.</summary>
    public void SendRunTime()
    {
        var data = GameData.Instance;
        OnNewEvent("app_run", "_duration", data.OnLineTime);
        data.OnLineTime = 0;
    }

    public string GetOnlineParamsByKey(string key) => UnitedSDKManager.Instance?.GetOnlineParamsByKey(key) ?? "";

    public void SetAfSource(string value) => UnitedSDKManager.Instance?.setAfSource(value);

    public void SetChannelAB(string value) => UnitedSDKManager.Instance?.setChannelAB(value);

    public void SetAfCampaign(string value) => UnitedSDKManager.Instance?.setAfcampaign(value);

    /// <summary>The current time in UTC+8, the partner's calendar.</summary>
    public static DateTime Utc8Now() => DateTime.SpecifyKind(Tools.UtcNow.AddHours(8), DateTimeKind.Unspecified);

    /// <summary>How a date is stored: the same text whatever the system's language and calendar.</summary>
    public const string StoredDateFormat = "yyyy-MM-dd HH:mm";

    /// <summary>A date as stored (<see cref="StoredDateFormat"/>, invariant culture and Gregorian calendar).</summary>
    public static string FormatDate(DateTime utc8) => utc8.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    private void InitDays()
    {
        var prefs = PrefsData.Instance;
        registerDate = prefs.GetString(RegisterDateKey, "");
        lastOpenDate = prefs.GetString(LastOpenDateKey, "");
        var now = Utc8Now();
        if (registerDate.Length == 0 || ParseDate(registerDate, RegisterDateKey) is not { } registered)
        {
            registerDate = FormatDate(now);
            lastOpenDate = registerDate;
            prefs.SetString(RegisterDateKey, registerDate);
            prefs.SetString(LastOpenDateKey, lastOpenDate);
            registered = ParseDate(registerDate, RegisterDateKey) ?? now;
        }

        // The stored last-open date is not moved on: from the second day on user_day is 2 at every launch.
        var lastOpen = ParseDate(lastOpenDate, LastOpenDateKey) ?? registered;
        if ((now - lastOpen).Days > 0)
        {
            userDay += 1;
        }

        targetDay = 1 + Math.Max(0, (now - registered).Days);
    }

    /// <summary>
    /// Writes and reads a date in the system's culture and drops it, so that the day counters at start-up
    /// do not wait for the culture's date data to load. Touches nothing shared: meant for a worker thread.
    /// </summary>
    public static void WarmUpDates()
    {
        var text = FormatDate(new DateTime(2024, 5, 1, 10, 0, 0));
        _ = ReadStoredDate(text, DateTime.MaxValue);
    }

    // Earlier versions wrote the culture's own short date and time, in its own calendar: under fa-IR a year
    // of 1405 that en-US then read as the year 1405. Such a date is read in the cultures whose calendars and
    // forms differ from the Gregorian ones, and taken only when it lands in the game's time.
    private static readonly string[] LegacyCultures = ["fa-IR", "ar-SA", "th-TH", "zh-TW", "ja-JP", "ko-KR", "he-IL", "en-US", "en-GB", "de-DE", "fr-FR", "ru-RU", "zh-CN"];

    private static readonly DateTime Earliest = new(2015, 1, 1);

    /// <summary>
    /// A stored date: the invariant form, else one written by an earlier version in the system's culture of
    /// that day (the current one first, then the others that write dates their own way), taken only when it
    /// lies between 2015 and a day after <paramref name="now"/>. Null when no reading fits.
    /// </summary>
    public static DateTime? ReadStoredDate(string text, DateTime now)
    {
        if (DateTime.TryParseExact(text, StoredDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
        {
            return d;
        }

        var latest = now == DateTime.MaxValue ? now : now.AddDays(1);
        bool Fits(DateTime t) => t >= Earliest && t <= latest;
        var cultures = new List<CultureInfo>();
        foreach (var name in LegacyCultures.Prepend(CultureInfo.CurrentCulture.Name).Append(""))
        {
            try
            {
                cultures.Add(name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name));
            }
            catch (CultureNotFoundException)
            {
            }
        }

        // A culture's own short form first, in every culture: "05.01.2027" is de-DE's and no month-first reading.
        foreach (var c in cultures)
        {
            if (DateTime.TryParseExact(text, "g", c, DateTimeStyles.None, out d) && Fits(d))
            {
                return d;
            }
        }

        foreach (var c in cultures)
        {
            if (DateTime.TryParse(text, c, DateTimeStyles.None, out d) && Fits(d))
            {
                return d;
            }
        }

        return null;
    }

    private DateTime? ParseDate(string text, string key)
    {
        if (ReadStoredDate(text, Utc8Now()) is { } d)
        {
            // Read in an earlier culture's form: kept in the invariant one from now on, which no change of
            // the system's language can make unreadable or ambiguous.
            if (text != FormatDate(d))
            {
                PrefsData.Instance.SetString(key, FormatDate(d));
            }

            return d;
        }

        Log.Error($"The stored date \"{key}\" = \"{text}\" cannot be read; the partner day counters start again from today.");
        return null;
    }

    private void PlayTimeTickStep()
    {
        var data = GameData.Instance;
        data.OnLineTime += 1;
        if (data.OnLineTime >= RunTimeReportSeconds)
        {
            SendRunTime();
        }
    }

    // The day fields are added, or replace a caller's keys of the same names.
    private void Forward(string eventId, Dictionary<string, object?> map)
    {
        map["_day"] = targetDay;
        map["user_day"] = userDay;
        UnitedSDKManager.Instance?.OnNewEvent(eventId, GameJson.Write(map));
    }
}
