using Quenbry.Ads;
using Quenbry.Platform;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;

namespace Quenbry.Works;

/// <summary>
/// The avatar maker's hub: three sections (works list, template list, shop) inside "Middle", switched by
/// the three toggles of "BtnPanel" with the marker "Down/Checkmark" sliding under the chosen one. Opened
/// with one parameter, the <see cref="OpenMainType"/> to show, behind
/// the loading screen. The return button (shown once a picture has been saved) goes to the start screen.
/// </summary>
public sealed class Main : PanelBase
{
    /// <summary>Preference counting the pictures saved so far (the picture screen raises it).</summary>
    public const string SaveTimesKey = "saveTimes";

    /// <summary>Seconds the marker takes to slide under a toggle.</summary>
    public const float MarkerSeconds = 0.1f;

    /// <summary>Local x of the marker under the works, template and shop toggles.</summary>
    public static readonly float[] MarkerX = [-290f, 0f, 290f];

    /// <summary>Label colour of the chosen section.</summary>
    public static readonly Color SelectedLabel = Color.FromBytes(83, 40, 113);

    /// <summary>Label colour of the other sections.</summary>
    public static readonly Color UnselectedLabel = Color.FromBytes(157, 133, 152);

    private static readonly SessionValue<Func<Node, IShopSection?>?> ShopSection = new();

    private readonly Toggle[] _toggles = new Toggle[3];
    private readonly Text[] _labels = new Text[3];
    private readonly CanvasGroup[] _sections = new CanvasGroup[3];
    private bool _listening;

    /// <summary>The "Top" bar.</summary>
    public Node? Top { get; private set; }

    /// <summary>"Top/ReturnBtn": back to the start screen.</summary>
    public Button? ReturnBtn { get; private set; }

    /// <summary>"Middle", the holder of the three sections.</summary>
    public Node? Middle { get; private set; }

    /// <summary>"Down/Checkmark", the marker under the chosen toggle.</summary>
    public Node? Checkmark { get; private set; }

    /// <summary>The works list section.</summary>
    public WorksPanel? worksPanel { get; private set; }

    /// <summary>The template list section.</summary>
    public TemplatePanel? templatePanel { get; private set; }

    /// <summary>The shop section's controller; null while the build has no shop page.</summary>
    public IShopSection? shopPanel { get; private set; }

    /// <summary>The shop section's root ("Main/ShopPanel" inside "Middle").</summary>
    public Node? ShopRoot { get; private set; }

    /// <summary>The section on show: 0 works, 1 templates, 2 shop; −1 none.</summary>
    public int SelectedSection { get; private set; } = -1;

    /// <summary>
    /// Builds the shop section's controller from its root node. Null (the default): the shop page,
    /// <see cref="ShopPanel"/>. Tests set a stand-in for their session.
    /// </summary>
    public static Func<Node, IShopSection?>? ShopSectionFactory
    {
        get => ShopSection.Value;
        set => ShopSection.Value = value;
    }

    public override void OnInit()
    {
        PanelPath = "Main/Main";
        panelOrder = PanelOrder.Canvas;
        cacheType = CacheType.RealTime;
        isLoading = true;
    }

    public override void Inited()
    {
        var v = View;
        Top = v.Find("Top");
        ReturnBtn = v.Find<Button>("Top/ReturnBtn");
        Middle = v.Find("Middle");
        Checkmark = v.Find("Down/Checkmark");
        string[] toggles = ["BtnPanel/WorksToggle", "BtnPanel/TemplateToggle", "BtnPanel/ShopToggle"];
        for (var i = 0; i < toggles.Length; i++)
        {
            _toggles[i] = v.Find<Toggle>(toggles[i]);
            _labels[i] = v.Find<Text>(toggles[i] + "/Label");
            var index = i;
            _toggles[i].AddListener(on =>
            {
                if (on)
                {
                    SelectSection(index);
                }
            });
        }

        var works = HomeLayouts.Instantiate("Main/WorksPanel", Middle);
        var templates = HomeLayouts.Instantiate("Main/TemplatePanel", Middle);
        ShopRoot = HomeLayouts.Instantiate("Main/ShopPanel", Middle);
        _sections[0] = works.GetOrAddComponent<CanvasGroup>();
        _sections[1] = templates.GetOrAddComponent<CanvasGroup>();
        _sections[2] = ShopRoot.GetOrAddComponent<CanvasGroup>();
        worksPanel = new WorksPanel(works);
        templatePanel = new TemplatePanel(templates);
        shopPanel = CreateShopSection(ShopRoot);
        ShopRoot.TryFind("empty")?.SetActive(shopPanel == null);

        ReturnBtn.AddListener(OnReturn);
        EventCenter.AddListener(Frame.EventType.UpdateWorksAllItem, OnUpdateWorksAllItem);
        _listening = true;

        _labels[0].Content = Tools.GetLanguage(10002);
        _labels[1].Content = Tools.GetLanguage(10001);
        _labels[2].Content = Tools.GetLanguage(10003);

        AdsController.Instance.AdsInstance?.ShowBanner(1);
    }

    public override void OnShow(List<object> para)
    {
        SelectSection(SectionOf(para));
        ReturnBtn?.Node.SetActive(PrefsData.Instance.GetInt(SaveTimesKey, 0) > 0);
    }

    /// <summary>
    /// Shows section 0 (works), 1 (templates) or 2 (shop), and no section for any other number: the labels
    /// are repainted, the section's toggle turned on, the shop refreshed, and the marker slid under it.
    /// </summary>
    public void SelectSection(int index)
    {
        for (var i = 0; i < 3; i++)
        {
            Helper.SetActive(_sections[i], false);
            if (_labels[i] != null)
            {
                _labels[i].Color = UnselectedLabel;
            }
        }

        SelectedSection = index is >= 0 and <= 2 ? index : -1;
        if (SelectedSection < 0)
        {
            return;
        }

        _labels[index].Color = SelectedLabel;
        Helper.SetActive(_sections[index], true);
        _toggles[index].SetIsOnWithoutNotify(true);
        if (index == 2)
        {
            shopPanel?.UpdateAllItem();
        }

        if (Checkmark != null)
        {
            Checkmark.DOKill();
            Checkmark.DOLocalMoveX(MarkerX[index], MarkerSeconds);
        }
    }

    /// <summary>The section named by the opening parameter, an <see cref="OpenMainType"/> (the template list when none is given).</summary>
    public static int SectionOf(List<object> para) =>
        (int)PanelParameter.Read(para, OpenMainType.OpenTemplete, nameof(Main), "it shows the template list");

    /// <summary>Ctrl+V pastes a share code as a new work (shown in the works list); Esc goes back to the start screen.</summary>
    public override bool OnKey(Engine.Input.KeyEvent e)
    {
        if (e.Ctrl && !e.Alt && e.Key == Engine.Input.Key.V && worksPanel != null)
        {
            SelectSection((int)OpenMainType.OpenWorks);
            worksPanel.PasteCode();
            return true;
        }

        // Back one screen is the start screen, also for a new player whose return button is not shown yet.
        if (e.Key == Engine.Input.Key.Escape && !e.Ctrl && !e.Alt)
        {
            OnReturn();
            return true;
        }

        return base.OnKey(e);
    }

    private void OnReturn()
    {
        PanelController.Instance.Open<StartPanel>();
        Close();
    }

    private void OnUpdateWorksAllItem() => worksPanel?.UpdateAllItem();

    private static IShopSection? CreateShopSection(Node root)
    {
        var factory = ShopSectionFactory;
        return factory != null ? factory(root) : new ShopPanel(root);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            EventCenter.RemoveListener(Frame.EventType.UpdateWorksAllItem, OnUpdateWorksAllItem);
        }

        base.OnDestroy();
    }
}
