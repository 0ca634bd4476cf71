using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Input;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using NVector2 = System.Numerics.Vector2;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// The window: a resizable MonoGame window (back buffer in real pixels) that runs the stage every frame.
/// Mouse (left and right buttons, as events so that a press and release within one frame click; wheel), touch (ids 0 upwards), keys with Ctrl/Shift/Alt and typed text go to the
/// stage's event system; focus changes, closing and dropped files go to the game. A script, when given, is
/// played in the window. Exceptions from the game are logged and the window stays up. The game runs every
/// frame, but a frame whose drawing equals the one on screen is not drawn or presented, so an idle window
/// costs next to nothing; one is drawn as soon as anything changes, and on a resize or an expose.
/// </summary>
public sealed class QuenbryGame : Game, IScriptHost
{
    private readonly WindowHostOptions _o;
    private readonly GraphicsDeviceManager _gdm;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<int, int> _touchIds = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Stage? _stage;
    private HostContext? _ctx;
    private DrawListRenderer? _renderer;
    private IAudioDevice? _audio;
    private ScriptRunner? _script;
    private MouseState _lastMouse;
    private MouseFeed? _mouse;
    private bool _focused = true;
    private bool _closed;
    private bool _resizing;
    private bool _presented;
    private bool _drawnSinceStep;
    private string? _shotPath;
    private string? _shotError;
    private bool _shotDone;
    private double _lastTick;

    // What the window shows now: a frame whose drawing is the same is neither drawn nor presented.
    private readonly DrawList _onScreen = new();
    private bool _mustDraw = true;

    // Frames run at 60 a second while the player acts and for AmbientAfterMs after; an animation that goes
    // on by itself beyond that (a pulsing button, twinkles, a carousel) runs at 30. Once the picture has stood
    // still for RestAfterFrames frames the window rests: a frame a RestSeconds, or at once when an event comes.
    private const double FrameSeconds = 1 / 60.0;
    private const double AmbientFrameSeconds = 1 / 30.0;
    private const long AmbientAfterMs = 3000;
    private const double RestSeconds = 0.1;
    private const int RestAfterFrames = 30;
    private double _frameStart;
    private int _stillFrames;
    private bool _contentReported;

    // The window's picture, kept between frames so a frame draws only what changed (see DrawChanged).
    private RenderTarget2D? _canvas;
    private SpriteBatch? _blit;
    private bool _drawWhole = true;
    private readonly Rect[] _parts = new Rect[4];
    private object? _scriptStep;

    public QuenbryGame(WindowHostOptions options)
    {
        _o = options;
        var (width, height) = (options.Width, options.Height);
        if (options.Placement is { } kept && (kept.Width, kept.Height) == (width, height))
        {
            // The kept size is held to the screen before the first back buffer is made (the video system
            // is up once the game is constructed).
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var fitted = kept.FitTo(mode.Width, mode.Height);
            if (fitted != kept)
            {
                Log.Info($"The kept window ({kept}) is larger than the screen ({mode.Width} x {mode.Height}); it opens at {fitted.Width} x {fitted.Height}.");
                (width, height) = (fitted.Width, fitted.Height);
            }
        }

        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(64, width),
            PreferredBackBufferHeight = Math.Max(64, height),
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = false,
        };
        IsMouseVisible = true;
        // The window paces its own frames (see Pace): MonoGame's fixed step spins on the clock between
        // frames that present nothing, which cost a tenth of a core on a window at rest.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);

        // Without a window manager (Xvfb) the window may never be "active": keep full speed anyway.
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    private int _exitCode;
    private volatile bool _stopRequested;

    /// <summary>Exit code of the run: 0, the script's code when it failed, or the game's failure status.</summary>
    public int ExitCode
    {
        get => _ctx?.ExitStatus(_exitCode) ?? _exitCode;
        private set => _exitCode = value;
    }

    /// <summary>
    /// Asks the window to close as if the player closed it (from any thread: a signal handler). The next
    /// frame closes it, so the game finishes what it is saving and writes its save files first.
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>The running stage (after the window opened).</summary>
    public Stage? Stage => _stage;

    /// <summary>Bytes of the pictures on the GPU when the window began to close (diagnostics).</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Frames run (input, game logic, tweens, timers) since the window opened.</summary>
    public long UpdatedFrames { get; private set; }

    /// <summary>Frames drawn and presented since the window opened; stays put while nothing changes.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Seconds from process start to the first presented frame, once known.</summary>
    public double? FirstFrameSeconds { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => FitBackBuffer();
        Window.TextInput += (_, e) =>
        {
            if (KeyMap.IsText(e.Character))
            {
                _typed.Append(e.Character);
            }
        };
        Window.KeyDown += (_, e) =>
        {
            var ev = KeyMap.Event(e.Key, Keyboard.GetState());
            if (TryHostKey(ev))
            {
                return;
            }

            if (ev.Key != Key.None && _stage != null)
            {
                FlushTyped();
                _stage.Events.KeyDown(ev);
            }
        };
        Window.FileDrop += (_, e) => Guard("dropped files", () => _ctx?.RaiseFilesDropped(e.Files));
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) =>
        {
            TextureBytes = _renderer?.UploadedBytes ?? 0;
            Close();
        };
        if (_o.Placement is { } place)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (place.IsOnScreen(mode.Width, mode.Height))
            {
                Window.Position = new Point(place.X, place.Y);
            }

            if (place.FullScreen)
            {
                ToggleFullScreen();
            }
        }
    }

    /// <summary>F11 (full screen) is the window's own key, as in any desktop game; the game never sees it.</summary>
    public bool TryHostKey(KeyEvent e)
    {
        if (e.Key != Key.F11 || e.Ctrl || e.Alt)
        {
            return false;
        }

        ToggleFullScreen();
        return true;
    }

    /// <summary>The window is full screen now.</summary>
    public bool IsFullScreen => _gdm.IsFullScreen;

    // The windowed place and size before full screen, to go back to and to remember.
    private Rectangle _windowed;

    /// <summary>F11: full screen on the desktop's own mode (no mode switch), and back to the window it was.</summary>
    public void ToggleFullScreen()
    {
        if (!_gdm.IsFullScreen)
        {
            var b = Window.ClientBounds;
            _windowed = new Rectangle(Window.Position.X, Window.Position.Y, b.Width, b.Height);
        }

        _gdm.HardwareModeSwitch = false;
        _gdm.IsFullScreen = !_gdm.IsFullScreen;
        if (!_gdm.IsFullScreen && _windowed.Width > 0)
        {
            _gdm.PreferredBackBufferWidth = _windowed.Width;
            _gdm.PreferredBackBufferHeight = _windowed.Height;
        }

        _gdm.ApplyChanges();
        if (!_gdm.IsFullScreen && _windowed.Width > 0)
        {
            Window.Position = new Point(_windowed.X, _windowed.Y);
        }

        _mustDraw = true;
        Log.Info(_gdm.IsFullScreen ? "Full screen." : "Windowed.");
    }

    /// <summary>Where the window is now (its windowed place while full screen).</summary>
    public WindowPlacement CurrentPlacement()
    {
        if (_gdm.IsFullScreen && _windowed.Width > 0)
        {
            return new WindowPlacement(_windowed.X, _windowed.Y, _windowed.Width, _windowed.Height, true);
        }

        var b = Window.ClientBounds;
        return new WindowPlacement(Window.Position.X, Window.Position.Y, b.Width, b.Height, _gdm.IsFullScreen);
    }

    protected override void LoadContent()
    {
        Sdl.Init();
        Sdl.WatchExposure();
        Sdl.SetMinimumSize(Window.Handle, _o.MinWidth, _o.MinHeight);
        SetWindowIcon();
        FitBackBuffer();
        var (w, h) = BackBufferSize;
        _renderer = new DrawListRenderer(GraphicsDevice, _o.Fonts);
        var services = new MonoGameHostServices(GraphicsDevice, _renderer, _o.Fonts);
        _audio = MonoGameAudioDevice.Create();
        _stage = new Stage(w, h) { TextMeasurer = _o.Fonts.Measurer, Host = services };
        _ctx = new HostContext(_o.Settings, _o.DataDir, _o.Fonts, _audio, isHeadless: false) { ExtraArgs = _o.ExtraArgs };
        _ctx.SetQuitHandler(code =>
        {
            ExitCode = code;
            Exit();
        });
        if (_o.Script != null)
        {
            _script = new ScriptRunner(_o.Script, _stage, this);
        }

        TouchPanel.DisplayWidth = w;
        TouchPanel.DisplayHeight = h;
        _lastMouse = Mouse.GetState();
        _mouse = new MouseFeed(_stage.Events);
        Guard("Start", () => _o.App.Start(_stage, _ctx));
    }

    // The game's own picture in the title bar and the task bar, in place of the framework's logo.
    private void SetWindowIcon()
    {
        if (_o.IconPath is not { } path)
        {
            return;
        }

        try
        {
            var icon = RgbaImage.Load(File.ReadAllBytes(path), path);
            if (!Sdl.SetIcon(Window.Handle, icon.Width, icon.Height, icon.Pixels))
            {
                Log.Info("The window icon could not be set; the window keeps the system's.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The window icon {path} cannot be read ({e.Message}); the window keeps the system's.");
        }
    }

    protected override void Update(GameTime gameTime)
    {
        base.Update(gameTime);
        if (_stage == null)
        {
            return;
        }

        if (_stopRequested)
        {
            Exit();
            return;
        }

        var now = _clock.Elapsed.TotalSeconds;
        _frameStart = now;
        if (!_presented)
        {
            // The window shows the scene as the game's start left it (its background) at once, like a
            // native program; the start-up work (tables, storage, the first screen) runs in the frames
            // after that first picture instead of before it.
            _stage.BuildDrawList();
            _lastTick = now;
            return;
        }

        var dt = (float)Math.Clamp(now - _lastTick, 0, 0.25);
        _lastTick = now;
        // A window sitting idle draws nothing: the pictures it sent still give back their CPU copies.
        _renderer?.ReleaseUploadedPixels();
        PollPointer();
        FlushTyped();
        // A script advances once per presented frame: when frames are late MonoGame runs several updates
        // before it draws, and a step must not pass (or quit) before the player could have seen anything.
        if (_script != null && _drawnSinceStep)
        {
            _drawnSinceStep = false;
            _script.BeforeFrame(now);
            if (!ReferenceEquals(_script.Current, _scriptStep))
            {
                _scriptStep = _script.Current;
                Sdl.NoteInput();
            }

            if (_script.QuitRequested)
            {
                ExitCode = _script.ExitCode;
                Exit();
                return;
            }
        }

        Guard("frame", () => _stage.Tick(dt));
        UpdatedFrames++;
        (_audio as MonoGameAudioDevice)?.Update();
    }

    protected override bool BeginDraw()
    {
        var exposed = Sdl.TakeExposed();
        if (_stage != null && !_mustDraw && !exposed && _onScreen.LooksSameAs(_stage.DrawList))
        {
            // Nothing moved, changed or animated where it shows: the picture on screen stands, and the rasteriser rests.
            // For a script the frame counts as shown, since what it would show is on screen already.
            _drawnSinceStep = true;
            _stillFrames++;
            Pace();
            return false;
        }

        _drawWhole |= _mustDraw || exposed;
        _mustDraw = false;
        _stillFrames = 0;
        return base.BeginDraw();
    }

    /// <summary>
    /// Waits for the next frame: until a frame's time (or, at rest, RestSeconds) from the start of this one,
    /// or until the window system has an event (input, expose, resize), which the next frame then handles.
    /// </summary>
    private void Pace()
    {
        var period = _stillFrames >= RestAfterFrames ? RestSeconds
            : Sdl.MillisecondsSinceInput > AmbientAfterMs ? AmbientFrameSeconds
            : FrameSeconds;
        var left = _frameStart + period - _clock.Elapsed.TotalSeconds;
        if (left >= 0.001 && Sdl.WaitForEvent((int)(left * 1000)))
        {
            // The player acts: full rate until the picture has stood still again.
            _stillFrames = 0;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_stage != null && _renderer != null)
        {
            var (w, h) = BackBufferSize;
            Guard("drawing", () => DrawChanged(w, h));
            _onScreen.CopyFrom(_stage.DrawList);
            if (_shotPath != null)
            {
                SaveBackBuffer(_shotPath, w, h);
                _shotPath = null;
            }
        }

        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_o.ReportTiming && !_contentReported && _ctx?.FirstScreenShown is { } shown && shown())
        {
            _contentReported = true;
            var s = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Console.WriteLine($"timing: process start to first screen with content in the window: {s:0.000} s");
        }

        Pace();
        PresentedFrames++;
        _drawnSinceStep = true;
        if (!_presented)
        {
            _presented = true;
            FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            if (_o.ReportTiming)
            {
                Console.WriteLine($"timing: process start to first presented frame in the window: {FirstFrameSeconds:0.000} s");
            }
        }
    }

    /// <summary>
    /// Draws the frame into the window's picture, which stays from frame to frame: only the box where the
    /// drawing differs from the one on screen is drawn again (a pulsing button repaints the button, not
    /// the screen), then the picture is copied to the back buffer. A first frame, a new size, an expose or a
    /// screenshot draws it whole.
    /// </summary>
    private void DrawChanged(int w, int h)
    {
        var list = _stage!.DrawList;
        var parts = -1;
        if (_canvas == null || _canvas.Width != w || _canvas.Height != h)
        {
            _canvas?.Dispose();
            _canvas = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        else if (!_drawWhole && list.ClearColor.A >= 1)
        {
            parts = _onScreen.DifferingBoxes(list, _parts);
        }

        GraphicsDevice.SetRenderTarget(_canvas);
        if (parts < 0)
        {
            _renderer!.Draw(list, w, h);
        }

        var sent = _renderer!.SentCount;
        for (var i = 0; i < parts; i++)
        {
            var b = _parts[i];
            _renderer.Draw(list, w, h, within: new Rectangle((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height));
        }

        // A picture sent again sharper also changes its quads outside the boxes: the next frame draws whole.
        _drawWhole = false;
        _mustDraw |= parts > 0 && _renderer.SentCount != sent;

        GraphicsDevice.SetRenderTarget(null);
        _blit ??= new SpriteBatch(GraphicsDevice);
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_canvas, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        _blit.End();
    }

    protected override void UnloadContent()
    {
        _canvas?.Dispose();
        _blit?.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
        base.UnloadContent();
    }

    void IScriptHost.RequestScreenshot(string path)
    {
        _shotDone = false;
        _shotError = null;
        _shotPath = path;
        _mustDraw = true;
    }

    bool IScriptHost.TryTakeScreenshotResult(out string? error)
    {
        error = _shotError;
        if (!_shotDone)
        {
            return false;
        }

        _shotDone = false;
        return true;
    }

    private (int W, int H) BackBufferSize => (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private void SaveBackBuffer(string path, int w, int h)
    {
        try
        {
            var px = new byte[w * h * 4];
            GraphicsDevice.GetBackBufferData(px);
            for (var i = 3; i < px.Length; i += 4)
            {
                px[i] = 255; // the back buffer's alpha is not part of the picture
            }

            new RgbaImage(w, h, px).SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _shotError = e.Message;
        }

        _shotDone = true;
    }

    private void FitBackBuffer()
    {
        if (_resizing || GraphicsDevice == null)
        {
            return;
        }

        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0)
        {
            return;
        }

        // On a HiDPI screen the drawable has more pixels than the window has units: draw in real pixels.
        var (w, h) = Sdl.DrawableSize(Window.Handle) ?? (client.Width, client.Height);
        if (w != _gdm.PreferredBackBufferWidth || h != _gdm.PreferredBackBufferHeight || BackBufferSize != (w, h))
        {
            _resizing = true;
            try
            {
                _gdm.PreferredBackBufferWidth = w;
                _gdm.PreferredBackBufferHeight = h;
                _gdm.ApplyChanges();
            }
            finally
            {
                _resizing = false;
            }
        }

        var (bw, bh) = BackBufferSize;
        _stage?.Resize(bw, bh);
        _mustDraw = true;
        TouchPanel.DisplayWidth = bw;
        TouchPanel.DisplayHeight = bh;
    }

    private void PollPointer()
    {
        var ev = _stage!.Events;
        var m = Mouse.GetState();
        var client = Window.ClientBounds;
        var (bw, bh) = BackBufferSize;
        var sx = client.Width > 0 ? bw / (float)client.Width : 1f;
        var sy = client.Height > 0 ? bh / (float)client.Height : 1f;
        var pos = new NVector2(m.X * sx, m.Y * sy);
        var inside = m.X >= 0 && m.Y >= 0 && m.X < client.Width && m.Y < client.Height;
        while (Sdl.TryTakeButton(out var b))
        {
            if (b.Button is 1 or 3)
            {
                _mouse!.Button(b.Button == 1 ? PointerButton.Left : PointerButton.Right, b.Down, new NVector2(b.X * sx, b.Y * sy));
            }
        }

        // One notch is 120; the scene scrolls in notches (y up is away from the player).
        var wheel = new NVector2(
            (m.HorizontalScrollWheelValue - _lastMouse.HorizontalScrollWheelValue) / 120f,
            (m.ScrollWheelValue - _lastMouse.ScrollWheelValue) / 120f);
        _mouse!.Frame(pos, inside, m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed, wheel);
        _lastMouse = m;

        foreach (var t in TouchPanel.GetState())
        {
            var p = new NVector2(t.Position.X, t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    {
                        var id = 0;
                        while (_touchIds.ContainsValue(id))
                        {
                            id++;
                        }

                        _touchIds[t.Id] = id;
                        ev.PointerDown(p, id);
                        break;
                    }

                case TouchLocationState.Moved when _touchIds.TryGetValue(t.Id, out var mid):
                    ev.PointerMove(p, mid);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when _touchIds.TryGetValue(t.Id, out var uid):
                    ev.PointerUp(p, uid);
                    _touchIds.Remove(t.Id);
                    break;
            }
        }
    }

    private void FlushTyped()
    {
        if (_typed.Length > 0 && _stage != null)
        {
            _stage.Events.TextInput(_typed.ToString());
            _typed.Clear();
        }
    }

    private void SetFocus(bool focused)
    {
        if (focused == _focused || _closed)
        {
            return;
        }

        _focused = focused;
        _mustDraw = true;
        Guard(focused ? "focus gained" : "focus lost", () =>
        {
            _o.App.OnFocus(focused);
            _ctx?.RaiseFocusChanged(focused);
        });
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_o.RememberPlacement)
        {
            Guard("keeping the window's place", () => CurrentPlacement().Save(_o.DataDir));
        }

        Guard("closing", () =>
        {
            _o.App.OnClose();
            _ctx?.RaiseClosing();
        });
    }

    private static void Guard(string what, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            // The boundary between the host and the game: one line, and the window stays up.
            Log.Error($"{what} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }
    }
}
