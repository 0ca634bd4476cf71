using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Tests.Support;

/// <summary>
/// Moves the game's clock to noon (local time) of a chosen day, so the sign-in sees that calendar day in
/// any time zone. The calendar holds for the test that made it: the current game session reads it, and so
/// does every game the test starts or restarts with <see cref="GameFixture"/> while it lives; disposed, the
/// current session gets the real clock back.
/// </summary>
internal sealed class TestCalendar : IDisposable
{
    private static readonly AsyncLocal<TestCalendar?> Active = new();

    private DateTime _utc;
    private DateTime _today;

    public TestCalendar(DateTime today)
    {
        Today = today;
        Active.Value = this;
        Install();
    }

    /// <summary>The calendar of the running test, if it made one.</summary>
    public static TestCalendar? Current => Active.Value;

    /// <summary>The local calendar day the game sees.</summary>
    public DateTime Today
    {
        get => _today;
        set
        {
            _today = value.Date;
            _utc = DateTime.SpecifyKind(_today.AddHours(12), DateTimeKind.Local).ToUniversalTime();
        }
    }

    /// <summary>Points the current session's clock at this calendar.</summary>
    public void Install()
    {
        // Made before the test's game begins, it waits for the fixture to install it there.
        if (SessionState.Find() != null)
        {
            Tools.UtcNowSource = () => _utc;
        }
    }

    public void Dispose()
    {
        if (Active.Value == this)
        {
            Active.Value = null;
        }

        if (SessionState.Find() != null)
        {
            Tools.UtcNowSource = static () => DateTime.UtcNow;
        }
    }
}
