/*
 * Opens and closes the editor eight times in one game and compares two texture counts, live bundle
 * textures and released ones still held by the loader, with their values after the second visit.
 */
using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>What the editor's pictures cost over many visits.</summary>
public class EditorMemoryTests
{
    [Fact]
    public void Visiting_the_editor_again_and_again_holds_no_more_pictures_than_the_first_visit()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        var game = s.Game;
        var loader = (AssetBundleLoader)LoaderManager.Instance.Loader;
        void Visit()
        {
            game.Open("DressPanel", DressPanelSource.Avatar);
            game.AdvanceUntil(() => game.IsOpen("DressPanel") && !game.IsOpen(nameof(LoadingPanel)), 5, "the editor to open again");
            s.ChooseTab(BigEquipType.Backhair);
            s.Panel.RandomDressUp();
            game.Frames(2);
            game.Close("DressPanel");
            game.Frames(2);
        }

        // EditorSession.Open made the first visit, so it is closed here before the counted ones
        // begin.
        game.Close("DressPanel");
        game.Frames(2);
        Visit();
        // The baseline is read with the editor closed, as are the final counts, so both sides
        // compare the same situation.
        var live = AssetBundle.LiveTextureCount;
        var held = loader.HeldReleasedTextures;
        for (var i = 0; i < 6; i++)
        {
            Visit();
        }

        // Guards against a count stuck at zero, which would satisfy the comparison below.
        Assert.True(live > 0);
        Assert.True(AssetBundle.LiveTextureCount <= live, $"{AssetBundle.LiveTextureCount} bundle pictures alive after 8 visits, {live} after the second");
        Assert.True(loader.HeldReleasedTextures <= held, $"{loader.HeldReleasedTextures} released pictures still held after 8 visits, {held} after the second");
    }
}
