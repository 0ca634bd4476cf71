using Quenbry.Engine;

namespace Quenbry.Frame;

/// <summary>
/// The session's start-up steps, each with a name and its place among the others. A step declares the
/// steps it must come <c>after</c> and <c>before</c>; the order is the order of those declarations,
/// and between steps with nothing declared, the order the subsystems were added in. A declared
/// neighbour that this build does not have is ignored, so a subsystem may name a step of one that is
/// left out. A cycle of declarations is refused when the phase runs. Warm-ups (<see cref="AddWarmUp"/>)
/// start before the first step of the first phase that runs: they hand pure work (reading tables ahead)
/// to worker threads so that it runs beside the steps before the one that takes its result.
/// </summary>
public sealed class StartupSteps
{
    /// <summary>Reads the shared tables and the language (frame).</summary>
    public const string Tables = "CommonData.Init";

    /// <summary>Finds the panel layers of the scene (frame).</summary>
    public const string PanelLayers = "PanelController.Init";

    /// <summary>The click effect (frame).</summary>
    public const string ClickEffects = "ClickEffect.Init";

    /// <summary>The partner services: attribution, analytics, the ad back end (ads).</summary>
    public const string PartnerServices = "SDKManager.Init";

    /// <summary>The catalogue and the saved avatars (dress).</summary>
    public const string Dress = "DressData.Init";

    /// <summary>The shop's gifts (rewards).</summary>
    public const string Shop = "ShopData.Init";

    /// <summary>The sign-in calendar (rewards).</summary>
    public const string SignIn = "SignInData.Init";

    /// <summary>The saved works (works).</summary>
    public const string Works = "WorksData.Init";

    /// <summary>The grey materials of locked items (frame).</summary>
    public const string Materials = "MaterialManager.InitMaterials";

    private readonly List<Step> _steps = new();

    private readonly List<(string Name, double Milliseconds)> _spans = new();

    private readonly List<(string Name, Action Start)> _warmUps = new();

    private bool _warmedUp;

    /// <summary>How long each step that has run took, in the order they ran (for the start-up timing report).</summary>
    public IReadOnlyList<(string Name, double Milliseconds)> Spans => _spans;

    /// <summary>Adds a step; a second step of the same name replaces the first in place.</summary>
    public void Add(StartupPhase phase, string name, Action run, string? after = null, string? before = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(run);
        var step = new Step(phase, name, run, after, before);
        var at = _steps.FindIndex(s => s.Name == name);
        if (at >= 0)
        {
            _steps[at] = step;
        }
        else
        {
            _steps.Add(step);
        }
    }

    /// <summary>
    /// Adds work started once, before the first step runs. <paramref name="start"/> runs on the main
    /// thread and must return at once, leaving the work itself to a worker that touches no game state
    /// (such as <see cref="TableManager.Prefetch"/>); a failing warm-up is logged and the start goes on.
    /// </summary>
    public void AddWarmUp(string name, Action start)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(start);
        _warmUps.Add((name, start));
    }

    /// <summary>Whether a step of that name is registered.</summary>
    public bool Has(string name) => _steps.Exists(s => s.Name == name);

    /// <summary>The names of the steps of <paramref name="phase"/> in the order they run.</summary>
    public IReadOnlyList<string> Order(StartupPhase phase) => Sorted(phase).Select(s => s.Name).ToList();

    /// <summary>Runs the steps of <paramref name="phase"/> in their order.</summary>
    public void Run(StartupPhase phase)
    {
        if (!_warmedUp)
        {
            _warmedUp = true;
            foreach (var (name, start) in _warmUps)
            {
                var began = System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    start();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"The start-up warm-up {name} failed: {e.GetType().Name}: {e.Message}");
                }

                _spans.Add((name, System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds));
            }
        }

        foreach (var step in Sorted(phase))
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            step.Run();
            _spans.Add((step.Name, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        }
    }

    private List<Step> Sorted(StartupPhase phase)
    {
        // Plain loops over a handful of steps: this runs in the first frame, before most code is compiled.
        var steps = new List<Step>();
        foreach (var s in _steps)
        {
            if (s.Phase == phase)
            {
                steps.Add(s);
            }
        }

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < steps.Count; i++)
        {
            index[steps[i].Name] = i;
        }

        // Edges from each step to the ones that must follow it.
        var next = new List<int>[steps.Count];
        var waiting = new int[steps.Count];
        for (var i = 0; i < steps.Count; i++)
        {
            next[i] = new List<int>();
        }

        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].After is { } a && index.TryGetValue(a, out var ai))
            {
                next[ai].Add(i);
                waiting[i]++;
            }

            if (steps[i].Before is { } b && index.TryGetValue(b, out var bi))
            {
                next[i].Add(bi);
                waiting[bi]++;
            }
        }

        // Each time, the first step (in the order added) that waits for nothing more.
        var order = new List<Step>(steps.Count);
        var done = new bool[steps.Count];
        while (order.Count < steps.Count)
        {
            var ready = -1;
            for (var i = 0; i < steps.Count && ready < 0; i++)
            {
                if (!done[i] && waiting[i] == 0)
                {
                    ready = i;
                }
            }

            if (ready < 0)
            {
                var stuck = new List<string>();
                for (var i = 0; i < steps.Count; i++)
                {
                    if (!done[i])
                    {
                        stuck.Add(steps[i].Name);
                    }
                }

                throw new InvalidOperationException($"The start-up steps {string.Join(", ", stuck)} wait for each other.");
            }

            done[ready] = true;
            order.Add(steps[ready]);
            foreach (var n in next[ready])
            {
                waiting[n]--;
            }
        }

        return order;
    }

    private sealed record Step(StartupPhase Phase, string Name, Action Run, string? After, string? Before);
}
