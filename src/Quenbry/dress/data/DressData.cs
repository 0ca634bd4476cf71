using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Dress;

/// <summary>
/// The model of the dress-up game: the catalogue tables (and the battle tables other screens read
/// from here), the avatar being edited, its snapshot <see cref="NewAvatarDressData"/>, the player's
/// unlocks and the markers on newly granted items. Main thread only.
/// <para>
/// Several editing maps are created on first read and discarded by <see cref="CleanDressData"/>; hold
/// on to one only for as long as one editing visit lasts.
/// </para>
/// </summary>
public sealed partial class DressData : SingleTon<DressData>
{
    /// <summary>Global-save key of the unlocked items (slot → item ids).</summary>
    public const string UnLockDressDataKey = "UnLockDressData";

    /// <summary>Global-save key of the unlocked categories (avatar set → slots).</summary>
    public const string UnLockDressTypeDataKey = "UnLockDressTypeData";

    /// <summary>The picture's bottom colour when the editor opens.</summary>
    public const string DefaultBgDownColor = "E8A7D5";

    /// <summary>Colour row the eyes start with.</summary>
    public const int DefaultEyeColorRow = 15;

    /// <summary>Colour row every other colourable slot starts with.</summary>
    public const int DefaultColorRow = 1;

    /// <summary>The last worn slot: slots 1 to this one are drawn on the avatar.</summary>
    public const int LastWornSlot = (int)BigEquipType.Shinyemoji;

    /// <summary>The last picture-level slot (speech bubbles).</summary>
    public const int LastSlot = (int)BigEquipType.Dialog1;

    /// <summary>The first and last avatar set of the category unlock map (0 to 5).</summary>
    private const int LastUnlockTypeSet = (int)BodyModel.Body5;

    // ---- tables -------------------------------------------------------------------------------

    /// <summary>"Table/deploy_dressup": the catalogue items, in table order.</summary>
    public readonly Dictionary<int, DressUpJsonObject> DressUpTableDic = new();

    /// <summary>"Table/deploy_model": one record per avatar set.</summary>
    public readonly Dictionary<int, ModelJsonObject> ModelTableDic = new();

    /// <summary>"Table/filepath": one record per slot.</summary>
    public readonly Dictionary<int, FilePathJsonObject> FilePathTableDic = new();

    /// <summary>"Table/total_color": flat colours.</summary>
    public readonly Dictionary<int, ColorJsonObject> ColorTableDic = new();

    /// <summary>"Table/total_hue": colour adjustment rows 1..N.</summary>
    public readonly Dictionary<int, HairColorJsonObject> HairColorTableDic = new();

    /// <summary>"Table/dress_color": the drawn main colour of each piece that takes a free colour, by item id.</summary>
    public readonly Dictionary<int, DressColorJsonObject> PieceColorTableDic = new();

    /// <summary>"Table/global", keyed by <see cref="JsonBase.stringID"/>.</summary>
    public readonly Dictionary<string, GlobalJsonObject> GlobalTable = new();

    /// <summary>"Table/comment".</summary>
    public readonly Dictionary<int, CommentJsonObject> CommentTable = new();

    /// <summary>"Table/random_character".</summary>
    public readonly Dictionary<int, RandomCharacterJsonObject> RandomCharacterTable = new();

    /// <summary>"Table/random_name".</summary>
    public readonly Dictionary<int, RandomNameJsonObject> RandomNameTable = new();

    /// <summary>"Table/score", keyed by slot number.</summary>
    public readonly Dictionary<int, DressUpScoreJsonObject> DressUpScoreTable = new();

    /// <summary>"Table/rank".</summary>
    public readonly Dictionary<int, RankJsonObject> RankTable = new();

    // ---- editing state ------------------------------------------------------------------------

    /// <summary>Avatar set being edited; set by whoever opens the editor.</summary>
    public BodyModel NowBodyID = BodyModel.Body1;

    /// <summary>Body tint (multiplies the body, nose and hand sprites).</summary>
    public Color BodyColor = Color.White;

    /// <summary>Background middle colour as six hex digits; empty = no middle layer.</summary>
    public string BgMiddleColor = "";

    /// <summary>Background bottom colour as six hex digits.</summary>
    public string BgDownColor = DefaultBgDownColor;

    /// <summary>The player has changed something since the editor opened.</summary>
    public bool isClickDress;

    /// <summary>Slot whose category is open in the editor.</summary>
    public BigEquipType currentOpenGroup = BigEquipType.Body;

    /// <summary>
    /// The saveable snapshot of the avatar: one object refilled by every <see cref="SaveDressData"/>;
    /// the saved-work window replaces it with a work's record before opening the picture screen.
    /// </summary>
    public AvatarDressData NewAvatarDressData = new();

    /// <summary>The picture filters (hue, saturation, value, alpha adjustment), index 0 = none; filled by <see cref="Init"/>.</summary>
    public readonly List<Vector4> FilterVecList = new();

    /// <summary>
    /// The filter overlay of <paramref name="record"/> as every view shows it: the vector of its
    /// <c>FilterID</c> (none for an id the table lacks) at the strength kept with the work, if any.
    /// </summary>
    public Vector4 FilterOf(AvatarDressData record)
    {
        var v = record.FilterID >= 0 && record.FilterID < FilterVecList.Count ? FilterVecList[record.FilterID]
            : FilterVecList.Count > 0 ? FilterVecList[0] : new Vector4(0, 0, 0, -1);
        return record.FilterID > 0 && record.FilterStrength is { } w && float.IsFinite(w) ? v with { W = Math.Clamp(w, -1f, 1f) } : v;
    }

    /// <summary>Items granted since the app started and not chosen yet (markers; never stored).</summary>
    public readonly List<int> DressNewList = new();

    /// <summary>Colour swatches of the drawer by number (1, 2, 3 … in colour-row order); emptied by <see cref="CleanDressData"/>.</summary>
    public readonly Dictionary<int, IColorItemWidget> ColorItemDic = new();

    private Dictionary<BigEquipType, int>? dressBodyDataDic;
    private Dictionary<BigEquipType, int>? dressHairColorIDDic;
    private Dictionary<BigEquipType, Vector4>? dressHairColorDic;
    private Dictionary<BigEquipType, Vector3>? dressVecDic;
    private Dictionary<int, IDressDecoration>? dressDialogDic;
    private Dictionary<int, IDressDecoration>? dressDecorationDic;
    private Dictionary<BigEquipType, IDressScrollWidget>? dressScrollDic;
    private Dictionary<BigEquipType, IDressTypeWidget>? dressTypeDic;
    private Dictionary<BigEquipType, Dictionary<int, IDressItemWidget>>? dressItemDic;
    private Dictionary<BodyModel, List<BigEquipType>>? allUnlockType;
    private Dictionary<BigEquipType, List<int>>? allUnlockItem;
    private Dictionary<BodyModel, List<BigEquipType>>? dressTypeNewList;

    private readonly List<int> _candidates = new();
    private readonly List<int> _lockedCandidates = new();

    /// <summary>
    /// The random source of every picker here (and of the editor's random dress-up). Replace it with a
    /// seeded one to make draws repeatable; the setting <see cref="RandomSeedKey"/> does so for a run.
    /// </summary>
    public Random Random { get; set; } = new();

    /// <summary>Setting with a seed for <see cref="Random"/>: every run then draws the same outfits (absent: a different run each launch).</summary>
    public const string RandomSeedKey = "dress.randomSeed";

    /// <summary>Worn item per slot, −1 empty; keys 1 to 28 are always present (created by <see cref="InitDressBodyData"/>).</summary>
    public Dictionary<BigEquipType, int> DressBodyDataDic
    {
        get
        {
            if (dressBodyDataDic == null)
            {
                InitDressBodyData();
            }

            return dressBodyDataDic!;
        }

        [param: AllowNull]
        set => dressBodyDataDic = value;
    }

    /// <summary>Chosen colour row per colourable slot; created with the default rows (15 for the eyes, 1 otherwise).</summary>
    public Dictionary<BigEquipType, int> DressHairColorIDDic
    {
        get
        {
            if (dressHairColorIDDic == null)
            {
                dressHairColorIDDic = new Dictionary<BigEquipType, int>();
                foreach (var fp in FilePathTableDic.Values)
                {
                    if (fp.isChangeColor)
                    {
                        var slot = (BigEquipType)fp.ID;
                        dressHairColorIDDic[slot] = IsEye(slot) ? DefaultEyeColorRow : DefaultColorRow;
                    }
                }
            }

            return dressHairColorIDDic;
        }

        [param: AllowNull]
        set => dressHairColorIDDic = value;
    }

    /// <summary>Colour adjustment now applied per colourable slot; created as (0, 0, 0, 0) for each.</summary>
    public Dictionary<BigEquipType, Vector4> DressHairColorDic
    {
        get
        {
            if (dressHairColorDic == null)
            {
                dressHairColorDic = new Dictionary<BigEquipType, Vector4>();
                foreach (var fp in FilePathTableDic.Values)
                {
                    if (fp.isChangeColor)
                    {
                        dressHairColorDic[(BigEquipType)fp.ID] = Vector4.Zero;
                    }
                }
            }

            return dressHairColorDic;
        }

        [param: AllowNull]
        set => dressHairColorDic = value;
    }

    /// <summary>Saved local position of each movable part (<see cref="MoveType.MoveNormal"/>, <see cref="MoveType.MoveClick"/>); created at (0, 0, 0).</summary>
    public Dictionary<BigEquipType, Vector3> DressVecDic
    {
        get
        {
            if (dressVecDic == null)
            {
                dressVecDic = new Dictionary<BigEquipType, Vector3>();
                foreach (var fp in FilePathTableDic.Values)
                {
                    if (fp.moveType is MoveType.MoveNormal or MoveType.MoveClick)
                    {
                        dressVecDic[(BigEquipType)fp.ID] = Vector3.Zero;
                    }
                }
            }

            return dressVecDic;
        }

        [param: AllowNull]
        set => dressVecDic = value;
    }

    /// <summary>Placed speech bubbles, keyed 0, 1, 2 … in placing order. Assign null to drop the map.</summary>
    public Dictionary<int, IDressDecoration> DressDialogDic
    {
        get => dressDialogDic ??= new Dictionary<int, IDressDecoration>();
        [param: AllowNull]
        set => dressDialogDic = value;
    }

    /// <summary>Placed stickers, keyed 0, 1, 2 … in placing order. Assign null to drop the map.</summary>
    public Dictionary<int, IDressDecoration> DressDecorationDic
    {
        get => dressDecorationDic ??= new Dictionary<int, IDressDecoration>();
        [param: AllowNull]
        set => dressDecorationDic = value;
    }

    /// <summary>The editor's item list per slot.</summary>
    public Dictionary<BigEquipType, IDressScrollWidget> DressScrollDic
    {
        get => dressScrollDic ??= new Dictionary<BigEquipType, IDressScrollWidget>();
        [param: AllowNull]
        set => dressScrollDic = value;
    }

    /// <summary>The editor's category tab per slot.</summary>
    public Dictionary<BigEquipType, IDressTypeWidget> DressTypeDic
    {
        get => dressTypeDic ??= new Dictionary<BigEquipType, IDressTypeWidget>();
        [param: AllowNull]
        set => dressTypeDic = value;
    }

    /// <summary>The editor's catalogue cells per slot and position (0 first).</summary>
    public Dictionary<BigEquipType, Dictionary<int, IDressItemWidget>> DressItemDic
    {
        get => dressItemDic ??= new Dictionary<BigEquipType, Dictionary<int, IDressItemWidget>>();
        [param: AllowNull]
        set => dressItemDic = value;
    }

    /// <summary>
    /// Slots (categories) holding new items, per avatar set; sets 1 to 5 start with empty lists. Lives for
    /// the whole process (not discarded between editing visits). Use <see cref="GetDressTypeNewList"/> for
    /// a set that may have no list yet.
    /// </summary>
    public Dictionary<BodyModel, List<BigEquipType>> DressTypeNewList
    {
        get
        {
            if (dressTypeNewList == null)
            {
                dressTypeNewList = new Dictionary<BodyModel, List<BigEquipType>>();
                for (var s = (int)BodyModel.Body1; s <= (int)BodyModel.Body5; s++)
                {
                    dressTypeNewList[(BodyModel)s] = new List<BigEquipType>();
                }
            }

            return dressTypeNewList;
        }
    }

    /// <summary>Categories unlocked per avatar set, read from the global save on first use (sets 0 to 5 always present).</summary>
    public Dictionary<BodyModel, List<BigEquipType>> AllUnlockType => allUnlockType ??= ReadUnlockType();

    /// <summary>Items unlocked per slot, read from the global save on first use (slots 1 to 33 always present).</summary>
    public Dictionary<BigEquipType, List<int>> AllUnlockItem => allUnlockItem ??= ReadUnlockItem();

    // ---- start-up -----------------------------------------------------------------------------

    /// <summary>Loads the eleven tables in their order and fills the filter table. Runs once at start.</summary>
    /// <exception cref="TableLoadException">A table is missing or broken (a fault of the shipped data).</exception>
    public void Init()
    {
        var settings = GameSettings.Current;
        if (settings.Has(RandomSeedKey))
        {
            Random = new Random(settings.GetInt(RandomSeedKey, 0));
        }

        // Loading adds to the maps; clearing first keeps a second Init from failing on ids "given twice".
        DressUpTableDic.Clear();
        ModelTableDic.Clear();
        FilePathTableDic.Clear();
        ColorTableDic.Clear();
        HairColorTableDic.Clear();
        GlobalTable.Clear();
        CommentTable.Clear();
        RandomCharacterTable.Clear();
        RandomNameTable.Clear();
        DressUpScoreTable.Clear();
        RankTable.Clear();
        PieceColorTableDic.Clear();

        LoadTables(TableManager.Instance);

        FilterVecList.Clear();
        FilterVecList.Add(new Vector4(0, 0, 0, -1));
        FilterVecList.Add(new Vector4(-1, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.9f, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.8f, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.5f, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.62f, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.34f, 1, 1, -0.8f));
        FilterVecList.Add(new Vector4(-0.07f, 1, 1, -0.8f));
    }

    /// <summary>Starts reading the eleven tables on worker threads, for the <see cref="Init"/> that follows.</summary>
    public void PrefetchTables() => LoadTables(TableManager.Instance.Ahead);

    private void LoadTables(ITableSource tm)
    {
        tm.LoadTable("Table/deploy_dressup", DressUpTableDic);
        tm.LoadTable("Table/deploy_model", ModelTableDic);
        tm.LoadTable("Table/filepath", FilePathTableDic);
        tm.LoadTable("Table/total_color", ColorTableDic);
        tm.LoadTable("Table/total_hue", HairColorTableDic);
        tm.LoadTable("Table/global", GlobalTable);
        tm.LoadTable("Table/comment", CommentTable);
        tm.LoadTable("Table/random_character", RandomCharacterTable);
        tm.LoadTable("Table/random_name", RandomNameTable);
        tm.LoadTable("Table/score", DressUpScoreTable);
        tm.LoadTable("Table/rank", RankTable);
        tm.LoadTable("Table/dress_color", PieceColorTableDic);
    }

    // ---- lookups ------------------------------------------------------------------------------

    /// <summary>The item record; an id the catalogue lacks gives the first record (null only for an empty catalogue).</summary>
    public DressUpJsonObject? GetDressForID(int id) => TableTools.Instance.getDataByID(id, DressUpTableDic);

    /// <summary>The first item record of <paramref name="slot"/> in table order, or null.</summary>
    public DressUpJsonObject? GetDressForBigEquipType(BigEquipType slot)
    {
        foreach (var item in DressUpTableDic.Values)
        {
            if (item.BigEquipTypeID == slot)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The slot's presentation record (first record when the slot has none; null for an empty table).</summary>
    public FilePathJsonObject? GetFilePathType(BigEquipType slot) => TableTools.Instance.getDataByID((int)slot, FilePathTableDic);

    /// <summary>The set's model record (first record when the set has none; null for an empty table).</summary>
    public ModelJsonObject? GetModelType(BodyModel set) => TableTools.Instance.getDataByID((int)set, ModelTableDic);

    /// <summary>The colour row (first row when absent; null for an empty table).</summary>
    public HairColorJsonObject? GetHairColorType(int id) => TableTools.Instance.getDataByID(id, HairColorTableDic);

    /// <summary>The global parameter row (the table's first row when the key is absent, which is logged).</summary>
    public GlobalJsonObject? GetGlobalData(string key)
    {
        if (!GlobalTable.ContainsKey(key))
        {
            Log.Error($"Table/global has no row \"{key}\".");
        }

        return TableTools.Instance.getDataByID(key, GlobalTable);
    }

    /// <summary>The flat colours of palette <paramref name="palette"/> (0 body, 2 background) in table order.</summary>
    public List<ColorJsonObject> GetColorDataList(int palette)
    {
        var list = new List<ColorJsonObject>();
        foreach (var c in ColorTableDic.Values)
        {
            if (c.type == palette)
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>Slots whose category is locked behind a video for the set being edited (<c>lockTab</c>).</summary>
    public List<BigEquipType> GetLockBigType() => ParseSlotList(GetModelType(NowBodyID)?.lockTab);

    /// <summary>Slots offered as categories in battle editing (<c>pkShowType</c>).</summary>
    public List<BigEquipType> GetPKBigType() => ParseSlotList(GetModelType(NowBodyID)?.pkShowType);

    /// <summary>Slots offered as categories in free editing (<c>dressupShowType</c>).</summary>
    public List<BigEquipType> GetCanDressBigType() => ParseSlotList(GetModelType(NowBodyID)?.dressupShowType);

    /// <summary>The set's initial outfit (<c>dressId</c>) as item ids, in order.</summary>
    public List<int> GetInitialDressIds(BodyModel set) => ParseIdList(GetModelType(set)?.dressId, "dressId");

    // ---- layer order and initial outfit -------------------------------------------------------

    /// <summary>
    /// The worn slots 1 to 28 from the back layer to the front. The layer of a slot is the
    /// <c>layerIndex</c> of its first item record. This is a plain exchange sort and it is not stable:
    /// for slots of equal layer the order it leaves is the drawing order the art is made for, so do not
    /// "fix" it with a stable sort.
    /// </summary>
    public List<BigEquipType> SortingDressItem()
    {
        Span<int> layer = stackalloc int[LastWornSlot + 1];
        List<int>? missing = null;
        for (var s = 1; s <= LastWornSlot; s++)
        {
            var first = GetDressForBigEquipType((BigEquipType)s);
            if (first == null)
            {
                (missing ??= new List<int>()).Add(s);
            }

            layer[s] = first?.layerIndex ?? 0;
        }

        if (missing != null)
        {
            Log.Error("The catalogue has no item of slots " + string.Join(", ", missing) + "; they are drawn at layer 0.");
        }

        var list = new List<BigEquipType>(LastWornSlot);
        for (var s = 1; s <= LastWornSlot; s++)
        {
            list.Add((BigEquipType)s);
        }

        for (var i = 0; i < list.Count - 1; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (layer[(int)list[j]] < layer[(int)list[i]])
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }

        return list;
    }

    /// <summary>Creates the slot map if needed and empties slots 1 to 28 (−1); other keys keep their values.</summary>
    public void InitDressBodyData()
    {
        dressBodyDataDic ??= new Dictionary<BigEquipType, int>();
        for (var s = 1; s <= LastWornSlot; s++)
        {
            dressBodyDataDic[(BigEquipType)s] = -1;
        }
    }

    /// <summary>
    /// Dresses the initial outfit of <see cref="NowBodyID"/>: each id of <c>dressId</c>, in order, goes into
    /// its item's slot (a later id of the same slot wins); slots not named keep their value. Ids the
    /// catalogue lacks are skipped.
    /// </summary>
    public void SetInitialBodyData()
    {
        var map = DressBodyDataDic;
        List<int>? unknown = null;
        foreach (var id in GetInitialDressIds(NowBodyID))
        {
            // A direct lookup on purpose: the table fallback (first record) would put an unknown id
            // into the Body slot.
            if (DressUpTableDic.TryGetValue(id, out var item))
            {
                map[item.BigEquipTypeID] = id;
            }
            else
            {
                (unknown ??= new List<int>()).Add(id);
            }
        }

        if (unknown != null)
        {
            Log.Error($"The initial outfit of {NowBodyID} names ids the catalogue lacks ({string.Join(", ", unknown)}); they are skipped.");
        }
    }

    /// <summary>Resets the editing state when the editor opens (the snapshot keeps its work number, picture name and maps).</summary>
    public void CleanDressData()
    {
        ColorItemDic.Clear();

        dressHairColorIDDic = null;
        dressHairColorDic = null;
        dressVecDic = null;
        dressDialogDic = null;
        dressDecorationDic = null;
        dressFreeColorDic = null;
        randomLocks = null;
        EditingWork = 0;
        dressScrollDic = null;
        dressTypeDic = null;
        dressItemDic = null;

        NewAvatarDressData.BgUpID = -1;
        NewAvatarDressData.roleName = "";
        NewAvatarDressData.BodyScaleX = 1;
        NewAvatarDressData.FilterID = 0;

        isClickDress = false;
        BodyColor = Color.White;
        BgMiddleColor = "";
        BgDownColor = DefaultBgDownColor;

        InitDressBodyData();
    }

    // ---- colours ------------------------------------------------------------------------------

    /// <summary>A colour row's adjustment: (x / 100, y / 100, z / 100, 0).</summary>
    public static Vector4 GetColorVector(HairColorJsonObject row) => new(row.x / 100f, row.y / 100f, row.z / 100f, 0f);

    /// <summary>The adjustment of colour row <paramref name="rowId"/> ((0, 0, 0, 0) for an empty colour table).</summary>
    public Vector4 GetColorVector(int rowId) => GetHairColorType(rowId) is { } row ? GetColorVector(row) : Vector4.Zero;

    /// <summary>Parses six hex digits RRGGBB (an HTML colour once "#" is put in front).</summary>
    public static bool TryParseHtmlColor(string? hex, out Color color) => Color.TryFromHex("#" + hex, out color);

    /// <summary>Parses six hex digits RRGGBB; anything else is logged and gives white.</summary>
    public static Color ParseHtmlColor(string? hex)
    {
        if (TryParseHtmlColor(hex, out var c))
        {
            return c;
        }

        Log.Error($"\"{hex}\" is not a colour (RRGGBB); white is used.");
        return Color.White;
    }

    /// <summary>The colour's red, green and blue as six upper-case hex digits (alpha dropped).</summary>
    public static string ColorToHex(Color color) => color.ToHex()[..6];

    // ---- snapshot -----------------------------------------------------------------------------

    /// <summary>
    /// Fills <see cref="NewAvatarDressData"/> from the editing state. Every map of the snapshot is a new
    /// copy, so later edits (or changes made to the snapshot) do not travel between the two.
    /// Work number and name, background picture, mirror, picture name and filter are left alone.
    /// </summary>
    public void SaveDressData()
    {
        var d = NewAvatarDressData;
        d.NowBodyID = (int)NowBodyID;
        d.BgMiddleColor = BgMiddleColor;
        d.BgDownColor = BgDownColor;
        d.BodyColor = ColorToHex(BodyColor);

        d.BodyDataDic = new Dictionary<BigEquipType, int>(DressBodyDataDic);
        d.HairColorIDDic = new Dictionary<BigEquipType, int>(DressHairColorIDDic);
        d.FreeColorDic = SnapshotFreeColors();

        var vec = new Dictionary<BigEquipType, AvatarVec2>();
        foreach (var (slot, p) in DressVecDic)
        {
            vec[slot] = new AvatarVec2(p.X, p.Y);
        }

        d.BodyVecDic = vec;

        var deco = new Dictionary<int, AvatarDecorationData>();
        foreach (var bubble in DressDialogDic.Values)
        {
            deco[deco.Count] = ToRecord(bubble, bubble.CurrentText ?? "");
        }

        foreach (var sticker in DressDecorationDic.Values)
        {
            deco[deco.Count] = ToRecord(sticker, "");
        }

        d.DecorationDic = deco;
    }

    /// <summary>
    /// Reports every worn item of the snapshot ("item_use" with "item_id", "item_type2" = slot and
    /// "item_game" = <paramref name="source"/>: "avatar" before the picture screen, "pk" before a battle).
    /// </summary>
    public void SaveTrack(string source)
    {
        var analytics = AnalyticsController.Instance;
        if (analytics.analyticsInstance == null)
        {
            return;
        }

        foreach (var (slot, id) in NewAvatarDressData.BodyDataDic)
        {
            if (id == -1)
            {
                continue;
            }

            analytics.OnNewEvent("item_use", new Dictionary<string, object?>
            {
                ["item_id"] = id,
                ["item_type2"] = (int)slot,
                ["item_game"] = source,
            });
        }
    }

    // ---- unlocks ------------------------------------------------------------------------------

    /// <summary>Unlocks the category <paramref name="slot"/> for <paramref name="set"/> and stores the whole map.</summary>
    public void SaveAllUnlockType(BodyModel set, BigEquipType slot)
    {
        var map = AllUnlockType;
        if (!map.TryGetValue(set, out var list))
        {
            map[set] = list = new List<BigEquipType>();
        }

        list.Add(slot);
        LocalDataManager.Instance.SaveGlobleData(UnLockDressTypeDataKey, map);
    }

    /// <summary>Unlocks the item <paramref name="id"/> of <paramref name="slot"/> and stores the whole map.</summary>
    public void SaveAllUnlockItem(BigEquipType slot, int id)
    {
        var map = AllUnlockItem;
        if (!map.TryGetValue(slot, out var list))
        {
            map[slot] = list = new List<int>();
        }

        list.Add(id);
        LocalDataManager.Instance.SaveGlobleData(UnLockDressDataKey, map);
    }

    /// <summary>The item's slot list holds the id (false for an id the catalogue lacks).</summary>
    public bool IsDressUnlocked(int id) =>
        DressUpTableDic.TryGetValue(id, out var item)
        && AllUnlockItem.TryGetValue(item.BigEquipTypeID, out var list)
        && list.Contains(id);

    /// <summary>The item may be worn: it is free (<c>unlockType</c> 0) or its id is in its slot's unlocked list.</summary>
    public bool IsDressUsable(DressUpJsonObject item) =>
        item.unlockType == 0
        || (AllUnlockItem.TryGetValue(item.BigEquipTypeID, out var list) && list.Contains(item.ID));

    /// <summary>The category may be opened: its slot is not in the set's <c>lockTab</c>, or the set has unlocked it.</summary>
    public bool IsBigTypeUsable(BodyModel set, BigEquipType slot) =>
        !ParseSlotList(GetModelType(set)?.lockTab).Contains(slot)
        || (AllUnlockType.TryGetValue(set, out var list) && list.Contains(slot));

    // ---- markers on new items -----------------------------------------------------------------

    /// <summary>The set's list of categories with new items, created empty when the set has none yet.</summary>
    public List<BigEquipType> GetDressTypeNewList(BodyModel set)
    {
        var map = DressTypeNewList;
        if (!map.TryGetValue(set, out var list))
        {
            map[set] = list = new List<BigEquipType>();
        }

        return list;
    }

    /// <summary>
    /// Marks a granted item as new: its id joins <see cref="DressNewList"/> and its slot joins the list of
    /// its set in <see cref="DressTypeNewList"/>, each once. An id the catalogue lacks is logged and skipped.
    /// </summary>
    public void MarkNewDress(int id)
    {
        if (!DressUpTableDic.TryGetValue(id, out var item))
        {
            Log.Error($"Item {id} is not in the catalogue; it gets no new-item marker.");
            return;
        }

        // Once only: choosing the cell removes one occurrence, and a second one would keep the marker.
        if (!DressNewList.Contains(id))
        {
            DressNewList.Add(id);
        }

        var types = GetDressTypeNewList(item.bodyId);
        if (!types.Contains(item.BigEquipTypeID))
        {
            types.Add(item.BigEquipTypeID);
        }
    }

    // ---- random pickers -----------------------------------------------------------------------

    /// <summary>
    /// A usable item of <paramref name="slot"/> of the set being edited (shared items excluded), drawn
    /// uniformly in table order; −1 when there is none.
    /// </summary>
    public int GetRandomDressUpID(BigEquipType slot)
    {
        _candidates.Clear();
        foreach (var item in DressUpTableDic.Values)
        {
            if (item.BigEquipTypeID == slot && item.bodyId == NowBodyID && IsDressUsable(item))
            {
                _candidates.Add(item.ID);
            }
        }

        return _candidates.Count == 0 ? -1 : _candidates[Random.Next(_candidates.Count)];
    }

    /// <summary>
    /// An item of <paramref name="set"/> for <paramref name="slot"/> (records of slot 0 count for every
    /// slot): from the free items when <paramref name="free"/>, else from the video-locked ones; unlocks
    /// are not consulted. −1 when that group is empty.
    /// </summary>
    public int GetRandomDressFromBigType(BodyModel set, BigEquipType slot, bool free) => GetRandomDressFromBigType(set, slot, free, Random);

    /// <summary>As <see cref="GetRandomDressFromBigType(BodyModel, BigEquipType, bool)"/>, drawing with <paramref name="random"/>.</summary>
    public int GetRandomDressFromBigType(BodyModel set, BigEquipType slot, bool free, Random random)
    {
        _candidates.Clear();
        _lockedCandidates.Clear();
        foreach (var item in DressUpTableDic.Values)
        {
            if (item.bodyId != set || (item.BigEquipTypeID != slot && item.BigEquipTypeID != BigEquipType.Anim))
            {
                continue;
            }

            (item.unlockType == 0 ? _candidates : _lockedCandidates).Add(item.ID);
        }

        var pool = free ? _candidates : _lockedCandidates;
        return pool.Count == 0 ? -1 : pool[random.Next(pool.Count)];
    }

    /// <summary>The right eye paired with a left eye: the third decimal digit becomes 3 (102005 → 103005). Ids of fewer than three digits come back unchanged.</summary>
    public static int GetRightEyeIdByLeftEyeId(int id)
    {
        var s = id.ToString(CultureInfo.InvariantCulture);
        if (s.Length < 3)
        {
            return id;
        }

        var right = string.Concat(s.AsSpan(0, 2), "3", s.AsSpan(3));
        return int.TryParse(right, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : id;
    }

    // ---- battle -------------------------------------------------------------------------------

    /// <summary>
    /// The battle score of an item: its slot's ad score when the item is video-locked, else the basic score.
    /// An item the catalogue lacks, or a slot without a score record, scores 0 with one error line.
    /// </summary>
    public int GetDressUpScore(int id)
    {
        if (!DressUpTableDic.TryGetValue(id, out var item))
        {
            Log.Error($"Table/deploy_dressup has no item {id}; it scores 0 in the battle.");
            return 0;
        }

        if (!DressUpScoreTable.TryGetValue((int)item.BigEquipTypeID, out var score))
        {
            Log.Error($"Table/score has no record {(int)item.BigEquipTypeID} (slot of item {id}); the item scores 0.");
            return 0;
        }

        return item.unlockType != 0 ? score.adScore : score.basicScore;
    }

    /// <summary>How many entries of <paramref name="map"/> hold an item that is neither empty nor part of the set's initial outfit.</summary>
    public int GetDifferentDressCount(BodyModel set, IReadOnlyDictionary<BigEquipType, int> map)
    {
        var initial = GetInitialDressIds(set);
        var count = 0;
        foreach (var id in map.Values)
        {
            if (id != -1 && !initial.Contains(id))
            {
                count++;
            }
        }

        Log.Info("differentDressCount:" + count);
        return count;
    }

    /// <summary>The opponent recipe of <paramref name="set"/> and <paramref name="difficulty"/> (record difficulty + set × 5 − 5).</summary>
    public RandomCharacterJsonObject? GetRandomCharacterData(BodyModel set, int difficulty) =>
        TableTools.Instance.getDataByID(difficulty + (int)set * 5 - 5, RandomCharacterTable);

    /// <summary>A name of the name table drawn uniformly (record n + 1 for n in 0 … count − 1); empty when the table is.</summary>
    public string GetRandomName()
    {
        if (RandomNameTable.Count == 0)
        {
            Log.Error("Table/random_name is empty; the opponent has no name.");
            return "";
        }

        var n = Random.Next(RandomNameTable.Count);
        if (!RandomNameTable.TryGetValue(n + 1, out var record))
        {
            Log.Error($"Table/random_name has no record {n + 1} (its ids must run 1..{RandomNameTable.Count}); the name is left empty.");
            return "";
        }

        return record.randomName ?? "";
    }

    // ---- widget refresh -----------------------------------------------------------------------

    /// <summary>Every registered catalogue cell, then every category tab, re-evaluates its video badge.</summary>
    public void UpdateDressADIcon()
    {
        foreach (var cells in DressItemDic.Values)
        {
            foreach (var cell in cells.Values)
            {
                cell.InitADType();
            }
        }

        foreach (var tab in DressTypeDic.Values)
        {
            tab.InitADType();
        }
    }

    /// <summary>
    /// Lets every registered cell of <paramref name="slot"/>, in position order, select itself if it shows
    /// the worn item. Nothing happens when the slot is empty (−1) or has no cells.
    /// </summary>
    public void UpdateDressItemSelect(BigEquipType slot)
    {
        if (DressBodyDataDic.TryGetValue(slot, out var worn) && worn == -1)
        {
            return;
        }

        if (!DressItemDic.TryGetValue(slot, out var cells) || cells.Count == 0)
        {
            return;
        }

        // Position order even if cells were registered out of order (or with gaps).
        var positions = new List<int>(cells.Keys);
        positions.Sort();
        foreach (var p in positions)
        {
            cells[p].OnSelect();
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Slot numbers joined by "#"; empty pieces are skipped, pieces that are not numbers are logged and skipped.</summary>
    public static List<BigEquipType> ParseSlotList(string? text)
    {
        var list = new List<BigEquipType>();
        foreach (var n in ParseIdList(text, "slot list"))
        {
            list.Add((BigEquipType)n);
        }

        return list;
    }

    /// <summary>Numbers joined by "#"; empty pieces are skipped, pieces that are not numbers are logged (naming <paramref name="what"/>) and skipped.</summary>
    public static List<int> ParseIdList(string? text, string what)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        foreach (var piece in text.Split('#'))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                list.Add(n);
            }
            else
            {
                Log.Error($"\"{piece}\" in the {what} \"{text}\" is not a number; skipped.");
            }
        }

        return list;
    }

    private static bool IsEye(BigEquipType slot) => slot is BigEquipType.Lefteye or BigEquipType.Righteye;

    private static AvatarDecorationData ToRecord(IDressDecoration item, string text)
    {
        var p = item.LocalPosition;
        var s = item.LocalScale;
        return new AvatarDecorationData { id = item.ItemId, x = p.X, y = p.Y, scaleX = s.X, scaleY = s.Y, rotation = item.Rotation, Text = text };
    }

    private Dictionary<BigEquipType, List<int>> ReadUnlockItem()
    {
        var result = new Dictionary<BigEquipType, List<int>>();
        for (var s = 1; s <= LastSlot; s++)
        {
            result[(BigEquipType)s] = new List<int>();
        }

        var stored = LocalDataManager.Instance.ReadGlobleData<Dictionary<string, List<int>?>?>(UnLockDressDataKey, null);
        if (stored == null)
        {
            return result;
        }

        var present = new HashSet<BigEquipType>();
        List<string>? badKeys = null;
        foreach (var (key, ids) in stored)
        {
            if (!TryParseKey(key, out BigEquipType slot))
            {
                (badKeys ??= new List<string>()).Add(key);
                continue;
            }

            present.Add(slot);
            result[slot] = ids ?? new List<int>();
        }

        if (badKeys != null)
        {
            Log.Error($"{UnLockDressDataKey}: keys that are not slots ({string.Join(", ", badKeys)}) are ignored.");
        }

        var missing = Enumerable.Range(1, LastSlot).Where(s => !present.Contains((BigEquipType)s)).ToList();
        if (missing.Count > 0)
        {
            Log.Info($"{UnLockDressDataKey} lacks slots {string.Join(", ", missing)}; they start with no unlocked items.");
        }

        // Ids the catalogue lacks (or lists them under another slot) stay stored but unlock nothing:
        // every check asks the list of the item's own slot for the item's own id.
        if (DressUpTableDic.Count > 0)
        {
            var strays = new List<string>();
            foreach (var (slot, ids) in result)
            {
                foreach (var id in ids)
                {
                    if (!DressUpTableDic.TryGetValue(id, out var item) || item.BigEquipTypeID != slot)
                    {
                        strays.Add($"{id} (slot {(int)slot})");
                    }
                }
            }

            if (strays.Count > 0)
            {
                Log.Error($"{UnLockDressDataKey} holds ids the catalogue lacks for their slot: {string.Join(", ", strays)}; they unlock nothing.");
            }
        }

        return result;
    }

    private Dictionary<BodyModel, List<BigEquipType>> ReadUnlockType()
    {
        var result = new Dictionary<BodyModel, List<BigEquipType>>();
        for (var s = 0; s <= LastUnlockTypeSet; s++)
        {
            result[(BodyModel)s] = new List<BigEquipType>();
        }

        var stored = LocalDataManager.Instance.ReadGlobleData<Dictionary<string, List<BigEquipType>?>?>(UnLockDressTypeDataKey, null);
        if (stored == null)
        {
            return result;
        }

        var present = new HashSet<BodyModel>();
        List<string>? badKeys = null;
        foreach (var key in stored.Keys)
        {
            if (TryParseKey(key, out BodyModel set))
            {
                present.Add(set);
            }
            else
            {
                (badKeys ??= new List<string>()).Add(key);
            }
        }

        var complete = true;
        for (var s = 0; s <= LastUnlockTypeSet; s++)
        {
            complete &= present.Contains((BodyModel)s);
        }

        if (complete)
        {
            // The stored lists go to sets 0, 1, 2 … in the order the stored map lists them, whatever
            // their keys. The game always writes the map in set order, so for its own files this is the
            // same as reading by key; it is kept because files written that way must read the same.
            var i = 0;
            foreach (var list in stored.Values)
            {
                if (i > LastUnlockTypeSet)
                {
                    // Sets after Body5 are never edited; only a hand-made file holds more lists.
                    Log.Error($"{UnLockDressTypeDataKey} holds {stored.Count} lists; those after the sixth are ignored.");
                    break;
                }

                result[(BodyModel)i] = list ?? new List<BigEquipType>();
                i++;
            }
        }
        else
        {
            // With sets missing, reading by position would hand lists to the wrong sets: read by key.
            foreach (var (key, list) in stored)
            {
                if (TryParseKey(key, out BodyModel set))
                {
                    result[set] = list ?? new List<BigEquipType>();
                }
            }

            var missing = Enumerable.Range(0, LastUnlockTypeSet + 1).Where(s => !present.Contains((BodyModel)s));
            Log.Info($"{UnLockDressTypeDataKey} lacks sets {string.Join(", ", missing)}; they start with no unlocked categories (the others are read by key).");
            if (badKeys != null)
            {
                Log.Error($"{UnLockDressTypeDataKey}: keys that are not avatar sets ({string.Join(", ", badKeys)}) are ignored.");
            }
        }

        var strays = new List<string>();
        foreach (var (set, slots) in result)
        {
            foreach (var slot in slots)
            {
                if (!Enum.IsDefined(slot))
                {
                    strays.Add($"{(int)slot} (set {(int)set})");
                }
            }
        }

        if (strays.Count > 0)
        {
            Log.Error($"{UnLockDressTypeDataKey} holds slots that do not exist: {string.Join(", ", strays)}; they unlock nothing.");
        }

        return result;
    }

    /// <summary>A stored map key: the enumeration name as the save writes it, or its number.</summary>
    private static bool TryParseKey<TEnum>(string key, out TEnum value)
        where TEnum : struct, Enum
    {
        return Enum.TryParse(key, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
