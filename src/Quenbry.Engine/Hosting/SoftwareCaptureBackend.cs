/*
 * Adapts the software renderer to the capture interface: one renderer, built with the given fonts,
 * is kept for every Render call.
 */
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Hosting;

/// <summary>Captures on the CPU (headless runs, previews, tests).</summary>
public sealed class SoftwareCaptureBackend : ICaptureBackend
{
    private readonly SoftwareRenderer _renderer;

    public SoftwareCaptureBackend(FontLibrary? fonts)
    {
        _renderer = new SoftwareRenderer(fonts);
    }

    public RgbaImage Render(DrawList list) => _renderer.Render(list);
}
