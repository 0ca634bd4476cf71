/*
 * Checks scripts from text to effect: Script.Parse and TryParseKey on their own, then ScriptRunner
 * playing parsed steps on a small stage. Scene builds that stage with a toggle to click, a hidden
 * node and a FakeHost that stands in for the screenshot side. Each simulated frame calls
 * BeforeFrame and then Tick at 1/60 s, so waits are measured on the stage's clock and not in real
 * time. Failing steps are read back from the log as well as from the exit code.
 */
using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Hosting;

[Collection(ErrorLoggingCollection.Name)]
public class ScriptTests
{
    [Fact]
    public void StepsAreReadOnePerLineWithCommentsAndTheTextOfTypeKept()
    {
        var s = Script.Parse("# open\n\nclick bg/closeBtn\r\ntype  Hello  你好 \ndrag list 0 -300.5\nkey Ctrl+V\nwait 0.5\nshot out/a.png\ncapture Dress Panel/pic a.png\nclick Fill Area/Fill\nquit\n", "t.txt");
        Assert.Equal(["click", "type", "drag", "key", "wait", "shot", "capture", "click", "quit"], s.Steps.Select(x => x.Verb));
        Assert.Equal(3, s.Steps[0].Line);
        // Only the one space after the verb is dropped; further spaces, the trailing one included,
        // are text to type.
        Assert.Equal(" Hello  你好 ", s.Steps[1].Args[0]);
        Assert.Equal(["list", "0", "-300.5"], s.Steps[2].Args);
        // The last word is the file and all before it the path, so node names may hold spaces.
        Assert.Equal(["Dress Panel/pic", "a.png"], s.Steps[6].Args);
        Assert.Equal(["Fill Area/Fill"], s.Steps[7].Args);
    }

    [Theory]
    [InlineData("jump x", "unknown step 'jump'")]
    [InlineData("click", "'click' needs one argument")]
    [InlineData("drag list 5", "PATH DX DY")]
    [InlineData("drag list a b", "PATH DX DY")]
    [InlineData("wait -1", "'wait' needs a number")]
    [InlineData("wait soon", "'wait' needs a number")]
    [InlineData("key Hyper+Q", "unknown key 'Hyper+Q'")]
    [InlineData("capture DressPanel", "PATH FILE.png")]
    [InlineData("wait-for", "'wait-for' needs one argument")]
    public void ABadLineNamesTheFileAndLine(string line, string message)
    {
        // A good first line shows that the number belongs to the bad line and is not simply 1.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("wait 1\n" + line, "play.txt"));
        Assert.StartsWith("Script 'play.txt' line 2: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("Enter", Key.Enter, false, false)]
    [InlineData("ctrl+v", Key.V, true, false)]
    [InlineData("Shift+Left", Key.Left, false, true)]
    [InlineData("Ctrl+Shift+Z", Key.Z, true, true)]
    [InlineData("5", Key.D5, false, false)]
    [InlineData("Backspace", Key.Backspace, false, false)]
    [InlineData("esc", Key.Escape, false, false)]
    public void KeyNamesAndModifiers(string text, Key key, bool ctrl, bool shift)
    {
        Assert.True(Script.TryParseKey(text, out var e));
        Assert.Equal(new KeyEvent(key, ctrl, shift), e);
    }

    [Fact]
    public void ARunnerClicksTypesWaitsAndTakesShotsOnTheStage()
    {
        var (stage, toggle, host) = Scene();
        // The click after quit would turn the toggle off again, so finding it on shows that quit
        // ended the run.
        var runner = new ScriptRunner(Script.Parse("click box\nwait 0.5\nshot a.png\ntype abc\nquit\nclick box"), stage, host);
        var frames = Run(stage, runner);

        Assert.True(runner.QuitRequested);
        Assert.Equal(0, runner.ExitCode);
        Assert.True(toggle.IsOn);
        Assert.Equal(["a.png"], host.Shots.Select(Path.GetFileName));
        Assert.InRange(stage.Clock.RealTime, 0.5, 0.6);
        // Half a second is 30 frames at 1/60 s; the other steps may add up to ten.
        Assert.InRange(frames, 30, 40);
    }

    [Theory]
    [InlineData("click nowhere", "no node at path 'nowhere'")]
    [InlineData("click hidden", "node 'hidden' (Root/canvas/hidden) is not active")]
    [InlineData("drag gone/deeper 1 1", "no node at path 'gone/deeper'")]
    public void AStepOnAMissingOrHiddenNodeFailsTheScript(string step, string message)
    {
        var (stage, toggle, host) = Scene();
        var file = $"s-{Guid.NewGuid():N}.txt";
        var runner = new ScriptRunner(Script.Parse("wait 0.1\n" + step + "\nclick box", file), stage, host);
        using var cap = Log.Capture();
        Run(stage, runner);
        Assert.Equal(2, runner.ExitCode);
        Assert.True(runner.QuitRequested);
        Assert.False(toggle.IsOn, "the script went on after the failing step");
        // The unique file name picks out this script's error among whatever else was logged.
        var error = Assert.Single(cap.Errors, e => e.Contains(file, StringComparison.Ordinal));
        Assert.StartsWith($"Script '{file}' line 2: ", error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The first three numbers are frames, with -1 for something that does not happen; the last two
    /// bound the frame of the click that follows the wait. A node shown at frame 30 must let the
    /// click through between frames 32 and 35.
    /// </summary>
    [Theory]
    [InlineData(30, -1, -1, 32, 35)]
    [InlineData(0, 40, -1, 42, 45)]
    [InlineData(0, 5000, -1, 60, 64)] // never at rest: shown after a second
    [InlineData(0, -1, 50, 52, 55)] // under a cover until it goes
    [InlineData(-1, -1, -1, -1, -1)] // never shown: the step fails after its limit
    public void AWaitForStepGoesOnOnceTheNodeIsShownOnTopAndAtRest(int shownAtFrame, int movesUntilFrame, int coveredUntilFrame, int clickFrom, int clickTo)
    {
        var (stage, toggle, host) = Scene();
        var canvas = stage.Root.FindDeep("canvas")!;
        var later = canvas.AddChild("later");
        later.SizeDelta = new Vector2(50, 50);
        later.AnchoredPosition = new Vector2(0, 200);
        later.AddComponent<Image>();
        later.SetActive(false);
        var cover = canvas.AddChild("cover");
        // The cover fills the stage and is added last, so it lies over both the awaited node and
        // the box.
        cover.SizeDelta = new Vector2(540, 960);
        cover.AddComponent<Image>();
        cover.SetActive(coveredUntilFrame > 0);
        var runner = new ScriptRunner(Script.Parse("wait-for later\nclick box\nquit"), stage, host);
        using var cap = Log.Capture();
        int? clickedAt = null;
        // 5,000 frames are about 83 s of stage time, enough to pass the 60 s limit; the 1,000
        // frames of Run would end too early.
        for (var frame = 0; !runner.Finished && frame < 5000; frame++)
        {
            if (frame == shownAtFrame)
            {
                later.SetActive(true);
            }

            if (frame == coveredUntilFrame)
            {
                cover.SetActive(false);
            }

            if (frame < movesUntilFrame)
            {
                // The remainder differs between any two frames in a row, even from 6 back to 0, so
                // the node is never at rest while this runs.
                later.AnchoredPosition = new Vector2(frame % 7, 200);
            }

            runner.BeforeFrame(stage.Clock.RealTime);
            stage.Tick(1 / 60f);
            // Keeps the first frame at which the toggle is on; later frames do not overwrite it.
            clickedAt ??= toggle.IsOn ? frame : null;
        }

        Assert.True(runner.Finished);
        if (shownAtFrame >= 0)
        {
            Assert.Equal(0, runner.ExitCode);
            // A click that never came becomes -1, which lies outside every range used with a shown
            // node.
            Assert.InRange(clickedAt ?? -1, clickFrom, clickTo);
        }
        else
        {
            Assert.Equal(2, runner.ExitCode);
            Assert.Null(clickedAt);
            Assert.Contains(cap.Errors, e => e.Contains("wait-for: node 'later' not shown within 60 s", StringComparison.Ordinal));
            Assert.InRange(stage.Clock.RealTime, ScriptRunner.WaitForSeconds, ScriptRunner.WaitForSeconds + 1);
        }
    }

    /// <summary>
    /// Plays the script to its end and returns the frames used. The cap of 1,000, about 17 s of
    /// stage time, turns a stuck script into a failed assertion instead of an endless loop.
    /// </summary>
    private static int Run(Stage stage, ScriptRunner runner)
    {
        var frames = 0;
        while (!runner.Finished && frames < 1000)
        {
            runner.BeforeFrame(stage.Clock.RealTime);
            stage.Tick(1 / 60f);
            frames++;
        }

        Assert.True(runner.Finished, "the script did not end");
        return frames;
    }

    private static (Stage, Toggle, FakeHost) Scene()
    {
        var stage = new Stage(540, 960);
        var canvas = stage.Root.AddChild("canvas");
        canvas.Stretch();
        var box = canvas.AddChild("box");
        box.SizeDelta = new Vector2(100, 100);
        box.AddComponent<Image>();
        var toggle = box.AddComponent<Toggle>();
        var hidden = canvas.AddChild("hidden");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        return (stage, toggle, new FakeHost());
    }

    private sealed class FakeHost : IScriptHost
    {
        private bool _pending;

        public List<string> Shots { get; } = new();

        public void RequestScreenshot(string path)
        {
            Shots.Add(path);
            _pending = true;
        }

        /// <summary>
        /// Each request is answered once, with success: the first call after it returns true and
        /// clears the flag, and later calls return false until the next request.
        /// </summary>
        public bool TryTakeScreenshotResult(out string? error)
        {
            error = null;
            var done = _pending;
            _pending = false;
            return done;
        }
    }
}
