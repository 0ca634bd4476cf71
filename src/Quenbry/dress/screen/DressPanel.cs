using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Dress;

/// <summary>
/// The dress editor: the avatar in the middle, the category tabs along the bottom with the item list of
/// the open category above them, the tools around the avatar, a colour drawer and a move pad. It keeps no
/// avatar state of its own: every choice goes into <see cref="DressData"/>, and the screen redraws on the
/// events its widgets send. Opened with one parameter, the <see cref="DressPanelSource"/>: free editing
/// (<see cref="DressPanelSource.Avatar"/>, the opener sets <see cref="DressData.NowBodyID"/> first) or
/// battle editing (the set comes from the global list "AvatarOrder").
/// <para>This file holds the panel's life; DressPanel.Build.cs builds the screen, DressPanel.Handlers.cs reacts.</para>
/// </summary>
public sealed partial class DressPanel : PanelBase
{
    /// <summary>Layout and templates.</summary>
    public const string LayoutPath = "Dress/DressPanel";







    public const string DressItemPath = "Dress/Item/DressItem";
    public const string TypeItemPath = "Dress/Item/TypeItem";
    public const string BodyItemPath = "Dress/BodyItem";
    public const string DressItemScrollPath = "Dress/Item/DressItemScroll";
    public const string DecorationItemPath = "Dress/Item/DecorationItem";
    public const string DialogItemPath = "Dress/Item/DialogItem";
    public const string ColorItemPath = "Dress/Item/ColorItem";
    public const string GiftItemPath = "Dress/Item/GiftItem";

    /// <summary>Most stickers and bubbles together.</summary>
    public const int MaxDecorations = 20;

    /// <summary>Preference key of the battle set rotation.</summary>
    public const string BattleNpcIndexKey = "BattleNpcIndex";

    /// <summary>How far the colour drawer slides open, and in how long.</summary>
    public const float ColorDrawerOpenX = 870f;

    public const float ColorDrawerSeconds = 0.2f;

    /// <summary>Use of this opening; <see cref="DressPanelSource.Avatar"/> until shown.</summary>
    public DressPanelSource panelSource = DressPanelSource.Avatar;

    /// <summary>Battle editing (the source is not <see cref="DressPanelSource.Avatar"/>).</summary>
    public bool isBattle;

    /// <summary>Whole seconds since the panel was created (reported to analytics, handed to the battle).</summary>
    public int duration;

    /// <summary>The colour drawer is open.</summary>
    public bool isColorShow;

    /// <summary>Slots offered as categories in this opening.</summary>
    public List<BigEquipType>? unlockBigTypes;

    /// <summary>The sticker or bubble last pressed (what the flip button mirrors).</summary>
    public MoveItem? SelectItem;

    private StickerHandle? _stickerHandle;

    /// <summary>The selected sticker's corner handle (scale and turn).</summary>
    public StickerHandle? Handle => _stickerHandle;

    /// <summary>The avatar drawn on this screen.</summary>
    public BodyItem? DressBodyItem;

    private readonly Dictionary<string, LayoutTemplate> _templates = new(StringComparer.Ordinal);
    private readonly List<TypeItem> _tabs = new();
    private readonly List<DressItem> _cells = new();
    private readonly List<ColorItem> _swatches = new();
    private Timer? _durationStep;
    private bool _listening;
    private bool _built;

    // ---- nodes -------------------------------------------------------------------------------

    private Node _top = null!;
    private Node _backBtn = null!;
    private Node _picBtn = null!;
    private Node _previewBtn = null!;
    private Node _tip = null!;
    private Text _tipText = null!;
    private Node _moveBtn = null!;
    private Node _flipBtn = null!;
    private Node _randomBtn = null!;
    private Node? _savedWorkBtn;

    private Node _randomAd = null!;
    private Text _randomText = null!;
    private Node _refreshBtn = null!;
    private Node _gameBtn = null!;
    private Node _makeupBtn = null!;
    private Node _colorToggle = null!;
    private Node _colorMask = null!;
    private Node _colorContent = null!;
    private ToggleGroup _colorGroup = null!;
    private Node _interVideo = null!;
    private Text _interVideoText = null!;
    private Text? _title;
    private Node _movePanel = null!;

    /// <summary>Seconds an arrow of the move pad is held before the part starts moving.</summary>
    public const float PadFirstRepeatSeconds = 0.4f;
    private Image _movePicture = null!;
    private Node _tabContent = null!;
    private ToggleGroup _tabGroup = null!;
    private Node _itemPanel = null!;
    private Node _down = null!;
    private Node _bodyPanel = null!;
    private Image _bg = null!;
    private Image _bgMiddle = null!;
    private Image _bgUp = null!;
    private Node _bgPanel = null!;

    /// <summary>The category tabs of this opening, in table order.</summary>
    public IReadOnlyList<TypeItem> Tabs => _tabs;

    /// <summary>Every catalogue cell of this opening.</summary>
    public IReadOnlyList<DressItem> Cells => _cells;

    /// <summary>The colour swatches of the drawer.</summary>
    public IReadOnlyList<ColorItem> Swatches => _swatches;

    /// <summary>The tab of a slot, or null when the slot is not offered.</summary>
    public TypeItem? TabOf(BigEquipType slot) => _tabs.Find(t => t.bigEquipType == slot);

    /// <summary>The layer that receives stickers and bubbles.</summary>
    public Node DecorationLayer => _down;

    public override void OnInit()
    {
        PanelPath = LayoutPath;
        cacheType = CacheType.RealTime;
        panelOrder = PanelOrder.Canvas;
        isLoading = true;
    }

    public override void Inited()
    {
        LoadTemplates();
        FindNodes();
        WireButtons();
        FindHistoryNodes();
        FindPicker();
        FindPartDrag();
        _stickerHandle = StickerHandle.Create(View);
        _stickerHandle.Target = () => _flipBtn.ActiveSelf ? SelectItem : null;
        LongButton.MoveItemEvent = EventType.DressPanelMoveItem;
        AddListeners();

        // One more second at once, then one a second, until the panel closes.
        _durationStep = Tools.RepeatInterval(true, -1, 1f, () => duration++, owner: View);
    }

    public override void OnShow(List<object> para)
    {
        // The shop's gift countdown.
        DressPanelHooks.RaiseShopStart();

        var data = DressData.Instance;
        data.CleanDressData();

        panelSource = para.Count > 0 && para[0] is DressPanelSource s ? s : DressPanelSource.Avatar;
        isBattle = panelSource != DressPanelSource.Avatar;

        // A second parameter, a saved work, opens that work again (free editing only).
        EditedWork = !isBattle && para.Count > 1 && para[1] is AvatarDressData work ? work : null;
        TryOn = !isBattle && para.Count > 1 && para[1] is TryOnBundle tryOn ? tryOn : null;
        if (isBattle)
        {
            SoundManager.instance?.PlayBgm(BgmType.BattleDress);
            ChooseBattleSet();
        }
        else if (data.NowBodyID is < BodyModel.Body1 or > BodyModel.Body5)
        {
            Log.Error($"The editor was opened for set {data.NowBodyID}, which cannot be dressed; {BodyModel.Body1} is dressed instead.");
            data.NowBodyID = BodyModel.Body1;
        }

        // The partner's play-time flags: home off, and battle or dress on.
        DressPanelHooks.RaisePlayTimeFlags(isBattle);

        var props = new Dictionary<string, object?> { ["game_name"] = isBattle ? "pk" : "maker" };
        if (isBattle)
        {
            props["activity_param1"] = panelSource == DressPanelSource.HomeBattle ? "首页" : "排行榜";
        }
        else
        {
            props["activity_mode1"] = data.NowBodyID.ToString();
        }

        Ads.AnalyticsController.Instance.OnNewEvent("game_start", props);

        BuildScreen();
    }

    public override void OnClosing() => StopDuration();

    protected override void OnDestroy()
    {
        StopDuration();
        DressPanelHooks.RaiseDestroyed();
        RemoveListeners();

        // Every tab and cell drops its listeners.
        EventCenter.Broadcast(EventType.OnDressPanelDelete);
        if (LongButton.MoveItemEvent is EventType.DressPanelMoveItem)
        {
            LongButton.MoveItemEvent = null;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The value of "--body N" (1 to 5) among the game's arguments: the set the editor dresses when it is
    /// opened straight from the command line ("--panel DressPanel"). Null when absent or not a set.
    /// </summary>
    public static BodyModel? ReadBodyOption(IReadOnlyList<string> args)
    {
        BodyModel? body = null;
        for (var i = 0; i < args.Count; i++)
        {
            string? value = null;
            if (args[i] == "--body" && i + 1 < args.Count)
            {
                value = args[++i];
            }
            else if (args[i].StartsWith("--body=", StringComparison.Ordinal))
            {
                value = args[i]["--body=".Length..];
            }
            else
            {
                continue;
            }

            if (int.TryParse(value, out var n) && n >= (int)BodyModel.Body1 && n <= (int)BodyModel.Body5)
            {
                body = (BodyModel)n;
            }
            else
            {
                Log.Error($"--body {value}: the avatar sets are 1 to 5.");
            }
        }

        return body;
    }

    private void StopDuration()
    {
        _durationStep?.Kill();
        _durationStep = null;
    }

    /// <summary>Battles walk through the sets of "AvatarOrder", one per battle editor opening.</summary>
    private void ChooseBattleSet()
    {
        var data = DressData.Instance;
        var order = new List<BodyModel>();
        foreach (var piece in (data.GetGlobalData("AvatarOrder")?.param1 ?? "").Split('#'))
        {
            if (int.TryParse(piece, out var n) && n >= (int)BodyModel.Body1 && n <= (int)BodyModel.Body5)
            {
                order.Add((BodyModel)n);
            }
        }

        if (order.Count == 0)
        {
            Log.Error("Table/global \"AvatarOrder\" names no avatar set; the battle dresses Body1.");
            data.NowBodyID = BodyModel.Body1;
            return;
        }

        var prefs = PrefsData.Instance;
        var i = prefs.GetInt(BattleNpcIndexKey, 0);
        if (i < 0 || i >= order.Count)
        {
            // The list got shorter since the index was stored: start the walk again.
            i = 0;
        }

        data.NowBodyID = order[i];
        prefs.SetInt(BattleNpcIndexKey, i + 1 == order.Count ? 0 : i + 1);
    }

    private void LoadTemplates()
    {
        var loader = LoaderManager.Instance.Loader;
        foreach (var path in new[] { DressItemPath, TypeItemPath, BodyItemPath, DressItemScrollPath, DecorationItemPath, DialogItemPath, ColorItemPath, GiftItemPath })
        {
            _templates[path] = loader.LoadLayout(path) ?? throw new InvalidOperationException($"DressPanel: no template at Resources/Layouts/{path}.json.");
        }
    }

    /// <summary>A new instance of a loaded template under <paramref name="parent"/>.</summary>
    private Node Instantiate(string path, Node parent)
    {
        var layouts = LoaderManager.Instance.Loader;
        return layouts.Instantiate(_templates[path], parent);
    }

    private void FindNodes()
    {
        var v = View;
        _top = v.Find("Top");
        _backBtn = v.Find("Top/backBtn");
        _picBtn = v.Find("Top/picBtn");
        _previewBtn = v.Find("Top/previewBtn");
        _tip = v.Find("Top/previewBtn/Tip");
        _tipText = _tip.GetComponentsInChildren<Text>()[0];
        _moveBtn = v.Find("Top/moveBtn");
        _flipBtn = v.Find("Top/flipBtn");
        _randomBtn = v.Find("Top/randomBtn");
        _savedWorkBtn = v.TryFind("Top/savedWorkBtn");
        _randomAd = v.Find("Top/randomBtn/ad");
        _randomText = v.Find<Text>("Top/randomBtn/bg/Text");
        _refreshBtn = v.Find("Top/refreshBtn");
        v.Find("Top/GiftBtn");
        v.Find("Top/GiftText");
        v.Find("GiftFly");
        _gameBtn = v.Find("Top/gameBtn");
        _makeupBtn = v.Find("Top/makeupBtn");
        _colorToggle = v.Find("Top/colorToggle");
        _colorMask = v.Find("Top/colorToggle/maskGroup/mask");
        var colorPanel = v.Find("Top/colorToggle/maskGroup/mask/ColorPanel");
        _colorContent = colorPanel.GetComponent<ScrollRect>()?.Content ?? colorPanel;
        _colorGroup = _colorContent.GetOrAddComponent<ToggleGroup>();
        _interVideo = v.Find("Top/InterVideoSpr");
        _interVideoText = v.Find<Text>("Top/InterVideoSpr/Text");
        _title = v.TryFind("Top/title")?.GetComponent<Text>();
        _movePanel = v.Find("MovePanel");
        foreach (var arrow in _movePanel.GetComponentsInChildren<LongButton>(true))
        {
            // Held, an arrow starts moving the part at once (then keeps it going every Delay).
            arrow.FirstDelay = PadFirstRepeatSeconds;
        }
        _movePicture = _movePanel.Find<Image>("BtnPanel/itemBg/Image");
        var tabs = v.Find("TypeScroll");
        _tabContent = tabs.GetComponent<ScrollRect>()?.Content ?? tabs;
        _tabGroup = _tabContent.GetOrAddComponent<ToggleGroup>();
        _itemPanel = v.Find("ItemPanel");
        _down = v.Find("Down");
        _bodyPanel = v.Find("BodyPanel");
        _bg = v.Find<Image>("bg");
        _bgMiddle = v.Find<Image>("bgMiddle");
        _bgUp = v.Find<Image>("BgPanel/bgUp");
        _bgPanel = v.Find("BgPanel");
    }

    private void WireButtons()
    {
        var v = View;
        v.Find<Button>("Top/backBtn").AddListener(OnBack);
        v.Find<Button>("Top/picBtn").AddListener(OnCamera);
        v.Find<Button>("Top/previewBtn").AddListener(OnBattle);
        v.Find<Button>("Top/moveBtn").AddListener(OpenMovePanel);
        _movePanel.Find<Button>("BtnPanel/cleanBtn").AddListener(OnMoveReset);
        _movePanel.Find<Button>("BtnPanel/yesBtn").AddListener(OnMoveSave);
        v.Find<Button>("Top/flipBtn").AddListener(OnFlip);
        v.Find<Button>("Top/randomBtn").AddListener(OnRandom);
        _savedWorkBtn?.GetComponent<Button>()?.AddListener(() => Route.To(new PickBattleWork()));
        v.Find<Button>("Top/refreshBtn").AddListener(OnColorSync);

        // The gift button has no action.
        v.Find<Button>("Top/gameBtn").AddListener(() => OpenMiniGame(BodyModel.Game));
        v.Find<Button>("Top/makeupBtn").AddListener(() => OpenMiniGame(BodyModel.MakeUp));
        v.Find<Button>("Top/colorToggle/Image").AddListener(OnColorToggle);
    }

    private void AddListeners()
    {
        EventCenter.AddListener<Dictionary<BigEquipType, int>>(EventType.UpdateDressBody, OnUpdateDressBody);
        EventCenter.AddListener<Color>(EventType.UpdateBodyColor, OnUpdateBodyColor);
        EventCenter.AddListener<DressModel, int>(EventType.UpdateBgColor, OnUpdateBgColor);
        EventCenter.AddListener<DressModel, int>(EventType.PutDressDecoration, OnPutDressDecoration);
        EventCenter.AddListener<bool>(EventType.SetMoveBtnActive, OnSetMoveBtnActive);
        EventCenter.AddListener(EventType.CloseMovePanel, OnCloseMovePanel);
        EventCenter.AddListener<bool, int>(EventType.SetColorBtnActive, OnSetColorBtnActive);
        EventCenter.AddListener<Vector4, BigEquipType>(EventType.UpdateHairColor, OnUpdateHairColor);
        EventCenter.AddListener<bool, MoveItem?>(EventType.SetFlipBtnActive, OnSetFlipBtnActive);
        EventCenter.AddListener<int, bool>(EventType.DressPanelMoveItem, OnDressPanelMoveItem);
        EventCenter.AddListener(EventType.InitInterVideo, RefreshInterVideo);
        _listening = true;
    }

    private void RemoveListeners()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        EventCenter.RemoveListener<Dictionary<BigEquipType, int>>(EventType.UpdateDressBody, OnUpdateDressBody);
        EventCenter.RemoveListener<Color>(EventType.UpdateBodyColor, OnUpdateBodyColor);
        EventCenter.RemoveListener<DressModel, int>(EventType.UpdateBgColor, OnUpdateBgColor);
        EventCenter.RemoveListener<DressModel, int>(EventType.PutDressDecoration, OnPutDressDecoration);
        EventCenter.RemoveListener<bool>(EventType.SetMoveBtnActive, OnSetMoveBtnActive);
        EventCenter.RemoveListener(EventType.CloseMovePanel, OnCloseMovePanel);
        EventCenter.RemoveListener<bool, int>(EventType.SetColorBtnActive, OnSetColorBtnActive);
        EventCenter.RemoveListener<Vector4, BigEquipType>(EventType.UpdateHairColor, OnUpdateHairColor);
        EventCenter.RemoveListener<bool, MoveItem?>(EventType.SetFlipBtnActive, OnSetFlipBtnActive);
        EventCenter.RemoveListener<int, bool>(EventType.DressPanelMoveItem, OnDressPanelMoveItem);
        EventCenter.RemoveListener(EventType.InitInterVideo, RefreshInterVideo);
    }
}
