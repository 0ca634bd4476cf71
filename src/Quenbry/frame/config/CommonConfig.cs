using System.Text;
using System.Text.Json;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The remote configuration: a scene component that, on its first frame, fetches named values (ad
/// timing and switches) from the maker's configuration service. At most two GET attempts of 15 seconds
/// each; the parsed answer fills <see cref="commonConfigDataDic"/> (key → list split at commas) and
/// broadcasts <see cref="CommonConfigEvent.ConfigComplete"/>. If nothing is parsed within 5 seconds the
/// phase ends anyway ("请求没有回来", <c>ConfigComplete</c>); a later answer still fills the map and
/// broadcasts again. Readers (<see cref="GameData"/>) fall back to built-in defaults while the map is
/// absent. The service address, project id and key names are settings (<see cref="GameSettings"/>).
/// </summary>
public sealed class CommonConfig : Component
{
    /// <summary>The path under the service's base address; {0} is "project id/version code".</summary>
    public const string PathFormat = "/api/borel/game/config/v1/{0}/prefix";

    /// <summary>Seconds after which the configuration phase ends without an answer.</summary>
    public const float PhaseSeconds = 5f;

    /// <summary>The scene's configuration object, set when the scene creates it.</summary>
    private static readonly SessionValue<CommonConfig?> Live = new();

    public static CommonConfig? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The service's base address followed by <see cref="PathFormat"/>; empty when no address is set.</summary>
    public string baseUrl = "";

    /// <summary>The request address, built at start; empty before.</summary>
    public string url = "";

    /// <summary>Seconds per attempt.</summary>
    public int defaultTimeout = 15;

    /// <summary>Attempts left; at most two in the life of the object.</summary>
    public int defaultTryCount = 2;

    /// <summary>The configuration; null (absent) until an answer has been parsed.</summary>
    public Dictionary<string, List<string>>? commonConfigDataDic;

    /// <summary>An answer has been parsed (well or not).</summary>
    public bool isSucceed;

    /// <summary>The project's id at the configuration service (a setting).</summary>
    public string projectId = "";

    /// <summary>Names of the three remote keys the game reads (settings).</summary>
    public string NaturalKey = "";

    public string BuyerKey = "";

    public string SwitchInter = "";

    private static readonly Dictionary<string, string> Headers = new() { ["Content-Type"] = "application/json;charset=utf-8" };

    private bool _destroyed;

    /// <summary>The scene's configuration object (null when the scene has none).</summary>
    public static CommonConfig? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
        Log.Info("CommonConfig init");
    }

    protected override void Start()
    {
        ApplySettings(GameSettings.Current);
        Log.Info(projectId);
        if (baseUrl.Length == 0)
        {
            Log.Info($"No configuration service address is set (setting {GameSettings.ConfigBaseUrlKey}): the built-in ad defaults apply.");
        }
        else
        {
            url = baseUrl.Replace("{0}", Uri.EscapeDataString(projectId) + "/" + CurrentBundleVersion.bunldeVersionCode);
            TryNextAttempt();
        }

        LogNetworkState();
        Tools.RepeatInterval(false, 1, PhaseSeconds, OnPhaseTimeUp, null, Node);
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Takes the address, project id and key names from <paramref name="settings"/>.</summary>
    public void ApplySettings(QuenbrySettings settings)
    {
        var address = settings.GetString(GameSettings.ConfigBaseUrlKey)?.Trim() ?? "";
        baseUrl = address.Length == 0 ? "" : address.TrimEnd('/') + PathFormat;
        projectId = settings.GetString(GameSettings.ConfigProjectIdKey) ?? "";
        NaturalKey = settings.GetString(GameSettings.ConfigNaturalKey) ?? "";
        BuyerKey = settings.GetString(GameSettings.ConfigBuyerKey) ?? "";
        SwitchInter = settings.GetString(GameSettings.ConfigSwitchInterKey) ?? "";
    }

    /// <summary>The pacing entry for organic installs, or null when absent or empty.</summary>
    public List<string>? GetNaturalConfig() => Lookup(NaturalKey);

    /// <summary>The pacing entry for bought installs, or null when absent or empty.</summary>
    public List<string>? GetBuyerConfig() => Lookup(BuyerKey);

    /// <summary>The interstitial switch, or null when absent or empty.</summary>
    public List<string>? GetSwitchInter()
    {
        Log.Info("获取插屏动态配置111");
        if (commonConfigDataDic == null)
        {
            return null;
        }

        Log.Info("获取动态配置插屏开关");
        if (!commonConfigDataDic.TryGetValue(SwitchInter, out var list) || list.Count == 0)
        {
            return null;
        }

        Log.Info("动态插屏开关：" + list[0]);
        return list;
    }

    /// <summary>The whole configuration (null while absent).</summary>
    public Dictionary<string, List<string>>? GetCommonConfigDatas() => commonConfigDataDic;

    /// <summary>
    /// Parses an answer (<c>AnalysisCommonConfig</c>): without "code" nothing is set and no event is sent;
    /// a code other than "200" is logged and the data is still used; a fault in "data" is logged and the
    /// entries before it stay. Then <see cref="isSucceed"/> is set and <c>ConfigComplete</c> broadcast.
    /// </summary>
    public void AnalysisCommonConfig(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // The service may send its JSON with escaped characters. A JSON reader decodes \uXXXX escapes
        // itself, and unescaping valid JSON first would break strings holding \" or \\, so the unescaped
        // form is only tried when the text as sent is not JSON.
        using var doc = ParseObject(text) ?? ParseObject(Unescape(text));
        if (doc == null)
        {
            Log.Error("配置解析失败，请检查配置格式");
            return;
        }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("code", out var codeEl))
        {
            return;
        }

        var code = codeEl.ValueKind == JsonValueKind.String ? codeEl.GetString() ?? "" : codeEl.GetRawText();
        if (code != "200")
        {
            Log.Error("配置获取失败，错误码：" + code);
        }

        try
        {
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"data\" is not an array");
            }

            var map = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            commonConfigDataDic = map;
            foreach (var entry in data.EnumerateArray())
            {
                var item = ReadEntry(entry);
                Log.Info("【在线配置】" + item.configKey + "：" + item.configValue);
                map.Add(item.configKey!, item.configValue!.Split(',').ToList());
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error("配置解析失败，请检查配置格式");
        }

        isSucceed = true;
        EventCenter.Broadcast(CommonConfigEvent.ConfigComplete);
    }

    private void TryNextAttempt()
    {
        var taken = defaultTryCount;
        defaultTryCount -= 1;
        if (taken <= 0)
        {
            FetchEnded("");
            return;
        }

        WebRequests.Get(url, Headers, defaultTimeout, r =>
        {
            if (_destroyed)
            {
                return;
            }

            if (r.ResponseCode == 200 && r.Error != null)
            {
                // Too big to be a configuration: asking again would only bring the same answer.
                Log.Error($"The configuration answer is refused ({r.Error}); the defaults stay.");
                FetchEnded("");
                return;
            }

            if (r.ResponseCode == 200)
            {
                FetchEnded(r.Text);
                return;
            }

            Log.Error("请求配置失败，responseCode:" + r.ResponseCode);
            TryNextAttempt();
        });
    }

    private void FetchEnded(string text)
    {
        AnalysisCommonConfig(text);
        if (commonConfigDataDic == null)
        {
            Log.Info("无在线配置!!!");
        }
    }

    private void OnPhaseTimeUp()
    {
        if (!isSucceed)
        {
            Log.Info("请求没有回来");
            EventCenter.Broadcast(CommonConfigEvent.ConfigComplete);
        }
    }

    private static void LogNetworkState()
    {
        // Listing the network interfaces takes a while: the line is written from a worker, not the first frame.
        var device = GameApplication.Device;
        _ = Task.Run(() => Log.Info(device.Network switch
        {
            NetworkReachability.ReachableViaCarrierDataNetwork => "当前使用的是移动网络，是否继续更新？",
            NetworkReachability.ReachableViaLocalAreaNetwork => "当前使用的是：WiFi，请放心更新！",
            _ => "当前没有联网，请您先联网后再进行操作！",
        }));
    }

    private List<string>? Lookup(string key) =>
        commonConfigDataDic != null && commonConfigDataDic.TryGetValue(key, out var list) && list.Count > 0 ? list : null;

    private static CommonConfigData ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("an entry is not an object");
        }

        return new CommonConfigData
        {
            configKey = Member(entry, "configKey"),
            configValue = Member(entry, "configValue"),
        };
    }

    private static string Member(JsonElement entry, string name)
    {
        if (!entry.TryGetProperty(name, out var v))
        {
            throw new FormatException($"an entry has no \"{name}\"");
        }

        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetRawText(),
            _ => throw new FormatException($"\"{name}\" is not text"),
        };
    }

    private static JsonDocument? ParseObject(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Replaces backslash escapes (\uXXXX, \n, \", \\ …) by the characters they stand for; unknown escapes stay.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }

            var n = text[i + 1];
            switch (n)
            {
                case 'u' when i + 5 < text.Length && ushort.TryParse(text.AsSpan(i + 2, 4), System.Globalization.NumberStyles.HexNumber, null, out var code):
                    sb.Append((char)code);
                    i += 5;
                    break;
                case 'n': sb.Append('\n'); i++; break;
                case 'r': sb.Append('\r'); i++; break;
                case 't': sb.Append('\t'); i++; break;
                case 'b': sb.Append('\b'); i++; break;
                case 'f': sb.Append('\f'); i++; break;
                case '"' or '\\' or '/': sb.Append(n); i++; break;
                default: sb.Append(c); break;
            }
        }

        return sb.ToString();
    }
}
