using System.Globalization;
using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.AI;

/// <summary>The creation record of one painting: the style, frame shape and picture source it was made with.</summary>
public sealed class AIGCCreateStyleData : LocalData
{
    public string? style;
    public int scale = 1;

    /// <summary>"avatar", "camera" or "photo".</summary>
    public string? pictureType;
}

/// <summary>
/// The local album of creation records (painting id → record, one record file each under
/// "AIGCAvatarData") and the AI feature's analytics events with their play-time counters.
/// </summary>
public sealed class AIGCForOrvoData : SingleTon<AIGCForOrvoData>
{
    /// <summary>Folder of the record files, in the data folder.</summary>
    public const string Folder = "AIGCAvatarData";

    /// <summary>Record files are named this + the painting id.</summary>
    public const string FilePrefix = "AIGC";

    public bool isShowHome;
    public int HomeTime;
    public bool isShowAI;
    public int AITime;
    public bool isShowDress;
    public int DressTime;
    public bool isShowPK;
    public int PKTime;

    /// <summary>A creation has been started in this process (never cleared).</summary>
    public bool isMakePicture;
    public int MakePictureTime;

    /// <summary>The local album: painting id → creation record.</summary>
    public Dictionary<int, AIGCCreateStyleData> AIGCCreateInfoDatas = new();

    /// <summary>Source of the picture being prepared: "avatar", "camera" or "photo".</summary>
    public string? pictureType;

    /// <summary>Loads the album from its record files; hooks the editor's play-time flags.</summary>
    public void Init()
    {
        var dir = Path.Combine(DataPaths.DataFolder, Folder);
        AIGCCreateInfoDatas = new Dictionary<int, AIGCCreateStyleData>();
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".part", StringComparison.Ordinal))
                {
                    continue;
                }

                var record = LocalDataManager.Instance.ReadData(nameof(AIGCCreateStyleData), Folder + "/" + name, new AIGCCreateStyleData());
                AIGCCreateInfoDatas[record.SaveNameID] = record;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AIGC the album folder {dir} cannot be read: {e.Message}");
        }

        EventCenter.AddListener(Frame.EventType.OneSceondTimeUp, AddSceneTime);
        EventCenter.AddListener(FrameEventType.OnAppHome, OnAppHome);
        Works.HomeHooks.StartScreenBuilt += () => isShowHome = true;
        Dress.DressPanelHooks.PlayTimeFlags += battle =>
        {
            isShowHome = false;
            if (battle)
            {
                isShowPK = true;
            }
            else
            {
                isShowDress = true;
            }
        };
        Dress.DressPanelHooks.Destroyed += () =>
        {
            isShowPK = false;
            isShowDress = false;
        };
    }

    // Losing focus sends the play-time report, once the game state is initialised.
    private void OnAppHome()
    {
        if (GameData.Instance.isInited)
        {
            OrvoEventForTime();
        }
    }

    /// <summary>One second of play: each counter whose flag is set gains 1.</summary>
    public void AddSceneTime()
    {
        if (isShowHome)
        {
            HomeTime++;
        }

        if (isShowAI)
        {
            AITime++;
        }

        if (isShowDress)
        {
            DressTime++;
        }

        if (isMakePicture)
        {
            MakePictureTime++;
        }

        if (isShowPK)
        {
            PKTime++;
        }
    }

    /// <summary>The play-time report: one "gaming" event per area with time, then its counter starts again.</summary>
    public void OrvoEventForTime()
    {
        Report("homepage", ref HomeTime);
        Report("ai", ref AITime);
        Report("maker", ref DressTime);
        Report("pk", ref PKTime);
    }

    private static void Report(string area, ref int counter)
    {
        if (counter > 0)
        {
            Send("gaming", ("game_name", area), ("_duration", counter));
            counter = 0;
        }
    }

    public void OrvoEventForChooseStyle(string? styleID, string actionName) =>
        Send("activity_warmup", ("activity_mode1", styleID), ("game_name", actionName));

    public void OrvoEventForChoosePicture(string? styleID) =>
        Send("activity_start", ("activity_mode1", styleID), ("activity_mode3", pictureType));

    public void OrvoEventForMakePicture(string makeID, string? styleID, int propID)
    {
        Send("activity_success", ("activity_mode2", makeID), ("activity_mode1", styleID), ("activity_param1", Num(propID)));
        isMakePicture = true;
    }

    public void OrvoEventForMakePictureSuccess(string makeID, string? styleID)
    {
        Send("activity_complete", ("activity_name", "ai"), ("activity_mode2", makeID), ("activity_mode1", styleID), ("_duration", MakePictureTime));
        MakePictureTime = 0;
    }

    public void OrvoEventForCreatingBack() => Send("activity_reset", ("activity_name", "ai"));

    /// <summary>"activity_reward" for a painting just made.</summary>
    public void OrvoEventForSaveAndShareSuccess(string actionName, string? styleID, string isWater, int propID)
    {
        Send("activity_reward", ("activity_mode2", actionName), ("activity_param3", "complete"), ("activity_mode1", styleID),
            ("activity_param2", isWater), ("activity_param1", Num(propID)), ("activity_mode3", pictureType));
        MakePictureTime = 0;
    }

    /// <summary>"activity_reward" for an earlier painting, with the values of its creation record.</summary>
    public void OrvoEventForSaveAndShareSuccess(int id, string actionName, string isWater)
    {
        var record = GetCreateStyleData(id);
        Send("activity_reward", ("activity_mode2", actionName), ("activity_param3", "start"), ("activity_mode1", record.style),
            ("activity_param2", isWater), ("activity_param1", Num(record.scale)), ("activity_mode3", record.pictureType));
        MakePictureTime = 0;
    }

    /// <summary>Adds the record of the newest painting (history page 1, 1 row) to the album, once per id.</summary>
    public void SaveCreateStyleData()
    {
        // The values of the creation that just ended, before a next one changes them.
        var style = AIGCData.Instance.MyAIGCData.style;
        var scale = AIGCData.Instance.MyAIGCData.scale;
        var source = pictureType;
        AIGCNetwork.Instance.GetMyCreation(answer =>
        {
            if (answer?.data is not { Count: > 0 } list || list[0] == null)
            {
                return;
            }

            var id = list[0].id;
            if (AIGCCreateInfoDatas.ContainsKey(id))
            {
                return;
            }

            var record = new AIGCCreateStyleData { SaveNameID = id, style = style, scale = scale, pictureType = source };
            AIGCCreateInfoDatas[id] = record;
            LocalDataManager.Instance.saveDataToFile(record, Folder + "/" + FilePrefix + Num(id));
        }, 1, 1);
    }

    /// <summary>A copy of the album record of painting <paramref name="id"/>; the start values when there is none.</summary>
    public AIGCCreateStyleData GetCreateStyleData(int id)
    {
        var copy = new AIGCCreateStyleData();
        foreach (var r in AIGCCreateInfoDatas.Values)
        {
            if (r.SaveNameID == id)
            {
                copy.style = r.style;
                copy.scale = r.scale;
                copy.pictureType = r.pictureType;
            }
        }

        return copy;
    }

    /// <summary>Deletes the record file of painting <paramref name="id"/>; the album keeps the entry until the next start.</summary>
    public void DelCreateStyleData(int id) => LocalDataManager.Instance.DelData(Folder + "/" + FilePrefix + Num(id));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Send(string eventId, params (string Key, object? Value)[] values)
    {
        var analytics = AnalyticsController.Instance.analyticsInstance;
        if (analytics == null)
        {
            return;
        }

        var p = new Dictionary<string, object?>();
        foreach (var (k, v) in values)
        {
            p[k] = v;
        }

        analytics.OnNewEvent(eventId, p);
    }
}
