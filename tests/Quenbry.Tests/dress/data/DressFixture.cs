using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;

namespace Quenbry.Tests.Dress.Data;

/// <summary>Small hand-made catalogues that show a behaviour more plainly than the shipped one.</summary>
internal static class DressFixture
{
    public static DressUpJsonObject Item(int id, BodyModel set, BigEquipType slot, int layer = 0, int unlockType = 0,
        DressModel kind = DressModel.NormalDress) =>
        new() { ID = id, bodyId = set, BigEquipTypeID = slot, layerIndex = layer, unlockType = unlockType, isActive = true, dressModel = kind };

    /// <summary>Replaces the loaded catalogue with <paramref name="items"/> (table order = argument order).</summary>
    public static void UseCatalogue(DressData data, params DressUpJsonObject[] items)
    {
        data.DressUpTableDic.Clear();
        foreach (var i in items)
        {
            data.DressUpTableDic.Add(i.ID, i);
        }
    }

    /// <summary>One item per worn slot 1..28 with the given layers (slot s at layer <paramref name="layers"/>[s − 1]).</summary>
    public static void UseLayers(DressData data, int[] layers)
    {
        Assert.Equal(28, layers.Length);
        UseCatalogue(data, layers.Select((l, i) => Item(100001 + (i + 1) * 1000, BodyModel.Body1, (BigEquipType)(i + 1), l)).ToArray());
    }
}
