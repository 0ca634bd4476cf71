using System.Diagnostics;

namespace Quenbry.Bench.Dress;

/// <summary>
/// The first press of random dress-up in a freshly opened editor (the drawn outfit's pictures not yet
/// decoded, no recoloured picture cached), through the frame that shows it: the editor is opened through
/// the loading screen, pressed once and closed (releasing its bundles), again and again. The first visit
/// pays the JIT as well and is printed on its own; the target applies to the median of the others.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- first-random</c>.
/// </summary>
public static class FirstRandomDressUp
{
    public const int Visits = 15;
    public const double TargetMs = 30;

    public static int Run()
    {
        using var game = new EditorGame();
        var times = new List<double>();
        for (var i = 0; i <= Visits; i++)
        {
            var panel = game.OpenThroughLoading();
            Engine.Render.ColorAdjustCache.Trim(0);
            var sw = Stopwatch.StartNew();
            panel.RandomDressUp();
            game.Stage.Tick(1f / 60f);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            game.Close();
        }

        var first = times[0];
        var rest = times.Skip(1).Order().ToList();
        var median = rest[rest.Count / 2];
        var ok = median <= TargetMs;
        Console.WriteLine($"First random dress-up in a fresh editor, drawn: median of {Visits} visits {median:0.0} ms (min {rest[0]:0.0}, max {rest[^1]:0.0}), "
            + $"target <= {TargetMs} ms: {(ok ? "met" : "MISSED")}; the process's first (JIT included) {first:0.0} ms");
        return ok ? 0 : 1;
    }
}
