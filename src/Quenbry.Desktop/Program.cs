using Quenbry.App;
using Quenbry.Engine;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.MonoGame;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Desktop;

/// <summary>The executable: reads the command line and settings, finds the fonts and the game, and runs it in a window or headless.</summary>
public static class Program
{
    // The locale variable with ICU keywords that made the process take the invariant culture, or null.
    private static string? _keywordLocale;

    public static int Main(string[] args)
    {
        // Before anything looks up a culture: a locale with ICU keywords would end the process at once.
        _keywordLocale = LocaleGuard.FallBackIfNeeded();
        // Two C heap arenas: the picture decoders on worker threads otherwise spread their freed pages over
        // dozens of arenas, and resident memory grows with every screen visited.
        NativeHeap.LimitArenas(2);
        NativeHeap.FixMapThreshold(NativeHeap.MapThresholdBytes);
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("quenbry: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 64;
        }

        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // The game's trace lines stay in the log file; the console of a desktop program shows what went wrong.
        Log.ConsoleShowsInfo = cl.Verbose;
        if (cl.Preview == null && !cl.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("quenbry: no display: set DISPLAY or use --headless");
            return 1;
        }

        if (cl.Settings != null && !File.Exists(cl.Settings))
        {
            Console.Error.WriteLine($"quenbry: --settings: no such file {cl.Settings}");
            return 64;
        }

        try
        {
            return Run(cl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    private static int Run(CommandLine cl)
    {
        var content = AppContext.BaseDirectory;
        if (cl.Preview != null)
        {
            // Settings beside the executable only: a preview does not touch the player's data folder.
            var s = QuenbrySettings.Load(ProgramSettings(cl));
            var fonts = FontLibrary.Find(s.Fonts);
            GameComponents.Register();
            var img = LayoutPreview.Render(cl.Preview, content, fonts, clear: Product.ClearColor);
            if (img == null)
            {
                return 1;
            }

            img.SavePng(cl.Out!);
            Log.Info($"preview of {cl.Preview}: {img.Width} x {img.Height} -> {Path.GetFullPath(cl.Out!)}");
            return 0;
        }

        var dataDir = HostContext.ResolveDataDir(cl.DataDir, Product.DataFolderName);

        // One game per data folder, checked before anything there is touched (the log included).
        DataFolderLock? folderLock;
        string owner;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir, out owner);
        }
        catch (DataFolderLockException e)
        {
            return Refuse(cl, dataDir, Product.Name + " cannot lock its data folder", e.Message);
        }

        using var heldLock = folderLock;
        if (folderLock == null)
        {
            return Refuse(cl, dataDir, Product.Name + " is already running", DataFolderLock.RefusalMessage(dataDir, owner));
        }

        Log.OpenFile(Path.Combine(dataDir, "quenbry.log"));
        if (_keywordLocale is { } keywordLocale)
        {
            Log.Info($"{keywordLocale}={Environment.GetEnvironmentVariable(keywordLocale)} names ICU keywords the runtime cannot read; dates and numbers use the invariant culture.");
        }

        if (!folderLock.IsHeld)
        {
            Log.Error($"The data folder {dataDir} cannot hold the lock file {DataFolderLock.FileName} ({folderLock.FallbackReason}) and cannot be written: nothing will be saved.");
        }
        else if (folderLock.FallbackReason is { } why)
        {
            Log.Info($"The data folder's lock is {folderLock.Path}: {why}.");
        }

        var settings = QuenbrySettings.LoadFor(dataDir, cl.Settings);
        // The window reopens at its last place and size, unless --window asks for a size (scripts and tests do).
        var placement = cl.Window == null && !cl.Headless ? WindowPlacement.Load(dataDir) : null;
        var (w, h) = cl.Window ?? (placement is { } p ? (p.Width, p.Height) : (settings.WindowWidth, settings.WindowHeight));
        var fontLib = FontLibrary.Find(settings.Fonts);

        Script? script = null;
        if (cl.Script != null)
        {
            try
            {
                script = Script.Load(cl.Script);
            }
            catch (ScriptException e)
            {
                Log.Error(e.Message);
                return 2;
            }
        }

        GameComponents.Register();
        IGameApp app = cl.Layout != null
            ? new LayoutScreenApp(cl.Layout) { ClearColor = Product.ClearColor, Title = Product.Name }
            : new QuenbryApp();

        if (cl.Headless)
        {
            var ctx = new HostContext(settings, dataDir, fontLib, new SilentAudioDevice(), isHeadless: true) { ExtraArgs = cl.Extra };
            var runner = new HeadlessRunner(app, ctx, w, h);
            using var stop = StopSignals.Register(runner.RequestStop);
            return runner.Run(script, cl.RealTimeClock ?? script == null, cl.Seconds, cl.ReportTiming);
        }

        QuenbryGame game;
        try
        {
            game = new QuenbryGame(new WindowHostOptions
            {
                App = app,
                Title = Product.Name,
                IconPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Icon", "quenbry.png"),
                Fonts = fontLib,
                Settings = settings,
                DataDir = dataDir,
                Width = w,
                Height = h,
                Script = script,
                ReportTiming = cl.ReportTiming,
                ExtraArgs = cl.Extra,
                Placement = placement,
                RememberPlacement = cl.Window == null,
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Cannot open a window ({e.GetType().Name}: {e.Message}); is there a display (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"})? --headless runs without one.");
            return 1;
        }

        using (game)
        using (StopSignals.Register(game.RequestStop))
        {
            try
            {
                game.Run();
                if (cl.ReportTiming)
                {
                    Console.WriteLine($"frames: {game.UpdatedFrames} run, {game.PresentedFrames} presented");
                    var gc = GC.GetGCMemoryInfo();
                    Console.WriteLine($"memory at the end: resident {Environment.WorkingSet / 1048576.0:0} MB, managed heap {gc.HeapSizeBytes / 1048576.0:0} MB ({gc.TotalCommittedBytes / 1048576.0:0} MB committed), pictures on the GPU {game.TextureBytes / 1048576.0:0} MB");
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException && game.Stage == null)
            {
                Log.Error($"Cannot open a window ({e.GetType().Name}: {e.Message}); is there a display (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"})? --headless runs without one.");
                return 1;
            }

            return game.ExitCode;
        }
    }

    /// <summary>A start refused on its data folder (busy, or no lock to be had): says so on the terminal and, with a window, in the window.</summary>
    private static int Refuse(CommandLine cl, string dataDir, string title, string message)
    {
        const int busy = 3;
        Console.Error.WriteLine("quenbry: " + message);
        if (cl.Headless)
        {
            return busy;
        }

        try
        {
            var settings = QuenbrySettings.Load(ProgramSettings(cl));
            var (w, h) = cl.Window ?? (540, 960);
            using var window = new QuenbryGame(new WindowHostOptions
            {
                App = new NoticeApp(title, message, busy),
                Title = Product.Name,
                IconPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Icon", "quenbry.png"),
                Fonts = FontLibrary.Find(settings.Fonts),
                Settings = settings,
                DataDir = dataDir,
                Width = w,
                Height = h,
                Script = cl.Script != null ? Script.Load(cl.Script) : null,
            });
            using var stop = StopSignals.Register(window.RequestStop);
            window.Run();
            return window.ExitCode == 0 ? busy : window.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display: the terminal line above is the message.
            return busy;
        }
    }

    /// <summary>The settings files that need no data folder: beside the program, then --settings.</summary>
    private static string[] ProgramSettings(CommandLine cl)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, QuenbrySettings.FileName);
        return cl.Settings == null ? [beside] : [beside, cl.Settings];
    }
}
