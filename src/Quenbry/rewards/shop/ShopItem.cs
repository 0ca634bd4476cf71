using Quenbry.Ads;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// One bundle row of the shop page (an instance of "Main/Item/ShopItem"): the bundle picture "spr", the
/// shop variant "ShopBan" with its video button, and the owned overlay "mb". The template's gift variant
/// "GiftBan" is always hidden on the shop page.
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
        transform.Find<Text>("ShopBan/yesBtn/Text").Content = Tools.GetLanguage(10025);
        text.Content = Tools.GetLanguage(10019);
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
    }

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
    }
}
