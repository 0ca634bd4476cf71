using System.Collections;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The launch component. When the scene creates it, it adapts the canvas scaling to the screen shape and
/// takes its session. Its first frame runs the session's start (<see cref="GameSession.Start"/>: the Init steps
/// and the bootstrap) and raises <c>FrameWorkInit</c>; exactly one frame later it runs the launch (the Launch
/// steps and the first screen) and raises <c>FrameWorkLanuch</c>. A damaged shipped file met on the way stops
/// the start on the error screen. Every frame
/// it reports pointer presses and runs the session's frame steps (the ads complete earned rewarded videos
/// there, on the main thread); it handles focus changes and the window closing (both write the global save).
/// </summary>
public sealed class GameLanuch : Component
{
    /// <summary>The launch component of the scene, set when the scene creates it.</summary>
    private static readonly SessionValue<GameLanuch?> Live = new();

    /// <summary>The launch component of the current session's scene, set when the scene creates it.</summary>
    public static GameLanuch? _instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    private readonly List<Action> _quitSteps = new();
    private GameSession? _session;

    /// <summary>Ends the game as closing the window does (the host sets it; null headless, where nothing quits).</summary>
    public Action? RequestQuit { get; set; }

    private bool _focused = true;

    /// <summary>The orientation the interface was designed for (set in the scene).</summary>
    public MatchMode matchMode = MatchMode.Vertical;

    /// <summary>Tablet layout; set in the scene, and set true at creation on screens of 3:4 or wider.</summary>
    public bool IsPad;

    /// <summary>Use the test ad back end instead of the mediation adapter (off on the desktop).</summary>
    public bool isDebug;

    /// <summary>Material mode: everything unlocked, rewards granted without an ad, no interstitials.</summary>
    public bool isMaterial;

    /// <summary>First launch after installation (written during <c>FrameWorkInit</c>).</summary>
    public bool isNewUser;

    /// <summary>Real time at which focus was last lost; 0 at start.</summary>
    public float beforeTime;

    /// <summary>Seconds between the last loss of focus and the following gain.</summary>
    public float exitTime;

    /// <summary>The launch component; a clear error when the scene has none (it is never made on demand).</summary>
    public static GameLanuch Instance => _instance ?? throw new InvalidOperationException(
        "The scene has no GameLanuch: build it with GameScene.Build before the game starts.");

    /// <summary>The frame in which <c>FrameWorkInit</c> was raised (0 before).</summary>
    public long InitFrame { get; private set; }

    /// <summary>True once <c>FrameWorkLanuch</c> has been raised.</summary>
    public bool IsLaunched { get; private set; }

    /// <summary>Whether the window has focus, as last reported.</summary>
    public bool IsFocused => _focused;

    protected override void Awake()
    {
        _instance = this;
        if ((Node.Stage ?? SessionState.Current.Stage) is { } stage)
        {
            stage.Fault = OnFrameFault;
        }

        // Multi-touch is always on in this engine: every pointer id is routed.
        PadMode();
        Regist();
    }

    /// <summary>Width-or-height match of every canvas scaler below: a portrait design fits by width on a phone, by height on a tablet.</summary>
    public void PadMode()
    {
        var stage = Node.Stage ?? SessionState.Current.Stage;
        var aspect = stage == null ? 0f : stage.ScreenWidth / (float)stage.ScreenHeight;
        if (aspect >= 0.75f)
        {
            IsPad = true;
        }

        float match = IsPad
            ? (matchMode == MatchMode.Horizontal ? 0 : 1)
            : (matchMode == MatchMode.Vertical ? 0 : 1);
        foreach (var scaler in Node.GetComponentsInChildren<CanvasScaler>())
        {
            scaler.MatchWidthOrHeight = match;
        }
    }

    /// <summary>Takes the session the scene belongs to: its start (<see cref="GameSession.Start"/>) runs from the first frame.</summary>
    public void Regist() => _session = GameSession.Current;

    /// <summary>The first frame of the start: the session's Init steps and its bootstrap, then the <c>FrameWorkInit</c> notice.</summary>
    public void GameStart()
    {
        _session!.RunInit();
        EventCenter.Broadcast(FrameEventType.FrameWorkInit);
    }

    private void GameLaunch()
    {
        _session!.RunLaunch();
        EventCenter.Broadcast(FrameEventType.FrameWorkLanuch);
    }

    protected override void Start() => StartCoroutine(StartSequence());

    /// <summary>Exit status of a run that stopped on a damaged shipped file.</summary>
    public const int DamagedFileExitCode = 4;

    /// <summary>The damaged shipped file the error screen names; null while nothing is damaged.</summary>
    public string? DamagedFile { get; private set; }

    /// <summary>The host's services, for the error screen's exit status; null in tests without a host.</summary>
    public HostContext? Host { get; set; }

    /// <summary>
    /// A shipped file (table, layout, bundle) is damaged and the game cannot go on: one error line, and a
    /// plain screen over everything that names the file and says to reinstall; the run ends with
    /// <see cref="DamagedFileExitCode"/> once the player closes it.
    /// </summary>
    public void ReportDamagedFile(string file, string message)
    {
        Log.Error($"A shipped file is damaged: {message}");
        var stage = Stage ?? SessionState.Current.Stage;
        if (stage == null || DamagedFile != null || IsStopped)
        {
            // The screen already names the first damaged file; the others are in the log.
            return;
        }

        DamagedFile = file;
        IsStopped = true;

        var shown = file.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal) ? file[AppContext.BaseDirectory.Length..] : file;
        NoticeScreen.Show(stage, Host, "A game file is damaged",
            $"{shown} cannot be read.\n\nReinstall Quenbry to repair it; your saved works are kept.", DamagedFileExitCode);
    }

    /// <summary>Exit status of a run that stopped on the error screen for a fault that is no damaged file.</summary>
    public const int FaultExitCode = 5;

    /// <summary>Whether the error screen (damaged file or fault) is up.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>
    /// Something the game needs could not be done (a start-up step, a screen's build): a damaged shipped
    /// file inside the fault gets the damaged-file screen, any other fault a plain error screen that
    /// points to the log. Either way the game stops there instead of running on over an empty stage.
    /// </summary>
    public void ReportFault(string what, Exception e)
    {
        if (DamagedFileIn(e) is { } damaged)
        {
            // One line names the file and what is wrong with it; the step it broke adds nothing a player can act on.
            ReportDamagedFile(damaged.File, damaged.Message);
            return;
        }

        Log.Error($"{what} failed: {e}");
        var stage = Stage ?? SessionState.Current.Stage;
        if (stage == null || IsStopped)
        {
            return;
        }

        IsStopped = true;
        NoticeScreen.Show(stage, Host, "Quenbry ran into an error",
            $"{what} failed: {e.Message}\n\nThe details are in quenbry.log in the data folder; your saved works are kept.", FaultExitCode);
    }

    /// <summary>
    /// A fault the frame caught and logged (a coroutine, a tween, a click, a timer...): when it comes from
    /// a damaged layout or table loaded after the start, the game stops on the damaged-file screen as it
    /// does for one found at the start; other faults were logged and the game goes on.
    /// </summary>
    public void OnFrameFault(Exception e)
    {
        if (DamagedFileIn(e) is { } damaged)
        {
            ReportDamagedFile(damaged.File, damaged.Message);
        }
    }

    /// <summary>The damaged shipped file (a layout or a table) behind <paramref name="e"/>, its inner or aggregated faults included.</summary>
    public static (string File, string Message)? DamagedFileIn(Exception? e)
    {
        for (var depth = 0; e != null && depth < 16; depth++)
        {
            switch (e)
            {
                case LayoutException l:
                    return (l.File, l.Message);
                case TableLoadException t:
                    return (t.File, t.Message);
                case AggregateException a:
                    foreach (var inner in a.InnerExceptions)
                    {
                        if (DamagedFileIn(inner) is { } found)
                        {
                            return found;
                        }
                    }

                    return null;
            }

            e = e.InnerException;
        }

        return null;
    }

    /// <summary>Runs a start-up step; a damaged shipped file, or any fault of the step, stops the start on the error screen.</summary>
    private bool RunStep(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportFault("The start-up step " + step.Method.Name, e);
        }

        return false;
    }

    private IEnumerator StartSequence()
    {
        var clock = Stage!.Clock;
        InitFrame = clock.FrameCount;
        if (!RunStep(GameStart))
        {
            yield break;
        }

        // Exactly the next frame, counted on the clock: a task started before the scheduler's turn in a
        // frame would otherwise resume from a bare "wait a frame" within that same frame.
        while (clock.FrameCount <= InitFrame)
        {
            yield return null;
        }

        if (!RunStep(GameLaunch))
        {
            yield break;
        }

        IsLaunched = true;
    }

    protected override void Update(float dt)
    {
        var events = Stage!.Events;
        if (events.PrimaryPointerDownThisFrame)
        {
            EventCenter.Broadcast(FrameEventType.OnMouseClickDown);
        }

        // The subsystems' frame steps: the ads complete an earned rewarded video, the Q key logs in to the
        // AI painting service again.
        GameSession.Current.RunFrameSteps();
    }

    /// <summary>The host reports a focus change.</summary>
    public void OnApplicationFocus(bool focus)
    {
        var now = (float)(Stage?.Clock.RealTime ?? 0);
        if (!focus)
        {
            _focused = false;
            beforeTime = now;
            EventCenter.Broadcast(FrameEventType.OnAppHome);
            FlushGlobalSave();

            // The AI feature's play-time report is sent here once its records exist (GameData.isInited gates it).
        }
        else
        {
            _focused = true;
            exitTime = now - beforeTime;
            EventCenter.Broadcast(FrameEventType.OnAppBack, exitTime);
        }
    }

    /// <summary>
    /// The window is closing. A desktop player closes the window instead of switching away, so closing
    /// does what losing focus does (when the window still had it) and always writes the global save.
    /// </summary>
    public void OnApplicationQuit()
    {
        // Work in progress first (a save asked for in the last frame), so the global save written
        // below holds its counters.
        foreach (var step in _quitSteps.ToArray())
        {
            try
            {
                step();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"A step before closing failed: {e.GetType().Name}: {e.Message}");
            }
        }

        _quitSteps.Clear();
        if (_focused)
        {
            OnApplicationFocus(false);
        }
        else
        {
            FlushGlobalSave();
        }
    }

    /// <summary>Runs <paramref name="step"/> when the game closes, before the global save is written (once; remove it when done).</summary>
    public void AddQuitStep(Action step)
    {
        if (!_quitSteps.Contains(step))
        {
            _quitSteps.Add(step);
        }
    }

    public void RemoveQuitStep(Action step) => _quitSteps.Remove(step);

    private static void FlushGlobalSave()
    {
        try
        {
            LocalDataManager.Instance.SyncGlobleData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("The global save could not be written: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
