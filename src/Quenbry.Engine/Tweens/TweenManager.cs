using System.Runtime.CompilerServices;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// Plays the tweens of one stage, once per frame after coroutines (a frame system, added to the stage
/// on first use). Ticking allocates nothing: tweens live in a list that is compacted in place.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private static readonly ConditionalWeakTable<Stage, TweenManager> ByStage = new();

    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _ticking;

    private TweenManager()
    {
    }

    /// <summary>Tweens playing, paused or waiting (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                n += IsLive(t) ? 1 : 0;
            }

            foreach (var t in _added)
            {
                n += IsLive(t) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The manager of <paramref name="stage"/>, added to it on first use.</summary>
    public static TweenManager Of(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (ByStage.TryGetValue(stage, out var m))
        {
            return m;
        }

        m = stage.GetSystem<TweenManager>() ?? new TweenManager();
        ByStage.AddOrUpdate(stage, m);
        stage.AddSystem(m);
        return m;
    }

    internal void Add(Tween t)
    {
        t.Manager = this;
        (_ticking ? _added : _tweens).Add(t);
    }

    /// <inheritdoc />
    public void Tick(Clock clock)
    {
        _ticking = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t))
                {
                    continue;
                }

                if (t.IsTargetGone)
                {
                    // The target went away while the tween ran (or waited paused): end it quietly, writing nothing.
                    t.KillNow();
                    continue;
                }

                if (t.Paused)
                {
                    continue;
                }

                var dt = t.IsRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
                t.Render(t.Elapsed + dt);
                if (t.Finished)
                {
                    t.KillNow();
                }
            }
        }
        finally
        {
            _ticking = false;
            _tweens.RemoveAll(static t => !IsLive(t));
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>Kills the tweens of <paramref name="target"/> (for a node: also those of its components and the sequences that animate it).</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        n += KillIn(_tweens, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    /// <summary>Kills every tween of the stage.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        n += KillIn(_tweens, null, complete);
        n += KillIn(_added, null, complete);
        return n;
    }

    /// <summary>Whether some active tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (IsLive(t) && t.Involves(target))
            {
                return true;
            }
        }

        foreach (var t in _added)
        {
            if (IsLive(t) && t.Involves(target))
            {
                return true;
            }
        }

        return false;
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        var n = 0;

        // Only the tweens there now: a completing tween's callbacks may start new ones, which live on.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (IsLive(t) && (target == null || t.Involves(target)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private static bool IsLive(Tween t) => !t.Killed && t.Parent == null;
}
