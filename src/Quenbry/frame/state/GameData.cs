using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Platform;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Frame;

/// <summary>
/// Game-wide state that belongs to no screen: the one-second clock, the interstitial cool-down, the
/// play-time and ad-count milestones sent to the attribution service, the random-dress allowance, the
/// unlocked templates, the install source and the device description. Only the three global keys
/// survive a restart; everything else starts from its default at each launch.
/// </summary>
public sealed class GameData : SingleTon<GameData>
{
    /// <summary>Global key of <see cref="RandomNum"/>.</summary>
    public const string RandomDressNumKey = "RandomDressNum";

    /// <summary>Global key of <see cref="TemplateAllUnlock"/>.</summary>
    public const string UnlockTemplateDataKey = "UnlockTemplateData";

    /// <summary>Global key the ad count is written under.</summary>
    public const string AllADNumKey = "Avatar_UserAllADNum";

    private static readonly string[] DefaultAdConfig = ["1", "60", "60"];
    private static readonly string[] DefaultSwitch = ["1"];

    /// <summary>Set by the partner analytics bridge when its start-up has finished.</summary>
    public bool isInited;

    /// <summary>Seconds counted by the partner analytics bridge towards its next run-time report.</summary>
    public double OnLineTime;

    /// <summary>Ad unlocks the dress editor may grant without a video (0 at each launch).</summary>
    public int FreeVideoNum;

    /// <summary>Total memory in gigabytes, raised to the next whole number.</summary>
    public double phoneRom;

    /// <summary>Device type sent with feedback.</summary>
    public int devicetype = 2;

    /// <summary>The install came without a paid campaign (set by the attribution callbacks).</summary>
    public bool isOrganic = true;

    /// <summary>The last ad closed was a rewarded video (true) or an interstitial (false).</summary>
    public bool isRewardAdsCom;

    /// <summary>Seconds left of the interstitial cool-down.</summary>
    public int insertTime = 60;

    /// <summary>The interstitial cool-down has run out.</summary>
    public bool insertCanShow;

    /// <summary>Seconds of play since launch, counted up to 3600.</summary>
    public int OnlineTime;

    /// <summary>Ads watched since launch, counted up to 50.</summary>
    public int AllADNum;

    private Timer? _clock;

    /// <summary>The one-second clock (null before <see cref="Init"/>).</summary>
    public Timer? Clock => _clock;

    /// <summary>Random-dress uses left ("RandomDressNum", default 3), read from the global file at every read.</summary>
    public int RandomNum
    {
        get => LocalDataManager.Instance.ReadGlobleData(RandomDressNumKey, 3);
        set => LocalDataManager.Instance.SaveGlobleData(RandomDressNumKey, value);
    }

    /// <summary>Templates the player unlocked ("UnlockTemplateData"), read from the global file at every read.</summary>
    public List<BodyModel> TemplateAllUnlock
    {
        get => LocalDataManager.Instance.ReadGlobleData(UnlockTemplateDataKey, new List<BodyModel>());
        set => LocalDataManager.Instance.SaveGlobleData(UnlockTemplateDataKey, value ?? new List<BodyModel>());
    }

    /// <summary>Starts the one-second clock on the running stage, listens to it, and reads the device's memory.</summary>
    public void Init()
    {
        if (_clock != null)
        {
            // A second Init must not run two clocks.
            _clock.Kill();
            EventCenter.RemoveListener(EventType.OneSceondTimeUp, TimeUp);
        }

        _clock = Tools.RepeatInterval(false, -1, 1, static () => EventCenter.Broadcast(EventType.OneSceondTimeUp));
        EventCenter.AddListener(EventType.OneSceondTimeUp, TimeUp);
        phoneRom = Math.Ceiling(GameApplication.getTotalRam());
    }

    /// <summary>The per-second step: cool-down and play-time milestones (the AI feature counts its areas' play time on the same event).</summary>
    public void TimeUp()
    {
        if (!insertCanShow)
        {
            insertTime -= 1;

            // At or below 0, not only at 0: a cool-down of 0 from the remote values must still end. A
            // first launch also waits out its quiet minutes: a new player is not shown an ad while
            // still finding the way around.
            if (insertTime <= 0 && !InFirstLaunchQuiet())
            {
                insertCanShow = true;
            }
        }

        if (OnlineTime < 3600)
        {
            OnlineTime += 1;
            if (OnlineTime % 300 == 0 && phoneRom > 2)
            {
                AttributionSdk.SendEvent("online_time_Lv." + (OnlineTime / 60), new Dictionary<string, string>());
            }
        }

    }

    /// <summary>Item 0 of the ad pacing entry is 1: interstitials under the compliance rule may show.</summary>
    public bool GetIsCompliance() => ParseItem(AdConfig(), 0, 1) == 1;

    /// <summary>The cool-down to start after an ad closes: item 2 after a rewarded video, item 1 after an interstitial.</summary>
    public int GetInsertCD() => isRewardAdsCom ? ParseItem(AdConfig(), 2, 60) : ParseItem(AdConfig(), 1, 60);

    /// <summary>
    /// Item 3 of the pacing entry, when there is one: seconds of play on a first launch before an
    /// interstitial may show (0 without it: the launch's own cool-down alone).
    /// </summary>
    public int GetFirstLaunchQuiet()
    {
        var list = AdConfig();
        return list.Count > 3 && int.TryParse(list[3].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
    }

    private bool InFirstLaunchQuiet() => GameLanuch._instance is { isNewUser: true } && OnlineTime < GetFirstLaunchQuiet();

    /// <summary>The remote interstitial switch (above 0 allows interstitials).</summary>
    public int GetSwitchInsertAD()
    {
        var list = CommonConfig.GetInstance()?.GetSwitchInter();
        var v = ParseItem(list is { Count: > 0 } ? list : DefaultSwitch, 0, 1);
        Log.Info("返回插屏开关：" + v);
        return v;
    }

    /// <summary>Counts one watched ad (up to 50, on devices above 2 GB); every fifth is reported.</summary>
    public void SaveAllADNum()
    {
        if (AllADNum >= 50 || phoneRom <= 2)
        {
            return;
        }

        AllADNum += 1;
        LocalDataManager.Instance.SaveGlobleData(AllADNumKey, AllADNum);
        if (AllADNum % 5 == 0)
        {
            var name = "video_count_" + AllADNum;
            Log.Info(name);
            AttributionSdk.SendEvent(name, new Dictionary<string, string>());
        }
    }

    /// <summary>The device description sent with feedback, keys in their fixed order.</summary>
    public Dictionary<string, object> GetDeviceData()
    {
        var stage = SessionState.Current.Stage;
        var mem = ((long)Math.Ceiling(GameApplication.getTotalRam())).ToString(CultureInfo.InvariantCulture);
        var data = new Dictionary<string, object>
        {
            ["deviceType"] = devicetype,
            ["deviceManu"] = GameApplication.getDeviceManufacturer(),
            ["deviceBoard"] = GameApplication.getDeviceBoard(),
            ["deviceBrand"] = GameApplication.getDeviceBrand(),
            ["deviceModel"] = GameApplication.getDeviceModel(),
            ["height"] = stage?.ScreenHeight ?? 0,
            ["width"] = stage?.ScreenWidth ?? 0,
            ["buildVersion"] = GameApplication.getDeviceAndroidVersion(),
            ["network"] = GameApplication.getNetType(),
            ["mem"] = mem,
            ["country"] = GameApplication.GetCountry(),
            ["language"] = GameApplication.GetLanguage(),
            ["provider"] = GameApplication.getProvider(),
        };
        Log.Info("FeedBack当前手机内存为：" + mem);
        return data;
    }

    // The pacing entry for this player's install source; the defaults when the remote value is missing.
    private IReadOnlyList<string> AdConfig()
    {
        var config = CommonConfig.GetInstance();
        var list = isOrganic ? config?.GetNaturalConfig() : config?.GetBuyerConfig();
        return list is { Count: > 0 } ? list : DefaultAdConfig;
    }

    // A remote item that is missing or not a number falls back to its default rather than failing the ad flow.
    private static int ParseItem(IReadOnlyList<string> list, int index, int fallback)
    {
        if (index < list.Count && int.TryParse(list[index].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        Log.Error($"Remote ad configuration item {index} (\"{(index < list.Count ? list[index] : "")}\") is not a number; {fallback} is used.");
        return fallback;
    }
}
