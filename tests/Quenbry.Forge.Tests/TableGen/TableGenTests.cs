namespace Quenbry.Forge.Tests.TableGen;

/// <summary>
/// The tables the table generator owns are committed as it writes them: a source edited (a text, a name,
/// a ladder rule) without running the generator, or a generated table edited by hand, fails here.
/// </summary>
public sealed class TableGenTests : IDisposable
{
    private static readonly string[] ForgeTables = ["deploy_dressup", "deploy_model", "filepath", "total_color", "total_hue"];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "quenbry-tablegen-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quenbry.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return dir!.FullName;
    }

    [Fact]
    public void CommittedTablesAreWhatTheTableGeneratorWrites()
    {
        var repo = RepoRoot();
        var committedDir = Path.Combine(repo, "src", "Quenbry", "Resources", "Table");

        // A copy of the generator's sources and of the forge's catalogue tables it reads, in a root of its own.
        var data = Path.Combine(_root, "tools", "tablegen", "data");
        Directory.CreateDirectory(data);
        foreach (var f in Directory.EnumerateFiles(Path.Combine(repo, "tools", "tablegen", "data")))
        {
            File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        }

        var tables = Path.Combine(_root, "src", "Quenbry", "Resources", "Table");
        Directory.CreateDirectory(tables);
        foreach (var t in ForgeTables)
        {
            File.Copy(Path.Combine(committedDir, t + ".json"), Path.Combine(tables, t + ".json"));
        }

        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int rc;
        try
        {
            rc = Quenbry.TableGen.Program.Main([_root]);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(0, rc);
        var written = Directory.EnumerateFiles(tables, "*.json").Select(Path.GetFileName).Except(ForgeTables.Select(t => t + ".json")).ToList();
        Assert.Contains("language_English.json", written);
        Assert.Contains("global.json", written);
        var stale = written.Where(f => File.ReadAllText(Path.Combine(tables, f!)) != File.ReadAllText(Path.Combine(committedDir, f!))).ToList();
        Assert.True(stale.Count == 0, $"stale: {string.Join(", ", stale)}: run `dotnet run --project tools/tablegen` and commit the tables with their sources.");
    }
}
