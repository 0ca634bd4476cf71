/*
 * Measures the managed memory taken by frames of a scrolling list, using a MonoGame Game that does
 * all its work inside LoadContent and then exits. Run therefore returns once the measurement is
 * over, and the test reads the outcome from the probe's properties. Measure builds the list, runs
 * warm-up frames, then counts bytes for still frames and for moving ones. An exception inside it
 * is kept in Failure, so the test can report it after the game loop has ended.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.MonoGame;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using EngineTexture = Quenbry.Engine.Render.Texture;
using Sprite = Quenbry.Engine.Render.Sprite;
using Vector2 = System.Numerics.Vector2;

namespace Quenbry.EndToEnd;

/// <summary>
/// A frame of the window allocates nothing: the scene's tick and the window's drawing of a list of pictures
/// and Latin and Chinese labels, on a real GraphicsDevice, once everything on the way has been sent to the GPU.
/// </summary>
public sealed class FrameBytesTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [Fact]
    public void StaticAndScrollingFramesAllocateNothing()
    {
        // SDL reads the display from the C environment, which Environment.SetEnvironmentVariable leaves alone.
        Assert.Equal(0, SetEnv("DISPLAY", x.Display, 1));
        using var game = new FrameProbe();
        game.Run();
        // Checked before the numbers: a throw in Measure can leave the byte counts at -1, and this
        // shows the cause instead of a bare mismatch.
        Assert.Null(game.Failure);
        Assert.True(game.Drawn > 0, "nothing was drawn");
        Assert.Equal(0, game.StaticBytes);
        Assert.Equal(0, game.ScrollingBytes);
    }

    /// <summary>
    /// Returns 0 on success; a non-zero overwrite replaces a DISPLAY that is already set.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private sealed class FrameProbe : Game
    {
        private const int W = 540, H = 960;

        public FrameProbe()
        {
            // The manager registers itself with the game as it is constructed, so no reference is
            // kept, but it has to exist before Run.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = W, PreferredBackBufferHeight = H, SynchronizeWithVerticalRetrace = false };
        }

        /// <summary>
        /// Starts at -1 so that a run which never got as far as counting cannot pass for zero
        /// bytes.
        /// </summary>
        public long StaticBytes { get; private set; } = -1;

        public long ScrollingBytes { get; private set; } = -1;

        /// <summary>
        /// Length of the draw list in a still frame; it keeps an empty scene from passing as one
        /// that allocates nothing.
        /// </summary>
        public int Drawn { get; private set; }

        public Exception? Failure { get; private set; }

        protected override void LoadContent()
        {
            base.LoadContent();
            try
            {
                Measure();
            }
            catch (Exception e)
            {
                Failure = e;
            }

            Exit();
        }

        private void Measure()
        {
            var fonts = FontLibrary.Find(new FontPaths());
            using var renderer = new DrawListRenderer(GraphicsDevice, fonts);
            using var target = new RenderTarget2D(GraphicsDevice, W, H);
            GraphicsDevice.SetRenderTarget(target);
            var stage = new Stage(W, H) { TextMeasurer = fonts.Measurer };
            var scroll = List(stage.Root, fonts);
            void Frame(float dy)
            {
                scroll.Content!.AnchoredPosition += new Vector2(0, dy);
                stage.Tick(1 / 60f);
                renderer.Draw(stage.DrawList, W, H);
            }

            // Down and back once: every row has been drawn and every picture sent.
            for (var i = 0; i < 40; i++)
            {
                // 20 steps of 6 move the list 120 units and 20 steps of -6 bring it back. The
                // counted scrolling covers 10 × 3 = 30 units the same way, so it stays inside the
                // stretch already drawn here.
                Frame(i < 20 ? 6 : -6);
            }

            // The loop ends on a move, so one uncounted still frame comes between it and the
            // static count.
            Frame(0);
            Drawn = stage.DrawList.Commands.Length;
            StaticBytes = Bytes(() => Frame(0));
            ScrollingBytes = Bytes(() => Frame(3)) + Bytes(() => Frame(-3));
            GraphicsDevice.SetRenderTarget(null);
        }

        private static long Bytes(Action frames)
        {
            // This counter only grows, so a collection during the loop cannot hide an allocation.
            // It covers this thread alone, and the delegate was created before the call, so it is
            // not counted. The result is the total of ten calls, not an average.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                frames();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A scrolled column of rows, each a picture (one that drops its CPU copy once sent) and a label.
        private static ScrollRect List(Node root, FontLibrary fonts)
        {
            var view = root.AddChild("View").Stretch();
            var scroll = view.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            var content = view.AddChild("Content");
            content.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
            var rows = content.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = 4;
            // The height follows the rows: 40 × 64 plus 39 gaps of 4 is 2716 units, well over the
            // 960 of the view, so there is room to scroll.
            content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            scroll.Content = content;
            var pixels = new byte[64 * 64 * 4];
            Array.Fill(pixels, (byte)200);
            for (var i = 0; i < 40; i++)
            {
                var row = content.AddChild("Row" + i);
                row.AddComponent<LayoutElement>().PreferredHeight = 64;
                var pic = row.AddChild("Picture");
                pic.SetRect(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0), new Vector2(64, 0), new Vector2(0, 0.5f));
                // Each row gets its own texture and pixel array, so no picture is shared between
                // rows.
                pic.AddComponent<Image>().Sprite = new Sprite(new EngineTexture(64, 64, (byte[])pixels.Clone(), "row", () => (byte[])pixels.Clone()));
                var label = row.AddChild("Label");
                label.SetRect(Vector2.Zero, Vector2.One, new Vector2(72, 0), Vector2.Zero, new Vector2(0.5f, 0.5f));
                var text = label.AddComponent<Text>();
                text.FontSize = 24;
                text.Content = $"Row {i} 裙子 and a hat";
            }

            // Gives the rows their sizes and places before the first frame moves the content.
            LayoutSystem.ForceRebuild(root);
            return scroll;
        }
    }
}
