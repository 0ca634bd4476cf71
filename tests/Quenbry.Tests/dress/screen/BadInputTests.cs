/*
 * Opens the editor with two catalogue rows whose ids have no picture and follows them through
 * cell, avatar layer and background. The rows are added in beforeOpen, so they are in the table by
 * the time the editor's lists are built. The test then checks that the choice still counts, that
 * the images report a missing sprite, and that the log does not repeat itself.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>Pictures the bundles lack: shown empty, said once in the log, never a crash.</summary>
public class BadInputTests
{
    private const int Missing = 118099;
    private const int MissingBackground = 930099;

    [Fact]
    public void An_item_without_pictures_shows_an_empty_cell_and_an_empty_layer_with_one_log_line_each()
    {
        using var s = EditorSession.Open(beforeOpen: _ =>
        {
            // A catalogue row the art does not have (a newer table than the bundles, say).
            var d = DressData.Instance;
            d.DressUpTableDic[Missing] = new DressUpJsonObject
            {
                ID = Missing,
                bodyId = BodyModel.Body1,
                BigEquipTypeID = Tie,
                layerIndex = 75,
                isActive = true,
                dressModel = DressModel.NormalDress,
            };
            d.DressUpTableDic[MissingBackground] = new DressUpJsonObject
            {
                ID = MissingBackground,
                bodyId = BodyModel.Normal,
                BigEquipTypeID = BackGroundup,
                layerIndex = 100,
                isActive = true,
                dressModel = DressModel.BackgroundUp,
                spliceType = 1,
            };
        });

        s.Step("choose the item without pictures twice", () =>
        {
            // Choosing 118002 in between makes the second click on the missing item a real change
            // of clothes, which gives a repeated log line the chance to appear.
            s.ChooseTab(Tie);
            s.ChooseCell(Tie, Missing);
            s.ChooseCell(Tie, 118002);
            s.ChooseCell(Tie, Missing);
        });
        var cell = s.Cell(Tie, Missing);
        Assert.True(cell.spr.SpriteMissing);
        // A missing picture does not undo the choice: the id is still stored as worn while its
        // layer has no sprite.
        Assert.Equal(Missing, s.Data.DressBodyDataDic[Tie]);
        var layer = s.Panel.DressBodyItem!.Layer(Tie)!;
        Assert.True(layer.SpriteMissing);
        Assert.Null(layer.Sprite);

        s.Step("choose the background without a picture", () =>
        {
            s.ChooseTab(BackGroundup);
            s.ChooseCell(BackGroundup, MissingBackground);
        });
        Assert.True(s.Find("BgPanel/bgUp").GetComponent<Engine.UI.Image>()!.SpriteMissing);
        // A few more frames run before the log is read, so a message written again on each frame
        // would be caught too.
        s.Game.Frames(3);

        foreach (var id in new[] { Missing, MissingBackground })
        {
            var lines = s.Game.Logs.Lines.Where(l => l.Text.Contains(id.ToString(), StringComparison.Ordinal)).Select(l => l.Text).ToList();
            Assert.NotEmpty(lines);
            // Whole texts are compared, so different lines may mention the same id, but two equal
            // lines make the count exceed the distinct count and fail.
            Assert.Equal(lines.Count, lines.Distinct().Count());
        }

        Assert.True(s.Game.IsOpen(nameof(DressPanel)));
    }
}
