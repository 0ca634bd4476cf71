/*
 * Tests the window that opens when a work is pressed in the list. OpenWindow writes the works,
 * opens the list and presses the wanted item, so the tests begin with the window up over the main
 * screen. Window fetches that panel again at each call, and Rename goes through the real input
 * field by keyboard. Results are read in two places, the open list and the stored records, because
 * a change has to reach both.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Input;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Screens;

/// <summary>The window of one work: its miniature, renaming, deleting through the hint pop-up, a new picture.</summary>
public class WorksWindowTests
{
    /// <summary>
    /// The number must belong to one of the works the callback writes, since Single throws when the
    /// list has no such item.
    /// </summary>
    private static HomeSession OpenWindow(int number, Action write)
    {
        var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        try
        {
            write();
            s.Game.Close(nameof(StartPanel));
            s.OpenMain(OpenMainType.OpenWorks);
            var item = s.Main!.worksPanel!.Items.Single(i => i.data.roleID == number);
            s.Step("press work " + number, () => s.Click(item.root));
            Assert.True(s.Game.IsOpen(nameof(WorksShowWindows)));
            return s;
        }
        catch
        {
            // Until the session is returned nobody else can dispose of it, so a failed setup or
            // assertion does it here.
            s.Dispose();
            throw;
        }
    }

    private static WorksShowWindows Window(HomeSession s) => s.Game.Panel<WorksShowWindows>()!;

    /// <summary>
    /// Replaces the name as a player would: the button gives the field focus, Ctrl+A selects the
    /// old name so that typing overwrites it, and Enter commits.
    /// </summary>
    private static void Rename(HomeSession s, string name)
    {
        var w = Window(s);
        s.Click(w.nameBtn!.Node);
        Assert.True(w.inputField!.IsFocused);
        s.Game.Driver.Key(Key.A, ctrl: true);
        s.Game.Driver.Type(name);
        s.Game.Driver.Key(Key.Enter);
        s.Game.Frame();
    }

    [Fact]
    public void The_window_shows_the_work_s_miniature_and_name()
    {
        using var s = OpenWindow(4, () => HomeSession.WriteWork(4, "Garden"));
        var w = Window(s);
        Assert.Equal("Garden", w.inputField!.Text);
        Assert.Equal(Tools.GetLanguage(10002), w.titleText!.Content);
        var pre = w.dressPre!;
        Assert.Equal(WorksShowWindows.MiniaturePosition, pre.root.LocalPosition);
        Assert.Equal(new Vector2(WorksShowWindows.MiniatureScale), pre.root.LocalScale);
        // The miniature and the window must share one record object, not two equal copies.
        Assert.Same(w.data, pre.data);

        Assert.True(w.editBtn!.Node.ActiveSelf);

        s.Step("close the window", () => s.Click(w.closeBtn!.Node));
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));
        Assert.True(s.Game.IsOpen(nameof(Main)));
    }

    [Fact]
    public void A_new_name_shows_in_the_list_at_once_under_the_same_number_and_picture()
    {
        using var s = OpenWindow(2, () =>
        {
            HomeSession.WriteWork(1, "One");
            HomeSession.WriteWork(2, "Two", HomeSession.Picture(90, 30, 60));
        });
        s.Step("rename work 2", () => Rename(s, "Beach day"));

        var list = s.Main!.worksPanel!;
        // Order goes by number, so the renamed work 2 keeps its place ahead of work 1.
        Assert.Equal(["Beach day", "One"], list.Items.Select(i => i.roleName.Content));
        var stored = WorksData.Instance.ReadAvatarDressData(2);
        Assert.Equal("Beach day", stored.roleName);
        Assert.Equal(2, stored.roleID);
        // The picture name is built from the number and not from the work's name, so a rename
        // leaves it alone.
        Assert.Equal("image2", stored.picName);
        Assert.Equal("One", WorksData.Instance.ReadAvatarDressData(1).roleName);
    }

    [Fact]
    public void A_name_of_ten_thousand_characters_is_capped_by_the_input()
    {
        using var s = OpenWindow(1, () => HomeSession.WriteWork(1));
        var limit = Window(s).inputField!.CharacterLimit;
        // The exact limit is left open; the range only makes sure that it is sensible, and the
        // checks below use the real value.
        Assert.InRange(limit, 8, 32);

        s.Step("paste a 10,000-character name", () =>
        {
            var w = Window(s);
            s.Click(w.nameBtn!.Node);
            s.Game.Driver.Key(Key.A, ctrl: true);
            s.Game.Driver.Type(new string('x', 10_000));
            s.Game.Driver.Key(Key.Enter);
            s.Game.Frame();
        });
        Assert.Equal(new string('x', limit), WorksData.Instance.ReadAvatarDressData(1).roleName);
        Assert.Equal(new string('x', limit), s.Main!.worksPanel!.Items.Single().roleName.Content);
    }

    [Fact]
    public void A_record_holding_a_huge_name_is_shown_capped_and_saved_only_when_renamed()
    {
        // The long name is written straight into the record, past the input field and its limit.
        using var s = OpenWindow(1, () => HomeSession.WriteWork(1, new string('y', 10_000)));
        var w = Window(s);
        Assert.Equal(w.inputField!.CharacterLimit, w.inputField.Text.Length);

        // Looking at the work changes nothing on disk.
        s.Click(w.closeBtn!.Node);
        // Opening and closing the window must not write the shortened text back, so the record
        // still holds all 10,000 characters.
        Assert.Equal(10_000, WorksData.Instance.ReadAvatarDressData(1).roleName.Length);
    }

    [Fact]
    public void Deleting_through_the_hint_pop_up_removes_exactly_that_work_s_record_and_picture()
    {
        string[] pictures = [];
        using var s = OpenWindow(2, () =>
        {
            // The paths are collected while writing, because the record of work 2 can no longer be
            // asked for its picture after the deletion. The blue values 60, 120 and 180 fit in a
            // byte.
            pictures = [.. new[] { 1, 2, 3 }.Select(n => WorksPictures.PathOf(HomeSession.WriteWork(n, picture: HomeSession.Picture(50, 50, (byte)(n * 60))).picName!))];
        });
        s.Step("press delete", () => s.Click(Window(s).delBtn!.Node));
        var hint = s.Game.Panel<HintPanel>();
        Assert.NotNull(hint);
        Assert.Equal(FunctionNmaeType.DelRole, hint.functionNmae);
        // The pop-up carries the number of the work, which decides what a confirmation deletes.
        Assert.Equal(2, hint.roleID);
        Assert.Equal(Tools.GetLanguage(10010), hint.text!.Content);

        s.Step("confirm", () => s.Game.Click("bg/yesBtn"));
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));
        Assert.Equal([3, 1], s.Main!.worksPanel!.Items.Select(i => i.data.roleID));

        var dir = DataPaths.InData(WorksListing.Folder);
        Assert.False(File.Exists(Path.Combine(dir, "AvatarData_2" + SaveStore.FileExtension)));
        Assert.True(File.Exists(Path.Combine(dir, "AvatarData_1" + SaveStore.FileExtension)));
        Assert.True(File.Exists(Path.Combine(dir, "AvatarData_3" + SaveStore.FileExtension)));
        // The paths are in the order 1, 2, 3, so only the middle file may be gone.
        Assert.Equal([true, false, true], pictures.Select(File.Exists));
    }

    [Fact]
    public void Cancelling_the_hint_pop_up_keeps_the_work()
    {
        using var s = OpenWindow(1, () => HomeSession.WriteWork(1, picture: HomeSession.Picture(1, 2, 3)));
        s.Click(Window(s).delBtn!.Node);
        s.Step("cancel", () => s.Game.Click("bg/closeBtn"));
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        Assert.True(s.Game.IsOpen(nameof(WorksShowWindows)));
        Assert.Single(s.Main!.worksPanel!.Items);
        Assert.True(File.Exists(WorksPictures.PathOf("image1")));
    }

    [Fact]
    public void A_new_picture_makes_the_work_the_snapshot_and_opens_the_picture_screen_on_it()
    {
        using var s = OpenWindow(3, () => HomeSession.WriteWork(3, "Shoot me", edit: r => r.BodyScaleX = -1));
        // Fetched before the click, since the window is closed afterwards and could not be asked
        // for its record.
        var data = Window(s).data!;
        s.Step("press new picture", () => s.Click(Window(s).photoBtn!.Node));
        // The snapshot has to be the very object the window showed, so the picture screen works on
        // this record and not on a copy.
        Assert.Same(data, DressData.Instance.NewAvatarDressData);
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));
        Assert.False(s.Game.IsOpen(nameof(Main)));
        var cut = s.Game.Panel<CutPanel>();
        Assert.NotNull(cut);
        // The type records that the picture screen was reached from the work's window.
        Assert.Equal(OpenCutType.WorksWindows, cut.type);
    }
}
