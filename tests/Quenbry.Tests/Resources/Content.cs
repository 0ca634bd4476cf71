using System.Collections.Concurrent;

namespace Quenbry.Tests.Resources;

/// <summary>Where the shipped content sits next to the test assembly, and cached table reads.</summary>
internal static class Content
{
    /// <summary>Every table the game loads at start (frame, catalogue, battle, shop and AI tables).</summary>
    public static readonly string[] RequiredTables =
    [
        "default_language", "language_English", "language_Chinese", "language_ChineseTraditional",
        "deploy_dressup", "deploy_model", "filepath", "total_color", "total_hue", "global", "comment",
        "random_character", "random_name", "score", "rank", "deploy_shop", "AIGC",
    ];

    public static readonly string[] Languages = ["language_English", "language_Chinese", "language_ChineseTraditional"];

    public static string TableDir => Path.Combine(AppContext.BaseDirectory, "Resources", "Table");
    public static string BundleDir => Path.Combine(AppContext.BaseDirectory, "Bundles");

    static readonly ConcurrentDictionary<string, TableText> Cache = new();

    /// <summary>The table "Table/<paramref name="name"/>"; fails the calling test when it is missing.</summary>
    public static TableText Table(string name) => Cache.GetOrAdd(name, n =>
    {
        var path = Path.Combine(TableDir, n + ".json");
        Assert.True(File.Exists(path), $"table {n}.json is not in {TableDir}");
        return TableText.Parse(n, File.ReadAllText(path));
    });

    public static IReadOnlyDictionary<int, TableRecord> ById(string name) =>
        Table(name).Records.GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());

    /// <summary>The repository root (the folder holding Quenbry.slnx), found upwards from the test output.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quenbry.slnx")))
                return dir.FullName;
        Assert.Fail("the repository root (Quenbry.slnx) was not found above " + AppContext.BaseDirectory);
        return "";
    }

    /// <summary>A "#"-joined list of numbers, as the game splits it; empty pieces are an error.</summary>
    public static List<int> HashList(string text) =>
        text.Length == 0 ? [] : text.Split('#').Select(int.Parse).ToList();
}
