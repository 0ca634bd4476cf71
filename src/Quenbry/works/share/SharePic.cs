using System.Collections;
using System.Globalization;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>
/// A full-screen screenshot saved in the data folder and handed to the share sheet, with or without a text.
/// No screen of the game calls it; it is kept for tools and future screens.
/// </summary>
public sealed class SharePic : SingleTon<SharePic>
{
    /// <summary>Seconds between looks for the written file.</summary>
    public const float PollSeconds = 0.05f;

    /// <summary>Seconds after which the share gives up waiting for a file that never appears.</summary>
    public const float GiveUpSeconds = 10f;

    /// <summary>The end of the screenshot files' names.</summary>
    public string ScreenshotName = "screenshot.png";

    /// <summary>The screen's width in pixels.</summary>
    public int width => SessionState.Current.Stage?.ScreenWidth ?? 0;

    /// <summary>The screen's height in pixels.</summary>
    public int height => SessionState.Current.Stage?.ScreenHeight ?? 0;

    /// <summary>Takes the whole screen at the end of this frame, saves it and shares it.</summary>
    public void Screenshot() => GameLanuch.Instance.StartCoroutine(TakeScreenshot());

    /// <summary>Saves <paramref name="screenshot"/> as "dd-MM-yyyy_HH:mm:ss_" + <see cref="ScreenshotName"/> in the data folder, then shares it.</summary>
    public void Save_Screenshot(RgbaImage screenshot)
    {
        var path = Path.Combine(DataPaths.DataFolder, DateTime.Now.ToString("dd-MM-yyyy_HH:mm:ss", CultureInfo.InvariantCulture) + "_" + ScreenshotName);
        try
        {
            AtomicFile.Write(path, screenshot.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot {path} could not be written: {e.Message}");
            return;
        }

        GameLanuch.Instance.StartCoroutine(DelayedShare(path, "Test text", "Test subject.", "Select sharing app"));
    }

    /// <summary>Shares the picture at <paramref name="path"/> with <paramref name="text"/> once the file exists.</summary>
    public void ShareScreenshotWithText(string text, string path) =>
        GameLanuch.Instance.StartCoroutine(DelayedShare(path, text, "", ""));

    /// <summary>Deletes every "*.png" file directly in the data folder (work pictures live in "pic" and stay).</summary>
    public void Clear_SavedScreenShots()
    {
        foreach (var file in Directory.EnumerateFiles(DataPaths.DataFolder, "*.png", SearchOption.TopDirectoryOnly))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot {file} could not be deleted: {e.Message}");
            }
        }
    }

    private IEnumerator TakeScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        if (SessionState.Current.Stage is { } stage)
        {
            Save_Screenshot(Capture.Screen(stage));
        }
    }

    // The file is written before the wait starts; the limit only ends a wait for a file that was never written.
    private static IEnumerator DelayedShare(string path, string body, string subject, string chooserTitle)
    {
        var waited = 0f;
        while (!File.Exists(path))
        {
            if (waited >= GiveUpSeconds)
            {
                Log.Error($"Share: {path} never appeared; nothing is shared.");
                yield break;
            }

            yield return new WaitForSeconds(PollSeconds);
            waited += PollSeconds;
        }

        Log.Info($"Share \"{body}\" ({subject}{(chooserTitle.Length > 0 ? ", " + chooserTitle : "")}): {path}");
        IShareSheet.Current.ShareImage(path, string.IsNullOrEmpty(subject) ? body : subject, "");
    }
}
