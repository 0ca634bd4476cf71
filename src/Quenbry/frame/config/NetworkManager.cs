using System.Text.Json;
using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>Completion of <see cref="NetworkManager.PostRequest"/>: whether the server took it, and an error text.</summary>
public delegate void NetworkCompleteCallback(bool result, string text);

/// <summary>The small POST client of the feedback form: JSON body, extra headers, one retry.</summary>
public sealed class NetworkManager : SingleTon<NetworkManager>
{
    /// <summary>Seconds per attempt.</summary>
    public int defaultTimeout = 5;

    /// <summary>
    /// Posts <paramref name="body"/> (UTF-8 JSON) to <paramref name="url"/> with "Content-Type" and then
    /// <paramref name="headers"/>; a failed attempt is logged and sent once more. <paramref name="callback"/>
    /// runs once on the main thread: (true, "") after a 200 answer, (false, the last error) after two
    /// failed attempts, so the caller can always close its form.
    /// </summary>
    public void PostRequest(string url, string body, Dictionary<string, string>? headers, NetworkCompleteCallback? callback)
    {
        headers ??= new Dictionary<string, string>();
        Log.Info("FeedBackUrl：" + url);
        Log.Info("FeedBackToken：" + body);
        Log.Info("FeedBackSignID：" + JsonSerializer.Serialize(LoggedHeaders(headers)));

        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Type"] = "application/json;charset=utf-8" };
        foreach (var (k, v) in headers)
        {
            all[k] = v;
        }

        Attempt(url, body, all, 2, callback);
    }

    /// <summary>Header names whose values are credentials of the request: their log line shows only that a value was sent.</summary>
    public static readonly IReadOnlyCollection<string> SecretHeaders = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "apiSign" };

    // The signature lets anyone who reads the log replay the request: it never reaches a log line.
    private static Dictionary<string, string> LoggedHeaders(Dictionary<string, string> headers)
    {
        var shown = new Dictionary<string, string>(headers.Count);
        foreach (var (k, v) in headers)
        {
            shown[k] = SecretHeaders.Contains(k) ? "(not logged)" : v;
        }

        return shown;
    }

    private void Attempt(string url, string body, Dictionary<string, string> headers, int left, NetworkCompleteCallback? callback)
    {
        WebRequests.Post(url, body, headers, defaultTimeout, r =>
        {
            if (r.ResponseCode == 200)
            {
                Log.Info("FeedBack传入服务器成功");
                callback?.Invoke(true, "");
                return;
            }

            Log.Error("post request error,result:" + r.ResponseCode);
            if (left > 1)
            {
                Attempt(url, body, headers, left - 1, callback);
                return;
            }

            callback?.Invoke(false, r.Error ?? ("response code " + r.ResponseCode));
        });
    }
}
