using Quenbry.AI;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Settings;
using Quenbry.Works;

namespace Quenbry.App;

/// <summary>
/// The game as the desktop host runs it (its composition root): makes the game session with every
/// subsystem (<see cref="NewSession"/>), points the data folder and the settings at the host's, builds the
/// one scene, and passes focus changes and the window closing to the launch component. Game options on the
/// command line:
/// <c>--panel NAME</c> opens the registered panel NAME once the game has started (for panels no screen
/// opens, such as RedRootTestPanel, and for trying a screen directly).
/// </summary>
public sealed class QuenbryApp : IGameApp
{
    /// <summary>Setting that selects the test ad back end (off by default: the mediation adapter over the house-ad network).</summary>
    public const string IsDebugKey = "isDebug";

    public const string IsMaterialKey = "isMaterial";

    /// <summary>Setting with the program that opens web addresses and folders (xdg-open by default).</summary>
    public const string OpenerKey = "desktop.opener";

    private GameLanuch? _launch;

    /// <summary>The session of the running game.</summary>
    public GameSession? Session { get; private set; }

    /// <summary>The launch component of the running scene.</summary>
    public GameLanuch? Launch => _launch;

    /// <summary>The panel named by <c>--panel</c>, if any.</summary>
    public string? StartPanel { get; private set; }

    public void Start(Stage stage, HostContext ctx)
    {
        // The desktop runs one game: its session is the process's, so every thread sees it.
        Session = NewSession(process: true);
        DataPaths.Init(ctx.DataDir);
        GameSettings.Current = ctx.Settings;
        SystemOpener.Program = ctx.Settings.GetString(OpenerKey, SystemOpener.Program) ?? SystemOpener.Program;
        // Services without a configured address are served by the embedded companion service.
        EmbeddedServices.StartIfNeeded(ctx.Settings, ctx.DataDir);
        StartPanel = ReadPanelOption(ctx.ExtraArgs);
        IPicturePicker.Current = DesktopPicturePicker.FromSettings(ctx.Settings);
        ctx.FilesDropped += files => AI.AIGCGameobject._instance?.OnFilesDropped(files);
        if (DressPanel.ReadBodyOption(ctx.ExtraArgs) is { } body)
        {
            // "--body N": the avatar set the editor dresses when "--panel DressPanel" opens it directly.
            DressData.Instance.NowBodyID = body;
        }
        _launch = Boot(stage, new GameSceneOptions
        {
            IsDebug = ctx.Settings.GetBool(IsDebugKey, Product.DebugDefault),
            IsMaterial = ctx.Settings.GetBool(IsMaterialKey, false),
            Audio = ctx.Audio,
            AudioFolder = Path.Combine(ctx.ContentDir, "Resources", "Audio"),
        }, StartPanel);
        _launch.Host = ctx;
        _launch.RequestQuit = () => ctx.RequestQuit();
        var session = Session;
        ctx.FirstScreenShown = () =>
        {
            var panels = session.Manager<PanelController>();
            var first = StartPanel ?? (GameLanuch.Instance.isNewUser ? GameInit.MainPanelName : GameInit.StartPanelName);
            return panels.IsOpen(first) && !panels.IsOpen(nameof(LoadingPanel));
        };
    }

    /// <summary>
    /// Makes the game's session current and lets the subsystems register into it, in this order: the
    /// framework, the ads, the settings, the dress editor, the rewards, the works, the AI painting, the battles;
    /// then the bootstrap (<see cref="GameInit"/>); then builds the managers the subsystems named, in that
    /// order. A new subsystem is one more line here.
    /// </summary>
    public static GameSession NewSession(bool process = false)
    {
        var session = GameSession.Begin(process);
        session.Add(new FrameSubsystem())
            .Add(new AdsSubsystem())
            .Add(new SettingsSubsystem())
            .Add(new DressSubsystem())
            .Add(new RewardsSubsystem())
            .Add(new WorksSubsystem())
            .Add(new AISubsystem())
            .Add(new Battle.BattleSubsystem());
        session.Types.Register<GameInit>();
        Routes.Register(session);

        // The AI feature's battle play time ends when the player leaves the ladder after a battle.
        Battle.BattleHooks.LadderLeftAfterBattle += () => AI.AIGCForOrvoData.Instance.isShowPK = false;

        // Constructors only set defaults, so the managers can be made before the host points the session at
        // its data folder and settings: they read those in their start-up steps.
        session.BuildManagers();

        // The bundle pictures of the session go with it.
        session.OnDispose(() =>
        {
            if (LoaderManager.Exists)
            {
                LoaderManager.Instance.loader?.UnloadUnUsedAtlas(true);
            }
        });
        return session;
    }

    /// <summary>
    /// Builds the scene on <paramref name="stage"/> in the current session and, when <paramref name="startPanel"/> is given, opens
    /// that panel right after the game's first screen. The first frame then runs the launch sequence.
    /// </summary>
    public static GameLanuch Boot(Stage stage, GameSceneOptions options, string? startPanel = null)
    {
        GameComponents.Register();
        var launch = GameScene.Build(stage, options);
        var game = new GameInit();
        GameSession.Current.Start(stage, game, game.Start,
            string.IsNullOrEmpty(startPanel) ? null : () => OpenStartPanel(startPanel));
        return launch;
    }

    public void OnFocus(bool focused) => _launch?.OnApplicationFocus(focused);

    public void OnClose()
    {
        _launch?.OnApplicationQuit();
        EmbeddedServices.Stop();
    }

    /// <summary>The value of "--panel NAME" among the game's arguments (the last one wins).</summary>
    public static string? ReadPanelOption(IReadOnlyList<string> args)
    {
        string? panel = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--panel")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    Log.Error("--panel needs a panel name, for example --panel RedRootTestPanel.");
                    continue;
                }

                panel = args[++i];
            }
            else if (args[i].StartsWith("--panel=", StringComparison.Ordinal))
            {
                panel = args[i]["--panel=".Length..];
            }
        }

        return panel;
    }

    private static void OpenStartPanel(string name)
    {
        if (!PanelRegistry.IsRegistered(name))
        {
            Log.Error($"--panel {name}: no such panel. Panels: {string.Join(", ", PanelRegistry.Names)}.");
            return;
        }

        PanelController.Instance.Open(name);
    }
}
