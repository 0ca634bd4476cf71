using BenchmarkDotNet.Attributes;
using Quenbry.Works;

namespace Quenbry.Bench.Works;

/// <summary>
/// The avatar maker's hub opened on its works list with 300 saved works: the build that follows the
/// loading screen (every record read, one item per work, the first frame drawn), and the same build
/// until the miniatures in view are on show.
/// </summary>
[MemoryDiagnoser]
public class WorksBenchmarks
{
    private HomeGame _game = null!;
    private Main? _built;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HomeGame();

        // The first build pays the JIT.
        _game.BuildNow();
        _game.WaitForMiniatures();
        _game.Close();
    }

    [IterationCleanup]
    public void CloseBuilt()
    {
        if (_built != null)
        {
            _game.Close();
            _built = null;
        }
    }

    [Benchmark(Description = "open Main on 300 works after the loading screen")]
    [InvocationCount(1)]
    public Main Open() => _built = _game.BuildNow();

    [Benchmark(Description = "open Main on 300 works, miniatures in view shown")]
    [InvocationCount(1)]
    public Main OpenWithMiniatures()
    {
        _built = _game.BuildNow();
        _game.WaitForMiniatures();
        return _built;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
