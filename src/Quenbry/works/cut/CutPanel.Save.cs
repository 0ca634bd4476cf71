using System.Collections;
using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Engine.Time;
using Quenbry.Frame;

namespace Quenbry.Works;

public sealed partial class CutPanel
{
    // ---- saving as a work ----------------------------------------------------------------------

    /// <summary>
    /// "Save Work": takes the picture "image" + n + ".png" and, a frame later, stores the snapshot as a new work
    /// (from the editor) or as the work it came from, then shows the works list.
    /// </summary>
    public void OnPicture()
    {
        if (_busy || IsChoosingSave || AskHowToSave())
        {
            return;
        }

        SavePicture();
    }

    private void SavePicture()
    {
        if (_busy)
        {
            return;
        }

        _busy = true;
        SoundManager.instance?.PlaySound(SoundType.TakePhoto);
        AdsController.Instance.PlayComplianceInsertAds(null, "save", "");
        var n = WorksData.Instance.TakePictureNumber();
        panel!.SetActive(false);
        var previousPicture = Snapshot.picName;
        Snapshot.picName = WorksData.PicturePrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StartCoroutine(SaveWork(previousPicture));
    }

    private IEnumerator SaveWork(string? previousPicture)
    {
        yield return WaitForEndOfFrame.Instance;
        var record = Snapshot;
        var picName = record.picName!;
        string? written = null;
        try
        {
            var png = CutCapture.WorkPicture(dressPanel!) ?? throw new IOException("the picture area has no size");
            written = WorksData.Instance.WritePicture(picName, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture {picName} could not be saved: {e.Message}");
        }

        if (written == null)
        {
            SaveFailed(previousPicture);
            yield break;
        }

        yield return null;
        var saved = type == OpenCutType.WorksWindows || _saveOver
            ? WorksData.Instance.SaveAvatarDressData(record.roleID, record)
            : WorksData.Instance.SaveAvatarDressData(record);
        if (!saved)
        {
            // No record points at the new picture: it goes, and the work keeps its earlier one.
            WorksData.Instance.Files.Delete(written);
            SaveFailed(previousPicture);
            yield break;
        }

        Log.Info($"Work {record.roleID} saved with picture {picName}.");
        var pc = PanelController.Instance;
        var fromEditor = type == OpenCutType.DressPanel;
        if (fromEditor)
        {
            pc.Close("DressPanel");
        }

        panel!.SetActive(true);
        _busy = false;
        Close();
        pc.Open(nameof(Main), OpenMainType.OpenWorks);
        if (fromEditor && !PrefsData.Instance.GetBool(EnteredBattleKey, false))
        {
            PanelController.Instance.OpenOptional(GuideBattlePanelName);
        }
    }

    private void SaveFailed(string? previousPicture)
    {
        Snapshot.picName = previousPicture;
        panel!.SetActive(true);
        _busy = false;
        GardenTools.ShowToastTip(ToastType.LangID, SaveFailedTextId);
    }

    // ---- gallery copy and share ----------------------------------------------------------------

    /// <summary>"Share": copies the picture into the gallery folder, hands it to the share sheet and says so.</summary>
    public void OnShare()
    {
        if (_busy)
        {
            return;
        }

        // A phone may need the storage permission first; the desktop always has it.
        if (!TextureUtils.HasPermission("android.permission.WRITE_EXTERNAL_STORAGE") && TextureUtils.GetAndroidSDKVersion() < TextureUtils.ScopedStorageApiLevel)
        {
            Log.Info("The gallery needs the storage permission; press again once it is granted.");
            return;
        }

        _busy = true;
        SetButtonsEnabled(false);
        panel!.SetActive(false);
        EventAnalytics.Instance.EventTrack("avatar_picture");
        StartCoroutine(CopyToGallery());
    }

    private IEnumerator CopyToGallery()
    {
        yield return WaitForEndOfFrame.Instance;
        string? path = null;
        try
        {
            var png = CutCapture.GalleryPicture(dressPanel!) ?? throw new IOException("the picture area has no size");
            path = GalleryCopy.Instance.Save(png, WorksData.Instance.Files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The gallery copy could not be saved: {e.Message}");
        }

        if (path == null)
        {
            panel!.SetActive(true);
            GardenTools.ShowToastTip(ToastType.LangID, GalleryFailedTextId);
            SetButtonsEnabled(true);
            _busy = false;
            yield break;
        }

        scrPathName = path;
        Log.Info("Gallery copy: " + path);
        Tools.ShareSprite(scrPathName, "share", "share");
        yield return null;
        Tools.ScanFile([scrPathName]);
        yield return new WaitForSeconds(ScanWaitSeconds);
        panel!.SetActive(true);
        GardenTools.ShowToastTip(ToastType.LangID, GallerySavedTextId);
        yield return new WaitForSeconds(ShareCooldownSeconds);
        SetButtonsEnabled(true);
        _busy = false;
    }

    private void SetButtonsEnabled(bool on)
    {
        pictureBtn?.SetButtonEnable(on);
        shareBtn?.SetButtonEnable(on);
    }
}
