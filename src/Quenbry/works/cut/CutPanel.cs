using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// The picture screen. It shows the avatar of the snapshot (<see cref="DressData.NewAvatarDressData"/>) with
/// its backgrounds, stickers and speech bubbles; the player mirrors the avatar, picks one of eight filters
/// and its strength, then saves the picture as a work (a new one from the editor, the same one from a saved
/// work) or copies it to the gallery and shares it. Opened with one parameter, the <see cref="OpenCutType"/>.
/// <para>
/// The screen holds no rule of its own beyond the filter's strength: numbers and files are the works
/// store's (<see cref="WorksData"/>), pictures are taken by <see cref="CutCapture"/>, gallery names by
/// <see cref="GalleryCopy"/>. A save that the disk refuses shows a toast and leaves every earlier work as it was.
/// </para>
/// </summary>
[Panel(LayoutPath, Order = PanelOrder.CanvasWindows)]
public sealed partial class CutPanel : PanelBase<OpenCutType>
{
    public const string LayoutPath = "Cut/CutPanel";

    /// <summary>Template of one filter cell.</summary>
    public const string FilterItemPath = "Cut/Item/FilterItem";

    /// <summary>The avatar view's layout.</summary>
    public const string BodyItemPath = "Dress/BodyItem";

    /// <summary>Preference: a battle has been finished.</summary>
    public const string EnteredBattleKey = "EnteredBattle";

    /// <summary>Toast after a gallery copy.</summary>
    public const int GallerySavedTextId = 10018;

    /// <summary>Toast after a share: where the picture is ("{0}" the folder).</summary>
    public const int SharedTextId = 12590;

    /// <summary>Toast when the disk refused a work picture or record.</summary>
    public const int SaveFailedTextId = 12505;

    /// <summary>Toast when the disk refused a gallery copy.</summary>
    public const int GalleryFailedTextId = 12506;

    /// <summary>Names of the eight filters: this id plus the filter number.</summary>
    public const int FilterNameTextId = 12511;

    /// <summary>Slider range: 1 gives the filters' stored strength (alpha −0.8), 0 none, 3 a strong tint.</summary>
    public const float SliderMin = 0f;

    public const float SliderMax = 3f;

    /// <summary>Pixels per unit of the filter cells' previews.</summary>
    public const float ThumbnailScale = 0.16f;

    /// <summary>Seconds before the buttons work again after a gallery copy.</summary>
    public const float ShareCooldownSeconds = 1f;

    /// <summary>Seconds waited after the media scan.</summary>
    public const float ScanWaitSeconds = 0.1f;

    /// <summary>Where this opening came from.</summary>
    public OpenCutType type;

    /// <summary>The filter chosen on this screen; 0 when the screen opens.</summary>
    public int filterindex;

    /// <summary>Full path of the last gallery copy.</summary>
    public string scrPathName = "";

    private readonly List<FilterItem> _filterItems = new();
    private Texture? _thumbnail;
    private bool _busy;
    private bool _savePending;
    private string? _previousPicture;

    [Node("DressPanel")]
    public Node? dressPanel;
    [Node("DressPanel/panel")]
    public Node? panel;
    [Node("DressPanel/BodyPanel")]
    public Node? bodyPanel;

    // Draws the snapshot; made with the picture area's nodes the first time the picture is built.
    private AvatarView? _view;
    [Node("DressPanel/ItemMask")]
    public Node? itemMask;
    [Node("DressPanel/ItemMask/panel")]
    public Node? itemPanel;
    [Node("DressPanel/BgMask/BgPanel/bg")]
    public Image? bg;
    [Node("DressPanel/BgMask/BgPanel/middleBg")]
    public Image? middleBg;
    [Node("DressPanel/BgMask/BgPanel/upBg")]
    public Image? upBg;
    [Node("DressPanel/Afilter")]
    public Image? afilter;
    [Node("DressPanel/AfilterSlider")]
    public Slider? afilterSlider;
    [Node("Top/backBtn")]
    public ButtonBase? backBtn;
    [Node("Top/saveBtn")]
    public ButtonBase? saveBtn;
    [Node("DownBan/pictureBtn")]
    public ButtonBase? pictureBtn;
    [Node("DownBan/shareBtn")]
    public ButtonBase? shareBtn;
    [Node("DownBan/flipBtn")]
    public ButtonBase? flipBtn;
    [Node("DownBan/FilterScrollRect")]
    public ScrollRect? filterScroll;
    public ToggleGroup? filterGroup;

    /// <summary>The avatar drawn on this screen.</summary>
    public BodyItem? bodyItem { get; private set; }

    /// <summary>The filter cells, index 0 to 7.</summary>
    public IReadOnlyList<FilterItem> FilterItems => _filterItems;

    /// <summary>A save or a gallery copy is under way: the buttons do nothing until it ends.</summary>
    public bool IsBusy => _busy;

    /// <summary>The snapshot this screen shows and edits (mirror, filter, picture name).</summary>
    private static AvatarDressData Snapshot => DressData.Instance.NewAvatarDressData;

    protected override OpenCutType DefaultArgs => OpenCutType.DressPanel;

    public override void Inited()
    {
        filterGroup = filterScroll!.Content?.GetComponent<ToggleGroup>()
            ?? throw new InvalidOperationException($"{LayoutPath}: the filter list's content needs a ToggleGroup.");

        backBtn!.AddListener(OnBack);
        pictureBtn!.AddListener(OnPicture);
        shareBtn!.AddListener(OnShare);
        flipBtn!.AddListener(OnFlip);
        var afilterSlider = this.afilterSlider!;
        afilterSlider.Min = SliderMin;
        afilterSlider.Max = SliderMax;
        afilterSlider.AddListener(OnSlider);

        Subscriptions.Listen<int>(Frame.EventType.SetCutForFilter, SetCutForFilter);
        WireExtraNodes();
    }

    protected override void OnShow(OpenCutType from)
    {
        type = from;
        filterindex = 0;
        _saveOver = false;
        saveChoice?.SetActive(false);
        BuildPicture();
        BuildFilterCells();

        // The slider shows the work's kept strength (1 is the filter's stored one).
        afilterSlider!.SetValueWithoutNotify(Snapshot.FilterStrength is { } w ? Math.Clamp((w + 1f) / 0.2f, SliderMin, SliderMax) : 1f);
        RefreshSlider();
        StartCoroutine(MakeThumbnails());
    }

    protected override void OnDestroy()
    {
        GameLanuch._instance?.RemoveQuitStep(FinishPendingSave);
        _thumbnail?.Dispose();
        _thumbnail = null;
        base.OnDestroy();
    }

    // ---- mirror and filters --------------------------------------------------------------------

    /// <summary>Mirrors the avatar and stores the orientation now shown (1 or −1) in the snapshot.</summary>
    public void OnFlip()
    {
        if (_busy || bodyItem == null)
        {
            return;
        }

        var node = bodyItem.transform;
        var s = node.LocalScale;
        var shown = s.X < 0 ? 1f : -1f;
        node.LocalScale = new Vector2(shown * MathF.Abs(s.X), s.Y);
        Snapshot.BodyScaleX = shown;
    }

    /// <summary>A filter cell was chosen (it has stored its number in the snapshot): show that filter at its stored strength.</summary>
    public void SetCutForFilter(int index)
    {
        filterindex = index;
        afilterSlider?.SetValueWithoutNotify(1f);
        Snapshot.FilterStrength = null;
        SetOverlay(FilterVector(index));
        RefreshSlider();
    }

    /// <summary>The strength slider: for a filter chosen here, the overlay keeps its hue, saturation and value and takes alpha v × 0.2 − 1.</summary>
    public void OnSlider(float v)
    {
        if (filterindex == 0 || afilter == null)
        {
            return;
        }

        // The strength is kept with the work, so the works list and a new picture of it show it too.
        var f = afilter.ColorAdjust;
        Snapshot.FilterStrength = v * 0.2f - 1f;
        SetOverlay(new Vector4(f.X, f.Y, f.Z, v * 0.2f - 1f));
    }

    /// <summary>The filter table's vector <paramref name="index"/>; a number the table lacks shows no filter.</summary>
    public static Vector4 FilterVector(int index) => AvatarView.FilterVector(index);

    private void SetOverlay(Vector4 v)
    {
        if (afilter != null)
        {
            afilter.ColorAdjust = v;

            // An alpha adjustment of −1 or less leaves nothing to see: the overlay is not drawn at all (no
            // full-area blend of transparent pixels on screen or in a capture).
            afilter.Node.SetActive(v.W > -1f);
        }
    }

    // The slider only acts on a filter chosen here; with none it is shown dimmed so the player sees why.
    private void RefreshSlider()
    {
        if (afilterSlider == null)
        {
            return;
        }

        afilterSlider.Interactable = filterindex != 0;
        var group = afilterSlider.Node.GetOrAddComponent<CanvasGroup>();
        group.Alpha = filterindex != 0 ? 1f : 0.45f;
    }

    // ---- back ----------------------------------------------------------------------------------

    private void OnBack()
    {
        if (_busy)
        {
            return;
        }

        Close();
        if (type == OpenCutType.WorksWindows)
        {
            PanelController.Instance.Open(nameof(Main), OpenMainType.OpenWorks);
        }
    }
}
