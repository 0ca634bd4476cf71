using System.Globalization;
using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Plays a <see cref="Script"/> against a running stage, frame by frame: the host calls
/// <see cref="BeforeFrame"/> before each <see cref="Stage.Tick"/>. Input goes through the stage's event
/// system exactly as the window's own input does. A step whose node is missing or inactive stops the script
/// with <see cref="Error"/> naming the file, line and path, and <see cref="ExitCode"/> 2.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Longest a screenshot may take before the step fails.</summary>
    public const double ShotTimeoutSeconds = 15;

    /// <summary>Longest a <c>wait-for</c> step waits for its node.</summary>
    public const double WaitForSeconds = 60;

    /// <summary>How long a node that keeps moving must have been there for <c>wait-for</c> to count it as shown.</summary>
    public const double RestlessShownSeconds = 1;

    private readonly Script _script;
    private readonly Stage _stage;
    private readonly IScriptHost _host;
    private readonly HeadlessDriver _resolver;
    /// <summary>
    /// Holds the script's position between frames. Only MoveNext matters; the yielded value is not
    /// read.
    /// </summary>
    private readonly IEnumerator<bool> _run;
    /// <summary>
    /// Host clock at the latest BeforeFrame, in seconds. The wait and shot loops compare against
    /// it, so it must be updated before Run resumes.
    /// </summary>
    private double _now;

    public ScriptRunner(Script script, Stage stage, IScriptHost host)
    {
        _script = script;
        _stage = stage;
        _host = host;
        _resolver = new HeadlessDriver(stage);
        _run = Run().GetEnumerator();
    }

    /// <summary>True when the script ended: by <c>quit</c>, by its last step, or by an error.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the script asked to quit (or failed).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>0, or 2 when a step failed.</summary>
    public int ExitCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The step being carried out.</summary>
    public ScriptStep? Current { get; private set; }

    /// <summary>Advances the script; <paramref name="realSeconds"/> is the host's real clock.</summary>
    public void BeforeFrame(double realSeconds)
    {
        _now = realSeconds;
        if (Finished)
        {
            return;
        }

        try
        {
            // False means that the steps ran out or that quit ended the iterator. Running out
            // leaves QuitRequested false, so the host can tell the two apart.
            if (!_run.MoveNext())
            {
                Finished = true;
            }
        }
        catch (ScriptException e)
        {
            // This message already names the file and line; the other exceptions below do not, so
            // the file and current step are put in front.
            Fail(e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or NodeNotFoundException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Fail($"Script '{_script.File}' {Current}: {e.Message}");
        }
    }

    /// <summary>
    /// Runs at most once, because Finished stops BeforeFrame from resuming the iterator that threw.
    /// </summary>
    private void Fail(string message)
    {
        Error = message;
        ExitCode = 2;
        Finished = true;
        QuitRequested = true;
        Log.Error(message);
    }

    private IEnumerable<bool> Run()
    {
        foreach (var step in _script.Steps)
        {
            Current = step;
            Log.Info($"script {step}");
            switch (step.Verb)
            {
                case "click-if" when _resolver.TryResolve(step.Args[0]) is not { ActiveInHierarchy: true }:
                    // A pop-up that may or may not be there (an interstitial on a long run): nothing to do.
                    break;

                case "click" or "click-if" or "rightclick":
                    {
                        var p = CenterOf(step, step.Args[0]);
                        var button = step.Verb == "rightclick" ? PointerButton.Right : PointerButton.Left;
                        _stage.Events.PointerMove(p);
                        _stage.Events.PointerDown(p, button: button);
                        yield return true;
                        _stage.Events.PointerUp(p, button: button);
                        yield return true;
                        break;
                    }

                case "drag":
                    {
                        var p = CenterOf(step, step.Args[0]);
                        var d = new Vector2(Num(step.Args[1]), Num(step.Args[2]));
                        const int moves = 8;
                        _stage.Events.PointerMove(p);
                        _stage.Events.PointerDown(p);
                        yield return true;
                        for (var i = 1; i <= moves; i++)
                        {
                            _stage.Events.PointerMove(p + d * (i / (float)moves));
                            yield return true;
                        }

                        _stage.Events.PointerUp(p + d);
                        yield return true;
                        break;
                    }

                case "type":
                    _stage.Events.TextInput(step.Args[0]);
                    yield return true;
                    break;
                case "key":
                    Script.TryParseKey(step.Args[0], out var key);
                    if (!_host.TryHostKey(key))
                    {
                        _stage.Events.KeyDown(key);
                    }

                    yield return true;
                    break;
                case "wait":
                    {
                        var end = _now + Num(step.Args[0]);
                        do
                        {
                            yield return true;
                        }
                        while (_now < end);
                        break;
                    }

                case "wait-for":
                    {
                        // Shown: there, active, on top (the pointer at its centre reaches it, not a cover or a
                        // pop-up over it) and at rest (the same place and size three frames running), so a panel
                        // that slides or scales in is clicked where it ends. A node that never rests (a pulsing
                        // button) counts as shown after a second on top.
                        var deadline = _now + WaitForSeconds;
                        var still = 0;
                        double? since = null;
                        (Vector2, Vector2)? last = null;
                        while (true)
                        {
                            if (_resolver.TryResolve(step.Args[0]) is { ActiveInHierarchy: true } node && OnTop(node))
                            {
                                since ??= _now;
                                var place = Corners(node);
                                still = last == place ? still + 1 : 0;
                                last = place;
                                if (still >= 2 || _now - since >= RestlessShownSeconds)
                                {
                                    break;
                                }
                            }
                            else
                            {
                                (since, last, still) = (null, null, 0);
                            }

                            if (_now > deadline)
                            {
                                throw new ScriptException(_script.File, step.Line, $"wait-for: node '{step.Args[0]}' not shown within {WaitForSeconds} s{WhyNotShown(step.Args[0])}");
                            }

                            yield return true;
                        }

                        break;
                    }

                case "shot":
                    {
                        var path = Path.GetFullPath(step.Args[0]);
                        _host.RequestScreenshot(path);
                        var deadline = _now + ShotTimeoutSeconds;
                        string? error;
                        while (!_host.TryTakeScreenshotResult(out error))
                        {
                            if (_now > deadline)
                            {
                                throw new ScriptException(_script.File, step.Line, $"screenshot '{path}' not taken within {ShotTimeoutSeconds} s");
                            }

                            yield return true;
                        }

                        if (error != null)
                        {
                            throw new ScriptException(_script.File, step.Line, $"screenshot '{path}' failed: {error}");
                        }

                        Log.Info($"script saved {path}");
                        break;
                    }

                case "capture":
                    {
                        var node = Resolve(step, step.Args[0]);
                        var path = Path.GetFullPath(step.Args[1]);
                        Capture.Node(node).SavePng(path);
                        Log.Info($"script saved {path}");
                        yield return true;
                        break;
                    }

                case "quit":
                    QuitRequested = true;
                    Finished = true;
                    yield break;
            }
        }
    }

    private string WhyNotShown(string path)
    {
        if (_resolver.TryResolve(path) is not { } n)
        {
            return " (there is no such node)";
        }

        if (!n.ActiveInHierarchy)
        {
            return $" ({n.Path} is not active)";
        }

        var hit = _stage.HitTest(_stage.ScreenCenterOf(n));
        return hit == null ? $" (nothing takes the pointer at the centre of {n.Path})" : $" ({hit.Path} is on top of it)";
    }

    private bool OnTop(Node n)
    {
        for (var hit = _stage.HitTest(_stage.ScreenCenterOf(n)); hit != null; hit = hit.Parent)
        {
            if (hit == n)
            {
                return true;
            }
        }

        return false;
    }

    private (Vector2, Vector2) Corners(Node n)
    {
        _stage.BuildDrawList();
        var r = n.Rect;
        return (n.LocalToWorld(new Vector2(r.X, r.Y)), n.LocalToWorld(new Vector2(r.X + r.Width, r.Y + r.Height)));
    }

    private Vector2 CenterOf(ScriptStep step, string path)
    {
        var n = Resolve(step, path);
        _stage.BuildDrawList();
        return _stage.ScreenCenterOf(n);
    }

    private Node Resolve(ScriptStep step, string path)
    {
        // Looked up when the step runs, not when the script loads, so a path may name a node that
        // earlier steps caused to appear.
        var n = _resolver.TryResolve(path) ?? throw new ScriptException(_script.File, step.Line, $"{step.Verb}: no node at path '{path}'");
        if (!n.ActiveInHierarchy)
        {
            throw new ScriptException(_script.File, step.Line, $"{step.Verb}: node '{path}' ({n.Path}) is not active");
        }

        return n;
    }

    /// <summary>
    /// Invariant culture matches the check in Script.Parse, so "1.5" reads the same under any
    /// system locale.
    /// </summary>
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
