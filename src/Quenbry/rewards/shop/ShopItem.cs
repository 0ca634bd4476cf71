using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Layouts;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// One bundle row of the shop page (an instance of "Main/Item/ShopItem"): the bundle picture "spr", the
/// shop variant "ShopBan" with its video button, and the owned overlay "mb". The template's gift variant
/// "GiftBan" is always hidden on the shop page. Where the row has a "Figure", the bundle's set stands in
/// it head to toe wearing what the bundle holds (in place of the picture), and "Pieces" counts the pieces
/// and shows their icons.
/// </summary>
public sealed class ShopItem
{
    /// <summary>Placement label of the shop's rewarded video.</summary>
    public const string VideoLabel = "rwd_shop";

    /// <summary>Asset group of the bundle pictures.</summary>
    public const string PictureGroup = "ShopUI";

    /// <summary>Builds the row for <paramref name="data"/>; the shop page passes <paramref name="isGift"/> = false.</summary>
    public ShopItem(Node transform, ShopJsonObject data, bool isGift)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.isGift = isGift;
        spr = transform.Find<Image>("spr");
        ShopBan = transform.Find("ShopBan");
        yesBtn = transform.Find<Button>("ShopBan/yesBtn");
        text = transform.Find<Text>("ShopBan/ban/Text");
        mb = transform.Find("mb");
        GiftBan = transform.Find("GiftBan");

        ShowPicture();
        ShowFigure();
        ShowPieces();
        transform.Find<Text>("ShopBan/yesBtn/Text").Content = Tools.GetLanguage(10025);

        transform.Find<Text>("mb/Text").Content = Tools.GetLanguage(10029);

        // The bundle's own name beside the picture, when the row template has a place for it.
        if (transform.TryFind("name") is { } name && name.GetComponent<Text>() is { } nameText)
        {
            nameText.Content = NameOf(data);
        }

        ShowOwned(ShopData.Instance.AllUnlockItem.Contains(data.ID));
        ShopBan.SetActive(true);
        GiftBan.SetActive(false);
        yesBtn.AddListener(OnVideoBtn);
        transform.TryFind("ShopBan/tryBtn")?.GetComponent<Button>()?.AddListener(OnTryOn);
    }

    /// <summary>"Try on": the editor opens on the bundle's set wearing its pieces; nothing is unlocked.</summary>
    public void OnTryOn() => Route.To(new TryOnInEditor((BodyModel)data.modelId, data.suitGroup.ToList()));

    /// <summary>Language texts of the bundles' names: this number plus the bundle's id.</summary>
    public const int BundleNameTextBase = 12_320;

    /// <summary>Language text of a set's name: this number plus the set.</summary>
    public const int SetNameTextBase = 12_310;

    public Node transform { get; }

    public ShopJsonObject data { get; }

    /// <summary>Built as the gift offer (no path of the game does).</summary>
    public bool isGift { get; }

    public Image spr { get; }

    public Node ShopBan { get; }

    public Button yesBtn { get; }

    public Text text { get; }

    public Node mb { get; }

    public Node GiftBan { get; }

    /// <summary>The bundle's own name (text 12320 + id); the set's name for a bundle the texts do not name.</summary>
    public static string NameOf(ShopJsonObject bundle)
    {
        var own = Tools.GetLanguage(BundleNameTextBase + bundle.ID);
        return own.StartsWith("NO___", StringComparison.Ordinal) ? Tools.GetLanguage(SetNameTextBase + bundle.modelId) : own;
    }

    /// <summary>The bundle's picture (its table picture: the bundle's set wearing what it holds).</summary>
    private void ShowPicture() => Dress.DressSprites.Show(spr, Dress.DressSprites.Group(PictureGroup, data.itemPic), nativeSize: false);

    /// <summary>
    /// The video button: in material mode the bundle unlocks at once; otherwise a rewarded video is
    /// requested and the bundle unlocks when it is earned (nothing changes when no video shows).
    /// </summary>
    public void OnVideoBtn()
    {
        if (GameLanuch._instance is { isMaterial: true })
        {
            Unlock();
            return;
        }

        ADSTools.Instance.playVideo(Unlock, VideoLabel);
    }

    /// <summary>Unlocks the bundle: the row turns owned, the items are marked new and the reward pop-up grants and shows them.</summary>
    public void Unlock()
    {
        // The page may have been rebuilt while the video played: the unlock counts all the same.
        if (!transform.IsDestroyed)
        {
            ShowOwned(true);
        }

        Grant(data.ID);
    }

    private static void Grant(int id)
    {
        var rewards = ShopData.Instance.UnlockShopItem(id);
        if (rewards.Count > 0)
        {
            PanelController.Instance.Open<RewardPanel>(rewards);
        }
    }

    private void ShowOwned(bool owned)
    {
        yesBtn.Node.SetActive(!owned);
        mb.SetActive(owned);
        transform.TryFind("ShopBan/tryBtn")?.SetActive(!owned);

        // An owned bundle is not offered any more: its line says so.
        text.Content = Tools.GetLanguage(owned ? 10029 : 10019);
    }

    /// <summary>Most piece icons a row shows.</summary>
    public const int MaxThumbs = 5;

    /// <summary>The catalogue pieces of the bundle (ids the catalogue lacks are left out).</summary>
    public List<DressUpJsonObject> Pieces() =>
        data.suitGroup.Select(id => DressData.Instance.DressUpTableDic.GetValueOrDefault(id)).OfType<DressUpJsonObject>().ToList();

    /// <summary>The look the figure wears: the set's initial outfit with every piece of the bundle in its slot.</summary>
    public AvatarDressData FigureLook()
    {
        var d = DressData.Instance;
        var look = new AvatarDressData { NowBodyID = data.modelId };
        foreach (var id in d.GetInitialDressIds((BodyModel)data.modelId))
        {
            if (d.DressUpTableDic.TryGetValue(id, out var item))
            {
                look.BodyDataDic[item.BigEquipTypeID] = id;
            }
        }

        foreach (var piece in Pieces())
        {
            look.BodyDataDic[piece.BigEquipTypeID] = piece.ID;
            if (piece.BigEquipTypeID == BigEquipType.Lefteye)
            {
                look.BodyDataDic[BigEquipType.Righteye] = DressData.GetRightEyeIdByLeftEyeId(piece.ID);
            }
        }

        return look;
    }

    /// <summary>The figure shown in the row (null when the row has no place for one).</summary>
    public BodyItem? Figure { get; private set; }

    private void ShowFigure()
    {
        if (transform.TryFind("Figure/BodyPanel") is not { } holder)
        {
            return;
        }

        Figure = new BodyItem(LoaderManager.Instance.Loader.Instantiate(AvatarView.BodyItemPath, holder)) { DrawsSmall = true };
        Figure.DressUpAll(FigureLook());
        spr.Node.SetActive(false);
    }

    private void ShowPieces()
    {
        if (transform.TryFind("Pieces") is not { } pieces)
        {
            return;
        }

        var all = Pieces();
        pieces.Find<Text>("Count/Text").Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Tools.GetLanguage(12623), all.Count);
        var thumbs = pieces.Find("Thumbs");
        var paths = DressData.Instance.FilePathTableDic;

        // One icon per slot: a left and right pair reads as one piece.
        foreach (var piece in all.DistinctBy(p => p.BigEquipTypeID == BigEquipType.Righteye ? BigEquipType.Lefteye : p.BigEquipTypeID).Take(MaxThumbs))
        {
            var cell = new Node("Thumb" + piece.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cell.SetParent(thumbs);
            cell.SizeDelta = new System.Numerics.Vector2(80, 80);
            var bg = cell.AddComponent<Image>();
            bg.Sprite = DressSprites.Group("Common", "circle_white");
            bg.Color = new Engine.Color(0.984f, 0.918f, 0.953f, 1f);
            bg.RaycastTarget = false;
            var icon = new Node("icon");
            icon.SetParent(cell);
            icon.SizeDelta = new System.Numerics.Vector2(68, 68);
            var image = icon.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            DressSprites.Show(image, DressSprites.Group(paths.GetValueOrDefault((int)piece.BigEquipTypeID)?.picName ?? "", piece.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)), nativeSize: false);
        }
    }
}
