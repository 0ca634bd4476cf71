/*
 * Times the same user interface work on two widget trees, ours and Myra's, and prints how far
 * ahead ours is. Running the game leads to LoadContent, which does the whole job in one pass: it
 * builds both trees from shared fonts and one picture, measures them in alternating runs, prints
 * the table and exits. Samples gather in lists keyed by row name, and each row shows the median of
 * its list. Line and Bytes count failed rows in Missed, which the caller reads once the game has
 * ended.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Quenbry.Engine;
using Quenbry.Engine.Fonts;
using EngineTexture = Quenbry.Engine.Render.Texture;

namespace Quenbry.MyraBench;

/// <summary>
/// Runs both trees on this game's GraphicsDevice, into one off-screen target of the reference size. A
/// frame's time ends when the GPU has finished it (glFinish), so what the rasteriser does is counted on
/// both sides; the CPU time to hand the frame over is printed as well.
/// </summary>
internal sealed class SideBySide : Game
{
    /// <summary>
    /// Counted runs only; the loop adds one warm-up. With 0 every median is NaN, which passes no
    /// comparison, so the six judged rows and both byte rows count as missed.
    /// </summary>
    private readonly int _runs;
    private readonly string? _shots;

    public SideBySide(int runs, string? shots)
    {
        _runs = runs;
        _shots = shots;
        // The manager registers itself with the game, so the instance need not be kept. Vertical
        // sync is off so that no wait for the display enters the times.
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
    }

    public int Missed { get; private set; }

    /// <summary>
    /// The measuring sits here because the GraphicsDevice exists by now; Exit at the end stops the
    /// game loop.
    /// </summary>
    protected override void LoadContent()
    {
        base.LoadContent();
        Log.ToConsole = false;
        // Myra takes its graphics device from this game, so it must be set before any Myra widget
        // is made.
        MyraEnvironment.Game = this;
        var fonts = FontLibrary.Find(new FontPaths());
        var picture = Picture();
        var ours = new OursTree(GraphicsDevice, fonts, picture);
        var gpuPicture = new Texture2D(GraphicsDevice, picture.Width, picture.Height);
        gpuPicture.SetData(picture.Pixels);
        var myra = new MyraTree(MyraFonts(fonts), gpuPicture);
        using var target = new RenderTarget2D(GraphicsDevice, Shape.W, Shape.H);
        GraphicsDevice.SetRenderTarget(target);
        static void Finish() => GlFinish();

        var rows = new[] { "build", "layout", "first frame", "static frame", "scrolling frame", "hit-test", "static frame, CPU only" };
        // Every name passed to Add must be one of these rows, spelled alike; an unknown key
        // throws.
        var t = rows.ToDictionary(r => r, _ => (Ours: new List<double>(), Myra: new List<double>()));
        var bytes = (Ours: new List<long>(), Myra: new List<long>());
        var scrollBytes = (Ours: new List<long>(), Myra: new List<long>());
        for (var run = -1; run < _runs; run++)
        {
            // Run -1 warms both up (JIT, glyph atlases, uploads) and is not counted.
            var keep = run >= 0;
            // Both sides go through the same steps within each run, so a slow drift of the machine
            // falls on both alike.
            Side("ours", ours.Build, ours.Layout, ours.Frame, ours.HitTest, ours.Drop, r => r.Ours, b => bytes.Ours.Add(b), b => scrollBytes.Ours.Add(b));
            Side("myra", myra.Build, myra.Layout, myra.Frame, myra.HitTest, myra.Drop, r => r.Myra, b => bytes.Myra.Add(b), b => scrollBytes.Myra.Add(b));

            void Side(string who, Action build, Action layout, Action<bool> frame, Func<Microsoft.Xna.Framework.Point, bool> hit, Action drop,
                Func<(List<double> Ours, List<double> Myra), List<double>> pick, Action<long> addBytes, Action<long> addScrollBytes)
            {
                // Garbage left by the other side is collected now, so that it is less likely to be
                // collected inside this side's times.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                Add("build", Time(build));
                Add("layout", Time(layout));
                Add("first frame", Time(() => { frame(false); Finish(); }));
                // One more frame outside the figures, so that work left over from the first frame
                // does not count as static.
                frame(false);
                Finish();
                var statics = new List<double>();
                var cpu = new List<double>();
                for (var i = 0; i < 10; i++)
                {
                    // One stopwatch gives two figures: its reading before Finish is the CPU time,
                    // the one after it includes the GPU. The Finish of the previous frame leaves
                    // no earlier GPU work to wait for.
                    var sw = Stopwatch.StartNew();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    frame(false);
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    cpu.Add(sw.Elapsed.TotalMilliseconds);
                    Finish();
                    statics.Add(sw.Elapsed.TotalMilliseconds);
                    // Only the last of the ten frames gives a byte count, one sample per counted
                    // run. The counter covers this thread alone.
                    if (keep && i == 9)
                    {
                        addBytes(allocated);
                    }
                }

                Add("static frame", Median(statics));
                Add("static frame, CPU only", Median(cpu));
                var scrolls = new List<double>();
                for (var i = 0; i < 10; i++)
                {
                    var sw = Stopwatch.StartNew();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    frame(true);
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    Finish();
                    scrolls.Add(sw.Elapsed.TotalMilliseconds);
                    if (keep && i == 9)
                    {
                        addScrollBytes(allocated);
                    }
                }

                Add("scrolling frame", Median(scrolls));
                // Made into an array first, so that producing the points is not timed.
                var clicks = Shape.Clicks().ToArray();
                var found = 0;
                var sw2 = Stopwatch.StartNew();
                for (var k = 0; k < 50; k++)
                {
                    foreach (var c in clicks)
                    {
                        found += hit(c) ? 1 : 0;
                    }
                }

                // Milliseconds per single test: 100 points make 5,000 tests, so 10 ms in all gives
                // 0.002 ms, printed as 2.0 us.
                Add("hit-test", sw2.Elapsed.TotalMilliseconds / (50 * clicks.Length));
                // Only a warning: it does not change Missed.
                if (found == 0)
                {
                    Console.Error.WriteLine($"{who}: no hit-test found anything");
                }

                drop();

                void Add(string row, double ms)
                {
                    if (keep)
                    {
                        pick(t[row]).Add(ms);
                    }
                }
            }
        }

        // Taken after all runs, so that reading back and saving the pictures stays out of the
        // times.
        if (_shots != null)
        {
            // What each side drew, to look at: the same cells, labels, buttons and text.
            Directory.CreateDirectory(_shots);
            Shot(ours.Build, ours.Layout, ours.Frame, ours.Drop, "ours.png");
            Shot(myra.Build, myra.Layout, myra.Frame, myra.Drop, "myra.png");

            void Shot(Action build, Action layout, Action<bool> frame, Action drop, string name)
            {
                build();
                layout();
                frame(false);
                frame(false);
                var px = new byte[Shape.W * Shape.H * 4];
                target.GetData(px);
                new Quenbry.Engine.Hosting.RgbaImage(Shape.W, Shape.H, px).SavePng(Path.Combine(_shots, name));
                drop();
            }
        }

        GraphicsDevice.SetRenderTarget(null);
        Console.WriteLine($"Our engine and Myra 1.5.9, {Shape.Cells}-cell grid and {Shape.TextLines}-line text panel, {Shape.W} x {Shape.H}, medians of {_runs} interleaved runs:");
        Console.WriteLine($"{"",-24} {"ours",12} {"Myra",12} {"ours ahead",11}");
        foreach (var row in rows)
        {
            var (o, m) = (Median(t[row].Ours), Median(t[row].Myra));
            // The ratio is Myra's time over ours: 3 ms against 0.5 ms is 6.0x and passes, 2 ms
            // against 0.5 ms is 4.0x and misses.
            Line(row, Format(o), Format(m), m / o, row != "static frame, CPU only");
        }

        // The frames themselves allocate nothing: any byte is a miss, whatever Myra allocates.
        Bytes("bytes per static frame", MedianL(bytes.Ours), MedianL(bytes.Myra));
        Bytes("bytes per scrolling frame", MedianL(scrollBytes.Ours), MedianL(scrollBytes.Myra));
        Console.WriteLine(Missed == 0 ? $"Every row at least {Target}x ahead and 0 B per frame: met." : $"{Missed} row(s) less than {Target}x ahead or allocating: MISSED.");
        gpuPicture.Dispose();
        Exit();
    }

    // Waits until the GPU (the GL context of this thread) has finished every command given so far.
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>
    /// Compared with the unrounded ratio: 4.96 prints as 5.0x and still misses.
    /// </summary>
    private const double Target = 5;

    /// <summary>
    /// Only our bytes decide the row; Myra's are shown for comparison. At 0 B the ratio column
    /// stays blank, which avoids a division by zero.
    /// </summary>
    private void Bytes(string row, double ours, double myra)
    {
        Missed += ours == 0 ? 0 : 1;
        var ahead = ours == 0 ? "" : $"{myra / ours,10:0.0}x";
        Console.WriteLine($"{row,-24} {ours + " B",12} {myra + " B",12} {ahead,11}{(ours == 0 ? "  (target 0 B: met)" : "  (target 0 B: MISSED)")}");
    }

    private void Line(string row, string ours, string myra, double ratio, bool judged)
    {
        var met = ratio >= Target;
        if (judged && !met)
        {
            Missed++;
        }

        Console.WriteLine($"{row,-24} {ours,12} {myra,12} {ratio,10:0.0}x{(judged ? (met ? "" : "  MISSED") : "  (not judged)")}");
    }

    /// <summary>
    /// GPU work counts only if the action itself waits for it, as the first frame's does; build and
    /// layout are timed without that wait.
    /// </summary>
    private static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static string Format(double ms) => ms >= 1 ? $"{ms:0.00} ms" : $"{ms * 1000:0.0} us";

    /// <summary>
    /// Sorts a copy and takes the upper middle value: of ten samples, the sixth.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(d => d).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }

    private static double MedianL(List<long> v) => Median(v.ConvertAll(b => (double)b));

    /// <summary>One 150 x 150 picture for every cell: a pink disc on white.</summary>
    private static EngineTexture Picture()
    {
        const int n = 150;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Four bytes per pixel, row by row. The disc has radius 60 around (75, 75): at x =
                // 75, y = 134 is inside (3481 < 3600) and y = 135 is outside.
                var i = (y * n + x) * 4;
                var inside = (x - 75) * (x - 75) + (y - 75) * (y - 75) < 60 * 60;
                px[i] = 255;
                px[i + 1] = (byte)(inside ? 140 : 255);
                px[i + 2] = (byte)(inside ? 190 : 255);
                px[i + 3] = 255;
            }
        }

        return new EngineTexture(n, n, px, "picture");
    }

    /// <summary>Myra's fonts: the same Latin face, then the CJK face taken out of its collection.</summary>
    private static FontSystem MyraFonts(FontLibrary fonts)
    {
        // The order matters: a glyph is looked up in the Latin face first and in the CJK face only
        // when missing there. A font whose path is null is left out.
        var system = new FontSystem();
        if (fonts.LatinPath is { } latin)
        {
            system.AddFont(File.ReadAllBytes(Split(latin).File));
        }

        if (fonts.CjkPath is { } cjk)
        {
            var (file, face) = Split(cjk);
            system.AddFont(Ttc.Face(File.ReadAllBytes(file), face));
        }

        return system;
    }

    /// <summary>
    /// Splits a face number off the path: "a.ttc#2" gives ("a.ttc", 2). Without a number after the
    /// last '#', the whole path is kept with face 0.
    /// </summary>
    private static (string File, int Face) Split(string path)
    {
        var hash = path.LastIndexOf('#');
        return hash > 0 && int.TryParse(path[(hash + 1)..], out var f) ? (path[..hash], f) : (path, 0);
    }
}
