using System.Diagnostics;
using Quenbry.AI;
using Quenbry.App;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Bench.AI;

/// <summary>
/// AI creations against a real companion service on this machine, the game headless at 1080 x 1920:
/// <list type="bullet">
/// <item>timed: from pressing make in the frame editor to the painting shown in its result slot, on the real
/// clock, split into moderation and upload (to the task's id), the service painting (to the first poll, whose
/// 10 s interval is the floor), the download and decode, and the result screen's own animation (the bar's
/// last second and the slot's 3-second reveal);</item>
/// <item>memory: 20 creations in a row (game time fast-forwarded, the service's time real), managed memory
/// after the 20th against after the first.</item>
/// </list>
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- ai-creation [--timed N]</c>, which starts the
/// embedded service as the game does; or against a service of one's own with <c>--service URL --app-id N
/// --moderation-id ID</c> and the secret in the environment variable QUENBRY_MODERATION_SECRET.
/// </summary>
public static class AiCreationBench
{
    public const int Creations = 20;

    public const double MemoryTolerance = 0.10;

    public static int Run(string[] args)
    {
        var service = Arg(args, "--service");
        var timed = int.TryParse(Arg(args, "--timed"), out var t) ? t : 3;
        var dataDir = Path.Combine(Path.GetTempPath(), "quenbry-aibench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        using var session = QuenbryApp.NewSession();
        Log.ToConsole = false;
        using var logs = Log.Capture();
        DataPaths.Init(dataDir);
        var settings = new QuenbrySettings();
        if (service != null)
        {
            // A service of one's own: its address, and the ids and secret it was started with.
            settings.Set(AIGCNetwork.ServiceUrlKey, service);
            settings.Set(AIGCNetwork.ModerationUrlKey, service);
            settings.Set(AIGCNetwork.AppIdKey, int.TryParse(Arg(args, "--app-id"), out var app) ? app : 1);
            settings.Set(AIGCNetwork.ModerationAppIdKey, Arg(args, "--moderation-id") ?? "");
            settings.Set(AIGCNetwork.ModerationSecretKey, Environment.GetEnvironmentVariable("QUENBRY_MODERATION_SECRET") ?? "");
        }

        GameSettings.Current = settings;
        if (service == null && !StartEmbedded(settings, dataDir))
        {
            Console.WriteLine("No --service given and no embedded service could be started.");
            return 2;
        }

        var avatar = Path.Combine(dataDir, "pic", "image1.png");
        Directory.CreateDirectory(Path.GetDirectoryName(avatar)!);
        File.WriteAllBytes(avatar, Avatar());

        var stage = new Stage(1080, 1920);
        var driver = new HeadlessDriver(stage, 0.25f);
        QuenbryApp.Boot(stage, new GameSceneOptions());
        driver.Frames(2);
        AIGCData.Instance.FreeADFlag = 1000; // no video between creations

        var figures = new List<(double Total, double Task, double Painted, double Downloaded)>();
        long firstMemory = 0;
        for (var i = 0; i < Creations; i++)
        {
            var realClock = i < timed;
            var f = OneCreation(stage, driver, avatar, (i % 8) + 1, realClock, logs);
            if (f == null)
            {
                Console.WriteLine($"Creation {i + 1} did not finish: " + string.Join(" | ", logs.Errors.TakeLast(3)));
                return 1;
            }

            if (realClock)
            {
                figures.Add(f.Value);
            }

            if (i == 0)
            {
                firstMemory = Settled();
            }
        }

        var lastMemory = Settled();
        EmbeddedServices.Stop();
        Console.WriteLine($"AI creation, make pressed to the painting shown, {figures.Count} on the real clock (poll interval {AIGCNetwork.PollInterval} s is the floor):");
        foreach (var (total, task, painted, downloaded) in figures)
        {
            var animation = AIGCEndPanel.FillSeconds + AIGCEndPictureItem.RevealSeconds;
            Console.WriteLine($"  total {total:0.00} s: moderation+upload+task {task:0.000} s, service painting until the first poll {painted - task:0.000} s, "
                + $"download+decode {downloaded - painted:0.000} s, result animation {total - downloaded:0.00} s (designed {animation:0.0} s); "
                + $"beyond the poll floor and the animation: {total - AIGCNetwork.PollInterval - animation:0.000} s");
        }

        var growth = (lastMemory - firstMemory) / (double)firstMemory;
        var ok = growth <= MemoryTolerance;
        Console.WriteLine($"Memory after {Creations} creations: {firstMemory / 1048576.0:0.0} MB after the first, {lastMemory / 1048576.0:0.0} MB after the last "
            + $"({growth:+0.0%;-0.0%}), target within {MemoryTolerance:0%}: {(ok ? "met" : "MISSED")}");
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }

        return ok ? 0 : 1;
    }

    // Starts the embedded companion service as the desktop host does: the build beside the game's executable.
    private static bool StartEmbedded(QuenbrySettings settings, string dataDir)
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Quenbry.slnx")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        }

        var program = root == null ? null : Path.Combine(root, "src", "Quenbry.Desktop", "bin", "Release", "net10.0", "services", "Quenbry.Services.dll");
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine("Build the game first (dotnet build src/Quenbry.Desktop -c Release): its services/ folder holds the companion service.");
            return false;
        }

        settings.Set(EmbeddedServices.ExecutableKey, program);
        return EmbeddedServices.StartIfNeeded(settings, dataDir) && EmbeddedServices.Ready.GetAwaiter().GetResult();
    }

    private static (double, double, double, double)? OneCreation(Stage stage, HeadlessDriver driver, string avatar, int style, bool realClock, LogCapture logs)
    {
        var pc = PanelController.Instance;
        AIGCData.Instance.SetAIGCStyle(style.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var editor = (AIGCEditBorderPanel)pc.Open(nameof(AIGCEditBorderPanel), AIGCEditType.Avatar, avatar)!;
        var before = logs.Lines.Count;
        var clock = Stopwatch.StartNew();
        double task = 0, painted = 0, downloaded = 0;
        editor.CutPictureForEnd();
        var last = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds < 120)
        {
            var now = clock.Elapsed.TotalSeconds;
            stage.Tick(realClock ? (float)(now - last) : driver.FrameSeconds);
            last = now;
            var lines = logs.Lines.Skip(before).Select(l => l.Text).ToList();
            if (task == 0 && lines.Any(l => l.StartsWith("AIGC OnCreateImgHandle:", StringComparison.Ordinal)))
            {
                task = now;
            }

            if (painted == 0 && lines.Any(l => l.StartsWith("AIGC DownLoadImg :", StringComparison.Ordinal)))
            {
                painted = now;
            }

            if (downloaded == 0 && lines.Contains("AIGC SucceedHandle"))
            {
                downloaded = now;
            }

            if (lines.Any(l => l.StartsWith("[AIGCNetwork]", StringComparison.Ordinal)) && !AIGCNetwork.Instance.IsCreating && downloaded == 0)
            {
                return null;
            }

            if (AIGCEndPanel.Slots is { Count: > 1 } slots && slots[1].spr.Sprite != null && !slots[1].ban.ActiveSelf && slots[1].check.ActiveSelf)
            {
                var total = clock.Elapsed.TotalSeconds;
                pc.Get<AIGCEndPanel>()!.CloseHandle();
                return (total, task, painted, downloaded);
            }

            // The service's work takes real time whatever the game clock does.
            Thread.Sleep(realClock ? 4 : 1);
        }

        return null;
    }

    private static byte[] Avatar()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Bundles", "thumb", "mainui.bytes"));
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bytes));
        using var s = zip.GetEntry("img3.png")!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private static long Settled()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
