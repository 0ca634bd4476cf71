using Quenbry.WindowBench;

namespace Quenbry.MyraBench;

/// <summary>
/// Our engine beside Myra (a retained UI library for MonoGame) on the same widget tree, in one process on
/// one GraphicsDevice, interleaved: a scroll view over a 600-cell grid of picture, label and button, and a
/// 200-line Latin and Chinese text panel. Prints, for each step, both times and how many times faster our
/// engine is (target ≥ 5× on every row): build, layout, first frame, static frame, scrolling frame,
/// hit-test, and the bytes a static and a scrolling frame allocate (target 0 B).
/// Run: <c>dotnet run -c Release --project bench/Quenbry.MyraBench [-- --runs N] [--shots DIR]</c> (starts
/// its own X display when DISPLAY is not set; --shots saves what each side drew). Exit code 1 when a
/// target is missed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var runs = 15;
        string? shots = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--shots": shots = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 64;
            }
        }

        using var x = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : new Xvfb();
        if (x != null)
        {
            Environment.SetEnvironmentVariable("DISPLAY", x.Display);
        }

        using var game = new SideBySide(runs, shots);
        game.Run();
        return game.Missed == 0 ? 0 : 1;
    }
}
