/*
 * Checks two refresh calls of DressData without a screen. Fake widgets go straight into its cell
 * and tab dictionaries and write each call they get into one journal list per test. Since the
 * widgets share that list, its order shows the order of calls between them, and comparing the
 * whole list also catches calls that should not happen. Each test starts a DressTestEnv of its
 * own, so registrations do not carry over.
 */
using Quenbry.Dress;

namespace Quenbry.Tests.Dress.Data;

/// <summary>The refresh of the editor's registered cells and tabs.</summary>
public class DressDataWidgetTests
{
    private static Dictionary<int, IDressItemWidget> Cells(List<string> journal, string slot, params int[] positions) =>
        positions.ToDictionary(p => p, p => (IDressItemWidget)new FakeWidget(journal, $"{slot}{p}"));

    [Fact]
    public void UpdateDressADIcon_refreshes_every_cell_then_every_tab()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var journal = new List<string>();
        // The body tab is registered before the clothing and wing cells, so a refresh that merely
        // followed the order of registration would put tabBody first and fail.
        d.DressTypeDic[BigEquipType.Body] = new FakeWidget(journal, "tabBody");
        d.DressItemDic[BigEquipType.Clothing] = Cells(journal, "clothing", 0, 1);
        d.DressTypeDic[BigEquipType.Clothing] = new FakeWidget(journal, "tabClothing");
        d.DressItemDic[BigEquipType.Wing] = Cells(journal, "wing", 0);

        d.UpdateDressADIcon();

        Assert.Equal(
            new[] { "clothing0", "clothing1", "wing0", "tabBody", "tabClothing" }.Select(n => n + ".InitADType"),
            journal);
    }

    [Fact]
    public void UpdateDressADIcon_with_nothing_registered_does_nothing()
    {
        using var env = DressTestEnv.Start();
        env.Data.UpdateDressADIcon();
        Assert.Empty(env.Data.DressItemDic);
    }

    [Theory]
    [InlineData(BigEquipType.Clothing, 117008, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(BigEquipType.Clothing, 117008, new[] { 2, 0, 1 }, new[] { 0, 1, 2 })]  // registered out of order
    [InlineData(BigEquipType.Clothing, 117008, new[] { 0, 3 }, new[] { 0, 3 })]        // a gap
    [InlineData(BigEquipType.Clothing, -1, new[] { 0, 1 }, new int[0])]                // empty slot: nothing
    [InlineData(BigEquipType.Clothing, 117008, new int[0], new int[0])]                // no cells
    [InlineData(BigEquipType.Decoration, 0, new[] { 0, 1 }, new[] { 0, 1 })]           // not in the slot map
    public void UpdateDressItemSelect_asks_the_slot_cells_in_position_order(BigEquipType slot, int worn, int[] registered, int[] asked)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var journal = new List<string>();
        // Decoration gets no worn entry here, so its row covers a slot without one, and the worn
        // argument of that row is not used.
        if (slot != BigEquipType.Decoration)
        {
            d.DressBodyDataDic[slot] = worn;
        }

        d.DressItemDic[slot] = Cells(journal, "c", registered);
        // The tie cell is a decoy: a call that reached beyond the asked slot would add
        // tie0.OnSelect to the journal.
        d.DressItemDic[BigEquipType.Tie] = Cells(journal, "tie", 0);

        d.UpdateDressItemSelect(slot);

        Assert.Equal(asked.Select(p => $"c{p}.OnSelect"), journal);
    }
}
