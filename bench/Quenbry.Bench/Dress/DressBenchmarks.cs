using BenchmarkDotNet.Attributes;
using Quenbry.Dress;

namespace Quenbry.Bench.Dress;

/// <summary>
/// The dress editor: building its whole screen for the largest set (every tab, list and cell) once the
/// loading screen is up, one frame of a fully dressed avatar under 20 stickers and bubbles, and a random
/// dress-up with its recolouring drawn.
/// </summary>
[MemoryDiagnoser]
public class DressBenchmarks
{
    private EditorGame _game = null!;
    private DressPanel? _built;

    [GlobalSetup(Targets = [nameof(BuildEditor)])]
    public void SetupBuild()
    {
        _game = new EditorGame();

        // The first build pays the JIT; the measured ones pay bundle opening and picture decoding again,
        // since every closed panel releases the bundles.
        _game.BuildNow();
        _game.Close();
    }

    [IterationCleanup(Targets = [nameof(BuildEditor)])]
    public void CloseBuilt()
    {
        if (_built != null)
        {
            _game.Close();
            _built = null;
        }
    }

    [Benchmark(Description = "build the editor screen, largest set")]
    [InvocationCount(1)]
    public DressPanel BuildEditor() => _built = _game.BuildNow();

    [GlobalSetup(Targets = [nameof(Frame), nameof(RandomDressUp), nameof(RandomDressUpCold)])]
    public void SetupDressed()
    {
        _game = new EditorGame();
        var panel = _game.OpenThroughLoading();
        _game.DressFully();
        _game.PlaceTwentyElements();
        _game.Driver.Frames(10);
        if (DressData.Instance.DressDecorationDic.Count + DressData.Instance.DressDialogDic.Count != DressPanel.MaxDecorations || panel.DressBodyItem == null)
        {
            throw new InvalidOperationException("The benchmark editor is not set up as described.");
        }
    }

    [Benchmark(Description = "editor frame, full outfit and 20 stickers")]
    public int Frame()
    {
        _game.Stage.Tick(1f / 60f);
        return _game.Stage.DrawList.Count;
    }

    [Benchmark(Description = "random dress-up with recolouring, drawn")]
    public int RandomDressUp()
    {
        _game.Panel!.RandomDressUp();
        _game.Stage.Tick(1f / 60f);
        return _game.Stage.DrawList.Count;
    }

    /// <summary>
    /// The worst case, shown without a target: no recoloured picture cached and every item bundle to
    /// open and decode again (as the first random dress-up after the loading screen released the bundles).
    /// Decoding the pictures is nearly all of it.
    /// </summary>
    [IterationSetup(Target = nameof(RandomDressUpCold))]
    public void ColdCaches()
    {
        Engine.Render.ColorAdjustCache.Trim(0);
        Quenbry.Frame.LoaderManager.Instance.loader?.UnloadUnUsedAtlas(false);
    }

    [Benchmark(Description = "random dress-up with recolouring, drawn, caches cold")]
    [InvocationCount(1)]
    public int RandomDressUpCold() => RandomDressUp();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
