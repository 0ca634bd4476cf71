using System.Globalization;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.AI;

/// <summary>End of a service request: the answer text, possibly empty.</summary>
public delegate void CompleteCallback(string text);

/// <summary>Configuration answer (null when none could be read).</summary>
public delegate void GetTaskStateCall(GetTaskStateData? data);

/// <summary>History answer (null when none could be read).</summary>
public delegate void GetMyCreationCall(GetMyCreationData? data);

/// <summary>Delete answer (null when none could be read).</summary>
public delegate void DelMyCreationCall(DelMyCreationData? data);

/// <summary>Batch delete answer (null when none could be read).</summary>
public delegate void DelListOfMyWorksCall(DelListOfMyWorksData? data);

/// <summary>A creation finished: the decoded painting.</summary>
public delegate void CreateImgSucceed(Sprite picture);

/// <summary>An image download finished.</summary>
public delegate void DownLoadImgSucceed(Sprite picture);

/// <summary>A creation failed: 1 moderation (<see cref="AIGCOpenTipType.AudioLose"/>), 3 service (<see cref="AIGCOpenTipType.LoadLose"/>).</summary>
public delegate void CreateImgFaild(int kind);

/// <summary>
/// The game's only client of the AI painting service and of the image moderation service: logs the device
/// in, sends a picture through moderation, uploads it, creates a painting task, polls it every 10 seconds
/// up to 15 times, downloads the finished painting, lists and deletes the player's paintings. Every
/// completion runs on the main thread; at most one creation runs at a time (<see cref="IsCreating"/>).
/// The two addresses, <see cref="appID"/> and the moderation id and secret are settings.
/// </summary>
public sealed partial class AIGCNetwork : SingleTon<AIGCNetwork>
{
    /// <summary>Setting: base address of the AI painting service.</summary>
    public const string ServiceUrlKey = "services.aigc";

    /// <summary>Setting: base address of the image moderation service.</summary>
    public const string ModerationUrlKey = "services.moderation";

    /// <summary>Setting: the game's application number on the AI service.</summary>
    public const string AppIdKey = "aigc.appId";

    /// <summary>Setting: the moderation application id.</summary>
    public const string ModerationAppIdKey = "aigc.moderationAppId";

    /// <summary>Setting: the moderation client secret (never logged).</summary>
    public const string ModerationSecretKey = "aigc.moderationSecret";

    /// <summary>Preference holding the id of the last created task.</summary>
    public const string TaskIdPref = "AIGCTaskId";

    /// <summary>Polls of one task and seconds between them.</summary>
    public const int PollCount = 15;

    public const float PollInterval = 10f;

    /// <summary>Seconds of a service GET or POST attempt.</summary>
    public int defaultTimeout = 10;

    /// <summary>Seconds of a moderation request.</summary>
    public int moderationTimeout = 5;

    /// <summary>Seconds of an upload attempt (a hung service must not hold the creation for ever).</summary>
    public int uploadTimeout = 60;

    /// <summary>Seconds of an image download attempt.</summary>
    public int downloadTimeout = 30;

    /// <summary>Largest picture download in bytes.</summary>
    public long maxDownloadBytes = 20L * 1024 * 1024;

    /// <summary>Largest decoded picture in pixels (width × height), and largest side.</summary>
    public long maxPixels = 4096L * 4096;

    public int maxSide = 8192;

    /// <summary>The game's application number on the AI service, sent with every service request.</summary>
    public int appID;

    /// <summary>Login token of the last successful login; memory only, never logged.</summary>
    public string? token;

    /// <summary>Moderation access token of the last token request; memory only, never logged.</summary>
    public string? TTaccess_token;

    /// <summary>A creation is under way.</summary>
    public bool IsCreating;

    /// <summary>Local file path of the picture to upload for the current creation.</summary>
    public string? TargetImgUrl;

    /// <summary>Creation parameters of the current creation (the task request's body).</summary>
    public AIGCCreateInfoData? TargetinfoData;

    /// <summary>Task ids still waited for; a finished answer counts only for an id in this list.</summary>
    public readonly List<string> TaskIdList = new();

    /// <summary>Id of the current task.</summary>
    public string? TargetTaskID;

    /// <summary>Result polls made for the current task (for the log line).</summary>
    public int resultTimes;

    /// <summary>The polling timer of the current task.</summary>
    public Timer? CreateTaskTw;

    public GetTaskStateCall? getTaskStateCall;
    public GetMyCreationCall? getMyCreationCall;
    public DelMyCreationCall? delMyCreationCall;
    public DelListOfMyWorksCall? delListOfMyWorksCall;
    public CreateImgSucceed? createImgSucceedCall;
    public CreateImgFaild? createImgFaildCall;

    /// <summary>Base address of the AI service (no trailing slash); empty when none is known.</summary>
    public string serviceUrl = "";

    /// <summary>Base address of the moderation service (no trailing slash); empty when none is known.</summary>
    public string moderationUrl = "";

    /// <summary>The moderation application id.</summary>
    public string moderationAppId = "";

    /// <summary>The moderation client secret.</summary>
    public string moderationSecret = "";

    /// <summary>The transport; its in-flight count lets tests and benches wait for answers.</summary>
    public AIGCWeb Web { get; } = new();

    /// <summary>The language header: the device's system language as an English name.</summary>
    public Func<string> LanguageName { get; set; } = static () => CommonData.Instance.SystemLanguageSource().ToString();

    /// <summary>
    /// Reads the addresses, ids and secret from <paramref name="settings"/> (where the desktop host has
    /// started the embedded companion service, it has filled in the addresses it serves).
    /// </summary>
    public void ApplySettings(Engine.Hosting.QuenbrySettings settings)
    {
        serviceUrl = Base(settings.GetString(ServiceUrlKey));
        moderationUrl = Base(settings.GetString(ModerationUrlKey));
        appID = settings.GetInt(AppIdKey, 0);
        moderationAppId = settings.GetString(ModerationAppIdKey) ?? "";
        moderationSecret = settings.GetString(ModerationSecretKey) ?? "";
    }

    private static string Base(string? configured) => (configured?.Trim() ?? "").TrimEnd('/');

    /// <summary>"1,2,3": the ids joined by "," without blanks.</summary>
    public static string ListToString(IEnumerable<int> list) => string.Join(",", list.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The polling timer: fires every <paramref name="intervalTime"/> seconds, <paramref name="repeat"/>
    /// times; each firing runs <paramref name="action"/>, and the last one runs <paramref name="endAction"/> right after it.
    /// </summary>
    public static Timer RepeatInterval(int repeat, float intervalTime, Action action, Action endAction) =>
        Tools.RepeatInterval(false, repeat, intervalTime, action, endAction);

    // ---- login ----

    /// <summary>Logs the device in; when a task of an earlier run was left unfinished, deletes it on the service.</summary>
    public void Login()
    {
        ApplySettings(GameSettings.Current);
        if (serviceUrl.Length == 0)
        {
            Log.Info($"No AI painting service address is set (setting {ServiceUrlKey}) and no embedded service runs: the AI feature stays offline.");
            return;
        }

        var id = GameApplication.getDeviceId();
        GetRequest(ServiceUrl("/api/user/appLogin?openid=" + id), OnLoginHandle, true);
    }

    /// <summary>Completion of the login.</summary>
    public void OnLoginHandle(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var answer = AIGCJson.Read<LoginData>(text);
        if (answer?.data?.token is { } t)
        {
            token = t;
        }
        else
        {
            Log.Error("[AIGCNetwork]login answer has no token");
        }

        var stored = PrefsData.Instance.GetString(TaskIdPref, "");
        if (stored.Length > 0)
        {
            Log.Info("AIGC 重置任务");
            TargetTaskID = stored;
            ResetAIGCTask();
        }
    }

    /// <summary>A result poll for the stored task, answered to <see cref="ResetTaskHandle"/>.</summary>
    public void ResetAIGCTask() => GetRequest(ServiceUrl("/api/monkey/getResult?tasks_id=" + TargetTaskID), ResetTaskHandle, false);

    /// <summary>Deletes the stored task when it was left unfinished (status 0 or 1 and no images).</summary>
    public void ResetTaskHandle(string text)
    {
        var answer = AIGCJson.Read<AIGCGetCrateImgRequestData>(text);
        Log.Info("AIGC ResetTaskHandle:" + text);
        if (answer?.data == null || answer.data.images is { Count: > 0 } || answer.data.status is not (0 or 1))
        {
            return;
        }

        DelMyCreation(d =>
        {
            if (d?.code == 200)
            {
                Log.Info("AIGC 重置成功");
                PrefsData.Instance.SetString(TaskIdPref, "");
            }
        }, TargetTaskID ?? "");
    }

    // ---- history, delete, configuration ----

    /// <summary>Lists the player's paintings on the service (<paramref name="page"/> from 1).</summary>
    public void GetMyCreation(GetMyCreationCall? call, int page, int row)
    {
        getMyCreationCall = call;
        GetRequest(ServiceUrl("/api/monkey/history?page=" + Num(page) + "&row=" + Num(row)), OnGetMyCreationHandle, false);
    }

    public void OnGetMyCreationHandle(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var answer = AIGCJson.Read<GetMyCreationData>(text);
        if (answer == null)
        {
            Log.Error("[AIGCNetwork]history answer cannot be read");
        }

        var call = getMyCreationCall;
        getMyCreationCall = null;
        call?.Invoke(answer);
    }

    /// <summary>Deletes one painting or task on the service.</summary>
    public void DelMyCreation(DelMyCreationCall? call, string ID)
    {
        delMyCreationCall = call;
        GetRequest(ServiceUrl("/api/monkey/delTasks?id=" + ID), OnDelMyCreationHandle, false);
    }

    public void OnDelMyCreationHandle(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var answer = AIGCJson.Read<DelMyCreationData>(text);
        if (answer == null)
        {
            Log.Error("[AIGCNetwork]delete answer cannot be read");
        }

        var call = delMyCreationCall;
        delMyCreationCall = null;
        call?.Invoke(answer);

        // Whatever was deleted: the caller may start again.
        IsCreating = false;
    }

    /// <summary>Fetches the service's style configuration.</summary>
    public void GetTaskState(GetTaskStateCall? call)
    {
        getTaskStateCall = call;
        GetRequest(ServiceUrl("/api/index/novalConfig?ai_type=1"), OnGetTaskStateHandle, false);
    }

    public void OnGetTaskStateHandle(string text)
    {
        var answer = AIGCJson.Read<GetTaskStateData>(text);
        var call = getTaskStateCall;
        getTaskStateCall = null;
        call?.Invoke(answer);
    }

    /// <summary>Deletes several paintings.</summary>
    public void DelListOfMyWorks(DelListOfMyWorksCall? call, List<int> IDList)
    {
        delListOfMyWorksCall = call;
        GetRequest(ServiceUrl("/api/monkey/delTasksList?ids=" + ListToString(IDList)), OnDelListOfMyWorksHandle, false);
    }

    public void OnDelListOfMyWorksHandle(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var answer = AIGCJson.Read<DelListOfMyWorksData>(text);
        var call = delListOfMyWorksCall;
        delListOfMyWorksCall = null;
        call?.Invoke(answer);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private string ServiceUrl(string path) => serviceUrl + path;

    private string ModerationUrl(string path) => moderationUrl + path;

    // ---- common request steps ----

    private const string JsonType = "application/json;charset=utf-8";

    /// <summary>The service headers, in their order; "token" is left out on the login.</summary>
    public List<KeyValuePair<string, string>> SetRequestHeader(bool isLogin)
    {
        var h = new List<KeyValuePair<string, string>>
        {
            new("apps-id", Num(appID)),
            new("platform", "ANDROID"),
            new("lang", LanguageName()),
            new("ver", "1.1"),
        };
        if (!isLogin)
        {
            h.Add(new("token", token ?? ""));
        }

        return h;
    }

    /// <summary>Service GET: one retry; the completion gets the (unescaped) body, or "" after two failures.</summary>
    public void GetRequest(string url, CompleteCallback completeCallback, bool isLogin) => GetAttempt(url, completeCallback, isLogin, 2);

    private void GetAttempt(string url, CompleteCallback completeCallback, bool isLogin, int left)
    {
        if (serviceUrl.Length == 0)
        {
            // No service to ask: like a request that failed twice, and without two error lines per call.
            Log.Error("[AIGCNetwork]Get request error,result:no AI service address");
            completeCallback("");
            return;
        }

        Web.Send(HttpMethod.Get, url, SetRequestHeader(isLogin), null, JsonType, true, defaultTimeout, AIGCWeb.MaxTextBytes, r =>
        {
            if (r.IsOk)
            {
                var text = r.Text;
                if (text.Length == 0)
                {
                    Log.Error("[AIGCNetwork]Get request Return data is empty");
                    completeCallback("");
                    return;
                }

                completeCallback(AIGCJson.Normalise(text));
                return;
            }

            Log.Error("[AIGCNetwork]Get request error,result:" + r.Describe());
            if (left > 1)
            {
                GetAttempt(url, completeCallback, isLogin, left - 1);
                return;
            }

            completeCallback("");
        });
    }

    /// <summary>Service POST of UTF-8 <paramref name="postData"/>: one retry; the completion gets the body, or "" after two failures.</summary>
    public void PostRequest(string url, string postData, CompleteCallback completeCallback) => PostAttempt(url, postData, completeCallback, 2);

    private void PostAttempt(string url, string postData, CompleteCallback completeCallback, int left)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(postData);
        Web.Send(HttpMethod.Post, url, SetRequestHeader(false), () => new ByteArrayContent(bytes), JsonType, true, defaultTimeout, AIGCWeb.MaxTextBytes, r =>
        {
            if (r.IsOk)
            {
                completeCallback(AIGCJson.Normalise(r.Text));
                return;
            }

            Log.Error("[AIGC]post request error,result:" + r.Describe());
            if (left > 1)
            {
                PostAttempt(url, postData, completeCallback, left - 1);
                return;
            }

            completeCallback("");
        });
    }

    /// <summary>
    /// A moderation POST: JSON, 100-continue, none of the service headers, one attempt. An answer with
    /// text goes to <paramref name="answered"/>; an unreachable service, and an empty answer (no verdict
    /// at all), do not stop the creation: the picture goes on to the upload.
    /// </summary>
    private void ModerationPost(string url, string body, string step, Action<string> answered)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        Web.Send(HttpMethod.Post, url, [], () => new ByteArrayContent(bytes), JsonType, true, moderationTimeout, AIGCWeb.MaxTextBytes, r =>
        {
            // Without a verdict the picture is not sent on: a check that failed, timed out or was
            // redirected ends the creation with the service's note, as an unavailable service does.
            if (!r.IsOk)
            {
                Log.Error("[AIGC]post request error,result:" + r.Describe());
                EndCreation(3);
                return;
            }

            var text = r.Text;
            if (text.Length == 0)
            {
                Log.Error(step + " response is empty");
                EndCreation(3);
                return;
            }

            answered(text);
        });
    }

    // ---- pictures ----

    /// <summary>PNG bytes of what <paramref name="img"/> shows (its sprite's region of the texture); empty when it shows nothing.</summary>
    public static byte[] EncodeShownPicture(Image? img)
    {
        if (img?.Sprite is not { } sprite || sprite.Texture.IsDisposed)
        {
            return [];
        }

        var tex = sprite.Texture;
        var src = sprite.Source;
        var x0 = Math.Clamp((int)src.X, 0, tex.Width);
        var w = Math.Clamp((int)src.Width, 0, tex.Width - x0);

        var yTop = Math.Clamp((int)src.Y, 0, tex.Height);
        var h = Math.Clamp((int)src.Height, 0, tex.Height - yTop);
        if (w <= 0 || h <= 0)
        {
            return [];
        }

        var rgba = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            Buffer.BlockCopy(tex.Pixels, ((yTop + row) * tex.Width + x0) * 4, rgba, row * w * 4, w * 4);
        }

        return PngEncoder.Encode(w, h, rgba, 4);
    }

    /// <summary>Decodes picture bytes with the size limits; null and a reason when they are not a picture or too large.</summary>
    public (Texture? Texture, string? Error) DecodePicture(byte[] bytes, string name)
    {
        if (!Texture.TryReadSize(bytes, out var w, out var h))
        {
            return (null, "not a PNG or JPEG picture");
        }

        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide || (long)w * h > maxPixels)
        {
            return (null, $"picture of {w} x {h} pixels is over the limit");
        }

        try
        {
            return (Texture.Decode(bytes, name), null);
        }
        catch (InvalidDataException e)
        {
            return (null, e.Message);
        }
    }
}
