using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.AI;

/// <summary>
/// The picture-source bridge of the AI feature, a component of the scene. The gallery asks the system's
/// file chooser (<see cref="IPicturePicker"/>) and, where there is none, opens the game's own picture
/// browser; the camera takes one frame of the first webcam after a short countdown. A picture file
/// dropped on the window while the picture choice is open counts as a gallery pick. Every pick ends in
/// <see cref="setPic"/>, which loads the file and hands the picture to the waiting callback.
/// </summary>
public sealed class AIGCGameobject : Component
{
    private static readonly SessionValue<AIGCGameobject?> Live = new();

    /// <summary>The scene's bridge, set when the scene creates it.</summary>
    public static AIGCGameobject? _instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The picture callback waiting for the next pick.</summary>
    public DownLoadImgSucceed? downLoadCall;

    /// <summary>Hears of a pick that could not be used (not a picture, unreadable).</summary>
    public Action<string>? failCall;

    /// <summary>The bridge of the running scene; a clear error when the scene has none.</summary>
    public static AIGCGameobject Instance => _instance ?? throw new InvalidOperationException(
        "The scene has no AIGCGameobject: GameScene.Build adds it.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Waits for a gallery picture: the system chooser, else the game's own browser.</summary>
    public void OpenPhoto(DownLoadImgSucceed? doneCall, Action<string>? failed = null)
    {
        downLoadCall = doneCall;
        failCall = failed;
        var main = SessionState.Current.Stage?.MainThread ?? throw new InvalidOperationException("No stage runs.");
        IPicturePicker.Current.OpenGallery(Tools.GetLanguage(12728), (outcome, path) => main.Post(() =>
        {
            switch (outcome)
            {
                case PickOutcome.Picked when !string.IsNullOrEmpty(path):
                    setPic(path);
                    break;
                case PickOutcome.Unavailable:
                    PanelController.Instance.Open<AIGCPhotoBrowser>();
                    break;
            }
        }));
    }

    /// <summary>Waits for a camera shot: a short countdown, then one frame of the first webcam.</summary>
    public void OpenCamera(DownLoadImgSucceed? doneCall, Action<string>? failed = null)
    {
        downLoadCall = doneCall;
        failCall = failed;
        PanelController.Instance.Open<AIGCCameraPanel>();
    }

    /// <summary>Whether the camera source can be offered.</summary>
    public static bool HasCamera => IPicturePicker.Current.HasCamera;

    /// <summary>The picked or taken picture file: loads it and hands the picture to the waiting callback.</summary>
    public void setPic(string Url)
    {
        var call = downLoadCall;
        var failed = failCall;
        AIGCNetwork.Instance.DownLoadImgForFile(Url, call, failed);
    }

    /// <summary>
    /// Files dropped on the window: while the picture choice is the screen in front (no frame editor or
    /// result screen over it), the first one is taken as a gallery pick.
    /// </summary>
    public bool OnFilesDropped(IReadOnlyList<string> files)
    {
        var pc = PanelController.Instance;
        if (files.Count == 0 || !pc.IsOpen(AIGCAssetPath.AIGCChooseImgPanel)
            || pc.IsOpen(AIGCAssetPath.AIGCEditBorderPanel) || pc.IsOpen(AIGCAssetPath.AIGCEndPanel) || pc.IsOpen(AIGCAssetPath.AIGCSharePanel))
        {
            return false;
        }

        var panel = pc.Get<AIGCChooseImgPanel>();
        if (panel == null)
        {
            return false;
        }

        Log.Info("AIGC a file was dropped on the picture choice: " + files[0]);
        panel.TakeDroppedPicture(files[0]);
        return true;
    }
}
