using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quenbry.Engine.Scene;

namespace Quenbry.Bench;

/// <summary>Building the frame's draw commands and hit-testing a click in a 1,000-node tree.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private Stage _stage = null!;
    private Vector2 _backClick;
    private Vector2 _frontClick;

    [GlobalSetup]
    public void Setup()
    {
        var (stage, canvas, deepest) = SceneTree.Build(Measurers.Current);
        _stage = stage;
        Console.WriteLine($"// tree: {SceneTree.CountNodes(canvas) - 1} nodes under the canvas, {stage.DrawList.Count} draw commands; text measurer: {Measurers.Describe()}");

        // A click on the background of the first row: the hit list is searched front to back past
        // nearly every entry before it is found.
        _backClick = stage.ScreenCenterOf(canvas.Find("row0/bg")) + new Vector2(200, 0);
        _frontClick = stage.ScreenCenterOf(deepest);
        stage.BuildDrawList();
    }

    [Benchmark(Description = "draw commands, 1000-node tree")]
    public int BuildDrawCommands()
    {
        _stage.BuildDrawList();
        return _stage.DrawList.Count;
    }

    [Benchmark(Description = "hit-test a click (deep in the list)")]
    public Node? HitTestBack() => _stage.HitTest(_backClick);

    [Benchmark(Description = "hit-test a click (near the front)")]
    public Node? HitTestFront() => _stage.HitTest(_frontClick);
}
