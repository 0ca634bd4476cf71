using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// Builds the game's one scene on a stage:
/// <code>
/// Root
///  ├ CommonConfig        remote configuration (fetches by itself when the scene starts)
///  ├ SoundManager        music and effects
///  └ GameLanuch          the launch component
///     ├ CanvasRoot       canvas scaler, 1080 × 1920 reference, kept whole and centred
///     └ Backdrop         the bands beside the canvas when the window has another shape
///        ├ Canvas  ├ CanvasEffect  ├ CanvasWindows  ├ CanvasTips  └ CanvasAD   (back to front)
/// </code>
/// The services come first so that they exist when the launch component registers its start-up steps.
/// </summary>
public static class GameScene
{
    /// <summary>The reference canvas every layout is drawn for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Builds the scene under <paramref name="stage"/>'s root and returns its launch component.</summary>
    public static GameLanuch Build(Stage stage, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        // The session owns its stage; the engine's tweens and coroutines find it through Stage.Current.
        SessionState.Current.Stage = stage;
        Stage.Current = stage;
        stage.ClearColor = Product.ClearColor;
        var root = stage.Root;

        root.AddChild("CommonConfig").AddComponent<CommonConfig>();
        root.AddChild("SoundManager").AddComponent(new SoundManager(options.Audio, options.AudioFolder));

        var launch = root.AddChild("GameLanuch").Stretch();
        var canvasRoot = launch.AddChild("CanvasRoot");
        var scaler = canvasRoot.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;

        // The portrait design, whole, in any window: a landscape window or a full screen shows it at the
        // height it has, with the backdrop beside it, rather than stretching the screens across.
        scaler.KeepDesign = true;
        foreach (var order in Enum.GetValues<PanelOrder>())
        {
            canvasRoot.AddChild(order.ToString()).Stretch();
        }

        // In front of the canvas, so that whatever a screen lets stick out of the design is covered and
        // cannot be clicked.
        launch.AddChild("Backdrop").Stretch().AddComponent<Backdrop>().Canvas = scaler;
        var gl = new GameLanuch
        {
            matchMode = options.MatchMode,
            IsPad = options.IsPad,
            isDebug = options.IsDebug,
            isMaterial = options.IsMaterial,
        };
        launch.AddComponent(gl);
        return gl;
    }
}
