using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>Copying a work's share code to the clipboard, and making a new work, picture included, from a pasted one.</summary>
public static class ShareCodeImport
{
    /// <summary>Puts the code of <paramref name="work"/> on the clipboard and says so.</summary>
    public static string Copy(Stage? stage, AvatarDressData work)
    {
        var code = ShareCode.Encode(work);
        Clipboard.SetText(stage, code);
        Log.Info($"Share code of work {work.roleID} copied ({code.Length} characters).");
        GardenTools.ShowToastTip(ToastType.LangID, 14008);
        return code;
    }

    /// <summary>
    /// Reads the clipboard as a share code and makes a new work of it: its picture is drawn off screen under
    /// <paramref name="host"/> (as the works preview draws it) and saved with the work. A refused code, or a
    /// disk that refuses the files, changes nothing and says why. Returns the new work, or null.
    /// </summary>
    public static AvatarDressData? Paste(Stage? stage, Node host)
    {
        var text = Clipboard.GetText(stage, out var unreadable);
        // A clipboard the window could not read holds something, most often far too much for a code: not "no code".
        var result = unreadable ? ShareCodeResult.Fail(ShareCodeError.Damaged) : ShareCode.Decode(text, DressData.Instance);
        if (result.Work is not { } work)
        {
            Log.Info(unreadable
                ? "The clipboard holds something the window could not read (too big for a share code)."
                : $"The pasted text is not a usable share code: {result.Error}.");
            GardenTools.ShowToastTip(ToastType.LangID, result.ToastTextId);
            return null;
        }

        return MakeWork(work, host) ? work : null;
    }

    /// <summary>Saves <paramref name="work"/> as a new work with a picture of it. False (logged, toast shown) when the disk refused.</summary>
    public static bool MakeWork(AvatarDressData work, Node host)
    {
        var works = WorksData.Instance;
        string? written = null;
        try
        {
            var png = Picture(work, host) ?? throw new IOException("the picture has no size");
            var n = works.TakePictureNumber();
            work.picName = WorksData.PicturePrefix + n.ToString(CultureInfo.InvariantCulture);
            written = works.WritePicture(work.picName, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture of a pasted work could not be saved: {e.Message}");
        }

        if (written == null || !works.SaveAvatarDressData(work))
        {
            if (written != null)
            {
                works.Files.Delete(written);
            }

            GardenTools.ShowToastTip(ToastType.LangID, CutPanel.SaveFailedTextId);
            return false;
        }

        Log.Info($"Work {work.roleID} made from a share code, picture {work.picName}.");
        EventCenter.Broadcast(Frame.EventType.UpdateWorksAllItem);
        GardenTools.ShowToastTip(ToastType.LangID, 14013);
        return true;
    }

    /// <summary>The work picture of a record: the works preview drawn at full size, cut as the picture screen cuts its pictures.</summary>
    public static byte[]? Picture(AvatarDressData work, Node host)
    {
        var node = HomeLayouts.Instantiate(DressPre.LayoutPath, host);
        try
        {
            _ = new DressPre(node, work);
            node.LocalScale = System.Numerics.Vector2.One;
            return CutCapture.WorkPicture(node);
        }
        finally
        {
            node.Destroy();
        }
    }
}
