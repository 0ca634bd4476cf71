using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Tables;

/// <summary>
/// A shipped table damaged on disk (a copy cut short, garbage, a record given twice) when the game starts:
/// the start-up stops with one error line naming the file and the line, and the window goes on running
/// and closes cleanly.
/// </summary>
public sealed class ShippedTableFaultTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quenbry-shipped-" + Guid.NewGuid().ToString("N"));

    public ShippedTableFaultTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Table");
        Directory.CreateDirectory(Path.Combine(_root, "Table"));
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(_root, "Table", Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Damages the table and returns the line the error must name.</summary>
    private int Damage(string table, string how)
    {
        var file = Path.Combine(_root, "Table", table + ".json");
        var lines = File.ReadAllText(file).Split('\n').ToList();
        switch (how)
        {
            case "cut":
                // The copy stopped in the middle of the fourth line.
                lines = lines.Take(4).ToList();
                lines[3] = lines[3][..(lines[3].Length / 2)];
                File.WriteAllText(file, string.Join('\n', lines));
                return 4;
            case "garbage":
                File.WriteAllBytes(file, [0x00, 0xFF, 0x13, 0x37, (byte)'\n', 0x42, (byte)'\n', 0x00]);
                return 1;
            case "twice":
                lines.Insert(3, lines[2]);
                File.WriteAllText(file, string.Join('\n', lines));
                return 4;
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    [Theory]
    [InlineData("default_language", "garbage")]  // read first, before the save files are open
    [InlineData("language_English", "cut")]      // the chosen language's texts
    [InlineData("deploy_dressup", "cut")]        // the catalogue, read on the launch frame
    [InlineData("deploy_dressup", "twice")]
    [InlineData("global", "twice")]              // keyed by text
    public void A_damaged_table_stops_the_start_with_one_line_naming_file_and_line_and_the_window_runs_on(string table, string how)
    {
        var line = Damage(table, how);
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ => TableManager.Instance.ResourceRoot = _root,
        });

        var frames = game.FrameCount;
        game.Advance(3f);
        Assert.True(game.FrameCount > frames + 100, "the window stopped running frames");
        game.LoseFocus();
        game.GainFocus();
        game.CloseWindow();

        var file = Path.Combine(_root, "Table", table + ".json");
        var error = Assert.Single(game.Logs.Errors);
        Assert.Contains($"Table {file}, line {line}:", error);
        Assert.False(game.Launch.IsLaunched);
    }
}
