using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Tests.Works.Share;

/// <summary>
/// Works as varied as players make them, drawn from the real catalogue with a seeded random: all five
/// sets, empty and worn slots, colour rows, free colours (on the picker's grid and off it), nudged parts
/// (whole, fractional and arbitrary), mirrors, filters, the three background layers, and up to 20
/// stickers and bubbles with Latin, CJK and emoji texts.
/// </summary>
internal static class VariedWorks
{
    private static readonly string[] Texts =
    [
        "", "Hi!", "你好，世界", "可愛い！", "今天也要元气满满～", "🎀 cute 🎀", "「好看吗？」", new string('长', 60), "Hello, world — 早上好",
    ];

    public static IEnumerable<AvatarDressData> Make(DressData data, int count, int seed)
    {
        var r = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var w = One(data, r, (BodyModel)(i % 5 + 1), decorations: i % 3 == 0 ? DressPanel.MaxDecorations : r.Next(0, 8));
            if (i % 4 == 1)
            {
                // Maps not as the editor makes them (an older or hand-made record): some keys missing, others moved to the end.
                w.BodyDataDic.Remove(BigEquipType.Mask);
                w.HairColorIDDic.Remove(BigEquipType.Bangs);
                var moved = w.BodyVecDic.First();
                w.BodyVecDic.Remove(moved.Key);
                w.BodyVecDic[moved.Key] = moved.Value;
            }

            yield return w;
        }
    }

    public static AvatarDressData One(DressData data, Random r, BodyModel set, int decorations)
    {
        var w = new AvatarDressData
        {
            NowBodyID = (int)set,
            BodyScaleX = r.Next(2) == 0 ? 1 : -1,
            FilterID = r.Next(0, 8),
            BodyColor = Pick(r, data.GetColorDataList(0)).colorLabel.ToUpperInvariant(),
            BgDownColor = Pick(r, data.GetColorDataList(2)).colorLabel,
            BgMiddleColor = r.Next(2) == 0 ? "" : Pick(r, data.GetColorDataList(2)).colorLabel,
            BgUpID = r.Next(2) == 0 ? -1 : Pick(r, Items(data, BodyModel.Normal, BigEquipType.BackGroundup)),
        };

        for (var slot = 1; slot <= DressData.LastWornSlot; slot++)
        {
            var s = (BigEquipType)slot;
            var items = Items(data, set, s);
            w.BodyDataDic[s] = items.Count == 0 || (slot > 1 && r.Next(4) == 0) ? -1 : Pick(r, items);
        }

        foreach (var fp in data.FilePathTableDic.Values)
        {
            var s = (BigEquipType)fp.ID;
            if (fp.isChangeColor)
            {
                w.HairColorIDDic[s] = r.Next(1, data.HairColorTableDic.Count + 1);
                if (r.Next(3) == 0)
                {
                    w.FreeColorDic ??= new();
                    w.FreeColorDic[s] = r.Next(2) == 0
                        ? new AvatarFreeColor(r.Next(-512, 512) / 1024f, r.Next(-1024, 1024) / 1024f, r.Next(-1024, 1024) / 1024f)
                        : new AvatarFreeColor((float)r.NextDouble() - 0.5f, (float)r.NextDouble(), -(float)r.NextDouble());
                }
            }

            if (fp.moveType is MoveType.MoveNormal or MoveType.MoveClick && (int)s <= DressData.LastWornSlot)
            {
                w.BodyVecDic[s] = r.Next(3) switch
                {
                    0 => new AvatarVec2(0, 0),
                    1 => new AvatarVec2(r.Next(-40, 40), r.Next(-40, 40) * 0.25f),
                    _ => new AvatarVec2((float)(r.NextDouble() * 80 - 40), 7.1f),
                };
            }
        }

        var bubbles = r.Next(0, decorations + 1);
        for (var k = 0; k < decorations; k++)
        {
            var bubble = k < bubbles;
            var id = Pick(r, Items(data, BodyModel.Normal, bubble ? BigEquipType.Dialog1 : BigEquipType.Decoration));
            var mirrored = r.Next(2) == 0 ? -1f : 1f;
            w.DecorationDic[k] = new AvatarDecorationData
            {
                id = id,
                x = k % 2 == 0 ? r.Next(-500, 500) : (float)(r.NextDouble() * 1000 - 500),
                y = r.Next(-1800, 1800) / 4f,
                scaleX = mirrored * (k % 5 == 4 ? 1.5f : 1f),
                scaleY = k % 5 == 4 ? 0.88f : 1f,
                Text = bubble ? Texts[r.Next(Texts.Length)] : "",
            };
        }

        return w;
    }

    /// <summary>The item ids of a slot that a player can wear (not the delete cells).</summary>
    public static List<int> Items(DressData data, BodyModel set, BigEquipType slot) =>
        data.DressUpTableDic.Values.Where(i => i.bodyId == set && i.BigEquipTypeID == slot && i.dressModel != DressModel.Delete).Select(i => i.ID).ToList();

    private static T Pick<T>(Random r, IReadOnlyList<T> list) => list[r.Next(list.Count)];
}
