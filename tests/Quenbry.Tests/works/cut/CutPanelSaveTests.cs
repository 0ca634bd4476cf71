/*
 * Drives the picture screen inside a running game session, then checks what a save leaves behind:
 * the JSON record, the PNG, the counters and the open panels. Each test starts its own CutSession
 * and puts the counters, work files or failing storage it needs in place before saving, because
 * the save picks its numbers from that state. Two number series run separately: the work number
 * names the record and the picture number names the image file, so a work can keep its number
 * while its picture gets a new one. Results are mostly read back from disk, so a change held only
 * in memory does not pass.
 */
using System.Text.Json.Nodes;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>
/// The picture screen saving works: from the editor's camera button to the works list, over a saved work,
/// the numbers the store gives, the picture on disk, and saves the disk refuses.
/// </summary>
public class CutPanelSaveTests
{
    /// <summary>
    /// Goes through the editor panel and its camera button instead of preparing a snapshot
    /// directly, so the hand-over from editor to picture screen is covered too. Both number series
    /// give 1 here.
    /// </summary>
    [Fact]
    public void The_editor_s_snapshot_becomes_work_1_with_its_picture_and_the_works_list_opens()
    {
        using var s = CutSession.Start();
        s.Game.Open(nameof(DressPanel), DressPanelSource.Avatar);
        s.WaitFor(nameof(DressPanel));

        // The player changes something; the camera button appears and takes the snapshot.
        s.Data.isClickDress = true;
        // The flag is set first so that whatever handles this broadcast finds it already set; the
        // frame that follows lets the button appear before it is clicked.
        EventCenter.Broadcast(Quenbry.Frame.EventType.UpdateDressBody, s.Data.DressBodyDataDic);
        s.Game.Frames(1);
        s.Game.Click("DressPanel/Top/picBtn");
        s.Game.Frames(2);
        Assert.True(s.Game.IsOpen(nameof(CutPanel)));
        Assert.Equal(OpenCutType.DressPanel, s.Panel.type);
        // A copy, so that a change to the live dictionary during the save cannot alter what the
        // record is compared with.
        var worn = new Dictionary<BigEquipType, int>(s.Data.DressBodyDataDic);

        s.SaveWork();

        var record = CutSession.RecordOnDisk(1) ?? throw new Xunit.Sdk.XunitException("no record file for work 1");
        Assert.Equal(1, record.roleID);
        Assert.Equal("Work 1", record.roleName);
        Assert.Equal("image1", record.picName);
        Assert.Equal(worn, record.BodyDataDic);
        Assert.Equal(1, PrefsData.Instance.GetInt(WorksData.SaveTimesKey, 0));

        // The counter is on disk at once, not only at the next focus loss.
        var global = JsonNode.Parse(File.ReadAllText(DataPaths.InData("GlobleData/GlobleData" + SaveStore.FileExtension)))!;
        // Parsing the file instead of asking the store makes a counter that was only raised in
        // memory fail here.
        Assert.Equal(1, (int)global[WorksData.MyDressDataKey]!);

        // The picture: the picture area at reference size (less the 2-pixel edge), not blank, the avatar in it.
        var png = CutSession.LoadPicture(CutSession.PicturePath("image1"));
        Assert.Equal((1078, 1028), (png.Width, png.Height));
        // Many colours rule out a flat image, the clothing's main colour shows that the avatar was
        // drawn, and the background count shows that the snapshot's backdrop was used. The picture
        // has 1078 x 1028 = 1,108,184 pixels, so 50,000 is under 5 % and leaves the avatar room to
        // cover much of it.
        Assert.True(CutPictures.DistinctColours(png) > 200, "the saved picture is blank");
        var clothes = CutPictures.MainColourOf(record, BigEquipType.Clothing);
        Assert.True(CutPictures.CountNear(png, clothes) > 2000, $"the outfit's colour {clothes} is not in the picture");
        var background = (R: (byte)0xE8, G: (byte)0xA7, B: (byte)0xD5);
        Assert.True(CutPictures.CountNear(png, background, 2) > 50_000, "the picture's background is not the snapshot's");

        // Editor and picture screen closed; the works list opens behind the loading screen.
        Assert.False(s.Game.IsOpen(nameof(DressPanel)));
        s.WaitFor(nameof(Main));
        Assert.Equal((int)OpenMainType.OpenWorks, s.Game.Panel<Main>()!.SelectedSection);
    }

    /// <summary>
    /// The expected number is one above the larger of the counter and the highest file number:
    /// counter 3 with files 1 and 3 gives 4, counter 1 with files up to 3 also gives 4, and counter
    /// 9 with file 2 gives 10. Gaps are not filled.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 1)]
    [InlineData(3, new[] { 1, 3 }, 4)] // work 2 deleted: its number is never given again
    [InlineData(1, new[] { 1, 2, 3 }, 4)] // the counter fell behind the files (a crash before the focus loss)
    [InlineData(9, new[] { 2 }, 10)]
    public void A_new_work_takes_the_number_above_the_counter_and_every_work_file(int counter, int[] files, int expected)
    {
        using var s = CutSession.Start();
        foreach (var n in files)
        {
            CutSession.WriteWork(n, (10, 20, 30));
        }

        LocalDataManager.Instance.SaveGlobleData(WorksData.MyDressDataKey, counter);
        // Raw bytes taken before the save, so the closing loop catches a rewritten record even if
        // its parsed content were equal.
        var before = files.ToDictionary(n => n, n => File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(n) + SaveStore.FileExtension)));
        s.DressSnapshot();
        s.Snapshot.roleName = "";
        s.OpenCut();
        s.SaveWork();

        Assert.Equal(files.Append(expected).Order().ToList(), CutSession.WorkNumbers());
        Assert.Equal(expected, CutSession.RecordOnDisk(expected)!.roleID);
        Assert.Equal("Work " + expected, CutSession.RecordOnDisk(expected)!.roleName);
        // AvatarMaxDress must end at the number just given, even where the stored counter began
        // lower: from 1 to 4 in the third case.
        Assert.Equal(expected, WorksData.Instance.AvatarMaxDress);
        foreach (var (n, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(n) + SaveStore.FileExtension)));
        }
    }

    /// <summary>
    /// The picture counter says 2 while work 5 already owns image5. Counting on from 2 would give
    /// image3 and reach image5 two saves later, so the save has to jump past 5: it takes image6 and
    /// stores 6 as the counter.
    /// </summary>
    [Fact]
    public void A_new_picture_never_replaces_a_work_s_picture_when_the_picture_counter_is_behind()
    {
        using var s = CutSession.Start();
        var work = CutSession.WriteWork(5, (1, 2, 3));
        var old = File.ReadAllBytes(CutSession.PicturePath(work.picName!));
        PrefsData.Instance.SetInt(WorksData.SaveTimesKey, 2);

        s.DressSnapshot();
        s.OpenCut();
        s.SaveWork();

        Assert.Equal("image6", CutSession.RecordOnDisk(6)!.picName);
        Assert.Equal(6, PrefsData.Instance.GetInt(WorksData.SaveTimesKey, 0));
        Assert.Equal(old, File.ReadAllBytes(CutSession.PicturePath("image5")));
    }

    /// <summary>
    /// Saves the same work twice. The first save makes image1; the second, opened from the works
    /// list, must leave image2 and no image1 while the record stays number 1.
    /// </summary>
    [Fact]
    public void A_new_picture_of_a_saved_work_keeps_its_number_and_name_and_removes_the_old_picture()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.OpenCut();
        s.SaveWork();
        s.WaitFor(nameof(Main));

        // The first picture from the editor brings the battle invitation; the player declines it.
        Assert.True(s.Game.IsOpen(nameof(Quenbry.Battle.GuideBattlePanel)));
        // Closed here so that the last check of the test can tell whether the second save opened
        // it again.
        s.Game.Close(nameof(Quenbry.Battle.GuideBattlePanel));
        var saved = WorksData.Instance.ReadAvatarDressData(1);
        // Differs from the default "Work 1", so a kept name can be told from a newly generated
        // one.
        saved.roleName = "Sunday best";
        Assert.True(WorksData.Instance.SaveAvatarDressData(1, saved));
        Assert.True(File.Exists(CutSession.PicturePath("image1")));

        // The works window makes the record the snapshot and opens the picture screen on it.
        s.Game.Close(nameof(Main));
        s.Data.NewAvatarDressData = saved;
        s.OpenCut(OpenCutType.WorksWindows);
        s.Click("DownBan/flipBtn");
        s.SaveWork();

        var record = CutSession.RecordOnDisk(1)!;
        Assert.Equal([1], CutSession.WorkNumbers());
        Assert.Equal("Sunday best", record.roleName);
        Assert.Equal("image2", record.picName);
        // The mirror pressed before the second save is in the record, so more than the picture
        // name was updated.
        Assert.Equal(-1f, record.BodyScaleX);
        Assert.False(File.Exists(CutSession.PicturePath("image1")));
        Assert.True(File.Exists(CutSession.PicturePath("image2")));
        s.WaitFor(nameof(Main));
        Assert.False(s.Game.IsOpen(nameof(Quenbry.Battle.GuideBattlePanel)));
    }

    [Fact]
    public void Deleting_a_work_through_the_hint_pop_up_removes_its_record_and_picture_only()
    {
        using var s = CutSession.Start();
        for (var n = 1; n <= 3; n++)
        {
            CutSession.WriteWork(n, ((byte)(n * 40), 0, 0));
        }

        // A picture a re-shoot left behind belongs to no record and stays too.
        File.Copy(CutSession.PicturePath("image1"), CutSession.PicturePath("image4"));
        var rebuilt = 0;
        // Held in a variable so that the very same delegate can be handed to RemoveListener at the
        // end.
        Action count = () => rebuilt++;
        EventCenter.AddListener(Quenbry.Frame.EventType.UpdateWorksAllItem, count);

        // The arguments tell the pop-up which action it confirms and for which work number; the
        // deletion itself is reached through yesBtn.
        s.Game.Open(nameof(HintPanel), FunctionNmaeType.DelRole, 2);
        s.Game.Frames(1);
        s.Game.Click("HintPanel/bg/yesBtn");
        s.Game.Frames(1);

        Assert.Equal([1, 3], CutSession.WorkNumbers());
        Assert.False(File.Exists(CutSession.PicturePath("image2")));
        Assert.True(File.Exists(CutSession.PicturePath("image1")));
        Assert.True(File.Exists(CutSession.PicturePath("image3")));
        Assert.True(File.Exists(CutSession.PicturePath("image4")));
        Assert.Equal(1, rebuilt);
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        EventCenter.RemoveListener(Quenbry.Frame.EventType.UpdateWorksAllItem, count);

        // The next work is 4: a deleted number is never given again.
        Assert.Equal(4, WorksData.Instance.NextWorkNumber());
    }

    /// <summary>
    /// Two saves in one session, with the finished-battle flag set between them: the first must
    /// open the invitation, the second must not. The final list of works 1 and 2 shows that the
    /// second save did go through, so the absent invitation does not come from a failed save.
    /// </summary>
    [Fact]
    public void Saving_from_the_editor_before_any_battle_invites_to_a_battle_when_the_invitation_exists()
    {
        using var s = CutSession.Start(new GameFixtureOptions
        {
            Panels = { [nameof(Quenbry.Battle.GuideBattlePanel)] = () => new StandInPanel("Public/HintPanel", order: PanelOrder.CanvasWindows) },
        });
        s.DressSnapshot();
        s.OpenCut();
        s.SaveWork();
        Assert.True(s.Game.IsOpen(nameof(Quenbry.Battle.GuideBattlePanel)));
        s.Game.Close(nameof(Quenbry.Battle.GuideBattlePanel));
        s.WaitFor(nameof(Main));

        // Once a battle is finished, saving opens only the works list.
        PrefsData.Instance.SetBool(CutPanel.EnteredBattleKey, true);
        s.Game.Close(nameof(Main));
        s.DressSnapshot();
        s.OpenCut();
        s.SaveWork();
        Assert.False(s.Game.IsOpen(nameof(Quenbry.Battle.GuideBattlePanel)));
        Assert.Equal([1, 2], CutSession.WorkNumbers());
    }

    /// <summary>
    /// Makes the picture write fail and checks that nothing moved: record and image1 are the same
    /// byte for byte, and the snapshot still names the old picture. The screen stays open and not
    /// busy, so the player can press again.
    /// </summary>
    [Fact]
    public void A_full_disk_during_a_new_picture_shows_a_toast_and_the_work_keeps_its_picture()
    {
        using var s = CutSession.Start();
        var work = CutSession.WriteWork(1, (200, 100, 50));
        var recordBytes = File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(1) + SaveStore.FileExtension));
        var picture = File.ReadAllBytes(CutSession.PicturePath("image1"));
        var refusing = new RefusingFiles();
        WorksData.Instance.Files = refusing;

        s.Data.NewAvatarDressData = WorksData.Instance.ReadAvatarDressData(1);
        s.OpenCut(OpenCutType.WorksWindows);
        s.Click("DownBan/pictureBtn");
        s.Game.Frames(3);

        // Exactly one attempt shows that the save reached the refusing storage and did not retry
        // by itself.
        Assert.Equal(1, refusing.Attempts);
        Assert.True(s.ToastShows(CutPanel.SaveFailedTextId), "no toast says the picture was not saved");
        CutLookTests.Shot(s, "cut_4_full_disk");
        Assert.True(s.Game.IsOpen(nameof(CutPanel)), "the screen closed as if the picture was saved");
        Assert.False(s.Panel.IsBusy);
        Assert.Equal(work.picName, s.Snapshot.picName);
        Assert.Equal(recordBytes, File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(1) + SaveStore.FileExtension)));
        Assert.Equal(picture, File.ReadAllBytes(CutSession.PicturePath("image1")));
        Assert.False(File.Exists(CutSession.PicturePath("image2")));
        Assert.Contains(s.Game.Logs.Errors, e => e.Contains("No space left on device"));

        // Space freed: the same press saves.
        WorksData.Instance.Files = new WorksFiles();
        s.SaveWork();
        // The failed attempt used up picture number 2, so the successful one gets 3.
        Assert.Equal("image3", CutSession.RecordOnDisk(1)!.picName);
    }

    /// <summary>
    /// The reverse of the full-disk case: the picture can be written but its record cannot, so
    /// image2 must not remain on disk.
    /// </summary>
    [Fact]
    public void A_record_the_disk_refuses_shows_a_toast_leaves_no_half_work_and_earlier_works_intact()
    {
        using var s = CutSession.Start();
        CutSession.WriteWork(1, (9, 9, 9));
        var recordBytes = File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(1) + SaveStore.FileExtension));

        // The folder refuses the new record file (as a read-only folder would): its temporary file cannot be made.
        var blocked = DataPaths.InData(WorksData.RecordPath(2) + SaveStore.FileExtension + AtomicFile.TempSuffix);
        // A folder standing at the temporary file's path makes creating that file fail, without
        // touching work 1 or the picture files.
        Directory.CreateDirectory(blocked);
        s.DressSnapshot();
        s.Snapshot.roleName = "";
        s.Snapshot.roleID = 0;
        s.OpenCut();
        s.Click("DownBan/pictureBtn");
        s.Game.Frames(4);

        Assert.True(s.ToastShows(CutPanel.SaveFailedTextId));
        Assert.True(s.Game.IsOpen(nameof(CutPanel)));
        Assert.Equal([1], CutSession.WorkNumbers());
        Assert.Equal(recordBytes, File.ReadAllBytes(DataPaths.InData(WorksData.RecordPath(1) + SaveStore.FileExtension)));
        Assert.False(File.Exists(CutSession.PicturePath("image2")), "a picture without a record was left behind");
        Assert.True(File.Exists(CutSession.PicturePath("image1")));
        // The snapshot is back at number 0, so the number 2 tried here does not stick to a work
        // that was not saved.
        Assert.Equal((0, ""), (s.Snapshot.roleID, s.Snapshot.roleName));
        Assert.False(File.Exists(DataPaths.InData(WorksData.RecordPath(2) + SaveStore.FileExtension)));
    }
}
