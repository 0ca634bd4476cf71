using System.Text.Json.Nodes;

namespace Quenbry.TableGen;

/// <summary>Tables that name catalogue items: global, deploy_shop, random_character. The items are
/// picked from the catalogue by rule, so a regenerated catalogue keeps these tables consistent:
/// the shop sells the items that only rewards can show (inactive), the sign-in gives shared
/// video-locked items (stickers, bubbles, backgrounds: useful whatever set the player likes),
/// the rating reward and the ladder give video-locked items of every set.</summary>
public static class CatalogueTables
{
    sealed record Item(int Id, int BodyId, int Slot, int UnlockType, bool IsActive, int DressModel);

    const int NormalDress = 1, Decoration = 3, BackgroundUp = 4, Dialog = 7;

    public static bool Write(string tableDir)
    {
        var dressPath = Path.Combine(tableDir, "deploy_dressup.json");
        var modelPath = Path.Combine(tableDir, "deploy_model.json");
        if (!File.Exists(dressPath) || !File.Exists(modelPath)) return false;

        var items = TableFile.Read(dressPath).Select(r => new Item(
            (int)r["ID"]!, (int)r["bodyId"]!, (int)r["BigEquipTypeID"]!, (int)r["unlockType"]!,
            (bool)r["isActive"]!, (int)r["dressModel"]!)).ToList();
        var sets = TableFile.Read(modelPath).Select(r => (int)r["ID"]!).Order().ToList();

        var shop = ShopBundles(items, sets);
        TableFile.Write(Path.Combine(tableDir, "deploy_shop.json"), shop);
        TableFile.Write(Path.Combine(tableDir, "global.json"), Globals(items, sets));
        TableFile.Write(Path.Combine(tableDir, "random_character.json"), RandomCharacters(items, sets));
        return true;
    }

    /// <summary>Video-locked items of a set that the editor shows (cell kinds with an icon).</summary>
    static IEnumerable<Item> Locked(List<Item> items, int set, int slot) =>
        items.Where(i => i.BodyId == set && i.Slot == slot && i.UnlockType != 0 && i.IsActive
            && i.DressModel is NormalDress or Decoration or BackgroundUp or Dialog);

    /// <summary>Per set, the inactive items grouped into looks: two bundles of three (hair with an
    /// outfit; outfit, headwear and wings) and one of whatever is left. Bundles run set by set
    /// within each kind, so the shop page alternates between the sets.</summary>
    static List<JsonObject> ShopBundles(List<Item> items, List<int> sets)
    {
        var perSet = new List<List<List<int>>>();
        foreach (var set in sets)
        {
            var pool = items.Where(i => i.BodyId == set && !i.IsActive && i.Slot is > 1 and <= 28)
                .OrderBy(i => i.Id).ToList();
            var bundles = new List<List<int>>();
            int[][] looks = [[10, 13, 17], [17, 24, 25]];
            foreach (var look in looks)
            {
                var bundle = new List<int>();
                foreach (var slot in look)
                {
                    var pick = pool.FirstOrDefault(i => i.Slot == slot);
                    if (pick == null) continue;
                    bundle.Add(pick.Id);
                    pool.Remove(pick);
                }
                if (bundle.Count >= 2) bundles.Add(bundle);
            }
            if (pool.Count >= 2) bundles.Add(pool.Select(i => i.Id).ToList());
            perSet.Add(bundles);
        }

        var rows = new List<JsonObject>();
        for (var kind = 0; kind < perSet.Max(b => b.Count); kind++)
            for (var s = 0; s < sets.Count; s++)
            {
                if (kind >= perSet[s].Count) continue;
                var n = rows.Count + 1;
                rows.Add(new JsonObject
                {
                    ["ID"] = n,
                    ["itemPic"] = "shop_" + n,
                    ["modelId"] = sets[s],
                    ["suitGroup"] = new JsonArray(perSet[s][kind].Select(id => (JsonNode)id).ToArray()),
                });
            }
        if (rows.Count < 12)
            throw new InvalidDataException($"only {rows.Count} shop bundles: the catalogue has too few inactive items");
        return rows;
    }

    static List<JsonObject> Globals(List<Item> items, List<int> sets)
    {
        // Shared video-locked pieces for the sign-in: backgrounds, stickers and bubbles, dealt in turn.
        var backgrounds = new Queue<int>(Locked(items, 0, 30).Select(i => i.Id));
        var stickers = new Queue<int>(Locked(items, 0, 29).Select(i => i.Id));
        var bubbles = new Queue<int>(Locked(items, 0, 33).Select(i => i.Id));
        int Take(Queue<int> q) => q.Count > 0 ? q.Dequeue()
            : throw new InvalidDataException("too few locked stickers, bubbles or backgrounds for the sign-in");

        // Day indices 0..6; the game gives bundles on days 2 and 6, but the list holds all seven.
        var signNormal = new List<int>
        {
            Take(backgrounds), Take(stickers), Take(bubbles), Take(stickers), Take(backgrounds), Take(bubbles), Take(stickers),
        };
        var signThree = new List<int> { Take(stickers), Take(stickers), Take(bubbles) };
        // Day 7: the last shared pieces and a locked outfit for every set.
        var signSeven = new List<int>();
        while (backgrounds.Count > 0) signSeven.Add(backgrounds.Dequeue());
        while (stickers.Count > 0) signSeven.Add(stickers.Dequeue());
        foreach (var set in sets) signSeven.AddRange(Locked(items, set, 17).Take(1).Select(i => i.Id));

        // Rating: a pair of wings for every set.
        var rating = sets.SelectMany(set => Locked(items, set, 25).Take(1)).Select(i => i.Id).ToList();

        // Ladder prizes in order: eye-catching pieces first, one of each set in turn.
        int[] suitSlots = [24, 10, 13, 20, 23, 21, 9, 18, 28, 7, 14, 16];
        var suit = suitSlots.SelectMany(slot => sets.SelectMany(set => Locked(items, set, slot).Take(1)))
            .Select(i => i.Id).Except(signSeven).Except(rating).ToList();

        // Random ladder prizes: slots where every set has video-locked items.
        int[] randomSlots = [9, 10, 13, 17, 18, 20, 21, 23, 24, 25, 28];
        foreach (var slot in randomSlots)
            foreach (var set in sets)
                if (!items.Any(i => i.BodyId == set && i.Slot == slot && i.UnlockType != 0))
                    throw new InvalidDataException($"set {set} has no locked item in slot {slot}");

        var globals = new (string Key, string Value)[]
        {
            ("SignNormal", Join(signNormal)),
            ("SignThree", Join(signThree)),
            ("SignSeven", Join(signSeven)),
            ("ratingReward", Join(rating)),
            // Frame shapes of the AI frame editor: square, 3:4, 4:3, 9:16, 16:9.
            ("AreaScale", "1#3#4#9#16"),
            // Battles walk through the sets in this order.
            ("AvatarOrder", Join(sets)),
            ("AvatarSuit", Join(suit)),
            ("RandomRewardType", Join(randomSlots)),
        };
        return globals.Select((g, i) => new JsonObject { ["ID"] = i + 1, ["stringID"] = g.Key, ["param1"] = g.Value }).ToList();
    }

    static string Join(IEnumerable<int> ids) => string.Join("#", ids);

    /// <summary>Opponent recipes, record (set − 1) × 5 + difficulty. Every opponent wears the face, the
    /// hands, hair and an outfit; each set adds pieces in its own character, more and more of them
    /// (and more video-locked ones) as the difficulty rises.</summary>
    static List<JsonObject> RandomCharacters(List<Item> items, List<int> sets)
    {
        const string must = "1#2#3#4#5#6#7#8#10#13#17#26#27";
        var flavour = new Dictionary<int, string>
        {
            [1] = "9#11#12#14#15#18#20#21#24#28",  // sweet girl: twin tails, bows, sparkles
            [2] = "9#16#18#19#20#21#22#23#24#28",  // cool boy: masks, glasses, a tie
            [3] = "9#11#12#16#18#21#24#25#28",     // cat-eared girl: headwear, a bell collar
            [4] = "9#14#15#18#20#21#24#25#28",     // stage idol: ponytails, earrings, sparkle
            [5] = "9#11#12#20#21#22#23#24#25",     // fantasy elf: wings, earrings, circlets
        };
        int[] optional = [1, 2, 3, 5, 7];
        int[] locked = [0, 1, 2, 3, 5];
        var rows = new List<JsonObject>();
        foreach (var set in sets)
            for (var d = 1; d <= 5; d++)
                rows.Add(new JsonObject
                {
                    ["ID"] = (set - 1) * 5 + d,
                    ["characterID"] = set,
                    ["randomMustWear"] = must,
                    ["randomCanWear"] = flavour[set],
                    ["randomItem"] = optional[d - 1],
                    ["adItem"] = locked[d - 1],
                });
        foreach (var set in sets)
            foreach (var slot in must.Split('#').Select(int.Parse).Concat(flavour[set].Split('#').Select(int.Parse)))
                if (!items.Any(i => i.BodyId == set && i.Slot == slot))
                    throw new InvalidDataException($"set {set} has no item in slot {slot}");
        return rows;
    }
}
