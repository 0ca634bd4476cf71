/*
 * Checks what the game does when its window loses focus, regains it or closes, and how input and
 * ad rewards reach listeners through the frame loop. GameFixture starts the game, and tests move
 * time on with Frame, Frames or Advance. Restart brings the game up again so that only what
 * reached the disk can be read back.
 */
using Quenbry.Ads;
using Quenbry.Engine.Input;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Launch;

public class FocusTests
{
    private const string Key = "FocusTestCounter";

    public enum Ending
    {
        LoseFocus,
        CloseWindow,
        LoseFocusThenClose,
        Crash,
    }

    /// <summary>
    /// Crash has no branch in the switch, so nothing happens between the save and the restart.
    /// </summary>
    [Theory]
    [InlineData(Ending.LoseFocus, 7)]
    [InlineData(Ending.CloseWindow, 7)]
    [InlineData(Ending.LoseFocusThenClose, 7)]
    [InlineData(Ending.Crash, 0)] // the process ends with neither: the global save is only in memory
    public void GlobalSaveReachesDiskAtFocusLossAndAtClose(Ending ending, int expectedAfterRestart)
    {
        using var game = GameFixture.Start();
        LocalDataManager.Instance.SaveGlobleData(Key, 7);
        switch (ending)
        {
            case Ending.LoseFocus:
                game.LoseFocus();
                break;
            case Ending.CloseWindow:
                game.CloseWindow();
                break;
            case Ending.LoseFocusThenClose:
                game.LoseFocus();
                LocalDataManager.Instance.SaveGlobleData(Key, 7);
                game.CloseWindow();
                break;
        }

        // Restarting must not close the window itself, or the save could be written there and the
        // Crash row would prove nothing.
        game.Restart(closeWindow: false);
        // The default of 0 shows that no value was found, as the saved one is 7.
        Assert.Equal(expectedAfterRestart, LocalDataManager.Instance.ReadGlobleData(Key, 0));
    }

    [Fact]
    public void FocusChangesBroadcastHomeAndBackWithTheSecondsAway()
    {
        using var game = GameFixture.Start();
        var home = 0;
        var away = new List<float>();
        EventCenter.AddListener(FrameEventType.OnAppHome, () => home++);
        EventCenter.AddListener<float>(FrameEventType.OnAppBack, away.Add);

        // One second passes with focus held, so a time away near 3 shows that counting starts at
        // the loss of focus and not at the start.
        game.Advance(1f);
        game.LoseFocus();
        game.Advance(3f);
        game.GainFocus();

        Assert.Equal(1, home);
        Assert.InRange(Assert.Single(away), 2.95f, 3.05f);

        // Closing after focus came back counts as leaving once more; closing while away does not.
        game.CloseWindow();
        Assert.Equal(2, home);
    }

    [Fact]
    public void PointerPressIsBroadcastEveryFrameItGoesDown()
    {
        using var game = GameFixture.Start();
        var downs = 0;
        EventCenter.AddListener(FrameEventType.OnMouseClickDown, () => downs++);
        game.Driver.ClickAt(new System.Numerics.Vector2(100, 100));
        game.Driver.ClickAt(new System.Numerics.Vector2(500, 900));
        // A right-button press goes straight to the stage and must not be broadcast, so the count
        // stays at the two clicks.
        game.Stage.Events.PointerDown(new System.Numerics.Vector2(10, 10), button: PointerButton.Right);
        game.Frame();
        Assert.Equal(2, downs);
    }

    [Fact]
    public void RewardEarnedOnAnotherThreadRunsInTheNextFrameOnTheMainThread()
    {
        using var game = GameFixture.Start();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, long Frame)>();
        var ads = AdsController.Instance;
        ads.VideostimulateID = "rwd_item";
        // Records the thread and frame in which the callback runs, to compare with the main thread
        // and the frame after the report.
        ads.SetRewardVideoCallBack(() => ran.Add((Environment.CurrentManagedThreadId, game.FrameCount)));

        // The ad network reports twice before the next frame: one completion.
        var t = new Thread(() =>
        {
            ads.isRewardCom = true;
            ads.isRewardCom = true;
        });
        t.Start();
        // After the join both assignments are done, so an empty list shows that the callback was
        // put off and is not merely late.
        t.Join();
        Assert.Empty(ran);
        var frame = game.FrameCount;
        game.Frame();
        Assert.Equal([(main, frame + 1)], ran);
        // The flag is reset once handled, so the three further frames do not run the callback
        // again.
        Assert.False(ads.isRewardCom);
        game.Frames(3);
        Assert.Single(ran);
        Assert.True(game.Logs.Has("RewadVideoComplete:111111111"));
    }
}
