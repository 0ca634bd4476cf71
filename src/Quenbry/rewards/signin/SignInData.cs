using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The seven-day sign-in calendar that starts on the first day the game runs: the start date and the
/// claimed days live in the global save; today's day index <see cref="loginCount"/> is worked out once per
/// launch by <see cref="Init"/> (a launch across midnight keeps its day). Day 3 and day 7 give bundles
/// ("SignThree", "SignSeven"), the other days one item of "SignNormal" each; every prize goes through the
/// reward pop-up.
/// </summary>
public sealed class SignInData : SingleTon<SignInData>
{
    public const string LoginYearKey = "LoginYear";
    public const string LoginMouthKey = "LoginMouth";
    public const string LoginDayKey = "LoginDay";
    public const string SignInIDListKey = "SignInIDList";

    /// <summary>Placement label of the catch-up video.</summary>
    public const string VideoLabel = "rwd_sign";

    /// <summary>Days in the calendar.</summary>
    public const int DayCount = 7;

    /// <summary><see cref="loginCount"/> when the calendar ended long ago.</summary>
    public const int LongAgo = 99;

    private static readonly int[] MonthDays = [31, 28, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31];

    /// <summary>Start date of the calendar.</summary>
    public int loginYear;

    public int loginMouth;

    public int loginDay;

    /// <summary>Today's day index: 0..6 inside the cycle, above 6 once it is over, 99 when it ended long ago.</summary>
    public int loginCount;

    /// <summary>The start screen may still open the sign-in panel by itself (at most once per launch).</summary>
    public bool isCanSign = true;

    /// <summary>Day indices already claimed (saved).</summary>
    public List<int> signInIDList = new();

    /// <summary>The seven day tiles of the open panel.</summary>
    public List<SignItem> SignItemDic = new();

    /// <summary>
    /// Today's date (local calendar day) as the sign-in sees it: from <see cref="Tools.UtcNow"/>, so tests
    /// that move the game's clock move the calendar.
    /// </summary>
    public static DateTime Today => Tools.UtcNow.ToLocalTime().Date;

    /// <summary>Whether today's gift can still be claimed with the sign button.</summary>
    public bool CanSignToday => loginCount < DayCount && !signInIDList.Contains(loginCount);

    /// <summary>Days in <paramref name="month"/> (1..12; February always 28); 30 for any other number.</summary>
    public static int GetMonth(int month) => month is >= 1 and <= 12 ? MonthDays[month - 1] : 30;

    /// <summary>
    /// Loads the start date and the claimed days and works out today's day index. The first run stores
    /// today as the start date (day index 0). Seven claimed days end the automatic opening for good.
    /// </summary>
    public void Init()
    {
        var today = Today;
        var save = LocalDataManager.Instance;
        loginYear = save.ReadGlobleData(LoginYearKey, today.Year);
        loginMouth = save.ReadGlobleData(LoginMouthKey, today.Month);
        loginDay = save.ReadGlobleData(LoginDayKey, today.Day);
        signInIDList = save.ReadGlobleData(SignInIDListKey, new List<int>()) ?? new List<int>();
        loginCount = 0;
        isCanSign = true;

        var count = DayIndex(loginYear, loginMouth, loginDay, today);
        if (count is { } c)
        {
            loginCount = c;
        }
        else
        {
            // Today (or a start date that is not later in time): the calendar starts, or starts again, today.
            loginYear = today.Year;
            loginMouth = today.Month;
            loginDay = today.Day;
            save.SaveGlobleData(LoginYearKey, loginYear);
            save.SaveGlobleData(LoginMouthKey, loginMouth);
            save.SaveGlobleData(LoginDayKey, loginDay);
        }

        if (signInIDList.Count >= DayCount)
        {
            isCanSign = false;
        }
    }

    /// <summary>
    /// The day index of <paramref name="today"/> in a calendar that started on the given date, or null when
    /// the calendar starts (again) today: the start is today, later than today, or not a date at all.
    /// Days are counted on the real calendar (leap years and year ends included); a gap of seven days or
    /// more across a year end or two or more months is <see cref="LongAgo"/>.
    /// </summary>
    public static int? DayIndex(int startYear, int startMonth, int startDay, DateTime today)
    {
        if (startYear is < 1 or > 9999 || startMonth is < 1 or > 12 || startDay < 1 || startDay > DateTime.DaysInMonth(startYear, startMonth))
        {
            Log.Error($"The sign-in start date {startYear}-{startMonth}-{startDay} is not a date; the calendar starts again today.");
            return null;
        }

        var days = (today.Date - new DateTime(startYear, startMonth, startDay)).Days;
        if (days <= 0)
        {
            return null;
        }

        if (days < DayCount)
        {
            return days;
        }

        return today.Year > startYear || today.Month - startMonth >= 2 ? LongAgo : days;
    }

    /// <summary>The prize of day index <paramref name="dayIndex"/>: all of "SignThree" (day 2), all of "SignSeven" (day 6), else entry <paramref name="dayIndex"/> of "SignNormal".</summary>
    public static List<int> GetSignRewardIds(int dayIndex)
    {
        var ids = new List<int>();
        if (dayIndex is < 0 or >= DayCount)
        {
            Log.Error($"Sign-in day {dayIndex} does not exist; it has no prize.");
            return ids;
        }

        var all = ParseIds(GlobalList(dayIndex switch { 2 => "SignThree", 6 => "SignSeven", _ => "SignNormal" }));
        if (dayIndex is 2 or 6)
        {
            return all;
        }

        if (dayIndex < all.Count)
        {
            ids.Add(all[dayIndex]);
        }
        else
        {
            Log.Error($"Table/global \"SignNormal\" has no entry {dayIndex}; day {dayIndex + 1} has no prize.");
        }

        return ids;
    }

    /// <summary>
    /// Grants the prize of day <paramref name="dayIndex"/> (written at once, with whatever the global save
    /// holds, such as the day's claim) and opens the reward pop-up that shows it.
    /// </summary>
    public void GetSignReward(int dayIndex)
    {
        var ids = GetSignRewardIds(dayIndex);
        RewardPanel.Grant(ids);
        if (ids.Count > 0)
        {
            PanelController.Instance.Open<RewardPanel>(ids);
        }
    }

    /// <summary>
    /// The sign button: claims today's gift when the calendar runs and today is unclaimed (the claim is
    /// stored and the reward pop-up opens). False when there was nothing to claim.
    /// </summary>
    public bool Sign()
    {
        if (!CanSignToday)
        {
            return false;
        }

        Claim(loginCount);
        return true;
    }

    /// <summary>
    /// A missed day claimed by video: day <paramref name="dayIndex"/> (before today, not yet claimed) is
    /// stored and its reward pop-up opens. False when the day cannot be claimed that way (a second reward
    /// for one day, a day not yet reached).
    /// </summary>
    public bool ClaimMissedDay(int dayIndex)
    {
        if (dayIndex is < 0 or >= DayCount || dayIndex >= loginCount || signInIDList.Contains(dayIndex))
        {
            Log.Info($"Sign-in day {dayIndex + 1} cannot be caught up now; nothing is granted.");
            return false;
        }

        Claim(dayIndex);
        return true;
    }

    private void Claim(int dayIndex)
    {
        signInIDList.Add(dayIndex);
        LocalDataManager.Instance.SaveGlobleData(SignInIDListKey, signInIDList);
        GetSignReward(dayIndex);
    }

    private static string GlobalList(string key)
    {
        if (DressData.Instance.GlobalTable.TryGetValue(key, out var row))
        {
            return row.param1;
        }

        // Not the table's first row as a stand-in: another row's items would be handed out.
        Log.Error($"Table/global has no row \"{key}\"; the sign-in prize is empty.");
        return "";
    }

    private static List<int> ParseIds(string text)
    {
        var ids = new List<int>();
        foreach (var part in text.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                ids.Add(id);
            }
            else
            {
                Log.Error($"Sign-in prize list entry \"{part}\" is not an item id; it is skipped.");
            }
        }

        return ids;
    }
}
