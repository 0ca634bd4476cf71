using System.Reflection;
using System.Runtime.InteropServices;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// The few SDL2 calls MonoGame does not expose: the clipboard and the drawable size of a HiDPI window. They go
/// to the SDL library MonoGame ships (already loaded in the process), found next to the executable.
/// </summary>
internal static partial class Sdl
{
    private const string Lib = "SDL2";
    private const uint SdlWindowEvent = 0x200;
    private const byte SdlWindowEventShown = 1;
    private const byte SdlWindowEventExposed = 3;
    private const byte SdlWindowEventRestored = 9;
    private static bool _resolverSet;
    private static bool _watching;
    private static int _exposed;
    private const uint SdlKeyDown = 0x300;
    private const uint SdlClipboardUpdate = 0x900;
    private static long _lastInputMs = Environment.TickCount64;
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(int Button, bool Down, int X, int Y)> Buttons = new();

    /// <summary>Whether mouse button events are watched (else the host reads the buttons' state only).</summary>
    public static bool WatchesButtons { get; private set; }

    /// <summary>Installs the library resolver once (call before the first SDL call).</summary>
    public static void Init()
    {
        if (_resolverSet)
        {
            return;
        }

        _resolverSet = true;
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
        }
        catch (InvalidOperationException)
        {
            // A resolver is already set for this assembly.
        }
    }

    /// <summary>
    /// The clipboard's text, or null where the clipboard holds no text. <paramref name="unreadable"/> is set when it
    /// holds something SDL could not deliver: on X11, SDL answers an empty text both for a selection too big for one
    /// transfer (sent in parts, which it does not take) and for an owner that did not answer within its second, so an
    /// empty answer after SDL's time-out, or with an owner that still offers a text, is not an empty clipboard.
    /// </summary>
    public static string? GetClipboardText(out bool unreadable)
    {
        unreadable = false;
        try
        {
            // Not SDL_HasClipboardText first: on X11 it fetches the whole selection as well, a second transfer.
            SDL_ClearError();
            var p = SDL_GetClipboardText();
            string text;
            try
            {
                text = p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
            }
            finally
            {
                if (p != IntPtr.Zero)
                {
                    SDL_free(p);
                }
            }

            if (text.Length > 0)
            {
                return text;
            }

            unreadable = Marshal.PtrToStringUTF8(SDL_GetError()) == "Selection timeout" || X11ClipboardHoldsUnreadText();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static IntPtr _x11Display;
    private static nuint _x11Window;
    private static bool _x11Tried;

    /// <summary>
    /// Whether the X11 clipboard's owner offers a text SDL could not take: asked again over a connection and a
    /// window of our own, the answer's header alone tells a text sent in parts (or one too long for a single read)
    /// from an empty one; an owner that offers no text at all (a picture) is no text. False off X11.
    /// </summary>
    private static unsafe bool X11ClipboardHoldsUnreadText()
    {
        try
        {
            if (Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()) != "x11")
            {
                return false;
            }

            if (!_x11Tried)
            {
                _x11Tried = true;
                _x11Display = X11.XOpenDisplay(IntPtr.Zero);
                if (_x11Display != IntPtr.Zero)
                {
                    _x11Window = X11.XCreateSimpleWindow(_x11Display, X11.XDefaultRootWindow(_x11Display), 0, 0, 1, 1, 0, 0, 0);
                }
            }

            if (_x11Display == IntPtr.Zero || _x11Window == 0)
            {
                return false;
            }

            var d = _x11Display;
            var clipboard = X11.XInternAtom(d, "CLIPBOARD", 0);
            if (X11.XGetSelectionOwner(d, clipboard) == 0)
            {
                return false;
            }

            var utf8 = X11.XInternAtom(d, "UTF8_STRING", 0);
            var property = X11.XInternAtom(d, "QUENBRY_CLIPBOARD", 0);
            X11.XConvertSelection(d, clipboard, utf8, property, _x11Window, 0);
            X11.XFlush(d);

            // An XEvent is 24 longs; a SelectionNotify's property (None when the owner has no text) sits at byte 56.
            var ev = stackalloc byte[192];
            var until = Environment.TickCount64 + 1000;
            while (X11.XCheckTypedWindowEvent(d, _x11Window, SelectionNotify, ev) == 0)
            {
                if (Environment.TickCount64 > until)
                {
                    // The owner is there and does not answer in time: something is there that cannot be read.
                    return true;
                }

                Thread.Sleep(5);
            }

            if (*(nuint*)(ev + 56) == 0)
            {
                return false;
            }

            if (X11.XGetWindowProperty(d, _x11Window, property, 0, 0, 0, 0, out var type, out _, out _, out var after, out var data) != 0)
            {
                return false;
            }

            if (data != IntPtr.Zero)
            {
                X11.XFree(data);
            }

            var inParts = type == X11.XInternAtom(d, "INCR", 0);
            if (!inParts)
            {
                X11.XDeleteProperty(d, _x11Window, property);
            }

            return inParts || (type == utf8 && after > 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int SelectionNotify = 31;

    public static bool SetClipboardText(string text)
    {
        try
        {
            return SDL_SetClipboardText(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Size of the window's GL drawable in real pixels (larger than the window on HiDPI screens).</summary>
    public static (int W, int H)? DrawableSize(IntPtr window)
    {
        if (window == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            SDL_GL_GetDrawableSize(window, out var w, out var h);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Starts noting when the window system asks for the window to be painted again (it was uncovered or
    /// restored): a window that presents only changed frames must present one then.
    /// </summary>
    public static unsafe void WatchExposure()
    {
        if (_watching)
        {
            return;
        }

        _watching = true;
        try
        {
            SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            WatchesButtons = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _exposed = 1;
        }
    }

    /// <summary>
    /// The next mouse button press or release since the last call (SDL button 1 left, 3 right; window
    /// units), in the order they happened.
    /// </summary>
    public static bool TryTakeButton(out (int Button, bool Down, int X, int Y) e) => Buttons.TryDequeue(out e);

    /// <summary>
    /// Waits up to <paramref name="ms"/> milliseconds for an event of the window system and leaves it queued
    /// for MonoGame; true when one came. Without SDL it just sleeps.
    /// </summary>
    public static bool WaitForEvent(int ms)
    {
        try
        {
            return SDL_WaitEventTimeout(IntPtr.Zero, ms) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Thread.Sleep(ms);
            return false;
        }
    }

    /// <summary>Counts as the player's input now (a scripted step plays the player).</summary>
    public static void NoteInput() => Interlocked.Exchange(ref _lastInputMs, Environment.TickCount64);

    /// <summary>Milliseconds since the player last used a key, the mouse or a touch on the window.</summary>
    public static long MillisecondsSinceInput => Environment.TickCount64 - Interlocked.Read(ref _lastInputMs);

    /// <summary>True once after the window was exposed.</summary>
    public static bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    [UnmanagedCallersOnly]
    private static unsafe int OnEvent(IntPtr userData, IntPtr ev)
    {
        // SDL_WindowEvent: type (u32), timestamp (u32), windowID (u32), event (u8).
        var type = *(uint*)ev;
        if (type is >= SdlKeyDown and < SdlClipboardUpdate)
        {
            // Keys, text, the mouse, the wheel, touch and controllers: the player is acting.
            NoteInput();
        }

        if (type is SdlMouseButtonDown or SdlMouseButtonUp)
        {
            // SDL_MouseButtonEvent: type, timestamp, windowID, which (u32 each), button, state, clicks,
            // padding (u8 each), x, y (i32). A press and its release may both come before the next frame.
            var button = *((byte*)ev + 16);
            var x = *(int*)((byte*)ev + 20);
            var y = *(int*)((byte*)ev + 24);
            if (Buttons.Count < 256)
            {
                Buttons.Enqueue((button, type == SdlMouseButtonDown, x, y));
            }
        }
        else if (type == SdlWindowEvent)
        {
            var what = *((byte*)ev + 12);
            if (what is SdlWindowEventShown or SdlWindowEventExposed or SdlWindowEventRestored)
            {
                Interlocked.Exchange(ref _exposed, 1);
            }
        }

        return 1;
    }

    private static IntPtr Resolve(string name, Assembly asm, DllImportSearchPath? path)
    {
        if (name != Lib)
        {
            return IntPtr.Zero;
        }

        string[] candidates =
        [
            "libSDL2-2.0.so.0",
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
            Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"),
            "libSDL2-2.0.so",
            "SDL2.dll",
            "libSDL2-2.0.0.dylib",
        ];
        foreach (var c in candidates)
        {
            if (NativeLibrary.TryLoad(c, asm, path, out var h) || NativeLibrary.TryLoad(c, out h))
            {
                return h;
            }
        }

        return IntPtr.Zero;
    }

    [LibraryImport(Lib)]
    private static unsafe partial void SDL_AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>The smallest size the player may give the window (screen units).</summary>
    public static void SetMinimumSize(IntPtr window, int w, int h)
    {
        if (window == IntPtr.Zero)
        {
            return;
        }

        try
        {
            SDL_SetWindowMinimumSize(window, w, h);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older SDL: the window may be made smaller, the design still fits it.
        }
    }

    /// <summary>Gives the window the picture (RGBA rows, top first) as its icon.</summary>
    public static unsafe bool SetIcon(IntPtr window, int w, int h, byte[] rgba)
    {
        if (window == IntPtr.Zero || rgba.Length < w * h * 4)
        {
            return false;
        }

        try
        {
            fixed (byte* p = rgba)
            {
                // Byte order R, G, B, A in memory: on a little-endian machine the masks read backwards.
                var surface = BitConverter.IsLittleEndian
                    ? SDL_CreateRGBSurfaceFrom((IntPtr)p, w, h, 32, w * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000)
                    : SDL_CreateRGBSurfaceFrom((IntPtr)p, w, h, 32, w * 4, 0xFF000000, 0x00FF0000, 0x0000FF00, 0x000000FF);
                if (surface == IntPtr.Zero)
                {
                    return false;
                }

                // SDL copies the picture for the window: the surface can go at once.
                SDL_SetWindowIcon(window, surface);
                SDL_FreeSurface(surface);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Lib)]
    private static partial void SDL_SetWindowMinimumSize(IntPtr window, int w, int h);

    [LibraryImport(Lib)]
    private static partial IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [LibraryImport(Lib)]
    private static partial void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [LibraryImport(Lib)]
    private static partial void SDL_FreeSurface(IntPtr surface);

    [LibraryImport(Lib)]
    private static partial int SDL_WaitEventTimeout(IntPtr ev, int timeoutMs);

    [LibraryImport(Lib)]
    private static partial void SDL_ClearError();

    [LibraryImport(Lib)]
    private static partial IntPtr SDL_GetError();

    [LibraryImport(Lib)]
    private static partial IntPtr SDL_GetCurrentVideoDriver();

    [LibraryImport(Lib)]
    private static partial IntPtr SDL_GetClipboardText();

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_SetClipboardText(string text);

    [LibraryImport(Lib)]
    private static partial void SDL_free(IntPtr p);

    [LibraryImport(Lib)]
    private static partial void SDL_GL_GetDrawableSize(IntPtr window, out int w, out int h);
}

/// <summary>The Xlib calls the clipboard check needs (the library SDL's X11 driver has loaded already).</summary>
internal static partial class X11
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    public static partial nuint XGetSelectionOwner(IntPtr display, nuint selection);

    [LibraryImport(Lib)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    public static partial nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport(Lib)]
    public static partial int XConvertSelection(IntPtr display, nuint selection, nuint target, nuint property, nuint requestor, nuint time);

    [LibraryImport(Lib)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Lib)]
    public static unsafe partial int XCheckTypedWindowEvent(IntPtr display, nuint window, int type, byte* ev);

    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(Lib)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Lib)]
    public static partial int XDeleteProperty(IntPtr display, nuint window, nuint property);
}
