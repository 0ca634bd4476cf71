using System.Collections;
using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Input;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// Export (the avatar alone with a transparent background, and the whole picture, both at twice the
/// picture's size, into the gallery folder), the choice between saving over an edited work and saving a
/// new one, and the screen's keys (Ctrl+S saves).
/// </summary>
public sealed partial class CutPanel
{
    /// <summary>Pixels per unit of the exported pictures.</summary>
    public const float ExportScale = 2f;

    /// <summary>Suffixes of the two exported files after their time stamp.</summary>
    public const string AvatarSuffix = "_avatar";

    public const string PictureSuffix = "_picture";

    [Node("SaveChoice", Optional = true)]
    public Node? saveChoice;
    [Node("SaveChoice/card/overBtn", Optional = true)]
    public Button? saveOverBtn;
    [Node("SaveChoice/card/newBtn", Optional = true)]
    public Button? saveNewBtn;
    [Node("SaveChoice/dim", Optional = true)]
    public Button? saveChoiceDim;
    [Node("Top/exportBtn", Optional = true)]
    public Button? exportBtn;
    private bool _saveOver;

    /// <summary>The two files of the last export (avatar, then whole picture); empty before one.</summary>
    public IReadOnlyList<string> LastExport { get; private set; } = [];

    /// <summary>Whether the save-over-or-new question is showing.</summary>
    public bool IsChoosingSave => saveChoice is { ActiveSelf: true };

    private void WireExtraNodes()
    {
        exportBtn?.AddListener(OnExport);
        saveOverBtn?.AddListener(() => ChooseSave(over: true));
        saveNewBtn?.AddListener(() => ChooseSave(over: false));
        saveChoiceDim?.AddListener(() => saveChoice?.SetActive(false));
    }

    /// <summary>An edited work is saved over or as a new work, by the player's choice; any other save goes the usual way.</summary>
    private bool AskHowToSave()
    {
        if (type != OpenCutType.DressPanel || Manager<DressData>().EditingWork <= 0 || saveChoice == null)
        {
            _saveOver = false;
            return false;
        }

        saveChoice.SetActive(true);
        return true;
    }

    private void ChooseSave(bool over)
    {
        saveChoice?.SetActive(false);
        _saveOver = over;
        if (!over)
        {
            // A new work gets a number and a name of its own.
            Snapshot.roleName = "";
        }

        SavePicture();
    }

    public override bool OnKey(KeyEvent e)
    {
        if (e.Ctrl && !e.Alt && e.Key == Key.S)
        {
            if (!IsChoosingSave)
            {
                OnPicture();
            }

            return true;
        }

        if (e.Key == Key.Escape && IsChoosingSave)
        {
            saveChoice!.SetActive(false);
            return true;
        }

        if (e.Key == Key.Enter && IsChoosingSave)
        {
            ChooseSave(over: true);
            return true;
        }

        return base.OnKey(e);
    }

    /// <summary>"Export": writes the avatar alone (transparent around it) and the whole picture at twice the picture size into the gallery folder.</summary>
    public void OnExport()
    {
        if (_busy || bodyPanel == null || dressPanel == null)
        {
            return;
        }

        _busy = true;
        panel!.SetActive(false);
        StartCoroutine(Export());
    }

    private IEnumerator Export()
    {
        yield return WaitForEndOfFrame.Instance;
        var written = new List<string>();
        try
        {
            var avatar = Capture.Node(bodyPanel!, ExportScale, Color.Clear);
            var whole = Capture.Node(dressPanel!, ExportScale);
            var gallery = GalleryCopy.Instance;
            written.Add(gallery.Save(PngEncoder.Encode(avatar), WorksData.Instance.Files, AvatarSuffix));
            written.Add(gallery.Save(PngEncoder.Encode(whole.Width, whole.Height, whole.ToRgb(), 3), WorksData.Instance.Files, PictureSuffix));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The export could not be written: {e.Message}");
            foreach (var f in written)
            {
                WorksData.Instance.Files.Delete(f);
            }

            written.Clear();
        }

        panel!.SetActive(true);
        _busy = false;
        if (written.Count == 0)
        {
            GardenTools.ShowToastTip(ToastType.LangID, 14023);
            yield break;
        }

        LastExport = written;
        Log.Info("Exported: " + string.Join(", ", written));
        Tools.ScanFile(written.ToArray());
        var folder = Path.GetDirectoryName(written[0]) ?? "";
        GardenTools.ShowToastTip(ToastType.Text, string.Format(CultureInfo.InvariantCulture, Tools.GetLanguage(14018), folder));
    }
}
