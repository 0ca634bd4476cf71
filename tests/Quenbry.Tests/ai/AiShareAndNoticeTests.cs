/*
 * Plays the AI picture screens through simulated clicks against a scripted web service, with game
 * time moved by the test. Each test starts its own AiScreenSession, opens the picture choice and
 * then checks panels, recorded requests, analytics lines and written files. MakeFirstPainting is
 * the shared path to a finished painting; tests that need a free creation, a refusal or an early
 * exit repeat its clicks themselves. The order after the make button matters: frames let the click
 * take effect, Settle waits for the web answers, EndVideo ends the advert, and Advance then lets
 * the painting arrive.
 */
using Quenbry.Ads;
using Quenbry.AI;
using Quenbry.Engine.Render;
using Quenbry.Works;

namespace Quenbry.Tests.AI;

/// <summary>The AI result's further roads as a player takes them: style change, sharing, deleting, free creations, notices, picture sources.</summary>
public sealed class AiShareAndNoticeTests
{
    /// <summary>From the picture choice: an avatar picture, the 9:16 frame, make, and the first painting shown.</summary>
    private static AIGCEndPanel MakeFirstPainting(AiScreenSession s, bool watchVideo = false)
    {
        s.Click("Avatar0/clickBtn");
        s.Click("Border3");
        s.Click("Down/makeBtn");
        // The click needs frames to take effect and its requests need answers before the video can
        // be checked; looking straight after the click would be too early.
        s.Game.Frames(3);
        s.Settle();
        Assert.True(s.VideoShowing, "no free creation: a rewarded video is asked for");
        // The painting is made whichever way the video ends: the default false still gives one
        // that can be saved, while true also earns a credit towards a free creation.
        s.EndVideo(watchVideo);

        // Two waits with different jobs: the first ten seconds bring the painting in, and the next
        // 4.6 let the result screen get as far as showing its save button.
        s.Advance(10f);
        s.Advance(4.6f);
        return s.Panel<AIGCEndPanel>();
    }

    [Fact]
    public void TheStyleChangeCannotPickTheStyleInUseAndLeadsBackToThePictureChoice()
    {
        using var s = AiScreenSession.Start();
        s.OpenChoice("3");
        MakeFirstPainting(s);
        s.Click("Down/chooseBtn");
        var pop = s.Panel<AIGCChangeStyle>();
        // Single also fails if style 3 is missing from the pop-up or listed twice.
        var current = pop.items.Single(i => i.data.AIGC == "3");
        Assert.False(current.button.Interactable);
        Assert.Equal(-1f, current.image!.ColorAdjust.Y);
        s.Click("AIGCChangeStyle/bg/ItemScroll/Viewport/Content/Style3");
        Assert.True(s.Game.IsOpen(nameof(AIGCChangeStyle)), "the style in use cannot be picked");

        // Another style closes both the pop-up and the result screen behind it. The picked id must
        // reach the shared AIGCData as well as the choice screen, where style 1 shows as "Anime".
        s.Click("AIGCChangeStyle/bg/ItemScroll/Viewport/Content/Style1");
        Assert.False(s.Game.IsOpen(nameof(AIGCChangeStyle)));
        Assert.False(s.Game.IsOpen(nameof(AIGCEndPanel)));
        Assert.Equal("1", AIGCData.Instance.MyAIGCData.style);
        Assert.Equal("Anime", s.Panel<AIGCChooseImgPanel>().nameText!.Content);
        Assert.Contains("event activity_warmup activity_mode1=1,game_name=change", s.Analytics.Calls);

        // A new creation on the kept result screen starts again with exactly five slots.
        MakeFirstPainting(s);
        // The static list and the child nodes are counted separately, so nodes left over from the
        // first creation fail the test even if the list itself was rebuilt.
        Assert.Equal(5, AIGCEndPanel.Slots!.Count);
        Assert.Equal(5, s.Node("Down/ItemPanel").ChildCount);
    }

    [Fact]
    public void SavingWithAndWithoutTheWatermarkWritesTwoGalleryFilesAndReportsIt()
    {
        using var s = AiScreenSession.Start();
        s.OpenChoice();
        MakeFirstPainting(s);
        s.Click("Down/saveBtn");
        s.Game.Advance(0.5f);
        var share = s.Panel<AIGCSharePanel>();
        // A share opened from the result screen has no delete button; one opened from an earlier
        // painting has type NormalShare and does show it.
        Assert.Equal(AIGCShareType.EndShare, share.type);
        Assert.False(share.delBtn!.Node.ActiveSelf);
        Assert.True(share.waterImage!.Node.ActiveSelf && share.isWater);

        // Exactly 9:16: the picture at 0.6, its watermark at 1.66.
        Assert.Equal(0.6f, share.AIPicture!.Node.LocalScale.X, 3);
        Assert.Equal(1.66f, share.waterImage.Node.LocalScale.X, 3);

        var gallery = Path.Combine(s.PicturesFolder, AndroidGalleryUtil.GameFolderName);
        s.Click("bg/top/waterPanel/noBtn");
        // The flag and the visible mark must go off together, since the panel would otherwise show
        // something other than what it saves.
        Assert.False(share.isWater || share.waterImage.Node.ActiveSelf);
        s.Click("bg/ItemPanel/saveBtn");
        s.Game.Advance(0.5f);
        // Single checks that there is one file and also returns its path, which is needed below to
        // tell the plain copy from the marked one.
        var plain = Assert.Single(Directory.GetFiles(gallery));
        // Here activity_param2 tells whether the watermark is on, "no" now and "yes" for the
        // second save, and activity_mode3 tells where the picture came from, "avatar" here and
        // "photo" for a gallery pick.
        Assert.Contains(s.Analytics.Calls, c => c.StartsWith("event activity_reward activity_mode2=save,activity_param3=complete,activity_mode1=3,activity_param2=no,activity_param1=9,activity_mode3=avatar", StringComparison.Ordinal));
        Assert.Contains("Saved to your gallery!", s.Game.VisibleTexts());

        s.Click("bg/top/waterPanel/waterBtn");
        s.Click("bg/ItemPanel/saveBtn");
        s.Game.Advance(0.5f);
        var files = Directory.GetFiles(gallery);
        Assert.Equal(2, files.Length);
        // The marked copy must get a name of its own; if it overwrote the plain one, the count of
        // two above would already fail.
        var marked = files.Single(f => f != plain);
        Assert.Contains(s.Analytics.Calls, c => c.Contains("activity_param2=yes", StringComparison.Ordinal));

        // The painting's own size less the cut edge; the watermark's corner differs only in the marked copy.
        var a = Texture.Decode(File.ReadAllBytes(plain));
        var b = Texture.Decode(File.ReadAllBytes(marked));
        Assert.Equal((574, 1022), (a.Width, a.Height));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Reads the first of a pixel's four bytes, with rows stored one after another. For the
        // watermark point, x = 574 - 150 = 424 and y = 1022 - 50 = 972, so the index is (972 * 574
        // + 424) * 4 = 2233408.
        static int At(Texture t, int x, int y) => t.Pixels[((y * t.Width) + x) * 4];
        var (wx, wy) = (a.Width - 150, a.Height - 50);
        // The plain copy has the same value at both points, so a different value at the second
        // point of the marked copy can be put down to the watermark.
        Assert.Equal(At(a, 10, 10), At(a, wx, wy));
        Assert.NotEqual(At(a, wx, wy), At(b, wx, wy));

        // Sharing or saving the picture already in the gallery writes no other copy of it.
        s.Click("bg/ItemPanel/shareBtn");
        s.Game.Advance(0.5f);
        s.Click("bg/ItemPanel/saveBtn");
        s.Game.Advance(0.5f);
        // Both lists are sorted because Directory.GetFiles promises no order. Only paths are
        // compared, not contents.
        Assert.Equal(files.Order(), Directory.GetFiles(gallery).Order());
        Assert.Contains(s.Analytics.Calls, c => c.StartsWith("event activity_reward activity_mode2=share", StringComparison.Ordinal));
        // The share click alone adds a folder here; the three saves around it must add none.
        Assert.Single(s.Game.SharedFolders);
        Assert.Contains(gallery, string.Concat(s.Game.VisibleTexts()));
    }

    [Fact]
    public void DeletingAnEarlierPaintingRefreshesTheFiveSlotsInPlace()
    {
        using var s = AiScreenSession.Start(paintings: 3);
        s.OpenChoice();
        var slots = AIGCData.Instance.AIGCPictureList!;
        // The slots run from the newest painting down: with three paintings the first holds id
        // 103, and the two spare slots stay in the list but are inactive.
        Assert.Equal([true, true, true, false, false], slots.Select(p => p.transform.ActiveSelf));

        s.Click("Picture0/bg");
        s.Game.Advance(0.5f);
        var share = s.Panel<AIGCSharePanel>();
        Assert.Equal(AIGCShareType.NormalShare, share.type);
        Assert.Equal(103, share.data!.id);
        Assert.True(share.delBtn!.Node.ActiveSelf);

        // The new history has to be scripted before the delete click, because the list is loaded
        // again once the deletion is answered and the old answer would bring the third painting
        // back.
        s.Service.OnJson("/api/monkey/history", AiScreenSession.History(s.Service, 2));
        s.Click("bg/ItemPanel/delBtn");
        s.Game.Frames(2);
        s.Settle();
        Assert.Equal("/api/monkey/delTasks?id=103", s.Service.To("/api/monkey/delTasks").Last().PathAndQuery);
        Assert.Contains("event activity_giveup activity_name=ai", s.Analytics.Calls);
        Assert.Contains("删除成功！！！", s.Game.VisibleTexts());
        Assert.False(s.Game.IsOpen(nameof(AIGCSharePanel)));
        // The same list object must survive the refresh, so anyone holding it, like this test,
        // sees the new contents: 102 moves up into the first slot.
        Assert.Same(slots, AIGCData.Instance.AIGCPictureList);
        Assert.Equal([true, true, false, false, false], slots.Select(p => p.transform.ActiveSelf));
        Assert.Equal(102, slots[0].data!.id);
    }

    [Fact]
    public void AnEarnedVideoMakesTheNextCreationFree()
    {
        using var s = AiScreenSession.Start();
        s.OpenChoice();
        MakeFirstPainting(s, watchVideo: true);

        // Earned +1, the creation −1; one more earned video (any placement) makes the next creation free.
        Assert.Equal(0, AIGCData.Instance.FreeADFlag);
        AdsController.Instance.AdsInstance!.PlayStimulateAds(null, "shop");
        s.Game.Frames(2);
        s.EndVideo(true);
        Assert.Equal(1, AIGCData.Instance.FreeADFlag);
        s.Click("closeBtn");
        s.WaitOpen(nameof(Main));
        Assert.False(s.Game.IsOpen(nameof(AIGCChooseImgPanel)));
        s.OpenChoice();
        s.Click("Avatar1/clickBtn");
        var editor = s.Panel<AIGCEditBorderPanel>();
        Assert.False(editor.ad!.ActiveSelf);
        // With the advert mark hidden, the button's text sits at its parent's origin.
        Assert.Equal(System.Numerics.Vector2.Zero, editor.makeBtnText!.Node.LocalPosition);
        s.Click("Down/makeBtn");
        s.Game.Frames(3);
        s.Settle();
        Assert.False(s.VideoShowing, "a free creation plays no video");
        // No EndVideo call comes before this: the creation must already be running once the
        // requests are answered.
        Assert.True(s.Net.IsCreating);
        Assert.All(AIGCEndPanel.Slots!.Skip(2), slot => Assert.False(slot.ad.ActiveSelf));

        // The free creation is used up.
        s.Advance(10f);
        Assert.Equal(0, AIGCData.Instance.FreeADFlag);
    }

    [Fact]
    public void AFlaggedPictureShowsTheModerationNoticeAndEndsOnTheTemplateList()
    {
        // The answer itself succeeds (error 0) and carries a hit, so this is a refusal by
        // moderation and not a failed request.
        using var s = AiScreenSession.Start(svc => svc.OnJson("/api/apps/censor/image", """{"error":0,"predicts":[{"model_name":"x","hit":true}]}"""));
        s.OpenChoice();
        s.Click("Avatar0/clickBtn");
        s.Click("Down/makeBtn");
        s.Game.Frames(3);
        s.Settle();
        s.EndVideo(false);
        // The notice is looked for only after the video has ended, and it must show its moderation
        // part, not the one for a failed load.
        var tips = s.Panel<AIGCTipsPanel>();
        Assert.True(tips.auditLoseBan!.ActiveSelf);
        Assert.False(tips.loadLoseBan!.ActiveSelf);
        Assert.Null(s.Game.Panel<AIGCEndPanel>());
        Assert.False(s.Game.IsOpen(nameof(AIGCChooseImgPanel)));
        Assert.Contains("event activity_fail activity_param1=1", s.Analytics.Calls);
        // Moderation comes before the upload, so a refused picture must never be sent to the
        // upload address.
        Assert.Empty(s.Service.To("/api/common/upload"));

        // Closing takes two clicks: the first swaps the moderation text for the free video part,
        // and the second closes the panel.
        s.Click("AIGCTipsPanel/bg/closeBtn");
        Assert.True(tips.videoFreeBan!.ActiveSelf);
        s.Click("AIGCTipsPanel/bg/closeBtn");
        Assert.False(s.Game.IsOpen(nameof(AIGCTipsPanel)));
        s.WaitOpen(nameof(Main));
    }

    [Fact]
    public void LeavingDuringACreationKeepsTheScreenAndTheFinishedNoticeBringsThePlayerBack()
    {
        using var s = AiScreenSession.Start();
        s.OpenChoice();
        s.Click("Avatar0/clickBtn");
        s.Click("Down/makeBtn");
        s.Game.Frames(3);
        s.Settle();
        s.EndVideo(false);
        // Two seconds are too short for the painting to arrive, so the player leaves while the
        // creation is still running.
        s.Advance(2f);
        s.Click("closeBtn");
        s.WaitOpen(nameof(Main));
        Assert.Contains("event activity_reset activity_name=ai", s.Analytics.Calls);
        // Leaving must only put the panel away. The reference is held to prove later that the same
        // instance comes back.
        var kept = s.Panel<AIGCEndPanel>();
        Assert.True(kept.isCaching);

        // The AI entry shows the creation under way and reopens the running screen, not the style list.
        Assert.True(s.Node("AIBtn/mask").ActiveSelf);
        s.OpenStyleList();
        Assert.False(s.Game.IsOpen(nameof(AIGCPanel)));
        Assert.True(s.Game.IsOpen(nameof(AIGCEndPanel)));
        Assert.Same(kept, s.Panel<AIGCEndPanel>());
        Assert.True(kept.sliderBan!.ActiveSelf);
        s.Click("closeBtn");
        s.WaitOpen(nameof(Main));

        // The painting arrives while the player is on the template list: the finished notice opens over it.
        s.Advance(9f);
        Assert.True(s.Game.IsOpen(nameof(AIGCSucceedTip)));
        s.Click("Bg/GoBtn");
        Assert.False(s.Game.IsOpen(nameof(Main)));
        Assert.Contains("event element_use ui_name=ai,element_name=yes", s.Analytics.Calls);
        // The finished painting still needs its 4.6 seconds on screen before the save button
        // appears, and they are given only after the player has returned.
        s.Advance(4.6f);
        Assert.True(kept.saveBtn!.Node.ActiveSelf);
        Assert.NotNull(AIGCEndPanel.Slots![1].spr.Sprite);
    }

    [Fact]
    public void GalleryPicksComeFromTheGamesBrowserAndDroppedFilesAndBadFilesOnlyShowANotice()
    {
        using var s = AiScreenSession.Start();
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "beach.png"), AiScreenSession.Png(800, 600, 30));
        // The text file carries a .png name, so the browser lists it too and counts two files;
        // that it is no picture comes out only when it is opened.
        File.WriteAllText(Path.Combine(s.PicturesFolder, "notes.png"), "not a picture");
        s.OpenChoice();
        Assert.Null(s.Game.Driver.TryResolve("Camera"));

        // No system chooser here: the gallery button opens the game's own browser over the Pictures folder.
        s.Click("Gallery/clickBtn");
        s.Game.Frames(2);
        var browser = s.Panel<AIGCPhotoBrowser>();
        Assert.Equal(2, browser.files.Count);
        // The node names follow the position in the browser's file list, so the index is looked up
        // instead of assuming an order.
        var beach = browser.files.IndexOf(browser.files.Single(f => f.EndsWith("beach.png", StringComparison.Ordinal)));
        s.Click($"Photo{beach}/bg");
        s.Game.Frames(2);
        s.Settle();
        var editor = s.Panel<AIGCEditBorderPanel>();
        Assert.Equal(800f, editor.spr!.Sprite!.Width);
        // The sprite keeps the file's 800 pixels while its rectangle becomes 1000 wide, a factor
        // of 1.25.
        Assert.Equal(1000f, editor.sprRt!.SizeDelta.X, 1);
        Assert.Equal("photo", AIGCForOrvoData.Instance.pictureType);
        Assert.Contains("event activity_start activity_mode1=3,activity_mode3=photo", s.Analytics.Calls);
        s.Click("Top/closeBtn");

        // A file that is not a picture, and a folder: one error line each, a notice, no frame editor.
        var gameObject = AIGCGameobject._instance!;
        foreach (var bad in new[] { Path.Combine(s.PicturesFolder, "notes.png"), s.PicturesFolder })
        {
            // Counted afresh on each pass, so each bad path has to add exactly one error of its
            // own.
            var errors = s.Game.Logs.Errors.Count();
            // True means only that the drop was taken. Whether the file is a picture shows later,
            // through the log and the notice.
            Assert.True(gameObject.OnFilesDropped([bad]));
            s.Settle();
            s.Game.Frames(2);
            Assert.Equal(errors + 1, s.Game.Logs.Errors.Count());
            Assert.False(s.Game.IsOpen(nameof(AIGCEditBorderPanel)));
            Assert.Contains(s.Game.VisibleTexts(), t => t.StartsWith("That file is not a picture.", StringComparison.Ordinal));

            // The notice says why, naming the file by its name (the folder's notice waits behind the first).
            if (bad.EndsWith(".png", StringComparison.Ordinal))
            {
                var shown = string.Join("\n", s.Game.VisibleTexts());
                // The player may see the file's name but not the folder path; the shown text
                // doubles as the failure message.
                Assert.True(shown.Contains("notes.png: not a PNG or JPEG picture", StringComparison.Ordinal) && !shown.Contains(s.PicturesFolder, StringComparison.Ordinal), shown);
            }
        }

        // A dropped picture is a gallery pick; a drop while the frame editor is in front is not taken.
        Assert.True(gameObject.OnFilesDropped([Path.Combine(s.PicturesFolder, "beach.png")]));
        s.Settle();
        s.Game.Frames(2);
        Assert.True(s.Game.IsOpen(nameof(AIGCEditBorderPanel)));
        Assert.False(gameObject.OnFilesDropped([Path.Combine(s.PicturesFolder, "beach.png")]));
    }
}
