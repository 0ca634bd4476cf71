using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;

namespace Quenbry.Rewards;

/// <summary>
/// The shop: the bundle table, the bundles the player unlocked (global key "ShopItemData") and the gift
/// countdown that runs while the dress editor is open. <see cref="Init"/> runs once at game start.
/// </summary>
public sealed class ShopData : SingleTon<ShopData>
{
    /// <summary>Global save key of <see cref="AllUnlockItem"/>.</summary>
    public const string ShopItemDataKey = "ShopItemData";

    /// <summary>Seconds of one gift countdown.</summary>
    public const int GiftSeconds = 180;

    /// <summary>The shop table by record id, in table order.</summary>
    public readonly Dictionary<int, ShopJsonObject> ShopTableDic = new();

    /// <summary>The shop's table.</summary>
    public const string TablePath = "Table/deploy_shop";

    private List<int>? allUnlockItem;
    private bool _listening;

    /// <summary>The record picked for the gift countdown; −1 when none.</summary>
    public int ShopID = -1;

    /// <summary>The dress editor is open: only then does the gift countdown run.</summary>
    public bool isShopStart;

    /// <summary>Seconds left of the gift countdown.</summary>
    public int ShopTime;

    /// <summary>The gift countdown has run out.</summary>
    public bool ShopCanShow;

    /// <summary>
    /// Ids of the unlocked shop records, read from the global save on first use; assigning stores the
    /// list under "ShopItemData".
    /// </summary>
    public List<int> AllUnlockItem
    {
        get => allUnlockItem ??= LocalDataManager.Instance.ReadGlobleData(ShopItemDataKey, new List<int>()) ?? new List<int>();
        set
        {
            allUnlockItem = value ?? new List<int>();
            LocalDataManager.Instance.SaveGlobleData(ShopItemDataKey, allUnlockItem);
        }
    }

    /// <summary>
    /// Loads the shop table, listens to the one-second clock and hooks the gift countdown to the dress
    /// editor's life (shown: countdown on and a gift picked; destroyed: countdown off).
    /// </summary>
    /// <exception cref="TableLoadException">The shipped shop table is missing or broken.</exception>
    public void Init()
    {
        // A second Init must neither fail on ids "given twice" nor count two seconds per tick.
        ShopTableDic.Clear();
        TableManager.Instance.LoadTable(TablePath, ShopTableDic);
        Listen(true);

        // Static handlers: subscribing again (a new process state, a second Init) never doubles them.
        DressPanelHooks.ShopStart -= OnEditorShown;
        DressPanelHooks.ShopStart += OnEditorShown;
        DressPanelHooks.Destroyed -= OnEditorDestroyed;
        DressPanelHooks.Destroyed += OnEditorDestroyed;
    }

    /// <summary>The record with that id, or null.</summary>
    public ShopJsonObject? GetShopData(int id) => ShopTableDic.TryGetValue(id, out var r) ? r : null;

    /// <summary>All record ids: the locked ones first, then the unlocked ones, each group in table order.</summary>
    public List<int> SortShopList()
    {
        var unlocked = AllUnlockItem;
        var list = new List<int>(ShopTableDic.Count);
        foreach (var id in ShopTableDic.Keys)
        {
            if (!unlocked.Contains(id))
            {
                list.Add(id);
            }
        }

        foreach (var id in ShopTableDic.Keys)
        {
            if (unlocked.Contains(id))
            {
                list.Add(id);
            }
        }

        return list;
    }

    /// <summary>
    /// Picks the gift record and restarts the countdown: the first locked record in table order, replaced
    /// by the first locked record of the set being edited when there is one. With every record unlocked
    /// nothing is picked and the countdown stops listening to the clock.
    /// </summary>
    public void SetGiftType()
    {
        ShopID = -1;
        var unlocked = AllUnlockItem;
        var set = (int)DressData.Instance.NowBodyID;
        foreach (var r in ShopTableDic.Values)
        {
            if (unlocked.Contains(r.ID))
            {
                continue;
            }

            if (ShopID == -1)
            {
                ShopID = r.ID;
            }

            if (r.modelId == set)
            {
                ShopID = r.ID;
                break;
            }
        }

        if (ShopID != -1)
        {
            ShopCanShow = false;
            ShopTime = GiftSeconds;
        }
        else
        {
            Listen(false);
        }
    }

    /// <summary>One second of the gift countdown: counts down only while the editor is open and the gift is not due.</summary>
    public void TimeUp()
    {
        if (!isShopStart || ShopCanShow)
        {
            return;
        }

        ShopTime -= 1;
        if (ShopTime <= 0)
        {
            ShopTime = 0;
            ShopCanShow = true;
        }
    }

    /// <summary>
    /// Unlocks the shop record <paramref name="id"/> and returns the catalogue items to hand to the reward
    /// pop-up: the record joins <see cref="AllUnlockItem"/> (stored), every item of its bundle is marked new
    /// in the editor (the item and its category for its set), "item_get" reports the record's id, and the
    /// gift record is picked again. Items the catalogue lacks are logged and left out. A record that is
    /// unknown or already unlocked grants nothing (empty list).
    /// </summary>
    public List<int> UnlockShopItem(int id)
    {
        var rewards = new List<int>();
        if (GetShopData(id) is not { } record)
        {
            Log.Error($"Shop record {id} is not in Table/deploy_shop; nothing is unlocked.");
            return rewards;
        }

        var unlocked = AllUnlockItem;
        if (unlocked.Contains(id))
        {
            // A second reward for one bundle (two videos finished for one row) must not grant it twice.
            Log.Info($"Shop record {id} is unlocked already; nothing more is granted.");
            return rewards;
        }

        unlocked.Add(id);
        AllUnlockItem = unlocked;

        var dress = DressData.Instance;
        foreach (var itemId in record.suitGroup)
        {
            if (!dress.DressUpTableDic.ContainsKey(itemId))
            {
                Log.Error($"Shop record {id} names item {itemId}, which is not in the catalogue; it is left out.");
                continue;
            }

            rewards.Add(itemId);
            dress.MarkNewDress(itemId);
        }

        // The bundle's mark and its items reach the disk in one write: a game ended right after the video
        // neither loses the bundle nor finds it owned without its items.
        RewardPanel.Grant(rewards);

        AnalyticsController.Instance.OnNewEvent("item_get", new Dictionary<string, object?>
        {
            ["game_name"] = "shop",
            ["item_id"] = id,
        });
        SetGiftType();
        return rewards;
    }

    private void Listen(bool on)
    {
        if (on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            EventCenter.AddListener(Frame.EventType.OneSceondTimeUp, TimeUp);
        }
        else
        {
            EventCenter.RemoveListener(Frame.EventType.OneSceondTimeUp, TimeUp);
        }
    }

    private static void OnEditorShown()
    {
        var shop = Instance;
        shop.isShopStart = true;
        shop.SetGiftType();
    }

    private static void OnEditorDestroyed() => Instance.isShopStart = false;
}
