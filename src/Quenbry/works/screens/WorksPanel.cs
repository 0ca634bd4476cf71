using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// The works list of <see cref="Main"/> (a controller of the "Main/WorksPanel" instance): one item per
/// saved work, newest first, rebuilt by <see cref="UpdateAllItem"/>.
/// <para>
/// Miniatures are read off the main thread and only for the items near the visible part of the list (one
/// list height above and below), so opening the list costs the same for 3 works as for 300; items that
/// scroll more than <see cref="ReleaseScreens"/> list heights away let their picture go.
/// </para>
/// </summary>
public sealed class WorksPanel
{
    /// <summary>Item template.</summary>
    public const string worksItem = "Main/Item/WorksItem";

    /// <summary>Widest miniature kept, in pixels (the item shows it 378 units wide).</summary>
    public const int ThumbnailWidth = 384;

    /// <summary>Pictures read at the same time.</summary>
    public const int ParallelReads = 3;

    /// <summary>Items this many list heights away let their picture go.</summary>
    public const float ReleaseScreens = 3f;

    private readonly List<WorksItem> _items = new();
    private readonly Queue<WorksItem> _wanted = new();
    private readonly HashSet<Task> _inFlight = new();
    private readonly Node _content;
    private readonly Node? _empty;
    private int _generation;
    private int _reading;
    private long _seenEpoch = -1;

    public WorksPanel(Node root)
    {
        this.root = root;
        worksScroll = root.Find<ScrollRect>("WorksScroll");
        titleText = root.Find<Text>("title/Text");
        _content = worksScroll.Content ?? throw new InvalidOperationException($"'{worksScroll.Node.Path}' has no content.");
        _empty = root.TryFind("empty");
        root.GetOrAddComponent<WorksPictureDriver>().Panel = this;
        root.TryFind("pasteBtn")?.GetComponent<Button>()?.AddListener(() => PasteCode());
        Build();
    }

    public Node root { get; }

    public ScrollRect worksScroll { get; }

    public Text titleText { get; }

    /// <summary>The items, in list order.</summary>
    public IReadOnlyList<WorksItem> Items => _items;

    /// <summary>Pictures being read now.</summary>
    public int Reading => _reading;

    /// <summary>Completes when every picture read started so far has posted its result to the main thread (tests and tools wait on it).</summary>
    public Task PendingReads => Task.WhenAll(_inFlight);

    /// <summary>Makes a new work from the share code on the clipboard (a refused code says why and changes nothing).</summary>
    public AvatarDressData? PasteCode() => ShareCodeImport.Paste(root.Stage, root);

    /// <summary>Destroys every item and builds the list again from the work files.</summary>
    public void UpdateAllItem()
    {
        _generation++;
        foreach (var item in _items)
        {
            item.ClearPicture();
        }

        _items.Clear();
        _wanted.Clear();
        _content.DestroyChildren();
        Build();
    }

    private void Build()
    {
        titleText.Content = Tools.GetLanguage(10002);
        foreach (var record in WorksData.Instance.ReadAllAvatarDressData())
        {
            var node = HomeLayouts.Instantiate(worksItem, _content);
            node.Name = "Work" + record.roleID;
            _items.Add(new WorksItem(node, record));
        }

        _empty?.SetActive(_items.Count == 0);
        _seenEpoch = -1;
    }

    /// <summary>
    /// Asks for the pictures of items near the visible part of the list and lets far ones go. Runs every
    /// frame from the list's driver; it does nothing while nothing moved.
    /// </summary>
    public void UpdatePictures()
    {
        if (_items.Count == 0 || root.IsDestroyed)
        {
            return;
        }

        // Only an open list loads pictures: a hidden section keeps what it has and asks for nothing.
        var group = root.GetComponent<CanvasGroup>();
        if (group is { Alpha: <= 0f })
        {
            return;
        }

        if (Node.TransformEpoch != _seenEpoch)
        {
            if (root.Stage is { } stage)
            {
                // Item places come from the grid's pass: run it now if anything moved since it last ran.
                LayoutSystem.For(stage).RebuildIfChanged();
            }

            _seenEpoch = Node.TransformEpoch;
            Sweep();
        }

        StartReads();
    }

    private void Sweep()
    {
        var viewport = worksScroll.Viewport ?? worksScroll.Node;
        var (bottom, top) = VerticalSpan(viewport);
        var height = top - bottom;
        if (height <= 0)
        {
            return;
        }

        var nearLow = bottom - height;
        var nearHigh = top + height;
        var farLow = bottom - height * ReleaseScreens;
        var farHigh = top + height * ReleaseScreens;
        foreach (var item in _items)
        {
            var (lo, hi) = VerticalSpan(item.root);
            if (hi >= nearLow && lo <= nearHigh)
            {
                if (item.PictureState == WorksPictureState.None)
                {
                    item.PictureState = WorksPictureState.Loading;
                    _wanted.Enqueue(item);
                }
            }
            else if ((hi < farLow || lo > farHigh) && item.PictureState == WorksPictureState.Shown)
            {
                item.ClearPicture();
            }
        }
    }

    private void StartReads()
    {
        while (_reading < ParallelReads && _wanted.Count > 0)
        {
            var item = _wanted.Dequeue();
            if (item.root.IsDestroyed || item.PictureState != WorksPictureState.Loading)
            {
                continue;
            }

            var path = item.PicturePath;
            if (path == null)
            {
                // A work without a picture name (a default record) has nothing to show.
                item.ClearPicture(WorksPictureState.Empty);
                continue;
            }

            var stage = root.Stage ?? throw new InvalidOperationException("The works list is not on a stage.");
            var generation = _generation;
            _reading++;
            Task? read = null;
            read = Task.Run(() => WorksThumbnail.Load(path, ThumbnailWidth))
                .ContinueWith(
                    t => stage.MainThread.Post(() =>
                    {
                        _inFlight.Remove(read!);
                        Arrived(item, path, generation, t);
                    }),
                    TaskScheduler.Default);
            _inFlight.Add(read);
        }
    }

    private void Arrived(WorksItem item, string path, int generation, Task<WorksThumbnail> task)
    {
        _reading--;
        if (generation != _generation || item.root.IsDestroyed || item.PictureState != WorksPictureState.Loading)
        {
            return;
        }

        var thumb = task.IsCompletedSuccessfully ? task.Result : null;
        if (thumb?.Pixels is { } pixels)
        {
            item.SetPicture(new Texture(thumb.Width, thumb.Height, pixels, Path.GetFileName(path)));
            return;
        }

        var why = thumb?.Failure ?? task.Exception?.GetBaseException().Message ?? "it could not be read";
        Log.Error($"Work {item.data.roleID}: picture {path} cannot be shown ({why}); its miniature stays empty.");
        item.ClearPicture(WorksPictureState.Empty);
    }

    /// <summary>Lets every picture go (the list is going away).</summary>
    internal void ReleaseAll()
    {
        _generation++;
        _wanted.Clear();
        foreach (var item in _items)
        {
            item.ClearPicture();
        }
    }

    private static (float Low, float High) VerticalSpan(Node n)
    {
        var r = n.Rect;
        var a = n.LocalToWorld(new Vector2(r.X, r.Y)).Y;
        var b = n.LocalToWorld(new Vector2(r.X, r.Y + r.Height)).Y;
        return a < b ? (a, b) : (b, a);
    }
}
