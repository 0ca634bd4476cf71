using Microsoft.Xna.Framework.Graphics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// What the window offers the scene: the system clipboard and GPU captures (an off-screen target at the
/// requested size, read back). A capture larger than the GPU allows falls back to the software renderer.
/// </summary>
public sealed class MonoGameHostServices : IHostServices, ICaptureBackend
{
    /// <summary>
    /// A fixed cap in pixels per side, not asked of the device; exactly 4096 still goes to the GPU.
    /// </summary>
    private const int MaxTargetSize = 4096;

    private readonly GraphicsDevice _gd;
    private readonly DrawListRenderer _renderer;
    private readonly SoftwareCaptureBackend _fallback;
    private string? _localClipboard;

    public MonoGameHostServices(GraphicsDevice gd, DrawListRenderer renderer, Fonts.FontLibrary fonts)
    {
        _gd = gd;
        _renderer = renderer;
        _fallback = new SoftwareCaptureBackend(fonts);
        Sdl.Init();
    }

    public bool HasOnScreenKeyboard => false;

    public bool ClipboardUnreadable { get; private set; }

    public string? GetClipboardText()
    {
        var text = Sdl.GetClipboardText(out var unreadable);
        ClipboardUnreadable = unreadable;
        // What the system clipboard could not deliver is not replaced by an older copy of our own.
        return unreadable ? null : text ?? _localClipboard;
    }

    public void SetClipboardText(string text)
    {
        _localClipboard = text;
        Sdl.SetClipboardText(text);
    }

    public RgbaImage Render(DrawList list)
    {
        // The small bias keeps float noise from adding a pixel: 800.0004 gives 800, while 800.5
        // gives 801.
        var w = Math.Max(0, (int)MathF.Ceiling(list.TargetSize.X - 1e-3f));
        var h = Math.Max(0, (int)MathF.Ceiling(list.TargetSize.Y - 1e-3f));
        if (w == 0 || h == 0)
        {
            return new RgbaImage(w, h);
        }

        if (w > MaxTargetSize || h > MaxTargetSize)
        {
            return _fallback.Render(list);
        }

        var previous = _gd.GetRenderTargets();
        var viewport = _gd.Viewport;
        using var rt = new RenderTarget2D(_gd, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _gd.SetRenderTarget(rt);
        try
        {
            _renderer.Draw(list, w, h, clear: true, oneOff: true);
        }
        finally
        {
            _gd.SetRenderTargets(previous);
            // Changing render targets resets the viewport, so it is restored after them.
            _gd.Viewport = viewport;
        }

        var px = new byte[w * h * 4];
        rt.GetData(px);
        SoftwareRenderer.Unpremultiply(px, w * h);
        return new RgbaImage(w, h, px);
    }
}
