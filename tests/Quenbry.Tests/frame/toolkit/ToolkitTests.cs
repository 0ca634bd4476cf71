/*
 * Runs the toolkit's widgets and helpers and checks what a player would see, hear or trigger:
 * counting text, buttons, sprite animation, pointer relays and underlines. Tests that need a
 * control start a GameFixture, hang the control under the CanvasWindows layer with AddControl,
 * then move game time on with Frame and Advance and read the state back. Input is aimed by node
 * path, so the name given to AddControl must equal the last part of the path that is pressed or
 * clicked. LongButton.MoveItemEvent is static, so the long-press tests set it before they listen
 * or press.
 */
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Toolkit;

public class ToolkitTests
{
    /// <summary>
    /// Event key of the tests' own: LongButton sends under it and the listeners wait on it, so both
    /// sides must use the same value.
    /// </summary>
    public enum TestEvent
    {
        Move = 0,
    }

    /// <summary>
    /// Adds a named 200 by 200 control with an Image already on it, which is why the animation
    /// tests can fetch the Image instead of adding one.
    /// </summary>
    private static Node AddControl(GameFixture game, string name, Vector2 pos)
    {
        var n = game.Panels.panelOrders[PanelOrder.CanvasWindows].AddChild(name);
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, new Vector2(200, 200));
        n.AddComponent<Image>();
        return n;
    }

    [Fact]
    public void CountingNumberRestartsFromTheNewStartValue()
    {
        using var game = GameFixture.Start();
        var text = AddControl(game, "count", Vector2.Zero).AddComponent<Text>();
        // Half of a one-second count from 0 to 100 should read about 50; the range leaves room for
        // frame steps.
        GardenTools.TextValueChangeAnim(text, 0, 100, 1f);
        game.Advance(0.5f);
        var mid = int.Parse(text.Content);
        Assert.InRange(mid, 40, 60);

        // Starts a second count while the first is only half done. The new start value must show
        // at once, before a frame runs, and the first count must no longer write: 0.3 s into 500
        // to 600 is about 530.
        GardenTools.TextValueChangeAnim(text, 500, 600, 1f);
        Assert.Equal("500", text.Content);
        game.Advance(0.3f);
        Assert.InRange(int.Parse(text.Content), 520, 540);
        game.Advance(1f);
        Assert.Equal("600", text.Content);
    }

    [Fact]
    public void CountingNumberWaitsAndShowsWholeNumbers()
    {
        using var game = GameFixture.Start();
        var text = AddControl(game, "count", Vector2.Zero).AddComponent<Text>();
        text.Content = "start";
        // The wait leaves the old text alone, so "start" still shows at 0.4 s. The later check
        // falls at 1.7 s, past the end at 0.5 + 1 = 1.5 s.
        GardenTools.TextValueChangeAnim(text, 0, 2.9f, 1f, waitTime: 0.5f);
        game.Advance(0.4f);
        Assert.Equal("start", text.Content);
        game.Advance(1.3f);
        Assert.Equal("2", text.Content); // the largest whole number not above 2.9
    }

    /// <summary>
    /// Each expected entry is the isLong flag of one event. Held for 5 s with a delay of 2, the
    /// button repeats at 2 s and 4 s; held for 2.5 s with a delay of 1, at 1 s and 2 s. A press
    /// shorter than the delay gives a single false on release.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, new[] { true, true })]          // held: a repeat every Delay, nothing on release
    [InlineData(0.5f, 2f, new[] { false })]             // short press: one move on release
    [InlineData(2.5f, 1f, new[] { true, true })]
    public void LongButtonRepeatsWhileHeld(float held, float delay, bool[] expected)
    {
        using var game = GameFixture.Start();
        LongButton.MoveItemEvent = TestEvent.Move;
        var got = new List<(int, bool)>();
        EventCenter.AddListener<int, bool>(TestEvent.Move, (id, isLong) => got.Add((id, isLong)));
        var lb = AddControl(game, "move", Vector2.Zero).AddComponent<LongButton>();
        lb.moveID = 3;
        lb.Delay = delay;
        game.Frame();

        var at = game.Driver.Press("/GameLanuch/CanvasRoot/CanvasWindows/move");
        // One frame is taken off so that the press and the advance together last as long as held
        // says.
        game.Advance(held - game.Driver.FrameSeconds);
        game.Driver.Release(at);
        Assert.Equal(expected.Select(e => (3, e)), got);
        Assert.True(game.Logs.Has("按钮被按下"));
        Assert.True(game.Logs.Has("按钮抬起"));
        Assert.Equal(expected[0], game.Logs.Has("长按"));
    }

    [Fact]
    public void LongButtonStopsWhenThePointerLeaves()
    {
        using var game = GameFixture.Start();
        LongButton.MoveItemEvent = TestEvent.Move;
        var got = 0;
        // Counts repeats and release moves alike. The press is never released here, so zero after
        // 3 s means that leaving the control ended the repeating.
        EventCenter.AddListener<int, bool>(TestEvent.Move, (_, _) => got++);
        AddControl(game, "move", Vector2.Zero).AddComponent<LongButton>();
        game.Frame();
        game.Driver.Press("/GameLanuch/CanvasRoot/CanvasWindows/move");
        game.Stage.Events.PointerMove(new Vector2(5, 5));
        game.Advance(3f);
        Assert.Equal(0, got);
        Assert.True(game.Logs.Has("鼠标离开按钮"));
    }

    /// <summary>
    /// Builds a new sprite on each call, so Assert.Same can tell the frames of an animation apart
    /// by reference.
    /// </summary>
    private static Sprite Frame(int i) => new(Texture.Solid(2, 2, new Engine.Color(i / 10f, 0, 0)), "f" + i);

    [Theory]
    [InlineData(1, true, false)]   // one frame never plays, not even looping
    [InlineData(3, false, true)]
    public void ImageEffectNeedsTwoFrames(int frames, bool loop, bool plays)
    {
        using var game = GameFixture.Start();
        var n = AddControl(game, "fx", Vector2.Zero);
        var fx = n.AddComponent<ImageEffect>();
        fx.sprite_frames.AddRange(Enumerable.Range(0, frames).Select(Frame));
        // Set before the first frame, because the effect starts itself during game.Frame(); the
        // explicit play_loop below then tests the two-frame minimum apart from loading.
        fx.play_onload = true;
        fx.is_loop = loop;
        game.Frame();
        Assert.Equal(plays, fx.is_playing);
        fx.play_loop();
        Assert.Equal(frames >= 2, fx.is_playing);
    }

    [Fact]
    public void ImageEffectPlaysOnceAndKeepsTheLastFrameOrLoops()
    {
        using var game = GameFixture.Start();
        var n = AddControl(game, "fx", Vector2.Zero);
        var img = n.GetComponent<Image>()!;
        var fx = n.AddComponent<ImageEffect>();
        fx.sprite_frames.AddRange(Enumerable.Range(0, 3).Select(Frame));
        // The duration is per sprite, so three sprites make a cycle of 0.3 s. At 0.25 s the third
        // one shows, and at 0.35 s the single run is over.
        fx.duration = 0.1f;
        game.Frame();
        fx.play_once();
        game.Advance(0.25f);
        Assert.Same(fx.sprite_frames[2], img.Sprite);
        game.Advance(0.1f);
        Assert.False(fx.is_playing);
        Assert.Same(fx.sprite_frames[2], img.Sprite);
        Assert.Equal(0f, fx.played_time);

        fx.play_loop();
        // 0.35 s is 0.05 s into the second cycle, so the first sprite shows again and played_time
        // has to stay within one cycle.
        game.Advance(0.35f); // wraps to the second cycle
        Assert.True(fx.is_playing);
        Assert.Same(fx.sprite_frames[0], img.Sprite);
        Assert.InRange(fx.played_time, 0f, 0.3f);
        // Without the stop, another 0.2 s would bring the cycle to 0.25 s and show the third
        // sprite.
        fx.stop_anim();
        game.Advance(0.2f);
        Assert.Same(fx.sprite_frames[0], img.Sprite);
    }

    /// <summary>
    /// The Chinese row pins the encoding: plain ASCII has the same bytes in UTF-8 and in many other
    /// encodings, these characters do not.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Md5IsLowerCaseHexOfTheUtf8Bytes(string input, string digest) =>
        Assert.Equal(digest, GardenTools.GetMD5Hash(input));

    [Fact]
    public void ButtonBaseSoundsAndGreysOut()
    {
        using var game = GameFixture.Start();
        var n = AddControl(game, "btn", Vector2.Zero);
        var icon = n.AddChild("icon").AddComponent<Image>();
        // A tint other than the default lets the test tell restoring the icon's own value from
        // merely clearing it.
        icon.ColorAdjust = new Vector4(0.2f, 0, 0, 0);
        var label = n.AddChild("label").AddComponent<Text>();
        label.Color = new Engine.Color(1, 0, 0);
        var b = n.AddComponent<ButtonBase>();
        var clicks = 0;
        b.AddListener(() => clicks++);
        game.Frame();

        var click = SoundManager.Instance.clickAudioSource;
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/btn");
        Assert.Equal((1, 1), (clicks, click.PlayCount));

        b.SetButtonEnable(false);
        Assert.Equal(UIMaterial.Gray.ColorAdjust, icon.ColorAdjust);
        // The label starts pure red, so equal red and green parts show that it has lost its hue.
        Assert.Equal(label.Color.R, label.Color.G);
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/btn");
        // A disabled button must swallow both the callback and the sound, so neither count moves.
        Assert.Equal((1, 1), (clicks, click.PlayCount));

        b.SetButtonEnable(true);
        Assert.Equal(new Vector4(0.2f, 0, 0, 0), icon.ColorAdjust);
        Assert.Equal(new Engine.Color(1, 0, 0), label.Color);
        b.hasAudio = false;
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/btn");
        // With hasAudio off the callback still runs: clicks go to 2 while the play count stays at
        // 1.
        Assert.Equal((2, 1), (clicks, click.PlayCount));

        // Grey without disabling: it still works.
        b.SetGray(true);
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/btn");
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void HelperShowsAndHidesACanvasGroup()
    {
        var g = new CanvasGroup();
        Helper.SetActive(g, false);
        Assert.Equal((0f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts));
        Helper.SetActive(g, true);
        Assert.Equal((1f, true, true), (g.Alpha, g.Interactable, g.BlocksRaycasts));
        // A null group must be accepted without an exception; there is nothing else to check.
        Helper.SetActive(null, true);
    }

    [Fact]
    public void EventListenerRelaysPointerEvents()
    {
        using var game = GameFixture.Start();
        var n = AddControl(game, "ctl", Vector2.Zero);
        var l = UIEventListener.Get(n);
        // Get adds the listener at first and returns that same one afterwards, so handlers set
        // through one call are not lost by the next.
        Assert.Same(l, UIEventListener.Get(n));
        var seen = new List<string>();
        l.onDown = _ => seen.Add("down");
        l.onPointerDown = _ => seen.Add("pointerDown");
        l.onUp = _ => seen.Add("up");
        l.onPointerUp = _ => seen.Add("pointerUp");
        l.onClick = x => seen.Add("click " + x.Name);
        game.Frame();
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/ctl");
        // Both handlers of a pair fire, the short name first, and the click comes only after the
        // release.
        Assert.Equal(["down", "pointerDown", "up", "pointerUp", "click ctl"], seen);
    }

    [Theory]
    [InlineData(UnderLineType.Bottom, "_")]
    [InlineData(UnderLineType.Center, "-")]
    public void UnderlineCoversTheTextWidth(UnderLineType type, string ch)
    {
        using var game = GameFixture.Start();
        var n = AddControl(game, "link", Vector2.Zero);
        var text = n.AddComponent<Text>();
        text.Content = "Privacy policy";
        var u = n.AddComponent<UnderLineText>();
        u.underLineType = type;
        var clicked = 0;
        var line = u.CreateLink(text, () => clicked++);
        Assert.Equal("Underline", line.Node.Name);
        Assert.Same(n, line.Node.Parent);
        var m = game.Stage.TextMeasurer;
        // The line repeats its character as often as fits the text's width, rounded with halves
        // going to the even number (2.5 gives 2, 3.5 gives 4) and never fewer than one. The width
        // must come from the same measurer and font size as the text, or the counts drift apart.
        var expected = (int)Math.Round(text.PreferredWidth / TextLayout.Measure(m, ch, text.FontSize, false), MidpointRounding.ToEven);
        Assert.Equal(string.Concat(Enumerable.Repeat(ch, Math.Max(1, expected))), line.Content);
        // The line must not catch the pointer, so that the click below still reaches the link.
        Assert.False(line.RaycastTarget);
        game.Frame();
        game.Click("/GameLanuch/CanvasRoot/CanvasWindows/link");
        Assert.Equal(1, clicked);
    }
}
