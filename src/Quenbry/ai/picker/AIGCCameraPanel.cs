/*
 * Counts down on screen, then takes one webcam photo and hands its file to the scene's bridge.
 * OnShow starts a timer with Tick as its step and Shoot as its end callback; Shoot's result is
 * posted to the stage's main thread, where the panel closes and setPic gets the path. The receiver
 * must already be waiting in AIGCGameobject, as OpenCamera arranges before it opens this panel.
 */
using Quenbry.Engine;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.AI;

/// <summary>The camera's countdown: three seconds to smile, then one frame of the first webcam.</summary>
[Panel("AIGCCameraPanel", Order = PanelOrder.CanvasWindows, CloseButton = "bg/closeBtn")]
public sealed class AIGCCameraPanel : PanelBase
{
    public const int CountdownSeconds = 3;

    [Node("bg/Text")]
    public Text? text;

    private Timer? _countdown;
    private int _left;

    /// <summary>Where the camera's frame is written.</summary>
    public static string ShotPath => Path.Combine(DataPaths.DataFolder, "AIGCPic", "camera.jpg");

    public override void OnShow(List<object> para)
    {
        // Stops the timer of an earlier showing, which would otherwise also lower _left.
        _countdown?.Kill();
        _left = CountdownSeconds;
        ShowLeft();
        _countdown = Tools.RepeatInterval(false, CountdownSeconds, 1, Tick, Shoot, View);
    }

    private void Tick()
    {
        _left--;
        ShowLeft();
    }

    private void ShowLeft() => text!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Tools.GetLanguage(12726), Math.Max(_left, 0));

    private void Shoot()
    {
        var main = SessionState.Current.Stage!.MainThread;
        var target = ShotPath;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        IPicturePicker.Current.TakePhoto(target, path => main.Post(() =>
        {
            // Only the closing depends on the transform: a photo or a failure is still handled
            // without it.
            if (panelTransform != null)
            {
                Close();
            }

            if (path == null)
            {
                Log.Error("AIGC the camera gave no picture");
                GardenTools.ShowToastTip(ToastType.LangID, 12730);
                return;
            }

            AIGCGameobject.Instance.setPic(path);
        }));
    }

    public override void Destroy(PanelBase panel, string name)
    {
        _countdown?.Kill();
        base.Destroy(panel, name);
    }
}
