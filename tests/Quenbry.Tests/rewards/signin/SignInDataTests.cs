using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Rewards.SignIn;

/// <summary>The sign-in calendar's day arithmetic, its saved start date, and the prize lists.</summary>
public class SignInDataTests
{
    public static TheoryData<string, string, int?> Days => new()
    {
        // Inside one month and into the next.
        { "2024-05-03", "2024-05-09", 6 },
        { "2024-04-30", "2024-05-02", 2 },
        { "2024-04-28", "2024-05-04", 6 },
        // Over: seven days or more in the same or the next month, 99 from two months on.
        { "2024-05-01", "2024-05-08", 7 },
        { "2024-04-20", "2024-05-10", 20 },
        { "2024-01-28", "2024-03-01", 99 },
        // A year end is one day like any other; a long gap across it has ended long ago.
        { "2023-12-31", "2024-01-01", 1 },
        { "2023-12-30", "2024-01-05", 6 },
        { "2024-12-25", "2025-01-03", 99 },
        // February has the days the calendar gives it, 29 in a leap year.
        { "2024-02-28", "2024-03-01", 2 },
        { "2024-02-29", "2024-03-01", 1 },
        { "2023-02-28", "2023-03-01", 1 },
        { "2024-02-27", "2024-03-05", 7 },
        // Today or a start that lies ahead: the calendar starts (again) today.
        { "2024-05-10", "2024-05-10", null },
        { "2024-05-10", "2024-05-09", null },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_day_index_counts_calendar_days_from_the_start(string start, string today, int? expected)
    {
        var s = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, SignInData.DayIndex(s.Year, s.Month, s.Day, DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(1, 31)]
    [InlineData(2, 28)]
    [InlineData(4, 30)]
    [InlineData(12, 31)]
    [InlineData(0, 30)]
    [InlineData(13, 30)]
    public void Days_of_a_month_follow_the_fixed_table(int month, int days) => Assert.Equal(days, SignInData.GetMonth(month));

    [Theory]
    [InlineData(2024, 13, 5)]
    [InlineData(2023, 2, 29)]
    [InlineData(0, 1, 1)]
    public void A_start_date_that_is_not_a_date_starts_the_calendar_again(int y, int m, int d)
    {
        using var cap = Engine.Log.Capture();
        Assert.Null(SignInData.DayIndex(y, m, d, new DateTime(2024, 5, 1)));
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void The_first_run_stores_today_and_a_later_launch_counts_from_it()
    {
        using var calendar = new TestCalendar(new DateTime(2024, 4, 30));
        using var game = GameFixture.Start();
        var data = SignInData.Instance;
        data.Init();
        Assert.Equal((2024, 4, 30, 0, true), (data.loginYear, data.loginMouth, data.loginDay, data.loginCount, data.isCanSign));
        Assert.Equal(30, LocalDataManager.Instance.ReadGlobleData(SignInData.LoginDayKey, 0));

        calendar.Today = new DateTime(2024, 5, 2);
        game.Restart();
        SignInData.Instance.Init();
        Assert.Equal((2024, 4, 30, 2), (SignInData.Instance.loginYear, SignInData.Instance.loginMouth, SignInData.Instance.loginDay, SignInData.Instance.loginCount));
    }

    [Fact]
    public void Seven_claimed_days_end_the_automatic_opening()
    {
        using var calendar = new TestCalendar(new DateTime(2024, 6, 1));
        using var game = GameFixture.Start();
        LocalDataManager.Instance.SaveGlobleData(SignInData.SignInIDListKey, new List<int> { 0, 1, 2, 3, 4, 5, 6 });
        SignInData.Instance.Init();
        Assert.False(SignInData.Instance.isCanSign);
    }

    [Fact]
    public void The_prizes_are_the_global_lists()
    {
        using var game = GameFixture.Start();
        DressData.Instance.Init();
        Assert.Equal([930005], SignInData.GetSignRewardIds(0));
        Assert.Equal([929017], SignInData.GetSignRewardIds(1));
        Assert.Equal([929020, 929021, 933008], SignInData.GetSignRewardIds(2));
        Assert.Equal([930011, 930012, 929022, 929023, 929024, 117008, 217008, 317008, 417008, 517008], SignInData.GetSignRewardIds(6));
        Assert.Equal([930006], SignInData.GetSignRewardIds(4));
    }
}
