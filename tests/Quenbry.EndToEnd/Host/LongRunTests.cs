using System.Text;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// 600 loops through the screens (templates, the editor and back, the shop, the works list) in one headless
/// run: the process's resident memory after loop 600 is within a small margin of what it was after loop 100.
/// </summary>
public sealed class LongRunTests : IDisposable
{
    private const int Loops = 600;
    private const int StepsPerLoop = 12;

    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-long-").FullName;

    public LongRunTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Memory_stays_flat_over_600_screen_loops()
    {
        var script = new StringBuilder("wait 2.2\n");
        for (var i = 0; i < Loops; i++)
        {
            script.Append("""
                click Tile3
                wait 1.1
                click-if Video/earlyBtn
                click Top/backBtn
                wait 0.8
                click-if Video/earlyBtn
                click BtnPanel/ShopToggle
                wait 0.15
                click BtnPanel/WorksToggle
                wait 0.15
                click BtnPanel/TemplateToggle
                wait 0.15

                """);
        }

        script.Append("wait 1\nquit\n");
        var file = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-loops.txt");
        File.WriteAllText(file, script.ToString());
        try
        {
            var data = Path.Combine(_dir, "data");

            // The loops close the test ad back end's interstitial ("Video/earlyBtn"): this run uses that back end.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "quenbry.json"), "{ \"isDebug\": true }");
            using var run = GameRun.Start(null, ["--headless", "--data-dir", data, "--script", file]);
            var samples = new List<(int Loop, long Kb)>();
            foreach (var loop in new[] { 50, 100, 200, 300, 400, 500, 600 })
            {
                // The last step of that loop has begun.
                run.WaitForLine($"script line {1 + (loop * StepsPerLoop)}:", TimeSpan.FromMinutes(4));
                samples.Add((loop, run.ResidentKb()));
            }

            Assert.Equal(0, run.WaitForExit(TimeSpan.FromMinutes(2)));
            Assert.DoesNotContain("[error]", run.Output);
            _out.WriteLine("resident memory: " + string.Join(", ", samples.Select(s => $"loop {s.Loop} {s.Kb / 1024} MB")));
            // One sample swings by a tenth with the collector's timing; a leak shows as the later loops sitting
            // above the earlier ones, so the mean of loops 400-600 is held against the mean of loops 100-300.
            var early = (long)samples.Where(s => s.Loop is >= 100 and <= 300).Average(s => s.Kb);
            var late = (long)samples.Where(s => s.Loop >= 400).Average(s => s.Kb);
            Assert.True(late <= early * 1.15, $"memory grew from {early} KB over loops 100-300 to {late} KB over loops 400-600");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
