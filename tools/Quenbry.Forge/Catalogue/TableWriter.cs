using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quenbry.Forge.Catalogue;

/// <summary>
/// Writes the five catalogue tables in the game's line format ("[" alone on the first line, one JSON
/// object per line followed by a comma except the last, "]" alone on the last line, no line feed after
/// it) and the avatar frame table for the BodyItem layout.
/// </summary>
public static class TableWriter
{
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly Lazy<IReadOnlyDictionary<string, string>> All = new(Make);

    /// <summary>The table texts by file name.</summary>
    public static IReadOnlyDictionary<string, string> Tables() => All.Value;

    private static IReadOnlyDictionary<string, string> Make() => new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["deploy_dressup.json"] = Lines(Catalog.Rows.Select(r => Obj(
            ("ID", r.Id), ("stringID", ""), ("bodyId", r.BodyId), ("BigEquipTypeID", r.Slot), ("bigEquipTypeName", Slots.Get(r.Slot).Name),
            ("layerIndex", r.Layer), ("unlockType", r.UnlockType), ("isActive", r.IsActive), ("isNew", false), ("dressModel", r.DressModel),
            ("spliceType", r.SpliceType), ("isClose", r.IsClose)))),
        ["deploy_model.json"] = Lines(AvatarSet.All.Select(s => Obj(
            ("ID", s.Id), ("stringID", ""), ("isUnlock", true),
            ("dressId", string.Join("#", s.Initial.Select(i => ItemRecord.MakeId(s.Id, i.slot, i.number)))),
            ("lockTab", string.Join("#", s.LockTab)),
            ("pkShowType", string.Join("#", Enumerable.Range(1, 28))),
            ("dressupShowType", string.Join("#", Enumerable.Range(1, 33))),
            ("hairColor", s.HairBase), ("eyeColor", s.EyeBase)))),
        ["filepath.json"] = Lines(Slots.TabOrder.Select(Slots.Get).Select(s => Obj(
            ("ID", s.Id), ("stringID", ""), ("path", s.PicName), ("typeID", s.Id), ("picName", s.PicName),
            ("isChangeColor", s.ChangeColor), ("moveType", s.MoveType)))),
        ["total_color.json"] = Lines(
            Palettes.BodyOrder.Select((i, k) => Obj(("ID", i + 1), ("stringID", ""), ("rowId", k + 1), ("type", 0), ("colorLabel", Palettes.Body[i])))
            .Concat(Palettes.Background.Select((c, i) => Obj(("ID", 101 + i), ("stringID", ""), ("rowId", i + 1), ("type", 2), ("colorLabel", c))))),
        ["dress_color.json"] = Lines(Catalog.SetItems.Where(r => Catalog.TakesFreeColour(r.Slot)).Select(r => Obj(
            ("ID", r.Id), ("stringID", ""), ("color", Avatar.ItemDrawings.MainColour(r.BodyId, r.Slot, r.Number) ?? "ffffff")))),
        ["total_hue.json"] = Lines(Palettes.Hue.Select((h, i) => Obj(
            ("ID", i + 1), ("stringID", ""), ("x", h.x), ("y", h.y), ("z", h.z), ("BigID", h.big),
            ("role1", Palettes.Swatch(i, 1)), ("role2", Palettes.Swatch(i, 2)), ("role3", Palettes.Swatch(i, 3)),
            ("role4", Palettes.Swatch(i, 4)), ("role5", Palettes.Swatch(i, 5))))),
    };

    // Each piece's main colour comes from its picture: drawn on all cores.
    private static (int Id, string Colour)[] PieceColours()
    {
        var items = Catalog.SetItems.Where(r => Catalog.TakesFreeColour(r.Slot)).ToList();
        var colours = new (int, string)[items.Count];
        Parallel.For(0, items.Count, i => colours[i] = (items[i].Id, Avatar.ItemDrawings.MainColour(items[i].BodyId, items[i].Slot, items[i].Number) ?? "ffffff"));
        return colours;
    }

    /// <summary>
    /// The frame of every worn slot's layer, keyed by picName: centre (x, y) with the origin at the
    /// view's centre and y up, and the sprite size (w, h).
    /// </summary>
    public static string Frames()
    {
        var sb = new StringBuilder("{\n");
        var worn = Slots.All.Where(s => s.IsWorn).ToList();
        for (var i = 0; i < worn.Count; i++)
        {
            var f = worn[i].Frame;
            sb.Append(CultureInfo.InvariantCulture, $"  \"{worn[i].PicName}\": {{\"x\": {f.LayoutX}, \"y\": {f.LayoutY}, \"w\": {f.W}, \"h\": {f.H}}}");
            sb.Append(i + 1 < worn.Count ? ",\n" : "\n");
        }

        return sb.Append("}\n").ToString();
    }

    /// <summary>Writes the tables into <paramref name="dir"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteTables(string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var (name, text) in Tables())
        {
            var path = Path.Combine(dir, name);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            written.Add(path);
        }

        return written;
    }

    private static string Obj(params (string key, object value)[] fields)
    {
        var sb = new StringBuilder("{");
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(fields[i].key, Json)).Append(':');
            sb.Append(fields[i].value switch
            {
                bool b => b ? "true" : "false",
                int n => n.ToString(CultureInfo.InvariantCulture),
                string s => JsonSerializer.Serialize(s, Json),
                var o => throw new InvalidOperationException($"Unsupported table value {o}"),
            });
        }

        return sb.Append('}').ToString();
    }

    private static string Lines(IEnumerable<string> records)
    {
        var list = records.ToList();
        var sb = new StringBuilder("[\n");
        for (var i = 0; i < list.Count; i++)
        {
            sb.Append(list[i]);
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }

        return sb.Append(']').ToString();
    }
}
