using Quenbry.Ads;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using EventType = Quenbry.Frame.EventType;

namespace Quenbry.Dress;

/// <summary>
/// One category tab of the editor (an instance of "Dress/Item/TypeItem"), a toggle of the tab row's group:
/// its picture, its video lock "adBtn" with the badge "adBtn/ad", and its marker "Background/new" for
/// categories holding new items.
/// </summary>
public sealed class TypeItem : IDressTypeWidget
{
    private readonly Action _onDelete;
    private readonly Action<bool> _onToggle;
    private bool _listening;

    public TypeItem(Node root, ToggleGroup group, BigEquipType slot, bool locked, bool isBattle)
    {
        this.root = root;
        bigEquipType = slot;
        this.isBattle = isBattle;
        toggle = root.GetComponent<Toggle>() ?? throw new InvalidOperationException($"'{root.Path}' has no Toggle: it is not a Dress/Item/TypeItem.");
        bg = root.Find<Image>("Background");
        check = root.Find<Image>("Background/Checkmark");
        ad = root.Find<Button>("adBtn");
        adspr = root.Find<Image>("adBtn/ad");
        newSpr = root.Find("Background/new");

        var data = DressData.Instance;
        data.DressTypeDic[slot] = this;
        toggle.Group = group;
        if (slot == BigEquipType.Body)
        {
            toggle.SetIsOnWithoutNotify(true);
        }

        ad.Node.SetActive(locked && !GameLanuch.Instance.isMaterial);
        newSpr.SetActive(data.GetDressTypeNewList(data.NowBodyID).Contains(slot));
        DressSprites.Show(bg, DressSprites.Group(TabGroup, TabPicture(data.NowBodyID, slot)) ?? DressSprites.Group(TabGroup, SharedTabPicture(slot)));
        InitADType();

        // Random dress-up locks (free editing only: battle editing has no random button).
        lockBadge = root.TryFind("lockBadge");
        if (!isBattle && DressData.IsLockable(slot))
        {
            root.AddComponent<LockGesture>().OnLock = ToggleRandomLock;
        }

        RefreshRandomLock();

        _onToggle = _ => OnToggleChanged();
        _onDelete = RemoveListeners;
        toggle.AddListener(_onToggle);
        ad.AddListener(OnLockPressed);
        EventCenter.AddListener(EventType.OnDressPanelDelete, _onDelete);
        _listening = true;
    }

    /// <summary>Asset group of the tab pictures.</summary>
    public const string TabGroup = "DressType";

    /// <summary>The last slot whose items belong to one avatar set; the slots after it are shared by all sets.</summary>
    public const BigEquipType LastSetSlot = BigEquipType.Shinyemoji;

    /// <summary>
    /// The tab picture of <paramref name="slot"/> while <paramref name="set"/> is dressed: a slot of the
    /// set's own items has a picture drawn from that set's items; the shared slots (stickers, backgrounds,
    /// bubbles) have one picture for all.
    /// </summary>
    public static string TabPicture(BodyModel set, BigEquipType slot) =>
        set is >= BodyModel.Body1 and <= BodyModel.Body5 && slot is > BigEquipType.Body and <= LastSetSlot
            ? SharedTabPicture(slot) + "_" + (int)set
            : SharedTabPicture(slot);

    /// <summary>The tab picture every set shares.</summary>
    public static string SharedTabPicture(BigEquipType slot) => "edit_tab_" + (int)slot + "nml";

    public Node root { get; }

    /// <summary>The tab's slot.</summary>
    public BigEquipType bigEquipType { get; }

    public Toggle toggle { get; }

    /// <summary>"Background" (the tab picture) and "Background/Checkmark".</summary>
    public Image bg { get; }

    public Image check { get; }

    /// <summary>The video lock and its badge.</summary>
    public Button ad { get; }

    public Image adspr { get; }

    /// <summary>The new-item marker.</summary>
    public Node newSpr { get; }

    /// <summary>Copied at creation from the editor: battle editing uses the battle labels.</summary>
    public bool isBattle { get; }

    /// <summary>The small lock badge shown while random dress-up keeps this tab's slot.</summary>
    public Node? lockBadge { get; }

    /// <summary>Random dress-up keeps this tab's slot.</summary>
    public bool IsRandomLocked => DressData.Instance.RandomLocks.Contains(bigEquipType);

    /// <summary>Locks or unlocks the slot for random dress-up, shows the badge and says what it means.</summary>
    public void ToggleRandomLock()
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var locked = DressData.Instance.ToggleRandomLock(bigEquipType);
        SoundManager.instance?.PlaySound(SoundType.Click);
        RefreshRandomLock();
        GardenTools.ShowToastTip(ToastType.LangID, locked ? 14003 : 14004);
    }

    /// <summary>Shows the lock badge exactly while the slot is locked.</summary>
    public void RefreshRandomLock() => lockBadge?.SetActive(IsRandomLocked);

    /// <summary>Whether the video lock is showing.</summary>
    public bool IsLocked => ad.Node.ActiveSelf;

    /// <summary>Hides the lock once the set has unlocked the category; picks the badge by the free videos left.</summary>
    public void InitADType()
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var data = DressData.Instance;
        if (data.AllUnlockType.TryGetValue(data.NowBodyID, out var list) && list.Contains(bigEquipType))
        {
            ad.Node.SetActive(false);
        }

        DressSprites.Show(adspr, DressSprites.Group("Public", GameData.Instance.FreeVideoNum <= 0 ? "icon_ad" : "edit_icon_ad"));
    }

    /// <summary>Opens this tab's category (the tab row's selection follows).</summary>
    public void Choose()
    {
        var data = DressData.Instance;
        AdsController.Instance.PlayViolationInsertAds(null, isBattle ? "pk_type" : "type", "");
        SoundManager.instance?.PlaySound(SoundType.Click);

        EventCenter.Broadcast<bool, MoveItem?>(EventType.SetFlipBtnActive, false, null);
        EventCenter.Broadcast(EventType.CloseMovePanel);

        if (data.DressScrollDic.TryGetValue(data.currentOpenGroup, out var open))
        {
            open.SetCanvasActive(false);
        }

        data.currentOpenGroup = bigEquipType;
        if (data.DressScrollDic.TryGetValue(bigEquipType, out var mine))
        {
            mine.SetCanvasActive(true);
        }

        var fp = data.FilePathTableDic.GetValueOrDefault((int)bigEquipType);
        var move = fp?.moveType switch
        {
            MoveType.MoveNormal => true,
            MoveType.MoveClick => data.DressBodyDataDic.TryGetValue(bigEquipType, out var worn) && worn != -1,
            _ => false,
        };
        EventCenter.Broadcast(EventType.SetMoveBtnActive, move);
        // Clothes and accessories offer the free colour alone: no palette's rows (-1 shows none of them).
        var palette = DressData.TakesFreeColour(bigEquipType) ? -1 : bigEquipType is BigEquipType.Lefteye or BigEquipType.Righteye ? 1 : 0;
        EventCenter.Broadcast(EventType.SetColorBtnActive, fp?.isChangeColor == true || DressData.TakesFreeColour(bigEquipType), palette);

        if (newSpr.ActiveSelf)
        {
            data.GetDressTypeNewList(data.NowBodyID).Remove(bigEquipType);
            newSpr.SetActive(false);
        }

        data.UpdateDressItemSelect(bigEquipType);
    }

    private void OnToggleChanged()
    {
        if (DressData.Instance.currentOpenGroup != bigEquipType)
        {
            Choose();
        }
    }

    private void OnLockPressed()
    {
        var gd = GameData.Instance;
        if (gd.FreeVideoNum > 0)
        {
            gd.FreeVideoNum -= 1;
            DressData.Instance.UpdateDressADIcon();
            EventCenter.Broadcast(EventType.InitInterVideo);
            Unlock();
            return;
        }

        ADSTools.Instance.playVideo(OnVideoReward, "rwd_type");
    }

    private void OnVideoReward()
    {
        if (root.IsDestroyed)
        {
            // The editor closed while the video played: the category is still granted.
            var d = DressData.Instance;
            d.SaveAllUnlockType(d.NowBodyID, bigEquipType);
            return;
        }

        var data = DressData.Instance;
        EventAnalytics.Instance.EventTrack("avatar_unlockitem1", new Dictionary<string, object?>
        {
            ["unlock_typeid"] = bigEquipType,
            ["modelid"] = (int)data.NowBodyID,
        });
        AnalyticsController.Instance.OnNewEvent("item_get", new Dictionary<string, object?>
        {
            ["game_name"] = isBattle ? "pk" : "avatar",
            ["item_type2"] = (int)bigEquipType,
        });
        Unlock();
    }

    private void Unlock()
    {
        ad.Node.SetActive(false);
        Choose();
        var data = DressData.Instance;
        data.SaveAllUnlockType(data.NowBodyID, bigEquipType);
        toggle.IsOn = true;
    }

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
            toggle.RemoveListener(_onToggle);
            ad.RemoveListener(OnLockPressed);
        }
    }
}
