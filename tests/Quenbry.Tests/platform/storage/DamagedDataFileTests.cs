using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Storage;

/// <summary>
/// Each kind of damage in each file of the data folder the game reads at start: the game starts, the
/// damaged file costs at most its own values (one or two log lines naming it), and the player's other data
/// is kept: the saved work, the preference and the global counter written before.
/// </summary>
public sealed class DamagedDataFileTests
{
    // The settings file is the host's: the engine's SettingsTests damage it.
    private static readonly string[] Files = ["prefs.json", "GlobleData/GlobleData.json", "MyAvatarDressData/AvatarData_2.json", Picture];

    // The first work's picture, read when the works list and the work's window show it.
    private const string Picture = "pic/image1.png";

    private static readonly string[] Kinds = ["garbage", "cut", "wrong-types", "bom", "empty", .. NotAFile.Kinds];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in Files)
        {
            foreach (var k in Kinds)
            {
                data.Add(f, k);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_and_keeps_the_players_other_data(string file, string kind)
    {
        using var game = GameFixture.Start();
        var work = new AvatarDressData { roleName = "Kept", picName = "image1" };
        Assert.True(WorksData.Instance.SaveAvatarDressData(work));
        Assert.True(WorksData.Instance.SaveAvatarDressData(new AvatarDressData { roleName = "Second" }));
        PrefsData.Instance.SetInt("KeptPref", 7);
        LocalDataManager.Instance.SaveGlobleData("KeptGlobal", 5);
        game.CloseWindow();

        var path = Path.Combine(game.DataDir, file);
        var original = File.ReadAllBytes(path is var p && File.Exists(p) ? p : Path.Combine(game.DataDir, "prefs.json"));
        Damage(path, kind, original, file == Picture ? DataFile.MaxMediaBytes : DataFile.MaxDataBytes);

        using var cap = Log.Capture();
        game.Restart(closeWindow: false);
        Assert.True(game.Launch.IsLaunched, $"{file} {kind}: the game did not start");
        if (file == Picture)
        {
            // Its miniature and its full view: refused or undecodable, never read without end.
            Assert.NotNull(WorksThumbnail.Load(path, WorksPanel.ThumbnailWidth).Failure);
            Assert.Equal("placeholder", AndroidGalleryUtil.LoadTexture(path).Name);
        }

        var works = WorksData.Instance.ReadAllAvatarDressData();
        Assert.Contains(works, w => w.roleID == 1 && w.roleName == "Kept");
        if (file != Files[2])
        {
            Assert.Contains(works, w => w.roleID == 2 && w.roleName == "Second");
        }

        if (file != "prefs.json")
        {
            Assert.Equal(7, PrefsData.Instance.GetInt("KeptPref", 0));
        }

        if (file != "GlobleData/GlobleData.json")
        {
            Assert.Equal(5, LocalDataManager.Instance.ReadGlobleData("KeptGlobal", 0));
        }

        // The next save still works and replaces nothing.
        Assert.True(WorksData.Instance.SaveAvatarDressData(new AvatarDressData()));
        Assert.Equal(3, WorksData.Instance.ReadAllAvatarDressData()[0].roleID);

        // A byte-order mark is no damage; the rest is reported in lines that name the file (a folder in
        // place of a work file is simply no work).
        var name = Path.GetFileName(file);
        var errors = cap.Errors.ToList();
        if ((kind == "bom" && file != Picture) || (kind == "folder" && file == Files[2]))
        {
            Assert.DoesNotContain(errors, e => e.Contains(name, StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(errors, e => e.Contains(name, StringComparison.Ordinal));
        }
    }

    private static void Damage(string path, string kind, byte[] original, long cap)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, [0x7B, 0x22, 0xFF, 0x00, 0x13, 0x37, 0x80]);
                break;
            case "cut":
                File.WriteAllBytes(path, original.AsSpan(0, original.Length / 2).ToArray());
                break;
            case "wrong-types":
                File.WriteAllText(path, "{\"int\":{\"KeptPref\":\"seven\"},\"AvatarDressData\":{\"roleName\":5,\"NowBodyID\":\"x\"},\"MyDressData\":\"many\",\"window\":{\"width\":\"wide\"}}");
                break;
            case "bom":
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. original]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                NotAFile.Make(path, kind, cap);
                break;
        }
    }
}
