using System.Globalization;
using Quenbry.Engine;
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>
/// The ladder of 105 ranks (1 is the top) without its drawing: the player's rank, likes and battle
/// difficulty as saved values, the ladder rows with the reward rows between them, the daily reset, the
/// ranks a battle is worth, the ladder rewards and their prizes, the rival names and the opponent outfit.
/// <see cref="Init"/> runs once per launch from the start step, after the catalogue and the shop.
/// </summary>
public sealed class RankManager : SingleTon<RankManager>
{
    public const string RankKey = "Rank";
    public const string LikeCountKey = "LikeCount";
    public const string TodayUpCountKey = "TodayUpCount";
    public const string BeforeDateTimeKey = "BeforeDateTime";
    public const string BattleDiffcultyKey = "BattleDiffculty";
    public const string EnteredBattleKey = "EnteredBattle";

    public const int TopRank = 1;
    public const int LastRank = 105;

    /// <summary>Where every day starts (less half of yesterday's climb).</summary>
    public const int StartRank = 100;

    public const int NameCount = 110;
    public const int MaxDifficulty = 5;

    /// <summary>Draws a drawing loop may take before it gives up on data that cannot fill it.</summary>
    public const int MaxDraws = 2000;

    /// <summary>Text form of "BeforeDateTime" (read back with the same format; other text is tried as a general date).</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Row map: list index → row, filled in index order.</summary>
    public readonly Dictionary<int, RankItemData> rankAllItemDatas = new();

    /// <summary>Rank → prize count of its reward, in rank-table order.</summary>
    public readonly Dictionary<int, int> rewardDatas = new();

    /// <summary>The rival names of this launch (110 distinct when the name table allows it).</summary>
    public readonly List<string> nameList = new();

    private readonly Dictionary<int, int> _rankRowIndex = new();

    /// <summary>The local time the daily reset reads; tests set their own.</summary>
    public Func<DateTime> Now { get; set; } = static () => Tools.UtcNow.ToLocalTime();

    /// <summary>The random source of every draw here.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Whether the last <see cref="Init"/> began a new day.</summary>
    public bool NewDay { get; private set; }

    private static PrefsData Prefs => PrefsData.Instance;

    // ---- saved values -------------------------------------------------------------------------

    /// <summary>The player's rank, always within 1..105; a stored value outside it (or not a number) is brought back with one log line.</summary>
    public int Rank
    {
        get => ReadBounded(RankKey, StartRank, TopRank, LastRank);
        set => Prefs.SetInt(RankKey, Math.Clamp(value, TopRank, LastRank));
    }

    /// <summary>
    /// <paramref name="total"/> likes and <paramref name="gained"/> more, held at the largest total the save
    /// keeps: a sum past it used to wrap to a negative number and so start the total again at 0.
    /// </summary>
    public static int AddLikes(int total, long gained) => (int)Math.Clamp(total + gained, 0, int.MaxValue);

    /// <summary>Total likes collected in battles.</summary>
    public int LikeCount
    {
        get => ReadBounded(LikeCountKey, 0, 0, int.MaxValue);
        set => Prefs.SetInt(LikeCountKey, Math.Max(0, value));
    }

    /// <summary>Ranks climbed today by won battles (half of them are kept into the next day).</summary>
    public int TodayUpCount
    {
        get => ReadBounded(TodayUpCountKey, 0, 0, int.MaxValue);
        set => Prefs.SetInt(TodayUpCountKey, Math.Max(0, value));
    }

    /// <summary>Difficulty of the next opponent, 1..5.</summary>
    public int BattleDiffculty
    {
        get => ReadBounded(BattleDiffcultyKey, 1, 1, MaxDifficulty);
        set => Prefs.SetInt(BattleDiffcultyKey, Math.Clamp(value, 1, MaxDifficulty));
    }

    /// <summary>The player has finished at least one battle.</summary>
    public static bool EnteredBattle
    {
        get => Prefs.GetBool(EnteredBattleKey, false);
        set => Prefs.SetBool(EnteredBattleKey, value);
    }

    private static int ReadBounded(string key, int defaultValue, int min, int max)
    {
        var store = Platform.PrefsStore.Shared;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        if (!store.HasInt(key))
        {
            Log.Error($"Saved value \"{key}\" is not a whole number; it starts again at {defaultValue}.");
            Prefs.SetInt(key, defaultValue);
            return defaultValue;
        }

        var v = store.GetInt(key, defaultValue);
        if (v < min || v > max)
        {
            var fixedValue = Math.Clamp(v, min, max);
            Log.Error($"Saved value \"{key}\" = {v} is outside {min}..{max}; it is set to {fixedValue}.");
            Prefs.SetInt(key, fixedValue);
            return fixedValue;
        }

        return v;
    }

    // ---- start-up -----------------------------------------------------------------------------

    /// <summary>The daily reset, then (first call of a launch only) the names, the rewards and the rows.</summary>
    public void Init()
    {
        // The day's reset is written as one change of the preferences file, not one per key.
        using var batch = Prefs.Batch();
        NewDay = DailyReset();
        if (rankAllItemDatas.Count > 0)
        {
            return;
        }

        InitNames();
        InitRewards(NewDay);
        InitRows();
    }

    /// <summary>
    /// A new day has begun when the stored moment's year, month or day of the month is less than today's,
    /// each compared on its own. Then the rank starts at 100, less half of yesterday's climb when the last
    /// reset was yesterday, and today's climb starts at 0.
    /// </summary>
    private bool DailyReset()
    {
        var now = Now();
        var stored = ReadBeforeDateTime(now);
        var decision = DecideDailyReset(stored, now, TodayUpCount);
        if (decision is not { } rank)
        {
            return false;
        }

        Rank = rank;
        TodayUpCount = 0;
        Platform.PrefsStore.Shared.SetString(BeforeDateTimeKey, FormatDate(now));
        return true;
    }

    /// <summary>The rank a new day starts at, or null when <paramref name="now"/> is not a new day after <paramref name="stored"/>.</summary>
    public static int? DecideDailyReset(DateTime stored, DateTime now, int todayUpCount)
    {
        // Each of the three compared on its own, as the saved games expect: a stored 20th of a later
        // month (a clock set back) still counts as a new day on the 25th.
        var newDay = stored.Year < now.Year || stored.Month < now.Month || stored.Day < now.Day;
        if (!newDay)
        {
            return null;
        }

        var yesterday = now.AddDays(-1).Date;
        var rank = stored.Date == yesterday ? StartRank - (int)Math.Floor(todayUpCount * 0.5) : StartRank;
        return Math.Clamp(rank, TopRank, LastRank);
    }

    public static string FormatDate(DateTime t) => t.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static DateTime ReadBeforeDateTime(DateTime now)
    {
        var store = Platform.PrefsStore.Shared;
        var yesterday = now.AddDays(-1);
        if (!store.HasKey(BeforeDateTimeKey))
        {
            return yesterday;
        }

        var text = store.GetString(BeforeDateTimeKey, "");
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t))
        {
            return t;
        }

        Log.Error($"Saved value \"{BeforeDateTimeKey}\" = \"{text}\" is not a date; it is read as yesterday.");
        return yesterday;
    }

    private void InitNames()
    {
        nameList.Clear();
        var dress = DressData.Instance;
        for (var draws = 0; nameList.Count < NameCount; draws++)
        {
            if (draws >= MaxDraws || dress.RandomNameTable.Count == 0)
            {
                Log.Error($"Table/random_name gave only {nameList.Count} distinct names of the {NameCount} the ladder shows; rivals below them share names.");
                break;
            }

            var name = dress.GetRandomName();
            if (!string.IsNullOrEmpty(name) && !nameList.Contains(name))
            {
                nameList.Add(name);
            }
        }
    }

    private void InitRewards(bool newDay)
    {
        rewardDatas.Clear();
        var rank = Rank;
        foreach (var r in DressData.Instance.RankTable.Values)
        {
            if (r.unlockNum <= 0)
            {
                continue;
            }

            rewardDatas[r.rank] = r.unlockNum;
            if (newDay)
            {
                SetRewardReceivedData(r.rank, r.rank >= rank);
            }
        }

        // The day's marks reach the disk before the day's date does (the preferences are written when
        // Init ends): a game ended in between starts the same new day again rather than keeping
        // yesterday's collected gifts.
        if (newDay)
        {
            LocalDataManager.Instance.SyncGlobleData();
        }
    }

    private void InitRows()
    {
        rankAllItemDatas.Clear();
        _rankRowIndex.Clear();
        var index = 1;
        for (var r = TopRank; r <= LastRank; r++)
        {
            _rankRowIndex[r] = index;
            rankAllItemDatas[index] = new RankItemData { index = index, rank = r };
            index++;
            if (rewardDatas.TryGetValue(r, out var count))
            {
                rankAllItemDatas[index] = new RankItemData { index = index, rank = r, reward = count };
                index++;
            }
        }
    }

    // ---- rows and rewards ---------------------------------------------------------------------

    /// <summary>Rows in the ladder list.</summary>
    public int RowCount => rankAllItemDatas.Count;

    /// <summary>A fresh copy of row <paramref name="index"/>, marked as the player's when it is the rank row of <paramref name="playerRank"/>; null outside the list.</summary>
    public RankItemData? GetRankItemDataByIndex(int index, int playerRank)
    {
        if (!rankAllItemDatas.TryGetValue(index, out var row))
        {
            return null;
        }

        var copy = row.Copy();
        copy.isPlayer = copy.reward == 0 && copy.rank == playerRank;
        return copy;
    }

    /// <summary>The list index of the rank row of <paramref name="rank"/>, or −1.</summary>
    public int GetRankItemIndexInList(int rank) => _rankRowIndex.TryGetValue(rank, out var i) ? i : -1;

    /// <summary>The prize count of the reward on <paramref name="rank"/>, 0 when it has none.</summary>
    public int GetRewardByRank(int rank) => rewardDatas.GetValueOrDefault(rank);

    /// <summary>The gift picture of the reward on <paramref name="rank"/>: one gift, two, or a chest from three prizes on.</summary>
    public Sprite? GetRewardSpriteByRank(int rank)
    {
        var n = Math.Clamp(GetRewardByRank(rank), 1, 3);
        return DressSprites.Group("RankUI", "ranking_gift" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Global-save key of the day's collected gifts (their ranks). The preference of each rank says the
    /// same; this copy lives in the file that holds the prizes, so that a gift and its mark are written
    /// together and a game ended at any moment keeps both or neither.
    /// </summary>
    public const string ReceivedRewardsKey = "RankRewardsReceived";

    public static bool GetRewardReceivedData(int rank) => Prefs.GetBool(RewardKey(rank), false) || ReceivedInSave().Contains(rank);

    public static void SetRewardReceivedData(int rank, bool received)
    {
        MarkInSave(rank, received);
        Prefs.SetBool(RewardKey(rank), received);
    }

    /// <summary>
    /// Collects the gift on <paramref name="rank"/>: draws its prize items, grants them and marks the gift
    /// collected in one write of the global save (then in the preferences too), and returns the items for
    /// the reward pop-up to show.
    /// </summary>
    public List<int> ClaimReward(int rank)
    {
        var prize = GetRewardListByRewardCount(GetRewardByRank(rank));
        MarkInSave(rank, true);
        Rewards.RewardPanel.Grant(prize);
        Prefs.SetBool(RewardKey(rank), true);
        return prize;
    }

    private static List<int> ReceivedInSave() =>
        LocalDataManager.Instance.globleData is { } save && save.TryLoad<List<int>>(ReceivedRewardsKey, out var ranks) && ranks != null ? ranks : [];

    private static void MarkInSave(int rank, bool received)
    {
        if (LocalDataManager.Instance.globleData is not { } save)
        {
            return;
        }

        var ranks = ReceivedInSave();
        if (ranks.Contains(rank) == received)
        {
            return;
        }

        if (received)
        {
            ranks.Add(rank);
        }
        else
        {
            ranks.RemoveAll(r => r == rank);
        }

        save.Save(ReceivedRewardsKey, ranks);
    }

    private static string RewardKey(int rank) => "Rank" + rank.ToString(CultureInfo.InvariantCulture) + "Reward";

    /// <summary>The nearest reward rank above <paramref name="rank"/> that is still to be collected, or 0.</summary>
    public int GetNextRewardByRank(int rank)
    {
        var ranks = rewardDatas.Keys.ToList();
        for (var i = ranks.Count - 1; i >= 0; i--)
        {
            var r = ranks[i];
            if (r < rank && !GetRewardReceivedData(r))
            {
                return r;
            }
        }

        return 0;
    }

    /// <summary>
    /// The items a collected reward of <paramref name="count"/> prizes gives: first the "AvatarSuit" items
    /// not yet unlocked, in order, then video-locked items of random "RandomRewardType" slots and sets.
    /// </summary>
    public List<int> GetRewardListByRewardCount(int count)
    {
        var dress = DressData.Instance;
        var list = new List<int>(Math.Max(0, count));
        foreach (var id in ParseNumbers(dress.GetGlobalData("AvatarSuit")?.param1))
        {
            if (list.Count >= count)
            {
                break;
            }

            if (!dress.IsDressUnlocked(id))
            {
                list.Add(id);
            }
        }

        var slots = ParseNumbers(dress.GetGlobalData("RandomRewardType")?.param1);
        for (var draws = 0; list.Count < count; draws++)
        {
            if (draws >= MaxDraws || slots.Count == 0)
            {
                Log.Error($"Table/global \"RandomRewardType\" offers no video-locked item; the ladder reward gives {list.Count} of {count} prizes.");
                break;
            }

            var slot = (BigEquipType)slots[Random.Next(slots.Count)];
            var body = (BodyModel)Random.Next((int)BodyModel.Body1, (int)BodyModel.Body5 + 1);
            var id = dress.GetRandomDressFromBigType(body, slot, false);
            if (id > 0)
            {
                list.Add(id);
            }
        }

        return list;
    }

    /// <summary>The rival name shown on <paramref name="rank"/> (the list counts from 0, the ranks from 1).</summary>
    public string GetRandomNameByRank(int rank)
    {
        if (nameList.Count == 0)
        {
            return "";
        }

        // With fewer names than ranks (logged when the list was built) the names repeat.
        return nameList[(rank % nameList.Count + nameList.Count) % nameList.Count];
    }

    // ---- the rivals on the ladder ----------------------------------------------------------------

    private readonly Dictionary<int, AvatarDressData> _rivalLooks = new();

    /// <summary>
    /// The look of the rival on <paramref name="rank"/>: an opponent dressed by the opponent recipe of a set
    /// and a difficulty that follow the rank (higher ranks dress harder), drawn from a source seeded by the
    /// rank and its name, so it stays the same during a launch as the names do.
    /// </summary>
    public AvatarDressData RivalLook(int rank)
    {
        if (!_rivalLooks.TryGetValue(rank, out var look))
        {
            var set = (BodyModel)(((rank * 3) % 5 + 5) % 5 + 1);
            var difficulty = RivalDifficulty(rank);
            var seed = rank * 7919;
            foreach (var c in GetRandomNameByRank(rank))
            {
                seed = seed * 31 + c;
            }

            look = OpponentOutfit.Build(set, difficulty, new Random(seed));
            _rivalLooks[rank] = look;
        }

        return look;
    }

    /// <summary>The opponent difficulty whose recipe dresses the rival on <paramref name="rank"/>: 5 in the top ten, 1 at the bottom.</summary>
    public static int RivalDifficulty(int rank) => rank switch
    {
        <= 10 => 5,
        <= 30 => 4,
        <= 60 => 3,
        <= 85 => 2,
        _ => 1,
    };

    /// <summary>The likes the rival on <paramref name="rank"/> has collected: more the higher the rank.</summary>
    public static int RivalLikes(int rank)
    {
        var r = Math.Clamp(rank, 1, 105);
        var climb = (106 - r) / 105.0;
        return (int)Math.Round(12_000 * climb * climb) + (r * 53 % 97);
    }

    /// <summary>The title of <paramref name="rank"/> from the rank table (its <c>desc</c>: a text id, or the text itself); empty when the table lacks the rank.</summary>
    public static string RankTitle(int rank)
    {
        foreach (var record in DressData.Instance.RankTable.Values)
        {
            if (record.rank == rank)
            {
                return int.TryParse(record.desc, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? Tools.GetLanguage(id) : record.desc;
            }
        }

        return "";
    }

    // ---- battles ------------------------------------------------------------------------------

    /// <summary>Ranks this battle result is worth from the player's rank: a draw from the rank's win or loss range (a loss at rank 5 costs nothing).</summary>
    public int GetRankUpCount(bool isWin)
    {
        var rank = Rank;
        Log.Info("rank:" + rank);
        foreach (var r in DressData.Instance.RankTable.Values)
        {
            if (r.rank < rank)
            {
                continue;
            }

            if (isWin)
            {
                return Draw(r.win_stage_min, r.win_stage_max);
            }

            return rank == 5 ? 0 : Draw(r.lose_stage_min, r.lose_stage_max);
        }

        return 0;
    }

    private int Draw(int min, int max) => min <= max ? Random.Next(min, max + 1) : Random.Next(max, min + 1);

    /// <summary>
    /// Moves the player by <paramref name="upCount"/> ranks (kept within the ladder) and returns the rank before
    /// and after. A climb after a battle counts into today's climb, half of which the next day keeps.
    /// </summary>
    public (int OldRank, int NewRank) ApplyRankChange(int upCount, bool fromBattle)
    {
        var old = Rank;
        Rank = old - upCount;
        var now = Rank;
        if (fromBattle && now < old)
        {
            TodayUpCount += old - now;
        }

        return (old, now);
    }

    /// <summary>After a battle: battles have been entered, and the next opponent is one step harder (5 goes back to 1).</summary>
    public void AdvanceDifficulty()
    {
        EnteredBattle = true;
        var d = BattleDiffculty;
        BattleDiffculty = d >= MaxDifficulty ? 1 : d + 1;
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Numbers joined by "#"; pieces that are not numbers are skipped with one log line.</summary>
    public static List<int> ParseNumbers(string? text) => DressData.ParseIdList(text, "list");
}
