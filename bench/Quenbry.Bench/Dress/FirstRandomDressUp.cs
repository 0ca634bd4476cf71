using System.Diagnostics;

namespace Quenbry.Bench.Dress;

/// <summary>
/// The first press of random dress-up in a freshly opened editor (the drawn outfit's pictures not yet
/// decoded, no recoloured picture cached), through the frame that shows it: the editor is opened through
/// the loading screen, pressed once and closed (releasing its bundles), again and again. The first visit
/// pays the JIT as well and is printed on its own; the target applies to the median of the others. The
/// same again for the worst case, a fully dressed editor whose bundles were all closed.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- first-random</c>.
/// </summary>
public static class FirstRandomDressUp
{
    public const int Visits = 15;
    public const double TargetMs = 30;

    public static int Run()
    {
        using var game = new EditorGame();
        var ok = Report("First random dress-up in a fresh editor, drawn", Measure(game, worst: false));

        // The worst case: a full outfit under 20 stickers, then every bundle closed and no recoloured
        // picture cached, so the press opens and decodes everything it shows again.
        ok &= Report("Random dress-up, full outfit, every bundle closed, drawn", Measure(game, worst: true));
        return ok ? 0 : 1;
    }

    private static List<double> Measure(EditorGame game, bool worst)
    {
        var times = new List<double>();
        for (var i = 0; i <= Visits; i++)
        {
            var panel = game.OpenThroughLoading();
            if (worst)
            {
                game.DressFully();
                game.PlaceTwentyElements();
                game.Driver.Frames(2);
                Frame.LoaderManager.Instance.loader?.UnloadUnUsedAtlas(false);
            }

            Engine.Render.ColorAdjustCache.Trim(0);
            var sw = Stopwatch.StartNew();
            panel.RandomDressUp();
            game.Stage.Tick(1f / 60f);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            game.Close();
        }

        return times;
    }

    private static bool Report(string what, List<double> times)
    {
        var first = times[0];
        var rest = times.Skip(1).Order().ToList();
        var median = rest[rest.Count / 2];
        var ok = median <= TargetMs;
        Console.WriteLine($"{what}: median of {Visits} visits {median:0.0} ms (min {rest[0]:0.0}, max {rest[^1]:0.0}), "
            + $"target <= {TargetMs} ms: {(ok ? "met" : "MISSED")}; the first visit's {first:0.0} ms");
        return ok;
    }
}
