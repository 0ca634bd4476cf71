/*
 * Turns the argument array into one object that the program reads to choose between help, a
 * preview picture, a headless run and a window. Parse walks the array once from left to right, and
 * its local function Value consumes the argument after an option that needs one. Bad input
 * surfaces as an ArgumentException, which Main prints together with Usage before returning 64.
 * Options left out keep null, false or an empty list, so the caller can tell "not given" from a
 * chosen value and apply its own default. File and folder names are stored as typed; nothing here
 * checks that they exist.
 */
using System.Globalization;

namespace Quenbry.Desktop;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: quenbry [options]
          --data-dir DIR          the player's data folder (default $XDG_DATA_HOME/Quenbry, ~/.local/share/Quenbry)
          --window WxH            window size (default 540x960, or "window" in quenbry.json)
          --settings FILE         one more settings file, read after the one beside the program and before the data folder's
          --headless              run without a window
          --clock manual|real     headless clock (default: manual with --script, real otherwise)
          --seconds S             headless: stop after S seconds of game time
          --script FILE           play steps: click PATH, drag PATH DX DY, type TEXT, key NAME, wait S, wait-for PATH, shot FILE.png, quit
          --layout LAYOUT         show one layout (a path under Resources/Layouts or a .json file) instead of the game
          --preview LAYOUT --out FILE.png   render one layout to a picture at reference size and exit
          --report-timing         print process start to first presented (or, headless, built) frame
          --verbose               show every log line on the console (default: the error lines; quenbry.log in the data folder keeps every line)
          --panel NAME            game option: open the panel NAME once the game has started (e.g. RedRootTestPanel)
          --body N                game option: the avatar set (1 to 5) the editor dresses when --panel DressPanel opens it
          --help                  this text
        """;

    public string? DataDir { get; private set; }

    /// <summary>
    /// Null unless --window was given; Program then takes the size from the remembered placement or
    /// the settings, and only in that case asks the window to remember its placement.
    /// </summary>
    public (int W, int H)? Window { get; private set; }

    /// <summary>A settings file read between the program's and the data folder's (the tests pin the desktop's programs and fonts with it).</summary>
    public string? Settings { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Three states: true for real, false for manual, null when --clock is absent, where Program
    /// picks real time only if there is no script.
    /// </summary>
    public bool? RealTimeClock { get; private set; }

    public double? Seconds { get; private set; }

    public string? Script { get; private set; }

    public string? Layout { get; private set; }

    public string? Preview { get; private set; }

    public string? Out { get; private set; }

    public bool ReportTiming { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Every log line on the console, not only the errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The game's own options (<c>--panel NAME</c>, <c>--body N</c>), passed on to it.</summary>
    public List<string> Extra { get; } = new();

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a one-line reason (an unknown option is one).</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. For
            // "--out a.png --verbose" it returns "a.png" and the loop goes on at "--verbose". A
            // following argument that starts with "--" counts as a missing value, while one with a
            // single dash is accepted.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{a} needs a value");
                }

                return args[++i];
            }

            // Matching is exact and case-sensitive. An option given twice keeps its last value,
            // except the game options, which pile up in Extra in the order typed.
            switch (a)
            {
                case "--data-dir":
                    c.DataDir = Value();
                    break;
                case "--window":
                    c.Window = ParseSize(Value());
                    break;
                case "--settings":
                    c.Settings = Value();
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--clock":
                    c.RealTimeClock = Value() switch
                    {
                        "real" => true,
                        "manual" => false,
                        var v => throw new ArgumentException($"--clock is 'manual' or 'real', not '{v}'"),
                    };
                    break;
                case "--seconds":
                    {
                        var v = Value();
                        // Written as !(s > 0) rather than s <= 0 so that NaN is refused too. The
                        // invariant culture makes "1.5" mean the same under every locale.
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                        {
                            throw new ArgumentException($"--seconds needs a positive number, not '{v}'");
                        }

                        c.Seconds = s;
                        break;
                    }

                case "--script":
                    c.Script = Value();
                    break;
                case "--layout":
                    c.Layout = Value();
                    break;
                case "--preview":
                    c.Preview = Value();
                    break;
                case "--out":
                    c.Out = Value();
                    break;
                case "--report-timing":
                    c.ReportTiming = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on, so a bad argument after --help still throws.
                    c.Help = true;
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                case "--panel" or "--body":
                    c.Extra.Add(a);
                    // Name and value become two neighbouring entries, whereas the "--body=3" form
                    // below stays a single one.
                    c.Extra.Add(Value());
                    break;
                case var game when game.StartsWith("--body=", StringComparison.Ordinal):
                    c.Extra.Add(game);
                    break;
                default:
                    // A typing slip must not pass for an option that was taken.
                    throw new ArgumentException(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }

        // Checked after the loop so the two options may come in either order; Program relies on
        // Out being set whenever Preview is.
        if (c.Preview != null && c.Out == null)
        {
            throw new ArgumentException("--preview needs --out FILE.png");
        }

        return c;
    }

    /// <summary>Reads "540x960".</summary>
    public static (int W, int H) ParseSize(string s)
    {
        // Lowercasing lets "540X960" through. NumberStyles.None takes digits only, so signs and
        // spaces fail, as do "540x960x2" with its three parts and a number too big for an int.
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        throw new ArgumentException($"--window wants WIDTHxHEIGHT between 64 and 16384, not '{s}'");
    }
}
