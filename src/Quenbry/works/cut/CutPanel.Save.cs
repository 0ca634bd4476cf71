using System.Collections;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Time;
using Quenbry.Frame;

namespace Quenbry.Works;

public sealed partial class CutPanel
{
    // ---- saving as a work ----------------------------------------------------------------------

    /// <summary>
    /// "Save Work": at the end of the frame takes the picture "image" + n + ".png" and stores the snapshot as a
    /// new work (from the editor) or as the work it came from, in one step; a frame later shows the works list.
    /// A game that closes in between finishes the save first (see <see cref="FinishPendingSave"/>).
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

        // Saving leads back to the works list: one pop-up at most on the way. The battle invitation, when
        // it is due, is that one; otherwise an interstitial may be.
        PopupTurn.Begin();
        if (!InvitationDue && Manager<GameData>().insertCanShow && PopupTurn.Take("interstitial"))
        {
            Manager<AdsController>().PlayComplianceInsertAds(null, "save", "");
        }

        var n = WorksData.Instance.TakePictureNumber();
        if (n == 0)
        {
            _busy = false;
            GardenTools.ShowToastTip(ToastType.LangID, SaveFailedTextId);
            return;
        }

        panel!.SetActive(false);
        _previousPicture = Snapshot.picName;
        Snapshot.picName = WorksData.PicturePrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _savePending = true;
        GameLanuch._instance?.AddQuitStep(FinishPendingSave);
        StartCoroutine(SaveWork());
    }

    /// <summary>
    /// Writes a save that was asked for and not yet written, at once (the game is closing: the end of the
    /// frame will not come). Nothing to do otherwise.
    /// </summary>
    public void FinishPendingSave()
    {
        if (_savePending)
        {
            WriteWork();
        }
    }

    // The battle invitation follows this save (a save from the editor while no battle was finished).
    private bool InvitationDue => type == OpenCutType.DressPanel && !Manager<PrefsData>().GetBool(EnteredBattleKey, false);

    private IEnumerator SaveWork()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!_savePending || !WriteWork())
        {
            yield break;
        }

        yield return null;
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
        if (fromEditor && !Manager<PrefsData>().GetBool(EnteredBattleKey, false) && PopupTurn.Take("invitation"))
        {
            // The invitation enters the work just saved into the battle.
            Route.To(new InviteToBattle(Snapshot));
        }
    }

    /// <summary>The picture and the record, as one step of the works store; false (and the toast) when the disk refused.</summary>
    private bool WriteWork()
    {
        _savePending = false;
        GameLanuch._instance?.RemoveQuitStep(FinishPendingSave);
        var record = Snapshot;
        byte[]? png = null;
        try
        {
            png = CutCapture.WorkPicture(dressPanel!) ?? throw new IOException("the picture area has no size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture {record.picName} could not be taken: {e.Message}");
        }

        var saved = png != null && (type == OpenCutType.WorksWindows || _saveOver
            ? WorksData.Instance.SaveWork(record.roleID, record, png)
            : WorksData.Instance.SaveWork(record, png));
        if (!saved)
        {
            SaveFailed(_previousPicture);
            return false;
        }

        Log.Info($"Work {record.roleID} saved with picture {record.picName}.");
        return true;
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

        // Where the picture went: the desktop opens that folder when it can, and the player reads it here
        // either way (a desktop without a file manager opens nothing).
        GardenTools.ShowToastTip(ToastType.Text, SharedToast(scrPathName));
        yield return new WaitForSeconds(ShareCooldownSeconds);
        SetButtonsEnabled(true);
        _busy = false;
    }

    /// <summary>Language text 12590 with the picture's folder ("Saved in {0}. Its path is copied…").</summary>
    public static string SharedToast(string picturePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(picturePath)) ?? picturePath;
        var text = Tools.GetLanguage(SharedTextId);
        return text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", folder, StringComparison.Ordinal) : text + " " + folder;
    }

    private void SetButtonsEnabled(bool on)
    {
        pictureBtn?.SetButtonEnable(on);
        shareBtn?.SetButtonEnable(on);
    }
}
