using System.Numerics;
using Quenbry.Ads;
using Quenbry.AI;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.AI;

/// <summary>The AI screens as a player uses them, headless, against a scripted service.</summary>
public sealed class AiScreenTests
{
    [Fact]
    public void StyleListPictureChoiceFrameEditorMakeResultAndMorePaintings()
    {
        using var s = AiScreenSession.Start();

        // The style list: one card per style row, in table order.
        s.OpenStyleList();
        var list = s.Panel<AIGCPanel>();
        Assert.Equal(AIGCData.Instance.AIGCTableDic.Count, list.items.Count);
        Assert.Equal(8, list.items.Count);
        Assert.False(s.Game.IsOpen(nameof(Main)));

        s.Click("Style3");
        Assert.False(s.Game.IsOpen(nameof(AIGCPanel)));
        Assert.True(s.Game.IsOpen(nameof(AIGCGuidePanel)), "the guide opens by itself on the first visit");
        s.Click("AIGCGuidePanel/bg/closeBtn");
        var choice = s.Panel<AIGCChooseImgPanel>();
        Assert.Equal("3", AIGCData.Instance.MyAIGCData.style);
        Assert.Equal("Oil Painting", choice.nameText!.Content);
        Assert.Contains("event activity_warmup activity_mode1=3,game_name=homepage", s.Analytics.Calls);

        // Exactly five painting slots; two paintings on the service, so three are hidden.
        var slots = AIGCData.Instance.AIGCPictureList!;
        Assert.Equal(5, slots.Count);
        Assert.Equal([true, true, false, false, false], slots.Select(p => p.transform.ActiveSelf));
        Assert.Equal("/api/monkey/history?page=1&row=5", s.Service.To("/api/monkey/history")[0].PathAndQuery);

        // The sources: the gallery (no camera here) and the two avatar pictures.
        Assert.Equal(2, AIGCData.Instance.AIGCRoleList!.Count);
        Assert.False(s.Game.Driver.TryResolve("Camera") != null);

        // The frame editor starts square whatever the frame list's first code is.
        s.Click("Avatar0/clickBtn");
        var editor = s.Panel<AIGCEditBorderPanel>();
        Assert.Equal(new Vector2(864, 864), editor.blackImage!.SizeDelta);
        Assert.Equal(1, AIGCData.Instance.MyAIGCData.scale);
        Assert.Equal(432, editor.blackMaterial!.SliderX);
        Assert.Contains("event activity_start activity_mode1=3,activity_mode3=avatar", s.Analytics.Calls);
        Assert.True(editor.ad!.ActiveSelf, "no free creation: the make button carries the video badge");

        // 9:16: a window 486 wide and 864 high, and 9 as the creation's scale.
        s.Click("Border3");
        Assert.Equal(new Vector2(486, 864), editor.blackImage.SizeDelta);
        Assert.Equal((243f, 432f), (editor.blackMaterial.SliderX, editor.blackMaterial.SliderY));
        Assert.Equal(9, AIGCData.Instance.MyAIGCData.scale);

        Pinch(s, editor, 2f, 1.6f);
        Pinch(s, editor, 0.8f, 1f);

        // Dragged right and down beyond both limits: back to the right and lower limits at once.
        var pic = editor.sprRt!;
        s.Game.Driver.Drag("Mask/spr", 900, 900, 12);
        s.Game.Advance(0.5f);
        var lim = editor.move!.Limits();
        Assert.Equal(lim.X, pic.LocalPosition.X, 1);
        Assert.Equal(-lim.Y, pic.LocalPosition.Y, 1);

        // Make without a free creation: the video is asked for and the creation starts without waiting for it.
        s.Click("Down/makeBtn");
        s.Game.Frames(3);
        s.Settle();
        Assert.False(s.Game.IsOpen(nameof(AIGCEditBorderPanel)));
        Assert.True(s.VideoShowing, "a rewarded video was asked for");
        var end = s.Panel<AIGCEndPanel>();
        Assert.True(s.Net.IsCreating);
        Assert.True(File.Exists(AIGCData.Instance.DefaultLoadPath));
        Assert.True(Engine.Render.Texture.TryReadSize(File.ReadAllBytes(AIGCData.Instance.DefaultLoadPath), out var fw, out var fh));
        Assert.Equal((484, 862), (fw, fh));
        Assert.Contains("event activity_success activity_mode2=1,activity_mode1=3,activity_param1=9", s.Analytics.Calls);
        Assert.Equal(5, AIGCEndPanel.Slots!.Count);
        Assert.True(end.sliderBan!.ActiveSelf);
        Assert.False(end.saveBtn!.Node.ActiveSelf);
        Assert.True(end.closeBtn!.Node.ActiveSelf);
        s.EndVideo(false);

        // The first poll at 10 s finds the painting; the bar fills from 0.8 in a second; slot 1 reveals it after 3 s.
        s.Advance(10f);
        Assert.False(s.Net.IsCreating);
        s.Advance(1.2f);
        Assert.Equal(1f, end.AISlider!.Value, 3);
        s.Advance(3.5f);
        Assert.True(end.saveBtn.Node.ActiveSelf);
        Assert.True(end.panel!.ActiveSelf);
        var endSlots = AIGCEndPanel.Slots!;
        Assert.True(endSlots[1].check.ActiveSelf);
        Assert.Equal(576f, endSlots[1].spr.Sprite!.Width);
        // A video closed early earns nothing; the painting still counts (−1).
        Assert.Equal(-1, AIGCData.Instance.FreeADFlag);
        Assert.Contains(s.Analytics.Calls, c => c.StartsWith("event activity_complete activity_name=ai,activity_mode2=1,activity_mode1=3,_duration=", StringComparison.Ordinal));
        Assert.True(endSlots[2].mb.ActiveSelf && endSlots[2].ad.ActiveSelf, "locked slots wait behind a video");

        // Three more paintings, one per locked slot.
        for (var i = 2; i <= 4; i++)
        {
            s.Click($"Slot{i}/mb");
            Assert.True(s.Net.IsCreating);
            Assert.True(s.VideoShowing);
            s.EndVideo(false);
            s.Advance(10f);
            s.Advance(3.5f);
            Assert.True(endSlots[i].spr.Sprite is { Width: 576f });
            Assert.True(endSlots[i].check.ActiveSelf);
        }

        Assert.Equal(4, s.Service.To("/api/monkey/createNovTask").Count);
        Assert.Equal(3, s.Analytics.Calls.Count(c => c.StartsWith("event activity_success activity_mode2=2", StringComparison.Ordinal)));
        Assert.Equal(-4, AIGCData.Instance.FreeADFlag);

        // 9:16 is not one of the codes whose later paintings are drawn half as large again.
        Assert.Equal(1f, end.AIPicture!.Node.LocalScale.X);
    }

    private static void Pinch(AiScreenSession s, AIGCEditBorderPanel editor, float to, float settles)
    {
        var mask = editor.maskImgRt!;
        var c = s.Game.Stage.RootToScreen(mask.LocalToWorld(Vector2.Zero));
        var half = to < editor.sprRt!.LocalScale.X ? 300f : 100f;
        var start = editor.sprRt!.LocalScale.X;
        s.Touch(1, c + new Vector2(-half, 0), true);
        s.Touch(2, c + new Vector2(half, 0), true);

        // The fingers spread (or close) so that the scale reaches the target: distance − start distance = 500 × (k − 1).
        var k = to / start;
        var d = 2 * half + 500 * (k - 1);
        var scr = s.Game.Stage.ScreenWidth / 1080f;
        s.Move(1, c + new Vector2(-d / 2 * scr, 0));
        s.Move(2, c + new Vector2(d / 2 * scr, 0));
        Assert.Equal(to, editor.sprRt.LocalScale.X, 2);
        s.Touch(2, c + new Vector2(d / 2 * scr, 0), false);
        s.Touch(1, c + new Vector2(-d / 2 * scr, 0), false);
        s.Game.Advance(0.6f);
        Assert.Equal(settles, editor.sprRt.LocalScale.X, 3);
        var lim = editor.move!.Limits();
        Assert.True(MathF.Abs(editor.sprRt.LocalPosition.X) <= lim.X + 0.01f && MathF.Abs(editor.sprRt.LocalPosition.Y) <= lim.Y + 0.01f);
    }
}
