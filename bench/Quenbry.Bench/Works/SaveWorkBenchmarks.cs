using BenchmarkDotNet.Attributes;
using Quenbry.Bench.Dress;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Bench.Works;

/// <summary>
/// Saving a work on the picture screen, the largest set fully dressed under 20 stickers and bubbles: the
/// picture area drawn at reference size (1080 x 1030, the software renderer: the slow path, a window
/// reads the GPU instead), encoded as an RGB PNG, written by temp file and rename, and the record stored
/// as a new work. The parts are shown apart without targets.
/// </summary>
[MemoryDiagnoser]
public class SaveWorkBenchmarks
{
    private EditorGame _game = null!;
    private Node _area = null!;
    private AvatarDressData _snapshot = null!;
    private RgbaImage _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new EditorGame();
        _game.OpenThroughLoading();
        _game.DressFully();
        _game.PlaceTwentyElements();
        _game.Driver.Frames(2);
        DressData.Instance.SaveDressData();
        PanelController.Instance.Open(nameof(CutPanel), OpenCutType.DressPanel);
        _game.Driver.Frames(3);
        var panel = PanelController.Instance.Get<CutPanel>() ?? throw new InvalidOperationException("The picture screen did not open.");
        _area = panel.dressPanel!;
        _snapshot = DressData.Instance.NewAvatarDressData;
        if (_snapshot.DecorationDic.Count != DressPanel.MaxDecorations || panel.panelTransform!.Find("DressPanel/ItemMask/panel").Children.Count != DressPanel.MaxDecorations)
        {
            throw new InvalidOperationException("The benchmark picture is not set up as described.");
        }

        // As during a save: the decoration over the picture is hidden while the picture is taken.
        panel.panel!.SetActive(false);
        _shot = Capture.Node(_area);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "save a work (capture, PNG encode, record)")]
    public int SaveWork()
    {
        var png = CutCapture.WorkPicture(_area) ?? throw new InvalidOperationException("empty picture");
        WorksData.Instance.WritePicture(WorksData.PicturePrefix + "Bench", png);
        _snapshot.roleName = "";
        if (!WorksData.Instance.SaveAvatarDressData(_snapshot))
        {
            throw new InvalidOperationException("the record was not written");
        }

        return png.Length;
    }

    [Benchmark(Description = "capture the picture area at reference size")]
    public int CaptureOnly() => Capture.Node(_area).Width;

    [Benchmark(Description = "encode the picture as RGB PNG")]
    public int EncodeOnly() => Engine.Render.PngEncoder.Encode(_shot.Width, _shot.Height, _shot.ToRgb(), 3).Length;
}
