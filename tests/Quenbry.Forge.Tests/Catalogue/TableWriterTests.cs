/*
 * Holds the committed catalogue tables and the frame table to the text TableWriter generates, then
 * checks that generated text for format, unique IDs and frame positions. RepoFile finds the
 * checkout from the test binaries, and TableNames feeds the generator's own table names to the
 * theories, so a new table is covered without editing the tests. Committed files are compared as
 * exact text, so a changed line ending fails as a changed value does.
 */
using System.Text.Json;
using Quenbry.Forge.Catalogue;

namespace Quenbry.Forge.Tests.Catalogue;

public class TableWriterTests
{
    /// <summary>
    /// Climbs from the test output directory to the first ancestor holding Quenbry.slnx. If none
    /// does, dir ends up null and the assertion fails before a path is built.
    /// </summary>
    private static string RepoFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quenbry.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine([dir!.FullName, .. parts]);
    }

    public static TheoryData<string> TableNames => new(TableWriter.Tables().Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void CommittedTableIsWhatTheGeneratorWrites(string name)
    {
        var committed = File.ReadAllText(RepoFile("src", "Quenbry", "Resources", "Table", name));
        Assert.True(committed == TableWriter.Tables()[name],
            $"{name} is stale: run `dotnet run --project tools/Quenbry.Forge -- --tables src/Quenbry/Resources/Table --frames src/Quenbry/Resources/Layouts/Dress/BodyItemFrames.json`.");
    }

    [Fact]
    public void CommittedFrameTableIsWhatTheGeneratorWrites()
    {
        var committed = File.ReadAllText(RepoFile("src", "Quenbry", "Resources", "Layouts", "Dress", "BodyItemFrames.json"));
        Assert.Equal(TableWriter.Frames(), committed);
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void TablesUseTheOneRecordPerLineFormat(string name)
    {
        var text = TableWriter.Tables()[name];
        var lines = text.Split('\n');
        Assert.Equal("[", lines[0]);
        Assert.Equal("]", lines[^1]);
        Assert.False(text.EndsWith('\n'));
        var ids = new HashSet<int>();
        // Skips the bracket lines at both ends. The index is zero-based, so the failure message
        // adds 1 to match an editor's line number.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            // The game parses each line up to the closing brace; a trailing comma is ignored.
            var json = lines[i].TrimEnd(',');
            using var doc = JsonDocument.Parse(json);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.True(ids.Add(doc.RootElement.GetProperty("ID").GetInt32()), $"{name}: duplicate ID on line {i + 1}");
        }

        // The whole file is also plain JSON, so any reader can review it.
        using var all = JsonDocument.Parse(text);
        // Two lines are brackets, so a table of 5 lines must hold 3 records.
        Assert.Equal(lines.Length - 2, all.RootElement.GetArrayLength());
    }

    [Fact]
    public void FramesCoverEveryWornSlotInsideTheView()
    {
        using var doc = JsonDocument.Parse(TableWriter.Frames());
        foreach (var slot in Slots.All.Where(s => s.IsWorn))
        {
            var f = doc.RootElement.GetProperty(slot.PicName);
            var x = f.GetProperty("x").GetInt32();
            var y = f.GetProperty("y").GetInt32();
            var w = f.GetProperty("w").GetInt32();
            var h = f.GetProperty("h").GetInt32();
            // x and y are taken as the frame's centre, with the origin in the middle of the view:
            // x = 300 with w = 200 spans 200 to 400 and just fits.
            Assert.InRange(x - w / 2, -400, 400);
            Assert.InRange(x + w / 2, -400, 400);
            Assert.InRange(y - h / 2, -500, 500);
            Assert.InRange(y + h / 2, -500, 500);
        }

        // y is up: the head accessory sits above the clothing.
        Assert.True(doc.RootElement.GetProperty("24_headacc").GetProperty("y").GetInt32() > doc.RootElement.GetProperty("17_clothing").GetProperty("y").GetInt32());
    }
}
