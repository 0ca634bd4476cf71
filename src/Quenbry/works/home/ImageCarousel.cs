using System.Collections;
using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Works;

/// <summary>
/// The start screen's picture carousel: two images side by side inside a clipping frame. Every
/// <see cref="StepSeconds"/> the next picture slides in from the right over <see cref="SlideSeconds"/>,
/// and after the last one the first comes again. The pictures are named in the layout
/// (<see cref="Sprites"/>, "Group/name"); a layout must name at least one. Only the first picture is
/// decoded when the carousel starts; the others follow one per frame in the frames after (and any still
/// missing when its slide comes is loaded then).
/// </summary>
public sealed class ImageCarousel : Component
{
    /// <summary>Seconds between two slides.</summary>
    public const float StepSeconds = 5f;

    /// <summary>Seconds one slide takes.</summary>
    public const float SlideSeconds = 0.15f;

    /// <summary>How far the pictures slide: one picture width.</summary>
    public const float SlideWidth = 528f;

    private static readonly Color DotOn = Color.FromBytes(232, 120, 178);
    private static readonly Color DotOff = Color.FromBytes(227, 207, 224);

    private readonly List<Sprite?> _sprites = new();
    private bool[] _isLoaded = [];
    private string[] _spriteNames = [];
    private Timer? _timer;

    /// <summary>The picture on show.</summary>
    public Image? FirstImage { get; set; }

    /// <summary>The picture waiting on the right, slid in at the next step.</summary>
    public Image? SecondImage { get; set; }

    /// <summary>Optional row of page dots; child i lights up while picture i is on show.</summary>
    public Node? Dots { get; set; }

    /// <summary>The pictures by name ("MainUI/carousel_1"), in their order.</summary>
    public string[] Sprites
    {
        get => _spriteNames;
        set => _spriteNames = value ?? [];
    }

    /// <summary>Index of the picture that the next step slides in.</summary>
    public int currentIndex { get; private set; }

    /// <summary>Index of the picture on show.</summary>
    public int ShownIndex { get; private set; }

    /// <summary>The pictures (null for one the bundles lack, which shows nothing, and for one not loaded yet).</summary>
    public IReadOnlyList<Sprite?> LoadedSprites => _sprites;

    /// <summary>
    /// Shows picture 0 and starts the slides: the first after <see cref="StepSeconds"/>, then one every
    /// <see cref="StepSeconds"/> for as long as the carousel lives.
    /// </summary>
    public void StartCarousel()
    {
        if (FirstImage == null || SecondImage == null)
        {
            throw new InvalidOperationException($"The carousel '{Node.Path}' needs its FirstImage and SecondImage set in the layout.");
        }

        if (_spriteNames.Length == 0)
        {
            throw new InvalidOperationException($"The carousel '{Node.Path}' has no pictures: its layout must name at least one in Sprites.");
        }

        _sprites.Clear();
        _sprites.AddRange(new Sprite?[_spriteNames.Length]);
        _isLoaded = new bool[_spriteNames.Length];
        _timer?.Kill();
        Show(FirstImage, Picture(0));
        ShownIndex = 0;
        currentIndex = _sprites.Count > 1 ? 1 : 0;
        FirstImage.Node.LocalPosition = Vector2.Zero;
        SecondImage.Node.LocalPosition = new Vector2(SlideWidth, 0);
        PaintDots();
        _timer = Tools.RepeatInterval(false, -1, StepSeconds, Step, owner: Node);
        if (_sprites.Count == 1)
        {
            Show(SecondImage, _sprites[0]);
        }
        else
        {
            // The waiting picture sits outside the frame's clip until the first slide: nothing shows it yet.
            StartCoroutine(LoadTheOthers());
        }
    }

    /// <summary>Whether every picture has been loaded (the first at the start, the others in the frames after).</summary>
    public bool IsLoaded => Array.TrueForAll(_isLoaded, l => l);

    private IEnumerator LoadTheOthers()
    {
        for (var i = 1; i < _isLoaded.Length; i++)
        {
            yield return null;
            Picture(i);
            if (i == currentIndex && SecondImage != null)
            {
                Show(SecondImage, _sprites[i]);
            }
        }
    }

    /// <summary>Picture <paramref name="i"/>, loaded now if it is not yet.</summary>
    private Sprite? Picture(int i)
    {
        if (!_isLoaded[i])
        {
            _isLoaded[i] = true;
            _sprites[i] = LoadSprite(_spriteNames[i]);
        }

        return _sprites[i];
    }

    /// <summary>One slide: the waiting picture comes in from the right while the shown one leaves to the left.</summary>
    public void Step()
    {
        if (FirstImage == null || SecondImage == null || _sprites.Count == 0)
        {
            return;
        }

        Show(SecondImage, Picture(currentIndex));
        SecondImage.Node.DOLocalMoveX(0, SlideSeconds);
        FirstImage.Node.DOLocalMoveX(-SlideWidth, SlideSeconds).OnComplete(AfterSlide);
    }

    private void AfterSlide()
    {
        if (FirstImage == null || SecondImage == null || Node == null || Node.IsDestroyed)
        {
            return;
        }

        // The first image takes the picture that slid in and stands in for it, so the pair is ready again.
        Show(FirstImage, SecondImage.Sprite);
        FirstImage.Node.LocalPosition = Vector2.Zero;
        ShownIndex = currentIndex;
        var next = currentIndex + 1;
        if (next == _sprites.Count)
        {
            next = 0;
        }

        Show(SecondImage, Picture(next));
        SecondImage.Node.LocalPosition = new Vector2(SlideWidth, 0);
        currentIndex = next;
        PaintDots();
    }

    private void PaintDots()
    {
        if (Dots == null)
        {
            return;
        }

        for (var i = 0; i < Dots.ChildCount; i++)
        {
            var dot = Dots.GetChild(i);
            dot.SetActive(i < _sprites.Count);
            if (dot.GetComponent<Image>() is { } img)
            {
                img.Color = i == ShownIndex ? DotOn : DotOff;
            }
        }
    }

    private static Sprite? LoadSprite(string name)
    {
        var slash = name.IndexOf('/');
        var loader = LoaderManager.Instance.loader;
        if (loader == null || slash <= 0)
        {
            return null;
        }

        return loader.GetGroupAssetsFromAB<Sprite>(name[..slash], name[(slash + 1)..]);
    }

    private static void Show(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.SpriteMissing = sprite == null;
    }

    protected override void OnDestroy()
    {
        _timer?.Kill();
        _timer = null;
        base.OnDestroy();
    }
}
