using System.IO.Compression;

namespace Quenbry.Tests.Resources;

/// <summary>Every catalogue item has its pictures in the bundles the forge builds into the output
/// (Bundles/item/&lt;name&gt;.bytes and Bundles/thumb/&lt;group&gt;.bytes, ZIP archives of PNG entries).</summary>
public class BundleTests
{
    static HashSet<string> Entries(string bundle)
    {
        var path = Path.Combine(Content.BundleDir, bundle + ".bytes");
        if (!File.Exists(path)) return [];
        using var zip = ZipFile.OpenRead(path);
        return zip.Entries.Select(e => e.FullName).ToHashSet();
    }

    /// <summary>Missing bundles fail here rather than skip: the game would show empty pictures.</summary>
    static void AssertBuilt(string kind) =>
        Assert.True(Directory.Exists(Path.Combine(Content.BundleDir, kind)),
            $"no built {kind} bundles in {Content.BundleDir}: the forge builds them into every project that references the game");

    [Fact]
    public void Every_item_has_its_sprites()
    {
        AssertBuilt("item");
        var missing = new List<string>();
        foreach (var item in Catalogue.Items.Values)
            foreach (var name in item.SpriteNames())
                if (!Entries("item/" + name.ToLowerInvariant()).Contains(name + ".png"))
                    missing.Add(name);
        Assert.True(missing.Count == 0, $"{missing.Count} item sprites missing: " + string.Join(", ", missing.Take(40)));
    }

    [Fact]
    public void Every_cell_has_its_thumbnail()
    {
        AssertBuilt("thumb");
        var paths = Content.ById("filepath");
        var groups = new Dictionary<string, HashSet<string>>();
        HashSet<string> Group(string name) =>
            groups.TryGetValue(name, out var g) ? g : groups[name] = Entries("thumb/" + name.ToLowerInvariant());

        var missing = new List<string>();
        foreach (var item in Catalogue.Items.Values.Where(i => i.HasCellIcon))
        {
            var group = paths[item.Slot].Str("picName");
            if (!Group(group).Contains(item.Id + ".png")) missing.Add($"{group}/{item.Id}");
        }
        // The middle-colour cells show one shared picture tinted with each colour.
        var middle = paths[31].Str("path");
        if (!Group(middle).Contains("531101.png")) missing.Add(middle + "/531101");
        Assert.True(missing.Count == 0, $"{missing.Count} thumbnails missing: " + string.Join(", ", missing.Take(40)));
    }
}
