/*
 * Checks saving and loading of game data in two forms. Values in the global file are kept in
 * memory and reach the disk when synced, on focus loss or on close, while a record is written to
 * its own file as soon as it is saved. Most tests work in a sandbox folder, where NewProcess
 * followed by OpenStorage plays a restart, and compare what the storage returns with the JSON on
 * disk. Others cover damaged files, values of the wrong type and paths that leave the data folder;
 * the last runs the whole game.
 */
using System.Text.Json;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Storage;

public sealed class LocalDataManagerTests
{
    /// <summary>
    /// Covers the shapes a record has to survive a round trip with: a string, a list, and a
    /// dictionary with enum keys and list values.
    /// </summary>
    public sealed class TestRecord : LocalData
    {
        public string name = "";
        public List<int> items = new();
        public Dictionary<BodyModel, List<int>> unlocked = new();
    }

    /// <summary>
    /// Reads the file anew on each call, so it shows what is stored and not what the manager holds
    /// in memory. The clone keeps the element usable apart from the document it was parsed from.
    /// </summary>
    private static JsonElement OnDisk(FrameSandbox box, string path) =>
        JsonDocument.Parse(File.ReadAllBytes(box.PathOf(path))).RootElement.Clone();

    /// <summary>
    /// Only the position of the first dot in the whole path counts. In ".hidden" it is at index 0,
    /// so ".json" is added; in "folder.v2/file" it is at index 6, so the path stays as it is,
    /// although the dot belongs to a folder.
    /// </summary>
    [Theory]
    [InlineData("GlobleData/GlobleData", "GlobleData/GlobleData.json")]
    [InlineData("MyAvatarDressData/AvatarData_3", "MyAvatarDressData/AvatarData_3.json")]
    [InlineData(".hidden", ".hidden.json")]
    [InlineData("a.b", "a.b")]
    [InlineData("dir/x.y", "dir/x.y")]
    [InlineData("folder.v2/file", "folder.v2/file")]
    [InlineData("x", "x.json")]
    public void FomatUrlAddsTheExtensionUnlessTheFirstDotFollowsTheFirstCharacter(string path, string expected) =>
        Assert.Equal(expected, LocalDataManager.fomatUrl(path));

    [Fact]
    public void TheGlobalFileReachesTheDiskOnlyWhenFlushed()
    {
        using var box = new FrameSandbox();
        var data = box.OpenStorage();
        const string file = "GlobleData/GlobleData.json";
        // Opening the storage has already written a global file with its id, before anything is
        // saved.
        Assert.Equal(111, OnDisk(box, file).GetProperty("globleDataId").GetInt32());

        // Reading a missing key returns the given default without storing it; the check after the
        // sync confirms that the key is absent from the file.
        Assert.Equal(7, data.ReadGlobleData("NeverSaved", 7));
        data.SaveGlobleData("LanguageName", "language_Chinese");
        data.SaveGlobleData("SignInIDList", new List<int> { 1, 2, 3 });
        Assert.Equal("language_Chinese", data.ReadGlobleData<string?>("LanguageName", null));
        // The new value can be read back from memory at once, but the file does not have it before
        // the sync.
        Assert.False(OnDisk(box, file).TryGetProperty("LanguageName", out _));

        data.SyncGlobleData();
        var disk = OnDisk(box, file);
        Assert.Equal("language_Chinese", disk.GetProperty("LanguageName").GetString());
        Assert.False(disk.TryGetProperty("NeverSaved", out _));

        // Saved without a flush: lost when the process ends.
        data.SaveGlobleData("RandomDressNum", 1);
        box.NewProcess();
        data = box.OpenStorage();
        Assert.Equal([1, 2, 3], data.ReadGlobleData("SignInIDList", new List<int>()));
        // The default of 3 comes back instead of the saved 1, because that save was never synced
        // before the restart.
        Assert.Equal(3, data.ReadGlobleData("RandomDressNum", 3));
    }

    [Fact]
    public void ARecordIsOnDiskAsSoonAsItIsSavedAndComesBackInANewProcess()
    {
        using var box = new FrameSandbox();
        var data = box.OpenStorage();
        var record = new TestRecord { SaveNameID = 4, name = "Ann", items = [101001, 102003] };
        record.unlocked[BodyModel.Body2] = [5, 6];

        data.saveDataToFile(record, "MyAvatarDressData/AvatarData_4");
        // Changes the object after the save; the file must still say Ann, so what is stored is the
        // state at the moment of saving.
        record.name = "changed after saving";
        var disk = OnDisk(box, "MyAvatarDressData/AvatarData_4.json");
        // The record sits in the file under its type name, the same key that ReadData is given.
        Assert.Equal("Ann", disk.GetProperty(nameof(TestRecord)).GetProperty("name").GetString());

        box.NewProcess();
        data = box.OpenStorage();
        var back = data.ReadData<TestRecord>(nameof(TestRecord), "MyAvatarDressData/AvatarData_4");
        Assert.Equal((4, "Ann"), (back.SaveNameID, back.name));
        Assert.Equal([101001, 102003], back.items);
        Assert.Equal([5, 6], back.unlocked[BodyModel.Body2]);
        Assert.Contains("read:MyAvatarDressData/AvatarData_4.json", box.Logs.Infos);

        data.DelData("MyAvatarDressData/AvatarData_4");
        Assert.False(File.Exists(box.PathOf("MyAvatarDressData/AvatarData_4.json")));
        // A deleted record reads as a new one with its initial values, and the empty error log
        // below shows that a missing file is not a fault.
        var gone = data.ReadData<TestRecord>(nameof(TestRecord), "MyAvatarDressData/AvatarData_4");
        Assert.Equal(("", 0), (gone.name, gone.SaveNameID));
        var fallback = new TestRecord { name = "default" };
        // A caller's default is handed back as the same object, not as a copy.
        Assert.Same(fallback, data.ReadData(nameof(TestRecord), "MyAvatarDressData/AvatarData_9", fallback));
        Assert.Empty(box.Logs.Errors);
    }

    /// <summary>
    /// Four ways for a file to be unusable: not JSON, no bytes at all, JSON cut off in the middle
    /// of a string, and valid JSON whose root is an array instead of an object.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", "\u0001\u0002 not json at all"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\"globleDataId\":111,\"LanguageName\":\"langu"u8.ToArray() },
        { "not an object", "[1,2,3]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableGlobalFileIsMovedAsideWithOneErrorAndTheGameGoesOnWithDefaults(string what, byte[] content)
    {
        using var box = new FrameSandbox();
        var file = box.PathOf("GlobleData/GlobleData.json");
        // The damaged file must be in place before the storage is opened, because opening is what
        // reads it.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);

        var data = box.OpenStorage();

        Assert.True(box.Logs.Errors.Count() == 1, what + ": " + string.Join(" | ", box.Logs.Errors));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "GlobleData.json.corrupt-*"));
        // The file set aside keeps its bytes unchanged, so the player's data can still be
        // examined.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(3, data.ReadGlobleData("RandomDressNum", 3));
        Assert.Equal(111, OnDisk(box, "GlobleData/GlobleData.json").GetProperty("globleDataId").GetInt32());
        // Saving and syncing must work again after the recovery, on the new global file that
        // replaced the damaged one.
        data.SaveGlobleData("RandomDressNum", 2);
        data.SyncGlobleData();
        Assert.Equal(2, OnDisk(box, "GlobleData/GlobleData.json").GetProperty("RandomDressNum").GetInt32());
    }

    [Fact]
    public void AnUnreadableRecordFileGivesTheDefaultRecordWithOneError()
    {
        using var box = new FrameSandbox();
        var data = box.OpenStorage();
        var file = box.PathOf("AIGCAvatarData/AIGC7.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Cut off inside the name, so the partial "tru" must not show up in the record that is
        // returned.
        File.WriteAllText(file, "{\"TestRecord\":{\"name\":\"tru");

        var r = data.ReadData<TestRecord>(nameof(TestRecord), "AIGCAvatarData/AIGC7");

        Assert.Equal("", r.name);
        Assert.Single(box.Logs.Errors);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "AIGC7.json.corrupt-*"));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsTheDefault()
    {
        using var box = new FrameSandbox();
        var data = box.OpenStorage();
        data.SaveGlobleData("RandomDressNum", "three");

        Assert.Equal(3, data.ReadGlobleData("RandomDressNum", 3));
        // The mismatch is reported as an error that names the key, and the caller still gets its
        // default.
        Assert.Contains(box.Logs.Errors, e => e.Contains("RandomDressNum", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three paths climb out directly, climb out after entering a valid folder (one level in,
    /// two levels up), and start from the file system's root.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("AIGCAvatarData/../../outside")]
    [InlineData("/etc/passwd")]
    public void ARecordPathCannotLeaveTheDataFolder(string path)
    {
        using var box = new FrameSandbox();
        var data = box.OpenStorage();

        Assert.Throws<ArgumentException>(() => data.saveDataToFile(new TestRecord(), path));
    }

    [Fact]
    public void TheGameWritesTheGlobalFileOnFocusLossAndOnClose()
    {
        using var game = GameFixture.Start();
        var file = Path.Combine(game.DataDir, "GlobleData/GlobleData.json");
        string OnDiskText() => File.ReadAllText(file);

        LocalDataManager.Instance.SaveGlobleData("FlushProbe", 17);
        // Shows that the save alone did not write the value, so its later presence is due to the
        // focus loss.
        Assert.DoesNotContain("FlushProbe", OnDiskText());
        game.LoseFocus();
        Assert.Contains("\"FlushProbe\":17", OnDiskText());

        // Focus is given back first, so the 18 must reach the disk through the closing of the
        // window.
        game.GainFocus();
        LocalDataManager.Instance.SaveGlobleData("FlushProbe", 18);
        game.CloseWindow();
        Assert.Contains("\"FlushProbe\":18", OnDiskText());
    }
}
