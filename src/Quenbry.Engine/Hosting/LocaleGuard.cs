using System.Globalization;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// A locale with ICU keywords ("fa_IR.UTF-8@calendar=persian") makes the runtime fail its own start the
/// first time it looks up the user's culture (it cannot even load the message saying so, and ends the
/// process). The variables are read before anything touches a culture; with such a keyword the process
/// takes the invariant culture, and the game's language is still chosen from the variables themselves.
/// </summary>
public static class LocaleGuard
{
    /// <summary>The locale variables the runtime and its ICU read, in their order of precedence.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LC_ALL", "LC_MESSAGES", "LC_CTYPE", "LANG"];

    /// <summary>Whether <paramref name="locale"/> carries ICU keywords after its "@" ("@calendar=…", "@collation=…").</summary>
    public static bool HasKeywords(string? locale) =>
        locale is { } l && l.IndexOf('@') is var at and >= 0 && l.IndexOf('=', at) > at;

    /// <summary><paramref name="locale"/> without its "@" part: what a child process may be given instead.</summary>
    public static string WithoutKeywords(string locale) => locale.IndexOf('@') is var at and >= 0 ? locale[..at] : locale;

    /// <summary>
    /// Takes the invariant culture for the process when a locale variable carries keywords; returns the
    /// variable's name then (for one log line once the log is open), else null. Call first in Main.
    /// </summary>
    public static string? FallBackIfNeeded()
    {
        foreach (var name in Variables)
        {
            if (HasKeywords(Environment.GetEnvironmentVariable(name)))
            {
                CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
                CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
                CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
                CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
                return name;
            }
        }

        return null;
    }
}
