/*
 * Posts through NetworkManager to a local server and checks the retry, the single callback, the
 * request as sent and what is logged. The callback arrives while the sandbox pumps frames, so the
 * test pumps until it has been called.
 */
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Config;

public sealed class NetworkManagerTests
{
    /// <summary>
    /// A 200 needs one request; a 500 leads to a second request, two error lines and one callback
    /// with false.
    /// </summary>
    [Theory]
    [InlineData(200, 1, true, 0)]
    [InlineData(500, 2, false, 2)]
    public void APostIsRetriedOnceAndAlwaysCompletes(int status, int requests, bool result, int errors)
    {
        using var box = new FrameSandbox();
        using var server = new LocalHttpServer { Respond = _ => Task.FromResult((status, "")) };
        var calls = new List<(bool, string)>();

        NetworkManager.Instance.PostRequest(
            server.BaseUrl + "/api/borel/event/v1/submit?requestTime=5",
            "{\"msg\":\"\\u4E2D\"}",
            new Dictionary<string, string> { ["apiSign"] = "abc", ["requestTime"] = "5" },
            (ok, text) => calls.Add((ok, text)));
        box.PumpUntil(() => calls.Count > 0, what: "the post to complete");

        var (ok, _) = Assert.Single(calls);
        Assert.Equal(result, ok);
        Assert.Equal(requests, server.Requests.Count);
        var req = server.Requests.First();
        // The body holds a backslash escape, not the character itself, and must arrive unchanged.
        Assert.Equal(("POST", "{\"msg\":\"\\u4E2D\"}", "abc", "application/json;charset=utf-8"), (req.Method, req.Body, req.Headers["apiSign"], req.Headers["Content-Type"]));
        Assert.Equal(Enumerable.Repeat("post request error,result:500", errors), box.Logs.Errors);
        Assert.Equal(result, box.Logs.Has("FeedBack传入服务器成功"));
        // The header carries the apiSign value, while the log shows a placeholder instead.
        Assert.Contains("FeedBackSignID：{\"apiSign\":\"(not logged)\",\"requestTime\":\"5\"}", box.Logs.Infos);
        Assert.DoesNotContain(box.Logs.Infos, l => l.Contains("abc", StringComparison.Ordinal));
    }
}
