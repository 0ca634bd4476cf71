using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Dress;

/// <summary>
/// The free colour picker of the editor (the "ColorPicker" card): a hue bar, a vividness and a shade bar,
/// a hex field and a preview. It works in the colour the player sees; <see cref="Changed"/> reports every
/// new colour, and the editor turns it into what the part needs (an adjustment of the set's drawn colour,
/// or the body's tint).
/// </summary>
public sealed class FreeColorPicker
{
    private const int BarPixels = 256;

    private readonly Slider _hue;
    private readonly Slider _sat;
    private readonly Slider _val;
    private readonly Image _satTrack;
    private readonly Image _valTrack;
    private readonly Image _preview;
    private readonly InputField _hex;
    private bool _quiet;

    public FreeColorPicker(Node root)
    {
        this.root = root;
        var card = root.Find("card");
        _hue = card.Find<Slider>("hueBar");
        _sat = card.Find<Slider>("satBar");
        _val = card.Find<Slider>("valBar");
        _preview = card.Find<Image>("preview");
        _hex = card.Find<InputField>("hex");
        card.Find<Button>("doneBtn").AddListener(Close);

        var hueTrack = card.Find<Image>("hueBar/Background");
        hueTrack.Sprite = Gradient(BarPixels, i => Hsv(i / (BarPixels - 1f), 1, 1), "free_hue");
        hueTrack.Node.Find("Shade").SetActive(false);
        _satTrack = card.Find<Image>("satBar/Background");
        card.Find<Image>("satBar/Background/Shade").Sprite = Gradient(BarPixels, i => new Color(1, 1, 1, 1 - i / (BarPixels - 1f)), "free_fade_white");
        _valTrack = card.Find<Image>("valBar/Background");
        card.Find<Image>("valBar/Background/Shade").Sprite = Gradient(BarPixels, i => new Color(0, 0, 0, 1 - i / (BarPixels - 1f)), "free_fade_black");

        _hue.AddListener(_ => FromBars());
        _sat.AddListener(_ => FromBars());
        _val.AddListener(_ => FromBars());
        _hex.OnEndEdit += FromHex;
    }

    /// <summary>A new colour wheel picture for the drawer's "any colour" cell (hue around, vividness outwards).</summary>
    public static Sprite Wheel() => MakeWheel(96);

    public Node root { get; }

    /// <summary>The picker is open.</summary>
    public bool IsOpen => root.ActiveSelf;

    /// <summary>The colour shown now.</summary>
    public Color Colour { get; private set; } = Color.White;

    /// <summary>Each colour the player picks.</summary>
    public event Action<Color>? Changed;

    /// <summary>Opens the picker on <paramref name="colour"/>.</summary>
    public void Open(Color colour)
    {
        root.SetActive(true);
        Show(colour, notify: false);
    }

    public void Close() => root.SetActive(false);

    /// <summary>Sets the picker to <paramref name="colour"/> as a player would (hex field and bars follow); <see cref="Changed"/> is raised.</summary>
    public void Pick(Color colour) => Show(colour, notify: true);

    /// <summary>Six upper-case hex digits of a colour.</summary>
    public static string Hex(Color c) => DressData.ColorToHex(c with { A = 1 });

    private void Show(Color colour, bool notify)
    {
        ColorAdjust.RgbToHsv(colour.R, colour.G, colour.B, out var h, out var s, out var v);
        _quiet = true;
        _hue.SetValueWithoutNotify(h);
        _sat.SetValueWithoutNotify(s);
        _val.SetValueWithoutNotify(v);
        _quiet = false;
        Apply(colour with { A = 1 }, notify);
    }

    private void FromBars()
    {
        if (!_quiet)
        {
            Apply(Hsv(_hue.Value, _sat.Value, _val.Value), notify: true);
        }
    }

    private void FromHex(string text)
    {
        var t = text.Trim().TrimStart('#');
        if (t.Length == 6 && DressData.TryParseHtmlColor(t, out var c))
        {
            Show(c, notify: true);
        }
        else
        {
            // Not a colour: the field shows the colour in use again.
            _hex.SetTextWithoutNotify("#" + Hex(Colour));
        }
    }

    private void Apply(Color c, bool notify)
    {
        Colour = c;
        _preview.Color = c;
        _satTrack.Color = Hsv(_hue.Value, 1, 1);
        _valTrack.Color = Hsv(_hue.Value, _sat.Value, 1);
        _hex.SetTextWithoutNotify("#" + Hex(c));
        if (notify)
        {
            Changed?.Invoke(c);
        }
    }

    private static Color Hsv(float h, float s, float v)
    {
        ColorAdjust.HsvToRgb(Math.Clamp(h, 0, 0.9999f), Math.Clamp(s, 0, 1), Math.Clamp(v, 0, 1), out var r, out var g, out var b);
        return new Color(r, g, b, 1);
    }

    private static Sprite Gradient(int n, Func<int, Color> at, string name)
    {
        var px = new byte[n * 4];
        for (var i = 0; i < n; i++)
        {
            var c = at(i);
            px[i * 4] = ToByte(c.R);
            px[i * 4 + 1] = ToByte(c.G);
            px[i * 4 + 2] = ToByte(c.B);
            px[i * 4 + 3] = ToByte(c.A);
        }

        return new Sprite(new Texture(n, 1, px, name), name);
    }

    private static Sprite MakeWheel(int size)
    {
        var px = new byte[size * size * 4];
        var r0 = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r0;
                var dy = y + 0.5f - r0;
                var d = MathF.Sqrt(dx * dx + dy * dy) / r0;
                var h = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1) % 1;
                var c = Hsv(h, Math.Clamp(d, 0, 1), 1);
                var i = (y * size + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);

                // A soft edge one pixel wide.
                px[i + 3] = ToByte(Math.Clamp((1 - d) * r0, 0, 1));
            }
        }

        return new Sprite(new Texture(size, size, px, "free_wheel"), "free_wheel");
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
