/*
 * Runs the works store inside a started game and compares what it returns with the files it leaves
 * in the data folder. The tests save records or plant files by hand, call WorksData, and then
 * check its answer, the numbers WorksListing finds or the disk itself. The store is reached
 * through shared instances, so each test starts its own GameFixture before touching it and
 * disposes of it at the end.
 */
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Data;

/// <summary>The works store on its own: records, names, numbers and damaged files.</summary>
public class WorksDataTests
{
    [Fact]
    public void A_work_file_that_is_garbage_reads_as_the_default_record_with_one_error_line()
    {
        using var game = GameFixture.Start();
        // Capturing starts once the game is up, so the single error expected below comes from the
        // read and not from start-up.
        using var cap = Log.Capture();
        var file = DataPaths.InData(WorksData.RecordPath(7) + SaveStore.FileExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [0x7B, 0x22, 0xFF, 0x00, 0x13, 0x37]);

        var record = WorksData.Instance.ReadAvatarDressData(7);

        // The number is the file's; everything else is the default record's.
        Assert.Equal((7, "", -1, 1f), (record.roleID, record.roleName, record.BgUpID, record.BodyScaleX));
        Assert.Empty(record.BodyDataDic);
        Assert.Single(cap.Errors, e => e.Contains("AvatarData_7", StringComparison.Ordinal));

        // The damaged bytes are kept aside for inspection and are no work of the list any more.
        Assert.DoesNotContain(7, WorksListing.WorkFiles().Select(f => f.Number));
        // Exactly one match shows that the content was set aside: a deletion would leave none, and
        // a copy beside the first file would give two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "AvatarData_7*"));
    }

    [Fact]
    public void The_first_work_is_number_1_named_in_the_player_s_language_and_a_given_name_is_kept()
    {
        using var game = GameFixture.Start();
        var first = new AvatarDressData();
        var named = new AvatarDressData { roleName = "Picnic" };

        // Saving writes the assigned number, and the default name where roleName is empty, into
        // the object passed in. That is why the asserts below can read first and named directly.
        Assert.True(WorksData.Instance.SaveAvatarDressData(first));
        Assert.True(WorksData.Instance.SaveAvatarDressData(named));

        Assert.Equal((1, "Work 1"), (first.roleID, first.roleName));
        Assert.Equal((2, "Picnic"), (named.roleID, named.roleName));
        Assert.Equal("Picnic", WorksData.Instance.ReadAvatarDressData(2).roleName);
        // The list runs from the highest number down, so work 2 comes before work 1.
        Assert.Equal(["Picnic", "Work 1"], WorksData.Instance.ReadAllAvatarDressData().Select(r => r.roleName));

        // The counter is on disk at once: a process that ends before the next focus loss keeps it.
        game.Restart(closeWindow: false);
        Assert.Equal(2, WorksData.Instance.AvatarMaxDress);
    }

    [Fact]
    public void Deleting_a_work_whose_picture_is_missing_removes_the_record_and_touches_no_other_file()
    {
        using var game = GameFixture.Start();
        var a = new AvatarDressData { picName = "image1" };
        var b = new AvatarDressData { picName = "image2" };
        WorksData.Instance.SaveAvatarDressData(a);
        WorksData.Instance.SaveAvatarDressData(b);
        Directory.CreateDirectory(WorksData.PictureFolder);
        // Only image1 gets a file. Work 2 names image2, which does not exist, so its deletion has
        // to get past the missing picture and still remove the record.
        File.WriteAllBytes(WorksPictures.PathOf("image1"), [1, 2, 3]);

        WorksData.Instance.DelAvatarDressData(2);

        Assert.Equal([1], WorksListing.WorkFiles().Select(f => f.Number));
        Assert.True(File.Exists(WorksPictures.PathOf("image1")));
        Assert.False(File.Exists(DataPaths.InData(WorksData.RecordPath(2) + SaveStore.FileExtension)));
    }

    [Fact]
    public void A_picture_name_from_a_damaged_record_cannot_reach_outside_the_picture_folder()
    {
        using var game = GameFixture.Start();
        var outside = DataPaths.InData("keep.png");
        File.WriteAllBytes(outside, [1]);
        // The ".." climbs out of the picture folder. Deleting a work also deletes the picture it
        // names, so the record must go while the file outside stays.
        var record = new AvatarDressData { picName = "../keep" };
        WorksData.Instance.SaveAvatarDressData(record);

        WorksData.Instance.DelAvatarDressData(record.roleID);

        Assert.True(File.Exists(outside));
        Assert.Empty(WorksListing.WorkFiles());
    }

    /// <summary>
    /// The text decides the spacing: "作品{0}" with 12 gives "作品12", with no blank added. "Work {1}"
    /// asks for a second argument that a single number cannot supply, so the result falls back to
    /// the raw text, a blank and the number.
    /// </summary>
    [Theory]
    [InlineData("Work {0}", 3, "Work 3")]
    [InlineData("作品{0}", 12, "作品12")]
    [InlineData("Work {1}", 4, "Work {1} 4")] // a translation with a broken placeholder still names the work
    public void A_new_work_s_name_is_the_language_text_formatted_with_its_number(string text, int number, string expected)
    {
        using var game = GameFixture.Start();
        CommonData.Instance.LanguageData[WorksData.WorkNameTextId] = new LanguageJsonObject { text = text };
        Assert.Equal(expected, WorksData.DefaultName(number));
    }
}
