using System.Diagnostics;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Fonts;

/// <summary>
/// The game's fonts: a Latin face and a face with CJK glyphs (regular and bold), found in settings, at the
/// usual Debian paths or through fontconfig, with fallback per glyph (Latin first, then CJK, then a face
/// with the joined Arabic letter shapes when the others lack them). It is the
/// engine's <see cref="ITextMeasurer"/>, so headless layout uses the same metrics as the window, and it
/// rasterises glyphs for the software renderer. Faces are read on first use: the CJK collection (tens of
/// megabytes) is only loaded once a CJK character is measured or drawn.
/// A missing font is one error line and never a crash: without any face, <see cref="Measurer"/> is the
/// approximate measurer and text is not drawn by the software renderer.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Faces in fallback order for regular text.</summary>
    private const int LatinSlot = 0, CjkSlot = 1, LatinBoldSlot = 2, CjkBoldSlot = 3, ArabicSlot = 4;

    private const int MaxCachedGlyphs = 8192;

    // fontconfig answers every query with its best guess, which for a missing CJK font is a Latin face:
    // a face it offers for CJK must have this glyph (中).
    private const int CjkProbe = 0x4E2D;

    // A face for Arabic must draw the joined letter shapes: it must have the lam-alef ligature.
    private const int ArabicProbe = 0xFEFB;

    private static readonly string[] LatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] LatinBoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    private static readonly string[] CjkPaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
    ];

    private static readonly string[] CjkBoldPaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Bold.otf",
    ];

    private static readonly string[] ArabicPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSerif.ttf",
    ];

    private static readonly object SharedGate = new();
    private static FontLibrary? _shared;

    private readonly object _gate = new();
    private readonly Slot[] _slots;
    private readonly Dictionary<int, Resolved>[] _resolved = [new(), new()];

    // Printable ASCII, looked up without a lock (most of what is measured); filled on first use.
    private readonly Resolved[]?[] _ascii = new Resolved[]?[2];
    private readonly Dictionary<(int Slot, int Glyph, int Px), GlyphBitmap> _glyphs = new();
    private readonly FontFace? _primary;

    private FontLibrary(Slot[] slots)
    {
        _slots = slots;
        _primary = Face(LatinSlot) ?? Face(CjkSlot);
    }

    /// <summary>A library found with default settings, loaded once per process (tests, previews).</summary>
    public static FontLibrary Shared
    {
        get
        {
            lock (SharedGate)
            {
                return _shared ??= Find(FontPaths.None);
            }
        }
    }

    /// <summary>True when at least one face could be read.</summary>
    public bool HasFonts => _primary != null;

    /// <summary>The measurer to give the stage: this library, or the approximate one when no font exists.</summary>
    public ITextMeasurer Measurer => HasFonts ? this : ApproximateTextMeasurer.Instance;

    /// <summary>Face whose vertical metrics lay out every line (the Latin face when there is one).</summary>
    public FontFace? Primary => _primary;

    /// <summary>Path of the face file used for a role, or null when none was found.</summary>
    public string? LatinPath => _slots[LatinSlot].Path;

    public string? CjkPath => _slots[CjkSlot].Path;

    public string? LatinBoldPath => _slots[LatinBoldSlot].Path;

    public string? CjkBoldPath => _slots[CjkBoldSlot].Path;

    /// <summary>
    /// Finds the fonts: each role takes the file named in <paramref name="paths"/>, else the first known path
    /// that exists, else what fontconfig matches. Logs one error line per missing role that matters.
    /// </summary>
    public static FontLibrary Find(FontPaths paths, bool useFontconfig = true, IReadOnlyList<string>? searchOverride = null)
    {
        var slots = new Slot[5];
        slots[LatinSlot] = Locate("Latin", "fonts.latin", paths.Latin, searchOverride ?? LatinPaths, useFontconfig ? "sans-serif" : null, null);
        slots[CjkSlot] = Locate("CJK", "fonts.cjk", paths.Cjk, searchOverride ?? CjkPaths, useFontconfig ? "sans-serif:lang=zh-cn" : null, "CJK SC", CjkProbe);
        slots[LatinBoldSlot] = Locate("Latin bold", "fonts.latinBold", paths.LatinBold, searchOverride ?? LatinBoldPaths, useFontconfig ? "sans-serif:bold" : null, null);
        slots[CjkBoldSlot] = Locate("CJK bold", "fonts.cjkBold", paths.CjkBold, searchOverride ?? CjkBoldPaths, useFontconfig ? "sans-serif:lang=zh-cn:bold" : null, "CJK SC", CjkProbe);
        var arabicKnown = searchOverride ?? ArabicPaths;
        slots[ArabicSlot] = new Slot("Arabic", null, null, null, "(not looked for yet)")
        {
            Later = lib => lib.ArabicFallback(paths.Arabic, arabicKnown, useFontconfig),
        };

        var lib = new FontLibrary(slots);
        if (!lib.HasFonts)
        {
            Log.Error($"No font found: looked for {slots[LatinSlot].Looked} and {slots[CjkSlot].Looked}; text uses approximate metrics and is not drawn. Install fonts-dejavu-core and fonts-noto-cjk, or name font files in quenbry.json (\"fonts\": {{\"latin\": ..., \"cjk\": ...}}).");
        }
        else if (slots[CjkSlot].Path == null)
        {
            Log.Error($"No font with CJK glyphs found: looked for {slots[CjkSlot].Looked}; Chinese and Japanese text shows as boxes. Install fonts-noto-cjk or set \"fonts\": {{\"cjk\": ...}} in quenbry.json.");
        }
        else if (slots[LatinSlot].Path == null)
        {
            Log.Error($"No Latin font found: looked for {slots[LatinSlot].Looked}; Latin text is drawn with {slots[CjkSlot].Path}.");
        }

        return lib;
    }

    // ---- ITextMeasurer ---------------------------------------------------------------------------

    public float Advance(int codepoint, float size, bool bold)
    {
        if (_primary == null)
        {
            return ApproximateTextMeasurer.Instance.Advance(codepoint, size, bold);
        }

        var r = Resolve(codepoint, bold);
        return r.AdvanceUnits * r.Face!.ScaleFor(size);
    }

    public float Ascent(float size) => _primary == null ? ApproximateTextMeasurer.Instance.Ascent(size) : _primary.Ascent * _primary.ScaleFor(size);

    public float LineHeight(float size) =>
        _primary == null ? ApproximateTextMeasurer.Instance.LineHeight(size) : (_primary.Ascent - _primary.Descent + _primary.LineGap) * _primary.ScaleFor(size);

    // ---- glyphs ----------------------------------------------------------------------------------

    /// <summary>
    /// The face and glyph that draw a code point: the first face of the chain that has it, else the primary
    /// face's missing-glyph box. Null face only when the library has no font at all.
    /// </summary>
    public (FontFace? Face, int Glyph) GlyphFor(int codepoint, bool bold)
    {
        if (_primary == null)
        {
            return (null, 0);
        }

        var r = Resolve(codepoint, bold);
        return (r.Face, r.Glyph);
    }

    /// <summary>The fallback chain of faces that exist for a style (loads them).</summary>
    public IReadOnlyList<FontFace> Chain(bool bold)
    {
        var list = new List<FontFace>();
        foreach (var s in ChainSlots(bold))
        {
            if (Face(s) is { } f && !list.Contains(f))
            {
                list.Add(f);
            }
        }

        return list;
    }

    /// <summary>A glyph rasterised at <paramref name="pixelSize"/> pixels per em, cached.</summary>
    public GlyphBitmap Rasterize(FontFace face, int glyph, int pixelSize)
    {
        var slot = SlotOf(face);
        lock (_gate)
        {
            if (_glyphs.TryGetValue((slot, glyph, pixelSize), out var g))
            {
                return g;
            }
        }

        var scale = face.ScaleFor(pixelSize);
        face.GetBitmapBox(glyph, scale, out var x0, out var y0, out var x1, out var y1);
        var w = x1 - x0;
        var h = y1 - y0;
        Texture? tex = null;
        if (w > 0 && h > 0)
        {
            var cov = new byte[w * h];
            face.Rasterize(glyph, scale, cov, 0, w, h, w);
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < cov.Length; i++)
            {
                rgba[i * 4] = 255;
                rgba[i * 4 + 1] = 255;
                rgba[i * 4 + 2] = 255;
                rgba[i * 4 + 3] = cov[i];
            }

            tex = new Texture(w, h, rgba, "glyph");
        }

        var bmp = new GlyphBitmap(x0, y0, w, h, tex);
        lock (_gate)
        {
            if (_glyphs.Count >= MaxCachedGlyphs)
            {
                _glyphs.Clear();
            }

            _glyphs[(slot, glyph, pixelSize)] = bmp;
        }

        return bmp;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var s in _slots)
            {
                s.Face?.Dispose();
                s.Face = null;
                s.Tried = true;
            }

            _glyphs.Clear();
        }
    }

    private int SlotOf(FontFace face)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (ReferenceEquals(_slots[i].Face, face))
            {
                return i;
            }
        }

        return -1;
    }

    private static int[] ChainSlots(bool bold) => bold ? [LatinBoldSlot, LatinSlot, CjkBoldSlot, CjkSlot, ArabicSlot] : [LatinSlot, CjkSlot, ArabicSlot];

    /// <summary>
    /// The face for Arabic letters, looked for the first time a character is missing from the other faces:
    /// the configured file, else the first known file or fontconfig's Arabic font that has the joined
    /// shapes. None when the Latin face has them (it draws them), or when no font has: Arabic then shows
    /// as boxes, as any script without a font does.
    /// </summary>
    private Slot ArabicFallback(string? configured, IReadOnlyList<string> known, bool useFontconfig)
    {
        var none = new Slot("Arabic", null, null, null, "(not needed)");
        if (string.IsNullOrWhiteSpace(configured) && Face(LatinSlot)?.FindGlyph(ArabicProbe) is > 0)
        {
            return none;
        }

        var found = Locate("Arabic", "fonts.arabic", configured, [], null, null);
        if (found.Path != null)
        {
            return found;
        }

        foreach (var k in known)
        {
            if (File.Exists(k) && HasGlyph(k, 0, ArabicProbe))
            {
                return new Slot("Arabic", k, null, null, k);
            }
        }

        return useFontconfig ? Locate("Arabic", "fonts.arabic", null, [], "sans-serif:lang=ar", null, ArabicProbe) : none;
    }

    private Resolved Resolve(int cp, bool bold)
    {
        var style = bold ? 1 : 0;
        if ((uint)cp < 128)
        {
            var table = Volatile.Read(ref _ascii[style]);
            if (table == null)
            {
                table = new Resolved[128];
                for (var c = 0; c < 128; c++)
                {
                    table[c] = ResolveSlow(c, bold);
                }

                Volatile.Write(ref _ascii[style], table);
            }

            return table[cp];
        }

        return ResolveSlow(cp, bold);
    }

    private Resolved ResolveSlow(int cp, bool bold)
    {
        var map = _resolved[bold ? 1 : 0];
        lock (_gate)
        {
            if (map.TryGetValue(cp, out var hit))
            {
                return hit;
            }
        }

        Resolved r = default;
        foreach (var s in ChainSlots(bold))
        {
            var f = Face(s);
            if (f == null)
            {
                continue;
            }

            var g = f.FindGlyph(cp);
            if (g != 0)
            {
                r = new Resolved(f, g, f.AdvanceUnits(g));
                break;
            }
        }

        if (r.Face == null)
        {
            var f = (bold ? Face(LatinBoldSlot) : null) ?? _primary!;
            r = new Resolved(f, 0, cp < 0x20 && cp != '\t' ? 0 : f.AdvanceUnits(0));
        }

        lock (_gate)
        {
            map[cp] = r;
        }

        return r;
    }

    private FontFace? Face(int slot)
    {
        var s = _slots[slot];
        if (s.Tried)
        {
            return s.Face;
        }

        if (s.Later is { } locate)
        {
            // Found on first use (outside the lock: it may read other faces and files).
            var found = locate(this);
            lock (_gate)
            {
                if (ReferenceEquals(_slots[slot], s))
                {
                    _slots[slot] = found;
                }
            }

            return Face(slot);
        }

        lock (_gate)
        {
            if (s.Tried)
            {
                return s.Face;
            }

            if (s.Path != null)
            {
                try
                {
                    s.Face = FontFace.Open(s.Path, s.Index, s.Prefer);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Error($"Font file '{s.Path}' ({s.Role}) cannot be read: {e.Message}; using the next font.");
                }
            }

            s.Tried = true;
            return s.Face;
        }
    }

    private static bool HasGlyph(string path, int index, int codepoint)
    {
        try
        {
            using var f = FontFace.Open(path, index);
            return f.FindGlyph(codepoint) != 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Slot Locate(string role, string setting, string? configured, IReadOnlyList<string> known, string? fcPattern, string? prefer, int? probe = null)
    {
        var looked = new List<string>();
        if (!string.IsNullOrWhiteSpace(configured))
        {
            var (path, index) = SplitIndex(configured);
            if (File.Exists(path))
            {
                return new Slot(role, path, index, prefer, configured);
            }

            Log.Error($"Font file '{path}' named in settings ({setting}) does not exist; looking on the system instead.");
            looked.Add($"'{path}' ({setting})");
        }

        foreach (var k in known)
        {
            if (File.Exists(k))
            {
                return new Slot(role, k, null, prefer, k);
            }
        }

        looked.AddRange(known);
        if (fcPattern != null && FontconfigMatch(fcPattern) is { } m && File.Exists(m.Path) && (probe == null || HasGlyph(m.Path, m.Index, probe.Value)))
        {
            return new Slot(role, m.Path, m.Index, prefer, m.Path);
        }

        if (fcPattern != null)
        {
            looked.Add($"fc-match '{fcPattern}'");
        }

        return new Slot(role, null, null, prefer, looked.Count == 0 ? "(nothing)" : string.Join(", ", looked));
    }

    private static (string Path, int? Index) SplitIndex(string s)
    {
        var hash = s.LastIndexOf('#');
        if (hash > 0 && int.TryParse(s.AsSpan(hash + 1), out var i) && i >= 0)
        {
            return (s[..hash], i);
        }

        return (s, null);
    }

    private static (string Path, int Index)? FontconfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }

            var outText = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            var lines = outText.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (p.ExitCode != 0 || lines.Length == 0 || lines[0].Length == 0)
            {
                return null;
            }

            var index = lines.Length > 1 && int.TryParse(lines[1], out var ix) ? ix : 0;
            return (lines[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }

    private readonly record struct Resolved(FontFace? Face, int Glyph, int AdvanceUnits);

    private sealed class Slot(string role, string? path, int? index, string? prefer, string looked)
    {
        public string Role { get; } = role;

        public string? Path { get; } = path;

        public int? Index { get; } = index;

        public string? Prefer { get; } = prefer;

        /// <summary>What was tried, for the error line.</summary>
        public string Looked { get; } = looked;

        public FontFace? Face { get; set; }

        public bool Tried { get; set; }

        /// <summary>Finds the real slot on first use, for a face looked for only when it is needed.</summary>
        public Func<FontLibrary, Slot>? Later { get; init; }
    }
}
