/*
 * Exercises the ways a picture reaches the frame editor and how it is zoomed there. Two tests run
 * the whole headless game through AiScreenSession, one with a fake camera installed and one with
 * mouse wheel and keys. The third calls the desktop picker directly and awaits its callback, with
 * no game running. Game time moves only when a test advances it, so countdowns and zoom easing are
 * checked at exact moments.
 */
using System.Numerics;
using Quenbry.AI;
using Quenbry.Engine.Input;
using Quenbry.Platform;

namespace Quenbry.Tests.AI;

/// <summary>The camera source, the desktop chooser's fall-backs and the desktop zoom of the frame editor.</summary>
public sealed class AiPictureSourceTests
{
    /// <summary>
    /// Answers inside the call itself: the shot is written to the requested path first and the
    /// callback runs after, so the file is there when the game reads it.
    /// </summary>
    private sealed class FakeCamera(byte[] shot) : IPicturePicker
    {
        public int Shots { get; private set; }

        public bool HasCamera => true;

        public void OpenGallery(string title, Action<PickOutcome, string?> done) => done(PickOutcome.Cancelled, null);

        public void TakePhoto(string targetPath, Action<string?> done)
        {
            Shots++;
            File.WriteAllBytes(targetPath, shot);
            done(targetPath);
        }
    }

    [Fact]
    public void WithACameraItsSourceShowsAndAShotAfterTheCountdownGoesToTheFrameEditor()
    {
        using var s = AiScreenSession.Start();
        var camera = new FakeCamera(AiScreenSession.Png(640, 480, 90));
        // Installed before the choice screen opens, because the Camera source is offered only when
        // the picker reports a camera.
        IPicturePicker.Current = camera;
        s.OpenChoice();
        s.Click("Camera/clickBtn");
        var countdown = s.Panel<AIGCCameraPanel>();
        Assert.Equal("Smile! 3", countdown.text!.Content);
        s.Advance(2f);
        Assert.Equal(0, camera.Shots);
        Assert.Equal("Smile! 1", countdown.text.Content);
        // Together with the two seconds above this makes 3.2, just past the three-second
        // countdown.
        s.Advance(1.2f);
        s.Settle();
        s.Game.Frames(2);
        Assert.Equal(1, camera.Shots);
        Assert.False(s.Game.IsOpen(nameof(AIGCCameraPanel)));
        Assert.Equal(640f, s.Panel<AIGCEditBorderPanel>().spr!.Sprite!.Width);
        Assert.Equal("camera", AIGCForOrvoData.Instance.pictureType);
        Assert.True(s.Game.Logs.Has("AIGC 拍照 已经获取到照片"));
    }

    [Theory]
    [InlineData("builtin")]
    [InlineData("zenity")]
    public async Task WithoutAChooserTheDesktopPickerAnswersUnavailable(string gallery)
    {
        // No display for zenity and no portal to ask: the game's own browser takes over.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var picker = new DesktopPicturePicker(gallery, "none");
        var done = new TaskCompletionSource<PickOutcome>();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            picker.OpenGallery("Pictures", (outcome, _) => done.TrySetResult(outcome));
            // Waiting inside the try keeps DISPLAY unset until the picker has answered; ten
            // seconds without an answer fails the test.
            await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }

        Assert.Equal(PickOutcome.Unavailable, await done.Task);
        Assert.False(picker.HasCamera);
    }

    [Fact]
    public void TheWheelAndTheKeysWAndQZoomWithinTheLimits()
    {
        using var s = AiScreenSession.Start();
        s.OpenChoice();
        s.Click("Avatar0/clickBtn");
        var editor = s.Panel<AIGCEditBorderPanel>();
        var pic = editor.sprRt!;
        s.Game.Driver.Wheel("Mask/spr", 1);
        s.Game.Advance(0.3f);
        Assert.Equal(1.1f, pic.LocalScale.X, 3);
        // Eight presses from 1.1 end at 1.6, the upper limit, where further zooming in no longer
        // counts.
        for (var i = 0; i < 8; i++)
        {
            s.Game.Driver.Key(Key.W);
            s.Game.Advance(0.15f);
        }

        s.Game.Advance(0.3f);
        Assert.Equal(1.6f, pic.LocalScale.X, 3);
        for (var i = 0; i < 9; i++)
        {
            s.Game.Driver.Key(Key.Q);
            s.Game.Advance(0.15f);
        }

        // A longer pause lets the picture come to rest at the lower limit of 1, where it must also
        // be centred again.
        s.Game.Advance(0.6f);
        Assert.Equal(1f, pic.LocalScale.X, 3);
        Assert.Equal(Vector2.Zero, pic.LocalPosition);
    }
}
