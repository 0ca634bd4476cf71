using System.Globalization;
using Quenbry.Frame;

namespace Quenbry.Settings;

/// <summary>
/// The signed feedback request to the maker's event service: the JSON body (keys sorted), the signature
/// "apiSign" = MD5 of <c>projectId:deviceNum:requestTime:body</c> over UTF-8, and the address carrying the
/// same requestTime as the header. The signature is a credential of the request: it goes into the header
/// and nowhere else (never into a log line).
/// </summary>
public sealed class FeedbackRequest
{
    /// <summary>Path of the submit call under the event service's base address.</summary>
    public const string SubmitPath = "/api/borel/event/v1/submit";

    private FeedbackRequest(string url, string body, string requestTime, string apiSign)
    {
        Url = url;
        Body = body;
        RequestTime = requestTime;
        ApiSign = apiSign;
    }

    /// <summary>The address: the submit address + "?requestTime=" + requestTime.</summary>
    public string Url { get; }

    /// <summary>The JSON body, exactly as signed.</summary>
    public string Body { get; }

    /// <summary>Seconds since 1970-01-01 08:00:00 UTC, as decimal text.</summary>
    public string RequestTime { get; }

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public string ApiSign { get; }

    /// <summary>The headers to send ("Content-Type" is added by <c>NetworkManager</c>).</summary>
    public Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["apiSign"] = ApiSign,
        ["requestTime"] = RequestTime,
    };

    /// <summary>The kind as sent: "1-" + the kind number (1 improvement, 2 complaint, 3 other, 4 fault report).</summary>
    public static string TypeText(int toggleType) => "1-" + toggleType.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the request for the submit address <paramref name="submitUrl"/> (the service's base address
    /// + <see cref="SubmitPath"/>). <paramref name="device"/> is the device description (its keys keep their
    /// order); the top-level keys are written sorted: "device", "deviceNum", "eventInfo", "projectId".
    /// </summary>
    public static FeedbackRequest Build(string submitUrl, string projectId, string deviceNum, string requestTime,
        IReadOnlyDictionary<string, object> device, string channel, string version, int toggleType, string email, string content)
    {
        var eventInfo = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["projectChannel"] = channel,
            ["projectVersion"] = version,
            ["type"] = TypeText(toggleType),
            ["email"] = email,
            ["content"] = content,
        };
        var deviceCopy = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in device)
        {
            deviceCopy[k] = v;
        }

        var body = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["device"] = deviceCopy,
            ["deviceNum"] = deviceNum,
            ["eventInfo"] = eventInfo,
            ["projectId"] = projectId,
        };
        var json = GameJson.Write(body);
        var sign = Sign(projectId, deviceNum, requestTime, json);
        var url = submitUrl + "?requestTime=" + requestTime;
        return new FeedbackRequest(url, json, requestTime, sign);
    }

    /// <summary>The signature of a body: lower-case hexadecimal MD5 of <c>projectId:deviceNum:requestTime:body</c> over UTF-8.</summary>
    public static string Sign(string projectId, string deviceNum, string requestTime, string body) =>
        GardenTools.GetMD5Hash(projectId + ":" + deviceNum + ":" + requestTime + ":" + body);
}
