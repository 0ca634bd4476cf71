using System.Globalization;
using Quenbry.Engine.Input;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// An automation script: one step per line, <c>#</c> starts a comment line.
/// <code>
/// click PATH          press and release at the centre of the node
/// drag PATH DX DY     press at the node's centre, move by (DX, DY) screen pixels (y down), release
/// type TEXT           type the rest of the line into the focused control
/// key NAME            press a key, with modifiers: Enter, Backspace, Ctrl+V, Shift+Left, A, 5, F1
/// wait SECONDS        let time pass
/// wait-for PATH       let time pass until the node is shown (it exists and is active), at most
///                     <see cref="ScriptRunner.WaitForSeconds"/>; a script that waits for what it clicks next
///                     neither misses on a slow machine nor idles on a fast one
/// shot FILE.png       save the frame as drawn (the window's back buffer)
/// capture PATH FILE.png  save the node's rectangle at reference resolution (the game's capture path)
/// quit                end the run (exit code 0)
/// </code>
/// Paths are resolved as <see cref="HeadlessDriver"/> resolves them ("/" from the root, else anywhere) and may
/// hold spaces ("drag Slider/Handle Slide Area/Handle 120 0").
/// </summary>
public sealed class Script
{
    private static readonly string[] Verbs = ["click", "click-if", "rightclick", "drag", "type", "key", "wait", "wait-for", "shot", "capture", "quit"];

    private Script(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    public string File { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static Script Load(string file)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(file, 0, "cannot be read: " + e.Message);
        }

        return Parse(text, file);
    }

    /// <summary>Parses script text; throws <see cref="ScriptException"/> on the first bad line.</summary>
    public static Script Parse(string text, string file = "(script)")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var sp = line.IndexOf(' ');
            var verb = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
            var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
            var n = i + 1;
            if (Array.IndexOf(Verbs, verb) < 0)
            {
                throw new ScriptException(file, n, $"unknown step '{verb}' (steps: {string.Join(", ", Verbs)})");
            }

            string[] args = verb switch
            {
                "type" => [sp < 0 ? "" : raw.TrimStart()[(verb.Length + 1)..]],
                "drag" => TailArgs(rest, 2),
                "capture" => TailArgs(rest, 1),
                "quit" => [],
                _ => rest.Length == 0 ? [] : [rest],
            };

            switch (verb)
            {
                case "click" or "click-if" or "rightclick" or "wait-for" or "shot" or "key" when args.Length != 1:
                    throw new ScriptException(file, n, $"'{verb}' needs one argument");
                case "capture" when args.Length != 2:
                    throw new ScriptException(file, n, "'capture' needs PATH FILE.png");
                case "drag" when args.Length != 3 || !IsNumber(args[1]) || !IsNumber(args[2]):
                    throw new ScriptException(file, n, "'drag' needs PATH DX DY (numbers in screen pixels)");
                case "wait" when args.Length != 1 || !IsNumber(args[0]) || double.Parse(args[0], CultureInfo.InvariantCulture) < 0:
                    throw new ScriptException(file, n, "'wait' needs a number of seconds (0 or more)");
                case "key" when !TryParseKey(args[0], out _):
                    throw new ScriptException(file, n, $"unknown key '{args[0]}'");
            }

            steps.Add(new ScriptStep(n, verb, args, line));
        }

        return new Script(file, steps);
    }

    /// <summary>Reads "Ctrl+Shift+Left", "Enter", "a", "5" into a key event.</summary>
    public static bool TryParseKey(string text, out KeyEvent e)
    {
        e = default;
        bool ctrl = false, shift = false, alt = false;
        var parts = text.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return false;
        }

        for (var i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "ctrl" or "control":
                    ctrl = true;
                    break;
                case "shift":
                    shift = true;
                    break;
                case "alt":
                    alt = true;
                    break;
                default:
                    return false;
            }
        }

        var name = parts[^1];
        Key key;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
        }
        else if (name.ToLowerInvariant() is "return")
        {
            key = Key.Enter;
        }
        else if (name.ToLowerInvariant() is "esc")
        {
            key = Key.Escape;
        }
        else if (!Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None || int.TryParse(name, out _))
        {
            return false;
        }

        e = new KeyEvent(key, ctrl, shift, alt);
        return true;
    }

    /// <summary>
    /// A node path (which may hold spaces, as "Fill Area/Fill" does) followed by <paramref name="tail"/>
    /// space-free arguments.
    /// </summary>
    private static string[] TailArgs(string rest, int tail)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length <= tail)
        {
            return parts;
        }

        var path = string.Join(' ', parts[..^tail]);
        return [path, .. parts[^tail..]];
    }

    private static bool IsNumber(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
}
