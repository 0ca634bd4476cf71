using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>
/// The picture screen's own controls: mirror, filters and their strength, the gallery copy and share, back.
/// </summary>
public class CutPanelPictureTests
{
    [Fact]
    public void Mirror_and_filter_change_the_saved_picture_and_the_work_keeps_only_the_filter_number()
    {
        using var s = CutSession.Start();
        RgbaImage SaveWith(Action? act)
        {
            if (s.Game.IsOpen(nameof(Main)))
            {
                s.Game.Close(nameof(Main));
            }

            s.DressSnapshot(BodyModel.Body2);
            s.Snapshot.BgUpID = -1;
            s.Snapshot.roleName = "";
            s.OpenCut();
            act?.Invoke();
            s.SaveWork();
            s.WaitFor(nameof(Main));
            var number = WorksData.Instance.AvatarMaxDress;
            return CutSession.LoadPicture(CutSession.PicturePath(CutSession.RecordOnDisk(number)!.picName!));
        }

        var plain = SaveWith(null);
        var mirrored = SaveWith(() => s.Click("DownBan/flipBtn"));
        var filtered = SaveWith(() =>
        {
            s.Click("DownBan/FilterScrollRect/Viewport/Content/FilterItem3");
            s.Game.Frames(1);
            s.Panel.afilterSlider!.Value = 2;
        });

        // The avatar turned about the picture's centre line: the mirrored picture is the plain one seen in a mirror.
        Assert.True(CutPictures.ChangedShare(plain, mirrored) > 0.01, "mirroring did not change the picture");
        Assert.True(CutPictures.MirrorMatch(mirrored, plain, 1080) > 0.97, "the mirrored picture is not the plain one turned over");
        Assert.Equal(-1f, CutSession.RecordOnDisk(2)!.BodyScaleX);

        // Filter 3 at strength 2 lays its hue at 40 % over the picture: the plain background E8A7D5 turns
        // toward (204, 255, 0), the colour a white overlay takes under (−0.8, 1, 1).
        var bg = plain.At(20, 20);
        var tinted = filtered.At(20, 20);
        Assert.Equal((0xE8, 0xA7, 0xD5), (bg.R, bg.G, bg.B));
        Assert.InRange(tinted.R, 0xE8 * 0.6 + 204 * 0.4 - 3, 0xE8 * 0.6 + 204 * 0.4 + 3);
        Assert.InRange(tinted.G, 0xA7 * 0.6 + 255 * 0.4 - 3, 0xA7 * 0.6 + 255 * 0.4 + 3);
        Assert.InRange(tinted.B, 0xD5 * 0.6 - 3, 0xD5 * 0.6 + 3);
        var record = CutSession.RecordOnDisk(3)!;
        Assert.Equal(3, record.FilterID);
        Assert.Equal(1f, record.BodyScaleX);
    }

    [Fact]
    public void The_slider_sets_the_strength_only_of_a_filter_chosen_on_the_screen()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.Snapshot.FilterID = 5;
        var panel = s.OpenCut(OpenCutType.WorksWindows);
        var filters = s.Data.FilterVecList;

        // A work opened with a filter shows it; the slider does nothing until a filter is chosen here.
        Assert.Equal(filters[5], panel.afilter!.ColorAdjust);
        Assert.True(panel.FilterItems[5].toggle.IsOn);
        Assert.False(panel.afilterSlider!.Interactable);
        panel.OnSlider(2);
        Assert.Equal(filters[5], panel.afilter.ColorAdjust);

        s.Click("DownBan/FilterScrollRect/Viewport/Content/FilterItem3");
        s.Game.Frames(1);
        Assert.Equal(3, panel.filterindex);
        Assert.Equal(3, s.Snapshot.FilterID);
        Assert.Equal(1f, panel.afilterSlider.Value);
        Assert.Equal(new Vector4(-0.8f, 1, 1, -0.8f), panel.afilter.ColorAdjust);
        Assert.True(panel.afilterSlider.Interactable);

        // A drag on the slider to its value 2 gives (−0.8, 1, 1, −0.6).
        var track = s.Node("DressPanel/AfilterSlider/Handle Slide Area");
        var handle = s.Node("DressPanel/AfilterSlider/Handle Slide Area/Handle");
        var trackWidth = (Capture.ScreenCorners(track)[2].X - Capture.ScreenCorners(track)[0].X) / (CutPanel.SliderMax - CutPanel.SliderMin);
        s.Game.Driver.DragFrom(s.Game.Stage.ScreenCenterOf(handle), trackWidth, 0);
        s.Game.Frames(1);
        Assert.Equal(2f, panel.afilterSlider.Value, 0.05f);
        Assert.Equal(-0.8f, panel.afilter.ColorAdjust.X);
        Assert.Equal(-0.6f, panel.afilter.ColorAdjust.W, 0.01f);

        // Filter 0 ignores the slider.
        s.Click("DownBan/FilterScrollRect/Viewport/Content/FilterItem0");
        s.Game.Frames(1);
        panel.OnSlider(3);
        Assert.Equal(filters[0], panel.afilter.ColorAdjust);
        Assert.Equal(0, s.Snapshot.FilterID);
    }

    [Fact]
    public void The_filter_strength_is_kept_with_the_work_and_every_view_shows_it()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        var panel = s.OpenCut();
        s.Click("DownBan/FilterScrollRect/Viewport/Content/FilterItem3");
        s.Game.Frames(1);
        panel.OnSlider(2);
        s.SaveWork();

        // The record keeps it; old records (no field) keep the stored strength.
        var record = CutSession.RecordOnDisk(1)!;
        Assert.Equal((3, -0.6f), (record.FilterID, record.FilterStrength!.Value), new ToleranceComparer());
        var shown = DressData.Instance.FilterOf(record);
        Assert.Equal(new Vector4(-0.8f, 1, 1, -0.6f), shown);
        Assert.Equal(new Vector4(-0.8f, 1, 1, -0.8f), DressData.Instance.FilterOf(new AvatarDressData { FilterID = 3 }));
        Assert.Equal(DressData.Instance.FilterVecList[0], DressData.Instance.FilterOf(new AvatarDressData { FilterID = 0, FilterStrength = 0.5f }));

        // A new picture of the work shows it at that strength, with the slider where it was left.
        DressData.Instance.NewAvatarDressData = record;
        var again = s.OpenCut(OpenCutType.WorksWindows);
        Assert.Equal(-0.6f, again.afilter!.ColorAdjust.W, 0.001f);
        Assert.Equal(2f, again.afilterSlider!.Value, 0.001f);
    }

    [Fact]
    public void The_saved_picture_frames_the_whole_avatar_with_background_above_and_below()
    {
        using var s = CutSession.Start();
        s.DressSnapshot(BodyModel.Body3);
        s.OpenCut();
        s.SaveWork();

        // Rows of background only at the top and the bottom edge: no hair cut off, no soles cut off.
        var png = CutSession.LoadPicture(CutSession.PicturePath(CutSession.RecordOnDisk(1)!.picName!));
        var bg = png.At(0, 0);
        foreach (var y in new[] { 0, 10, 20, png.Height - 21, png.Height - 11, png.Height - 1 })
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                Assert.True(png.At(x, y) == bg, $"row {y} of {png.Height}, column {x}: the avatar reaches the picture's edge");
            }
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && Math.Abs(a.Item2 - b.Item2) < 0.001f;

        public int GetHashCode((int, float) v) => v.Item1;
    }

    [Fact]
    public void Two_gallery_copies_in_one_second_get_two_names_and_each_is_shared()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.OpenCut();
        GalleryCopy.Instance.UtcNow = () => new DateTime(2024, 5, 1, 14, 30, 5, DateTimeKind.Utc);

        s.Click("DownBan/shareBtn");
        s.Game.Frames(1);
        Assert.True(s.Panel.IsBusy);
        Assert.False(s.Panel.shareBtn!.Interactable);
        s.Game.Advance(0.3f);
        var first = Path.Combine(s.Gallery, "20240501143005.png");

        // The toast names the folder the picture is in, whether or not the desktop could open it (a long
        // path wraps inside the toast).
        var toast = string.Concat(s.Game.VisibleTexts());
        Assert.True(toast.Contains(s.Gallery, StringComparison.Ordinal), toast);
        Assert.Equal(CutPanel.SharedToast(first), Tools.GetLanguage(CutPanel.SharedTextId).Replace("{0}", s.Gallery));
        Assert.Equal(first, s.Panel.scrPathName);
        Assert.Equal(first, s.Game.Share.LastCopiedPath);
        s.Game.Advance(1.2f);
        Assert.False(s.Panel.IsBusy);
        Assert.True(s.Panel.shareBtn.Interactable);

        s.Click("DownBan/shareBtn");
        s.Game.Advance(1.5f);
        var second = Path.Combine(s.Gallery, "20240501143005_2.png");
        Assert.Equal(second, s.Game.Share.LastCopiedPath);
        Assert.Equal([s.Gallery.TrimEnd(Path.DirectorySeparatorChar), s.Gallery.TrimEnd(Path.DirectorySeparatorChar)], s.Game.SharedFolders);
        Assert.Equal(2, Directory.GetFiles(s.Gallery).Length);

        // Each copy is the whole picture area at reference size, a real PNG.
        var copy = CutSession.LoadPicture(first);
        Assert.Equal((1080, 1030), (copy.Width, copy.Height));
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        Assert.Equal([], CutSession.WorkNumbers());
    }

    [Fact]
    public void A_gallery_copy_the_disk_refuses_shows_a_toast_and_the_buttons_work_again()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.OpenCut();
        WorksData.Instance.Files = new RefusingFiles(new UnauthorizedAccessException("Access to the path is denied."));

        s.Click("DownBan/shareBtn");
        s.Game.Frames(3);

        Assert.True(s.ToastShows(CutPanel.GalleryFailedTextId));
        Assert.Null(s.Game.Share.LastCopiedPath);
        Assert.False(s.Panel.IsBusy);
        Assert.True(s.Panel.pictureBtn!.Interactable);
        Assert.True(s.Panel.panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(OpenCutType.DressPanel, false)]
    [InlineData(OpenCutType.WorksWindows, true)]
    public void Back_returns_to_the_editor_or_to_the_works_list(OpenCutType from, bool worksList)
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.Snapshot.BodyScaleX = -1;
        var panel = s.OpenCut(from);

        // A mirrored work opens mirrored; one press shows it as drawn and stores 1.
        Assert.True(panel.bodyItem!.transform.LocalScale.X < 0);
        s.Click("DownBan/flipBtn");
        Assert.Equal(1f, s.Snapshot.BodyScaleX);
        Assert.True(panel.bodyItem.transform.LocalScale.X > 0);

        s.Click("Top/backBtn");
        s.Game.Frames(1);
        Assert.False(s.Game.IsOpen(nameof(CutPanel)));
        Assert.Equal(worksList, s.Game.IsOpen(nameof(Main)) || s.Game.Panels.IsBuilding(nameof(Main)));
        Assert.Equal([], CutSession.WorkNumbers());
    }
}
