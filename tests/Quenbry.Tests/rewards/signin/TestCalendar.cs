using Quenbry.Frame;

namespace Quenbry.Tests.Rewards.SignIn;

/// <summary>
/// Moves the game's clock to noon (local time) of a chosen day, so the sign-in sees that calendar day in
/// any time zone; puts the real clock back when disposed.
/// </summary>
internal sealed class TestCalendar : IDisposable
{
    private DateTime _today;

    public TestCalendar(DateTime today)
    {
        Today = today;
    }

    /// <summary>The local calendar day the game sees.</summary>
    public DateTime Today
    {
        get => _today;
        set
        {
            _today = value.Date;
            var utc = DateTime.SpecifyKind(_today.AddHours(12), DateTimeKind.Local).ToUniversalTime();
            Tools.UtcNowSource = () => utc;
        }
    }

    public void Dispose() => Tools.UtcNowSource = static () => DateTime.UtcNow;
}
