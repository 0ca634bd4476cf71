using System.Globalization;
using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using EventType = Quenbry.Frame.EventType;

namespace Quenbry.Dress;

/// <summary>
/// One catalogue cell (an instance of "Dress/Item/DressItem"), a toggle of its list's group: an item, a
/// flat colour (body colour, background bottom colour, background middle colour) or a delete cell, with
/// its video lock "adBtn" and the marker "Background/new" on newly granted items. "clickBtn" chooses it.
/// </summary>
public sealed class DressItem : IDressItemWidget
{
    /// <summary>The sprite of the middle-colour cell picture, in the group of slot 31's <c>path</c>.</summary>
    public const string MiddleColorSprite = "531101";

    private readonly Action _onDelete;
    private bool _listening;
    private bool _iconDeferred;

    /// <summary>
    /// Builds the cell. With <paramref name="deferIcon"/> an item cell's thumbnail is left for
    /// <see cref="EnsureIcon"/> (its list shows it when it first opens): an editor of two hundred cells
    /// then decodes only the pictures the player sees.
    /// </summary>
    public DressItem(Node root, ToggleGroup group, int id, int position, DressModel kind, bool isBattle = false, bool deferIcon = false)
    {
        _iconDeferred = deferIcon;
        this.root = root;
        dressid = id;
        index = position;
        type = kind;
        this.isBattle = isBattle;
        toggle = root.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{root.Path}' has no Toggle: it is not a Dress/Item/DressItem.");
        bg = root.Find<Image>("Background");
        check = root.Find<Image>("Background/Checkmark");
        spr = root.Find<Image>("spr");
        ad = root.Find<Button>("adBtn");
        adspr = root.Find<Image>("adBtn/ad");
        newSpr = root.Find("Background/new");
        clickBtn = root.Find<Button>("clickBtn");

        ad.AddListener(OnLockPressed);
        DressSprites.Show(bg, DressSprites.Group("DressUI", "edit_radio_nml"), nativeSize: false);
        DressSprites.Show(check, DressSprites.Group("DressUI", "edit_radio_sel2"), nativeSize: false);
        if (newSpr.GetComponent<Image>() is { } marker)
        {
            DressSprites.Show(marker, DressSprites.Group("Public", "icon_new"), nativeSize: false);
        }

        if (position == 0)
        {
            toggle.SetIsOnWithoutNotify(true);
        }

        var data = DressData.Instance;
        switch (kind)
        {
            case DressModel.BodyColor:
            case DressModel.BackgroundDown:
                Colordata = data.ColorTableDic.GetValueOrDefault(id);
                spr.Node.SetActive(false);
                ad.Node.SetActive(false);
                bg.Color = ColorOf(Colordata);
                break;
            case DressModel.BackgroundMiddle:
                Colordata = data.ColorTableDic.GetValueOrDefault(id);
                ad.Node.SetActive(false);
                spr.Node.SetActive(true);
                var path = data.FilePathTableDic.GetValueOrDefault((int)BigEquipType.Backgroundmiddle)?.path ?? "";
                DressSprites.Show(spr, DressSprites.Group(path, MiddleColorSprite));
                spr.Color = ColorOf(Colordata);
                break;
            default:
                SetUpItem();
                break;
        }

        toggle.Group = group;
        clickBtn.AddListener(Choose);
        PreSelect();
        _onDelete = RemoveListeners;
        EventCenter.AddListener(EventType.OnDressPanelDelete, _onDelete);
        _listening = true;
    }

    public Node root { get; }

    /// <summary>Item id, or flat-colour id for colour cells.</summary>
    public int dressid { get; }

    /// <summary>Position within its slot's list (0 first).</summary>
    public int index { get; }

    /// <summary>What choosing does; for item cells the record's <c>dressModel</c>.</summary>
    public DressModel type { get; private set; }

    /// <summary>The item record (item cells only).</summary>
    public DressUpJsonObject? data { get; private set; }

    /// <summary>The flat colour (colour cells only).</summary>
    public ColorJsonObject? Colordata { get; }

    public Toggle toggle { get; }

    public Image spr { get; }

    public Image bg { get; }

    public Image check { get; }

    public Button ad { get; }

    public Image adspr { get; }

    public Node newSpr { get; }

    public Button clickBtn { get; }

    /// <summary>Battle editing uses the battle unlock label.</summary>
    public bool isBattle { get; }

    /// <summary>Whether the video lock is showing.</summary>
    public bool IsLocked => ad.Node.ActiveSelf;

    /// <summary>Whether the cell is the selected one of its list.</summary>
    public bool IsSelected => toggle.IsOn;

    private bool IsItemCell => type is not (DressModel.BodyColor or DressModel.BackgroundDown or DressModel.BackgroundMiddle);

    /// <summary>The slot of the cell's item (item cells), else none.</summary>
    public BigEquipType? Slot => data?.BigEquipTypeID;

    /// <summary>Hides the lock of an item that is free or unlocked; picks the badge by the free videos left. Colour cells have no lock.</summary>
    public void InitADType()
    {
        if (data == null || root.IsDestroyed)
        {
            return;
        }

        if (data.unlockType == 0 || IsInUnlockedList())
        {
            ad.Node.SetActive(false);
        }

        DressSprites.Show(adspr, DressSprites.Group("Public", GameData.Instance.FreeVideoNum <= 0 ? "icon_ad" : "edit_icon_ad"));
    }

    /// <summary>An item cell whose item is worn in its slot selects itself.</summary>
    public void OnSelect()
    {
        if (data != null && type == DressModel.NormalDress && !root.IsDestroyed
            && DressData.Instance.DressBodyDataDic.TryGetValue(data.BigEquipTypeID, out var worn) && worn == dressid)
        {
            toggle.IsOn = true;
        }
    }

    /// <summary>What "clickBtn" does: select the cell and apply its choice.</summary>
    public void Choose()
    {
        var d = DressData.Instance;
        toggle.IsOn = true;
        if (data != null && d.FilePathTableDic.GetValueOrDefault((int)data.BigEquipTypeID)?.moveType == MoveType.MoveClick)
        {
            EventCenter.Broadcast(EventType.SetMoveBtnActive, true);
        }

        newSpr.SetActive(false);
        d.isClickDress = true;
        switch (type)
        {
            case DressModel.BodyColor:
                d.BodyColor = bg.Color;
                EventCenter.Broadcast(EventType.UpdateBodyColor, bg.Color);
                break;
            case DressModel.NormalDress when data != null:
                d.DressNewList.Remove(dressid);
                d.DressBodyDataDic[data.BigEquipTypeID] = dressid;
                d.DressMatchingRight(data.BigEquipTypeID, dressid);
                EventCenter.Broadcast(EventType.UpdateDressBody, d.DressBodyDataDic);
                break;
            case DressModel.Delete when data != null:
                DeleteStep(data.BigEquipTypeID);
                break;
            case DressModel.BackgroundUp:
                EventCenter.Broadcast(EventType.UpdateBgColor, DressModel.BackgroundUp, dressid);
                break;
            case DressModel.BackgroundMiddle:
                d.BgMiddleColor = Colordata?.colorLabel ?? "";
                EventCenter.Broadcast(EventType.UpdateBgColor, DressModel.BackgroundMiddle, 0);
                break;
            case DressModel.BackgroundDown:
                d.BgDownColor = Colordata?.colorLabel ?? DressData.DefaultBgDownColor;
                EventCenter.Broadcast(EventType.UpdateBgColor, DressModel.BackgroundDown, 0);
                break;
            case DressModel.Decoration:
            case DressModel.Dialog:
                EventCenter.Broadcast(EventType.PutDressDecoration, type, dressid);
                break;
        }
    }

    private void SetUpItem()
    {
        var d = DressData.Instance;
        if (!d.DressUpTableDic.TryGetValue(dressid, out var item))
        {
            // A direct lookup: the table's fallback would make this cell a copy of the first item.
            Log.Error($"Catalogue cell {dressid}: the item is not in the catalogue; the cell is not shown.");
            root.SetActive(false);
            return;
        }

        data = item;
        type = item.dressModel;
        spr.Node.SetActive(true);
        newSpr.SetActive(d.DressNewList.Contains(dressid));
        if (GameLanuch.Instance.isMaterial)
        {
            item.isActive = true;
            item.unlockType = 0;
        }

        if (IsInUnlockedList())
        {
            item.isActive = true;
        }

        root.SetActive(item.isActive);
        if (_iconDeferred)
        {
            DressSprites.Clear(spr);
        }
        else
        {
            ShowIcon();
        }

        InitADType();
    }

    /// <summary>Shows the item's thumbnail if it was left for later.</summary>
    public void EnsureIcon()
    {
        if (!_iconDeferred || root.IsDestroyed)
        {
            return;
        }

        _iconDeferred = false;
        if (data != null)
        {
            ShowIcon();
        }
    }

    private void ShowIcon()
    {
        var icon = type == DressModel.Delete
            ? DressSprites.Group("DressUI", "edit_radio_cancel")
            : DressSprites.Group(DressData.Instance.FilePathTableDic.GetValueOrDefault((int)data!.BigEquipTypeID)?.picName ?? "", dressid.ToString(CultureInfo.InvariantCulture));
        DressSprites.Show(spr, icon);
    }

    private void PreSelect()
    {
        var d = DressData.Instance;
        var on = type switch
        {
            DressModel.BackgroundDown => Colordata != null && string.Equals(DressData.ColorToHex(bg.Color), d.BgDownColor, StringComparison.OrdinalIgnoreCase),

            // The middle cell's own colour: its "Background" stays white.
            DressModel.BackgroundMiddle => Colordata != null && string.Equals(DressData.ColorToHex(spr.Color), d.BgMiddleColor, StringComparison.OrdinalIgnoreCase),
            DressModel.BodyColor => Colordata != null && DressData.ColorToHex(bg.Color) == DressData.ColorToHex(d.BodyColor),
            _ => data != null && d.DressBodyDataDic.TryGetValue(data.BigEquipTypeID, out var worn) && worn == dressid,
        };
        if (on)
        {
            toggle.IsOn = true;
        }
    }

    private void DeleteStep(BigEquipType slot)
    {
        var d = DressData.Instance;
        switch (slot)
        {
            case BigEquipType.Decoration:
                DeleteAll(d.DressDecorationDic);
                d.DressDecorationDic = null!;
                EventCenter.Broadcast<bool, MoveItem?>(EventType.SetFlipBtnActive, false, null);
                break;
            case BigEquipType.BackGroundup:
                EventCenter.Broadcast(EventType.UpdateBgColor, DressModel.Delete, -1);
                break;
            case BigEquipType.Backgroundmiddle:
                EventCenter.Broadcast(EventType.UpdateBgColor, DressModel.Delete, 999);
                break;
            case BigEquipType.Dialog1:
                DeleteAll(d.DressDialogDic);
                d.DressDialogDic = null!;
                EventCenter.Broadcast<bool, MoveItem?>(EventType.SetFlipBtnActive, false, null);
                break;
            default:
                d.DressBodyDataDic[slot] = -1;
                EventCenter.Broadcast(EventType.UpdateDressBody, d.DressBodyDataDic);
                EventCenter.Broadcast(EventType.SetMoveBtnActive, false);
                break;
        }
    }

    private static void DeleteAll(Dictionary<int, IDressDecoration> map)
    {
        for (var k = 0; k < map.Count; k++)
        {
            if (map.TryGetValue(k, out var item))
            {
                item.Delete();
            }
        }
    }

    private void OnLockPressed()
    {
        var gd = GameData.Instance;
        if (gd.FreeVideoNum > 0)
        {
            ad.Node.SetActive(false);
            Choose();
            gd.FreeVideoNum -= 1;
            DressData.Instance.UpdateDressADIcon();
            EventCenter.Broadcast(EventType.InitInterVideo);
            OpenReward();
            toggle.IsOn = true;
            return;
        }

        ADSTools.Instance.playVideo(OnVideoReward, isBattle ? "pk散件解锁" : "rwd_item");
    }

    private void OnVideoReward()
    {
        if (root.IsDestroyed)
        {
            // The editor closed while the video played: the prize is still handed over.
            OpenReward();
            return;
        }

        if (type == DressModel.NormalDress)
        {
            AnalyticsController.Instance.OnNewEvent("item_get", new Dictionary<string, object?>
            {
                ["item_id"] = dressid,
                ["item_type1"] = (int)(data?.BigEquipTypeID ?? 0),
                ["item_game"] = isBattle ? "pk" : "avatar",
            });
        }

        ad.Node.SetActive(false);
        Choose();
        OpenReward();
        toggle.IsOn = true;
    }

    private void OpenReward() => Route.To(new ShowReward(new List<int> { dressid }));

    private bool IsInUnlockedList() =>
        data != null && DressData.Instance.AllUnlockItem.TryGetValue(data.BigEquipTypeID, out var list) && list.Contains(dressid);

    private static Color ColorOf(ColorJsonObject? c) => c == null ? Color.White : DressData.ParseHtmlColor(c.colorLabel);

    private void RemoveListeners()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        EventCenter.RemoveListener(EventType.OnDressPanelDelete, _onDelete);
        if (!root.IsDestroyed)
        {
            clickBtn.RemoveListener(Choose);
            ad.RemoveListener(OnLockPressed);
        }
    }
}
