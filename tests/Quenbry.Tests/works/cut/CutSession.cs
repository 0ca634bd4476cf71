using System.Text.Json;
using System.Text.Json.Nodes;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>
/// The whole game started headless for the picture screen: the catalogue loaded, the works store hooked
/// in, interstitials held back and the player's Pictures folder inside the test's data folder. The snapshot
/// is filled as the editor fills it, or by the real editor's camera button.
/// </summary>
internal sealed class CutSession : IDisposable
{
    private CutSession(GameFixture game)
    {
        Game = game;
        Pictures = Path.Combine(game.DataDir, "Pictures");
    }

    public GameFixture Game { get; }

    /// <summary>The player's Pictures folder of this run; the gallery is its "Quenbry" folder.</summary>
    public string Pictures { get; }

    public string Gallery => Path.Combine(Pictures, AndroidGalleryUtil.GameFolderName);

    public DressData Data => DressData.Instance;

    public AvatarDressData Snapshot => DressData.Instance.NewAvatarDressData;

    public CutPanel Panel => Game.Panel<CutPanel>() ?? throw new InvalidOperationException("The picture screen is not open.");

    public static CutSession Start(GameFixtureOptions? options = null)
    {
        var game = GameFixture.Start(options);
        try
        {
            if (DressData.Instance.DressUpTableDic.Count == 0)
            {
                // The start-up loads the catalogue once the dress data is wired into GameInit.Start.
                DressData.Instance.Init();
            }

            WorksData.Instance.Init();
            GameData.Instance.insertCanShow = false;
            var s = new CutSession(game);
            GameSettings.Current.Set(AndroidGalleryUtil.PicturesFolderKey, JsonValue.Create(s.Pictures));
            return s;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The snapshot of <paramref name="set"/> in its initial outfit, as the editor takes it.</summary>
    public AvatarDressData DressSnapshot(BodyModel set = BodyModel.Body1, Action<DressData>? edit = null)
    {
        var d = Data;
        d.NowBodyID = set;
        d.CleanDressData();
        d.SetInitialBodyData();
        edit?.Invoke(d);
        d.SaveDressData();
        return Snapshot;
    }

    /// <summary>Opens the picture screen and lets its first frames run.</summary>
    public CutPanel OpenCut(OpenCutType type = OpenCutType.DressPanel)
    {
        Game.Open<CutPanel>(type);
        Game.Frames(2);
        return Panel;
    }

    public Node Node(string path) => Panel.panelTransform!.Find(path);

    public void Click(string path) => Game.Driver.ClickAt(Game.Stage.ScreenCenterOf(Node(path)));

    /// <summary>Presses "Save Work" and runs frames until the screen has closed.</summary>
    public void SaveWork()
    {
        Click("DownBan/pictureBtn");
        Game.AdvanceUntil(() => !Game.IsOpen(nameof(CutPanel)), 3, "the picture screen to close after saving");
    }

    /// <summary>Waits until <paramref name="panel"/> is open and no loading screen is in front.</summary>
    public void WaitFor(string panel)
    {
        Game.AdvanceUntil(() => Game.IsOpen(panel) && !Game.IsOpen(nameof(LoadingPanel)), 5, panel + " to open");
        Game.Frames(2);
    }

    /// <summary>Work <paramref name="number"/>'s record as the disk has it (the store's cache is not asked).</summary>
    public static AvatarDressData? RecordOnDisk(int number)
    {
        var path = DataPaths.InData(WorksListing.Folder + "/" + WorksListing.FilePrefix + number + SaveStore.FileExtension);
        if (!File.Exists(path))
        {
            return null;
        }

        var file = JsonNode.Parse(File.ReadAllBytes(path))!.AsObject();
        return file[nameof(AvatarDressData)].Deserialize<AvatarDressData>(SaveFile.JsonOptions);
    }

    public static string PicturePath(string picName) => WorksPictures.PathOf(picName);

    public static RgbaImage LoadPicture(string path) => RgbaImage.Load(File.ReadAllBytes(path), path);

    /// <summary>The work numbers that have a record file on disk.</summary>
    public static List<int> WorkNumbers() => WorksListing.WorkFiles().Select(f => f.Number).Order().ToList();

    /// <summary>Writes a saved work the way the store does, with a one-colour picture when <paramref name="rgb"/> is given.</summary>
    public static AvatarDressData WriteWork(int number, (byte R, byte G, byte B)? rgb = null)
    {
        var record = new AvatarDressData { NowBodyID = 1, roleID = number, roleName = "Work " + number, BgDownColor = DressData.DefaultBgDownColor, BodyColor = "FFFFFF" };
        foreach (var id in DressData.Instance.GetInitialDressIds(BodyModel.Body1))
        {
            record.BodyDataDic[DressData.Instance.DressUpTableDic[id].BigEquipTypeID] = id;
        }

        if (rgb is { } c)
        {
            record.picName = "image" + number;
            var img = new RgbaImage(8, 8);
            for (var i = 0; i < img.Pixels.Length; i += 4)
            {
                (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }

            img.SavePng(PicturePath(record.picName));
        }

        Assert.True(LocalDataManager.Instance.saveDataToFile(record, WorksData.RecordPath(number)));
        return record;
    }

    /// <summary>Whether the toast with language text <paramref name="id"/> is on screen now.</summary>
    public bool ToastShows(int id)
    {
        var text = Tools.GetLanguage(id);
        Assert.DoesNotContain("NO___", text);
        // A long toast is drawn on two lines.
        var lines = Game.VisibleTexts();
        return lines.Contains(text) || string.Join(" ", lines).Contains(text, StringComparison.Ordinal);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Files that the disk refuses, as a full disk or a read-only folder does.</summary>
internal sealed class RefusingFiles : WorksFiles
{
    private readonly Exception _failure;

    public RefusingFiles(Exception? failure = null) => _failure = failure ?? new IOException("No space left on device");

    public int Attempts { get; private set; }

    public override void WriteReplacing(string path, byte[] bytes)
    {
        Attempts++;
        throw _failure;
    }

    public override bool WriteNew(string path, byte[] bytes)
    {
        Attempts++;
        throw _failure;
    }
}
