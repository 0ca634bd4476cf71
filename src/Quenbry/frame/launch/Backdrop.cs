using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// What lies around the portrait design when the window has another shape (a landscape window, a full
/// screen, a narrow one): two bands of the game's own heart pattern on its pink, one each side of the
/// canvas, sized to the space the canvas leaves, drawn over anything a screen lets stick out of the
/// design. Nothing is drawn where the canvas is.
/// </summary>
public sealed class Backdrop : Component
{
    /// <summary>The seamless tile of the backgrounds catalogue the bands are covered with.</summary>
    public const string TileName = "930009";

    private static readonly Engine.Color Tint = new(1f, 1f, 1f, 0.45f);

    private CanvasScaler? _scaler;
    private Node _a = null!;
    private Node _b = null!;
    private bool _sprite;

    /// <summary>The canvas whose surroundings this fills.</summary>
    public CanvasScaler? Canvas
    {
        get => _scaler;
        set => _scaler = value;
    }

    /// <summary>The two bands (left and right, or below and above), for tests and shots.</summary>
    public (Node A, Node B) Bands => (_a, _b);

    protected override void Awake()
    {
        _a = Band("BandA");
        _b = Band("BandB");
    }

    private Node Band(string name)
    {
        // An opaque ground (the game's own pink), with the pattern over it.
        var n = Node.AddChild(name);
        n.SetRect(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        n.AddComponent<Image>().Color = Platform.Product.ClearColor;
        var tile = n.AddChild("Tile").Stretch();
        var image = tile.AddComponent<Image>();
        image.Color = Tint;
        image.RaycastTarget = false;
        tile.SetActive(false);
        n.SetActive(false);
        return n;
    }

    protected override void Update(float dt)
    {
        if (_scaler == null || Stage is not { } stage)
        {
            return;
        }

        float w = stage.ScreenWidth, h = stage.ScreenHeight;
        var (size, offset) = _scaler.Place(w, h);
        var s = _scaler.ScaleFactor(w, h);
        var canvas = size * s;
        if (offset.X >= 1)
        {
            Place(_a, Vector2.Zero, new Vector2(offset.X, h));
            Place(_b, new Vector2(offset.X + canvas.X, 0), new Vector2(w - offset.X - canvas.X, h));
        }
        else if (offset.Y >= 1)
        {
            Place(_a, Vector2.Zero, new Vector2(w, offset.Y));
            Place(_b, new Vector2(0, offset.Y + canvas.Y), new Vector2(w, h - offset.Y - canvas.Y));
        }
        else
        {
            _a.SetActive(false);
            _b.SetActive(false);
            return;
        }

        if (!_sprite && LoaderManager.Instance.loader?.GetABAsset<Engine.Render.Sprite>(TileName) is { } tile)
        {
            _sprite = true;
            foreach (var band in new[] { _a, _b })
            {
                var pattern = band.Find("Tile");
                var image = pattern.GetComponent<Image>()!;
                image.Sprite = tile;
                image.Type = ImageType.Tiled;
                pattern.SetActive(true);
            }
        }
    }

    private static void Place(Node band, Vector2 at, Vector2 size)
    {
        band.SetActive(size.X >= 1 && size.Y >= 1);
        if (band.AnchoredPosition != at || band.SizeDelta != size)
        {
            band.SetRect(Vector2.Zero, Vector2.Zero, at, size, Vector2.Zero);
        }
    }
}
