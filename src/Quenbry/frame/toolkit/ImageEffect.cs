using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// A frame-by-frame animation of the image on the same node. Frames come from <see cref="sprite_frames"/>
/// or, in a layout, from <see cref="FrameNames"/> ("Group/name" sprite names). It needs at least two frames
/// to play; a one-frame animation never plays.
/// </summary>
public sealed class ImageEffect : Component
{
    private Image? _image;

    /// <summary>The pictures, in order.</summary>
    public List<Sprite> sprite_frames { get; } = new();

    /// <summary>Sprite names of the frames, resolved through the asset loader when the component starts.</summary>
    public string[]? FrameNames { get; set; }

    /// <summary>Seconds per frame.</summary>
    public float duration { get; set; } = 0.1f;

    public bool is_loop { get; set; }

    public bool play_onload { get; set; }

    public float played_time { get; private set; }

    public bool is_playing { get; private set; }

    /// <summary>The frame shown last.</summary>
    public int FrameIndex { get; private set; }

    protected override void Start()
    {
        _image = Node.GetComponent<Image>();
        ResolveFrameNames();
        if (play_onload && sprite_frames.Count >= 2)
        {
            Play(is_loop);
        }
    }

    public void play_once() => Play(false);

    public void play_loop() => Play(true);

    /// <summary>Stops; the frame shown stays.</summary>
    public void stop_anim() => is_playing = false;

    private void Play(bool loop)
    {
        if (sprite_frames.Count < 2)
        {
            return;
        }

        played_time = 0;
        is_loop = loop;
        is_playing = true;
    }

    protected override void Update(float dt)
    {
        if (!is_playing)
        {
            return;
        }

        var count = sprite_frames.Count;
        if (count < 2 || duration <= 0)
        {
            is_playing = false;
            return;
        }

        played_time += dt;
        var index = (int)(played_time / duration);
        if (is_loop)
        {
            while (index >= count)
            {
                index -= count;
                played_time -= duration * count;
            }
        }
        else if (index >= count)
        {
            is_playing = false;
            played_time = 0;
            return;
        }

        Show(index);
    }

    private void Show(int index)
    {
        FrameIndex = index;
        _image ??= Node.GetComponent<Image>();
        if (_image != null && !ReferenceEquals(_image.Sprite, sprite_frames[index]))
        {
            _image.Sprite = sprite_frames[index];
        }
    }

    private void ResolveFrameNames()
    {
        if (FrameNames is not { Length: > 0 } names || LoaderManager.Instance.loader is not { } loader)
        {
            return;
        }

        foreach (var name in names)
        {
            if (loader.GetSprite(name) is { } s)
            {
                sprite_frames.Add(s);
            }
            else
            {
                MissingSprites.Report(name, "ImageEffect on " + Node.Path);
            }
        }
    }
}
