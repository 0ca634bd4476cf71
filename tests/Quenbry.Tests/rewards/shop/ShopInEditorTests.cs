/*
 * Unlocks bundle 2 through the shop page and its video, then checks in the dress editor that its
 * three items are visible, unlocked and marked new. OpenEditor runs before and after the unlock
 * and fetches the panel again each time, so the second set of checks reads the reopened editor.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>What a shop unlock looks like in the dress editor afterwards.</summary>
public class ShopInEditorTests
{
    [Fact]
    public void Unlocked_bundle_items_appear_in_the_editor_free_and_marked_new()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        DressData.Instance.NowBodyID = BodyModel.Body2;
        var before = OpenEditor(game);
        // A shop item is hidden in the editor until it is granted.
        Assert.False(before.Cells.Single(c => c.dressid == 217009).root.ActiveSelf);
        Assert.False(before.TabOf(Clothing)!.newSpr.ActiveSelf);
        // PressUnlock clicks at a screen position, so the editor has to be gone before the shop
        // button is pressed.
        game.Close("DressPanel");
        game.Frame();

        shop.PressUnlock(2);
        shop.Video(watch: true);
        game.Click("RewardPanel/bg/closeBtn");

        var editor = OpenEditor(game);
        foreach (var (slot, id) in new[] { (Bangs, 210005), (Backhair, 213005), (Clothing, 217009) })
        {
            Assert.True(editor.TabOf(slot)!.newSpr.ActiveSelf, $"the {slot} tab shows no new marker");
            var cell = editor.Cells.Single(c => c.dressid == id);
            Assert.True(cell.root.ActiveSelf, $"item {id} is not shown");
            Assert.False(cell.IsLocked, $"item {id} is still locked");
            Assert.True(cell.newSpr.ActiveSelf, $"item {id} shows no new marker");
        }
    }

    private static DressPanel OpenEditor(GameFixture game)
    {
        game.Open("DressPanel", DressPanelSource.Avatar);
        // An open editor can still be covered by the loading panel, so both conditions must hold
        // before its cells are read.
        game.AdvanceUntil(() => game.IsOpen("DressPanel") && !game.IsOpen(nameof(LoadingPanel)), 5, "the editor");
        game.Frames(2);
        return game.Panel<DressPanel>()!;
    }
}
