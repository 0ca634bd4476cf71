/*
 * Checks how the CommonConfig component fetches its entries, parses the answer, logs failures and
 * ends its waiting phase. Run prepares one case: it fills GameSettings, adds the component to a
 * sandbox stage and pumps one frame, which starts the fetch. Tests then use AwaitFetch to pump
 * until the fetch ends, and advance the manual clock by PhaseSeconds to reach the phase's time
 * limit. ConfigComplete can come from a parsed answer or from that limit, and Completes counts
 * both.
 */
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Config;

/// <summary>The remote configuration against a real HTTP server on 127.0.0.1; game time runs on the manual clock.</summary>
public sealed class CommonConfigTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The settings and the ConfigComplete listener must be in place before the first pump,
        /// since that frame starts the fetch. The configure callback runs between AddComponent and
        /// the pump, so it can still change fields the fetch uses, such as defaultTimeout.
        /// </summary>
        public Run(Func<ReceivedRequest, Task<(int, string)>> respond, bool withAddress = true, Action<CommonConfig>? configure = null)
        {
            Box = new FrameSandbox(frameSeconds: 0.1f);
            Server = new LocalHttpServer { Respond = respond };
            var settings = new QuenbrySettings();
            if (withAddress)
            {
                settings.Set(GameSettings.ConfigBaseUrlKey, Server.BaseUrl + "/");
            }

            settings.Set(GameSettings.ConfigProjectIdKey, "proj42");
            settings.Set(GameSettings.ConfigNaturalKey, "nat");
            settings.Set(GameSettings.ConfigBuyerKey, "buy");
            settings.Set(GameSettings.ConfigSwitchInterKey, "sw");
            GameSettings.Current = settings;
            EventCenter.AddListener(CommonConfigEvent.ConfigComplete, () => Completes++);
            Config = Box.Stage.Root.AddChild("CommonConfig").AddComponent<CommonConfig>();
            configure?.Invoke(Config);

            // The first frame starts the component, and with it the fetch; no game time passes.
            Box.Pump();
        }

        public FrameSandbox Box { get; }

        public LocalHttpServer Server { get; }

        public CommonConfig Config { get; }

        public int Completes { get; private set; }

        /// <summary>
        /// Null when there is no entry, which keeps a missing entry apart from an empty one;
        /// "1,30,45" reads as "1|30|45".
        /// </summary>
        public string? Natural => Config.GetNaturalConfig() is { } l ? string.Join("|", l) : null;

        /// <summary>Pumps until the fetch has ended: parsed, or given up.</summary>
        public void AwaitFetch() =>
            Box.PumpUntil(() => Config.isSucceed || Box.Logs.Has("无在线配置!!!"), what: "the configuration fetch to end");

        public void Dispose()
        {
            Server.Dispose();
            Box.Dispose();
        }
    }

    /// <summary>
    /// Ignores the request, so a retry gets the same answer as the first attempt.
    /// </summary>
    private static Func<ReceivedRequest, Task<(int, string)>> Answer(int status, string body) => _ => Task.FromResult((status, body));

    public static TheoryData<string, string, string?, string[], bool> Answers => new()
    {
        // what, body, natural entry after the fetch, error lines, parsed
        { "valid", """{"code":200,"data":[{"configKey":"nat","configValue":"1,30,45"},{"configKey":"sw","configValue":"0"}]}""", "1|30|45", [], true },
        { "code 500 still used", """{"code":"500","data":[{"configKey":"nat","configValue":"0,10,20"}]}""", "0|10|20", ["配置获取失败，错误码：500"], true },
        { "no code", """{"data":[{"configKey":"nat","configValue":"1,2,3"}]}""", null, [], false },
        { "not JSON", "<html>busy</html>", null, ["配置解析失败，请检查配置格式"], false },
        { "a key twice", """{"code":200,"data":[{"configKey":"nat","configValue":"1,2,3"},{"configKey":"nat","configValue":"9,9,9"}]}""", "1|2|3", ["配置解析失败，请检查配置格式"], true },
        { "data not a list", """{"code":200,"data":{"configKey":"nat"}}""", null, ["配置解析失败，请检查配置格式"], true },
        { "an entry without value", """{"code":200,"data":[{"configKey":"nat","configValue":"7,8,9"},{"configKey":"buy"}]}""", "7|8|9", ["配置解析失败，请检查配置格式"], true },
        { "unicode escapes", """{"code":200,"data":[{"configKey":"nat","configValue":"\u0031,2,3"}]}""", "1|2|3", [], true },
        { "escaped whole answer", """{\"code\":200,\"data\":[{\"configKey\":\"nat\",\"configValue\":\"4,5,6\"}]}""", "4|5|6", [], true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerDoesWhatItShouldAndThePhaseEndsOnce(string what, string body, string? natural, string[] errors, bool parsed)
    {
        using var run = new Run(Answer(200, body));
        run.AwaitFetch();

        // Uses Assert.True with a message so that a failure names the row and shows the entry
        // found.
        Assert.True(natural == run.Natural, $"{what}: {run.Natural}");
        Assert.Equal(errors, run.Box.Logs.Errors);
        Assert.Equal(parsed, run.Config.isSucceed);
        Assert.Equal(parsed ? 1 : 0, run.Completes);
        // Tied to the missing entry, not to parsed: "data not a list" sets isSucceed and still
        // logs this line.
        Assert.Equal(natural == null, run.Box.Logs.Has("无在线配置!!!"));

        // Passing the time limit adds no second completion to a parsed answer, while an unparsed
        // one goes from 0 to 1 here and logs that the request did not come back.
        run.Box.Driver.Advance(CommonConfig.PhaseSeconds);
        Assert.Equal(1, run.Completes);
        Assert.Equal(!parsed, run.Box.Logs.Has("请求没有回来"));
        // A 200 answer with an unusable body is not requested again.
        Assert.Single(run.Server.Requests);
    }

    [Fact]
    public void TheRequestNamesProjectAndVersionAndEveryEntryIsLogged()
    {
        using var run = new Run(Answer(200, """{"code":200,"data":[{"configKey":"sw","configValue":"0"},{"configKey":"buy","configValue":"1,2,3"}]}"""));
        run.AwaitFetch();

        var req = Assert.Single(run.Server.Requests);
        Assert.Equal(("GET", "/api/borel/game/config/v1/proj42/158/prefix"), (req.Method, req.PathAndQuery));
        Assert.Equal("application/json;charset=utf-8", req.Headers["Content-Type"]);
        Assert.Contains("proj42", run.Box.Logs.Infos);
        Assert.Contains("【在线配置】buy：1,2,3", run.Box.Logs.Infos);
        // The getters look up the keys that Run put in the settings: "sw" and "buy" are in the
        // answer, "nat" is not and gives null.
        Assert.Equal(["0"], run.Config.GetSwitchInter());
        Assert.Equal(["1", "2", "3"], run.Config.GetBuyerConfig());
        Assert.Null(run.Config.GetNaturalConfig());
    }

    [Fact]
    public void TwoFailedAttemptsAreLoggedAndLeaveTheDefaults()
    {
        using var run = new Run(Answer(503, "down"));
        run.AwaitFetch();

        // One retry follows the first failure, so a steady 503 gives two requests and two error
        // lines.
        Assert.Equal(["请求配置失败，responseCode:503", "请求配置失败，responseCode:503"], run.Box.Logs.Errors);
        Assert.Equal(2, run.Server.Requests.Count);
        Assert.Null(run.Config.GetCommonConfigDatas());
        Assert.Equal(60, GameData.Instance.GetInsertCD());
    }

    [Fact]
    public void AnAttemptThatOutlastsItsTimeOutCountsAsFailed()
    {
        using var run = new Run(
            async r =>
            {
                // The inner task never completes, so WaitAsync throws after 30 seconds and the
                // return is not reached. The bound keeps the handler from hanging for good.
                await Task.Delay(Timeout.Infinite, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(30));
                return (200, "{}");
            },
            configure: c => c.defaultTimeout = 1);
        run.AwaitFetch();

        // No response arrived, so the logged code is 0 for the first attempt and for the retry.
        Assert.Equal(["请求配置失败，responseCode:0", "请求配置失败，responseCode:0"], run.Box.Logs.Errors);
    }

    [Fact]
    public void AnAnswerAfterFiveSecondsStillFillsTheMapAndEndsThePhaseAgain()
    {
        // Holds the server's answer back until the test has seen the phase run out.
        var gate = new TaskCompletionSource();
        using var run = new Run(async _ =>
        {
            await gate.Task;
            return (200, """{"code":200,"data":[{"configKey":"nat","configValue":"1,15,25"}]}""");
        });
        run.Box.Pump();
        // Makes sure the request is already waiting at the server, so the time limit below passes
        // during a fetch and not before one.
        Assert.True(run.Server.WaitForRequests(1, TimeSpan.FromSeconds(10)), "the request did not arrive");

        run.Box.Driver.Advance(CommonConfig.PhaseSeconds);
        Assert.True(run.Box.Logs.Has("请求没有回来"));
        Assert.Equal(1, run.Completes);
        Assert.Null(run.Natural);

        gate.SetResult();
        run.AwaitFetch();
        // The first completion came from the time limit, the second from the late answer.
        Assert.Equal(2, run.Completes);
        Assert.Equal("1|15|25", run.Natural);
        GameData.Instance.isRewardAdsCom = true;
        // With isRewardAdsCom set, the interval is the third number of "1,15,25".
        Assert.Equal(25, GameData.Instance.GetInsertCD());
    }

    [Fact]
    public void WithoutAServiceAddressItSaysSoOnceAndThePhaseEndsAfterFiveSeconds()
    {
        using var run = new Run(Answer(200, "{}"), withAddress: false);

        // One second beyond the limit, to show that the phase ends once and does not repeat.
        run.Box.Driver.Advance(CommonConfig.PhaseSeconds + 1);

        Assert.Single(run.Box.Logs.Infos, l => l.Contains(GameSettings.ConfigBaseUrlKey, StringComparison.Ordinal));
        Assert.Equal(1, run.Completes);
        Assert.True(run.Box.Logs.Has("请求没有回来"));
        Assert.Empty(run.Server.Requests);
        // A missing address is reported as information, not as an error, and no request is sent.
        Assert.Empty(run.Box.Logs.Errors);
    }
}
