/*
 * Tests how the works store keeps record files, pictures and saving markers consistent on a real
 * data folder. Tests that touch the disk start their own headless game, put files in place through
 * the store or by hand, act through WorksData, then check the files left behind. A save goes
 * marker, picture, record, marker removed, and several tests stage a stop or a refusal between
 * these steps. A refusal is staged by a directory standing where a record's temporary file must
 * go. Others cover numbering at the top of the int range, pictures shared by works, and damaged
 * records.
 */
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Data;

/// <summary>What kills, damaged records and numbers at their end do to the works store.</summary>
public class WorksDurabilityTests
{
    /// <summary>
    /// A few bytes that begin like a PNG but hold no picture. The tests compare these bytes or look
    /// for the file, so no image has to be decodable.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];

    [Fact]
    public void A_save_cut_short_by_a_kill_is_whole_or_gone_after_the_next_start()
    {
        using var game = GameFixture.Start();
        Directory.CreateDirectory(WorksData.PictureFolder);

        // Killed after the picture, before the record: marker and picture, no work.
        File.WriteAllBytes(WorksPictures.PathOf("image5") + WorksData.SavingSuffix, []);
        // Written after its marker, as in a real save. With no record naming image5, the marker is
        // what tells the next start that this picture belongs to an unfinished save.
        File.WriteAllBytes(WorksPictures.PathOf("image5"), Png);

        // Killed after the record, before the marker went: the work is whole.
        Assert.True(WorksData.Instance.SaveAvatarDressData(new AvatarDressData { picName = "image6" }));
        // SaveAvatarDressData writes the record alone, so the picture and the marker are added by
        // hand to make up the state just before the marker's removal.
        File.WriteAllBytes(WorksPictures.PathOf("image6"), Png);
        File.WriteAllBytes(WorksPictures.PathOf("image6") + WorksData.SavingSuffix, []);

        // Killed inside atomic writes, and an older picture a re-shot work no longer shows (it stays).
        File.WriteAllText(DataPaths.InData("GlobleData/GlobleData.json.tmp"), "{");
        File.WriteAllText(DataPaths.InData(WorksData.RecordPath(9) + SaveStore.FileExtension + AtomicFile.TempSuffix), "{");
        File.WriteAllBytes(WorksPictures.PathOf("image7") + WorksFiles.TempSuffix, Png);
        File.WriteAllBytes(WorksPictures.PathOf("image2"), Png);

        // Capturing starts before the restart because the clean-up and its log line happen during
        // start-up.
        using var cap = Log.Capture();
        game.Restart();

        Assert.False(File.Exists(WorksPictures.PathOf("image5")));
        Assert.True(File.Exists(WorksPictures.PathOf("image6")));
        // image2 has no work either, but no marker stands beside it, so the clean-up leaves it.
        Assert.True(File.Exists(WorksPictures.PathOf("image2")));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.saving", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.part", SearchOption.AllDirectories));
        // The count is 1, for image5: image6 has a work, and the unmarked image2 is not counted.
        Assert.Contains(cap.Infos, l => l.Contains("1 picture(s) without a work", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_work_writes_marker_picture_and_record_and_leaves_only_the_last_two()
    {
        using var game = GameFixture.Start();
        var record = new AvatarDressData { picName = "image1" };
        Assert.True(WorksData.Instance.SaveWork(record, Png));
        // SaveWork without a number picks the next one, 1 in an empty store, and writes it back
        // into the record it was given.
        Assert.Equal(1, record.roleID);
        Assert.Equal(Png, File.ReadAllBytes(WorksPictures.PathOf("image1")));
        Assert.Empty(Directory.GetFiles(WorksData.PictureFolder, "*" + WorksData.SavingSuffix));

        // The record is refused (its temporary file cannot be made): the new picture goes with its marker.
        Directory.CreateDirectory(DataPaths.InData(WorksData.RecordPath(2) + SaveStore.FileExtension + AtomicFile.TempSuffix));
        // With work 1 on disk this save gets number 2, so the directory has to stand at record 2's
        // temporary path to block it.
        Assert.False(WorksData.Instance.SaveWork(new AvatarDressData { picName = "image2" }, Png));
        Assert.Equal(["image1.png"], Directory.GetFiles(WorksData.PictureFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// NumberAbove gives highest + 1, but at least 1, so -7 and 0 both give 1. int.MaxValue - 1
    /// still yields the last usable number, and int.MaxValue yields 0, meaning that none is left.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(-7, 1)]
    [InlineData(0, 1)]
    public void Numbers_stop_at_the_top_instead_of_wrapping(int highest, int next) => Assert.Equal(next, WorksData.NumberAbove(highest));

    [Fact]
    public void A_work_file_at_the_top_number_refuses_new_works_and_pictures_and_is_left_alone()
    {
        using var game = GameFixture.Start();
        Assert.True(WorksData.Instance.SaveAvatarDressData(int.MaxValue, new AvatarDressData { roleName = "Top" }));
        using var cap = Log.Capture();

        // The overload without a number must go above the highest work, and nothing is above
        // int.MaxValue. It returns false and leaves the top record untouched.
        Assert.False(WorksData.Instance.SaveAvatarDressData(new AvatarDressData()));
        Assert.Equal([int.MaxValue], WorksListing.WorkFiles().Select(f => f.Number));
        Assert.Equal("Top", WorksData.Instance.ReadAvatarDressData(int.MaxValue).roleName);

        // The picture counter at its end: the lowest number nothing holds is taken instead.
        PrefsData.Instance.SetInt(WorksData.SaveTimesKey, int.MaxValue);
        Assert.Equal(1, WorksData.Instance.TakePictureNumber());
        // Falling back to a low number does not move the counter, which stays at its end.
        Assert.Equal(int.MaxValue, PrefsData.Instance.GetInt(WorksData.SaveTimesKey, 0));
        // The refused save and the picture number together leave one such error in the log, not
        // one each.
        Assert.Equal(1, cap.Errors.Count(e => e.Contains("used up", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stray_picture_at_the_top_number_leaves_the_lowest_free_number_to_the_next_save()
    {
        using var game = GameFixture.Start();
        Directory.CreateDirectory(WorksData.PictureFolder);
        File.WriteAllBytes(WorksPictures.PathOf("image" + int.MaxValue), Png);
        File.WriteAllBytes(WorksPictures.PathOf("image1"), Png);
        // Only the record is written, so image2 is held by name without a file.
        Assert.True(WorksData.Instance.SaveAvatarDressData(1, new AvatarDressData { picName = "image2" }));

        // image1 is a file, image2 a work's picture (its file lost): 3 is the first that nothing holds.
        Assert.Equal(3, WorksData.Instance.TakePictureNumber());
        var record = new AvatarDressData { picName = "image3" };
        // Work numbers come from the record files, so a stray picture at the top does not stop a
        // new work.
        Assert.True(WorksData.Instance.SaveWork(record, Png));
        Assert.True(File.Exists(WorksPictures.PathOf("image" + int.MaxValue)));
    }

    // "Dress again" and "New Picture" save a work again under a new picture: the old one goes with that
    // save unless another work still shows it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_a_work_again_removes_its_old_picture_once_no_work_shows_it(bool anotherWorkShowsIt)
    {
        using var game = GameFixture.Start();
        var works = WorksData.Instance;
        var first = new AvatarDressData { picName = "image1" };
        Assert.True(works.SaveWork(first, Png));
        if (anotherWorkShowsIt)
        {
            // Work 7 names image1 in its record only, which is enough to keep the file.
            Assert.True(works.SaveAvatarDressData(7, new AvatarDressData { picName = "image1" }));
        }

        var again = works.ReadAvatarDressData(first.roleID);
        again.picName = "image2";
        // Passing the number overwrites that work instead of adding one. first.roleID was filled
        // in by the first save.
        Assert.True(works.SaveWork(first.roleID, again, Png));

        Assert.Equal("image2", works.ReadAvatarDressData(first.roleID).picName);
        Assert.True(File.Exists(WorksPictures.PathOf("image2")));
        // image1 survives exactly when work 7 still names it.
        Assert.Equal(anotherWorkShowsIt, File.Exists(WorksPictures.PathOf("image1")));
        Assert.Empty(Directory.GetFiles(WorksData.PictureFolder, "*" + WorksData.SavingSuffix));
    }

    [Fact]
    public void A_save_again_that_the_disk_refuses_keeps_the_old_picture()
    {
        using var game = GameFixture.Start();
        var works = WorksData.Instance;
        var first = new AvatarDressData { picName = "image1" };
        Assert.True(works.SaveWork(first, Png));

        // Placed after the first save, which needs the same temporary path to succeed.
        Directory.CreateDirectory(DataPaths.InData(WorksData.RecordPath(first.roleID) + SaveStore.FileExtension + AtomicFile.TempSuffix));
        var again = works.ReadAvatarDressData(first.roleID);
        again.picName = "image2";
        Assert.False(works.SaveWork(first.roleID, again, Png));

        // The new picture and its marker are taken back, while image1 stays because the record on
        // disk still names it.
        Assert.Equal(["image1.png"], Directory.GetFiles(WorksData.PictureFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void One_wrong_typed_field_costs_that_field_and_the_file_name_decides_what_Delete_removes()
    {
        using var game = GameFixture.Start();
        Directory.CreateDirectory(WorksData.PictureFolder);
        File.WriteAllBytes(WorksPictures.PathOf("image3"), Png);
        File.WriteAllBytes(WorksPictures.PathOf("image4"), Png);
        Assert.True(WorksData.Instance.SaveAvatarDressData(3, new AvatarDressData { roleID = 3, roleName = "Three", picName = "image3" }));

        // Work 4's file: its roleID says 3 (a copied file), its body id is text, one slot is damaged.
        var file = DataPaths.InData(WorksData.RecordPath(4) + SaveStore.FileExtension);
        File.WriteAllText(file, """
            {"AvatarDressData":{"SaveNameID":0,"NowBodyID":"two","roleID":3,"roleName":"Four","picName":"image4",
             "FilterID":2,"BodyDataDic":{"Nose":5,"Mouth":"x"},"BodyScaleX":-1}}
            """);
        // The file was written past the store, so the cache is emptied to make the next read come
        // from disk.
        SaveStore.ClearCache();
        using var cap = Log.Capture();

        var list = WorksData.Instance.ReadAllAvatarDressData();
        var four = Assert.Single(list, w => w.roleName == "Four");
        // roleID is 4 from the file name, not the 3 inside. NowBodyID falls back to 0, and the
        // fields after it are still read.
        Assert.Equal((4, 0, 2, -1f, "image4"), (four.roleID, four.NowBodyID, four.FilterID, four.BodyScaleX, four.picName));
        Assert.Equal(5, four.BodyDataDic[BigEquipType.Nose]);
        Assert.False(four.BodyDataDic.ContainsKey(BigEquipType.Mouth));
        // One error for the body id and one for the Mouth slot; the differing roleID adds none.
        Assert.Equal(2, cap.Errors.Count());

        // Had roleID stayed 3, this would delete work 3 and its picture instead.
        WorksData.Instance.DelAvatarDressData(four.roleID);
        Assert.Equal([3], WorksListing.WorkFiles().Select(f => f.Number));
        Assert.True(File.Exists(WorksPictures.PathOf("image3")));
        Assert.False(File.Exists(WorksPictures.PathOf("image4")));
    }

    [Fact]
    public void Deleting_a_work_keeps_a_picture_another_work_still_shows()
    {
        using var game = GameFixture.Start();
        Directory.CreateDirectory(WorksData.PictureFolder);
        File.WriteAllBytes(WorksPictures.PathOf("image1"), Png);
        Assert.True(WorksData.Instance.SaveAvatarDressData(1, new AvatarDressData { picName = "image1" }));
        Assert.True(WorksData.Instance.SaveAvatarDressData(2, new AvatarDressData { picName = "image1" }));

        WorksData.Instance.DelAvatarDressData(2);
        Assert.True(File.Exists(WorksPictures.PathOf("image1")));
        // Work 1 was the last to name image1, so the file goes with it.
        WorksData.Instance.DelAvatarDressData(1);
        Assert.False(File.Exists(WorksPictures.PathOf("image1")));
    }
}
