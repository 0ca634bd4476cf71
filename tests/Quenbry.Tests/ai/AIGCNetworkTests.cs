/*
 * Drives the AIGCNetwork painting client through AigcClientRun, which joins it to a scripted local
 * service, a sandbox with captured logs, and lists of the paintings and failure kinds reported. A
 * creation passes through moderation token, picture check, upload, task, polling every 10 seconds
 * and download; the tests script an answer at one of these steps and check how the creation ends.
 * Advance moves the poll timer, and Settle or RunToEnd comes before results are read. Service
 * handlers do not run in step with the test, so counters and signals shared with them are
 * thread-safe. Other tests cover the history, login and local file calls.
 */
using System.Text;
using System.Text.Json;
using Quenbry.AI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.AI;

/// <summary>The AI painting client against a scripted local service: what it sends, and how each answer ends a creation.</summary>
public sealed class AIGCNetworkTests
{
    /// <summary>
    /// The order matters: requests are compared with this sequence, and token stands last so that
    /// the first four are what a login sends.
    /// </summary>
    private static readonly string[] ServiceHeaders = ["apps-id", "platform", "lang", "ver", "token"];

    /// <summary>
    /// Keeps the service headers in the order they arrived and drops all others, so an empty list
    /// means that the request carried none of them.
    /// </summary>
    private static List<string> ServiceHeaderOrder(AigcRequest r) =>
        r.Headers.Select(h => h.Key.ToLowerInvariant()).Where(ServiceHeaders.Contains).ToList();

    /// <summary>
    /// The first column only labels the case; the second picks the client call in the test's
    /// switch.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        // what, the call, the path and query it must send
        { "login", "login", "/api/user/appLogin?openid=0123456789abcdef0123456789abcdef" },
        { "history page 1 of 5 rows", "history", "/api/monkey/history?page=1&row=5" },
        { "delete", "delete", "/api/monkey/delTasks?id=77" },
        { "batch delete of 1, 2, 3", "batch", "/api/monkey/delTasksList?ids=1,2,3" },
        { "configuration", "config", "/api/index/novalConfig?ai_type=1" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachServiceGetSendsItsPathQueryAndHeadersInOrder(string what, string call, string pathAndQuery)
    {
        using var run = new AigcClientRun();
        // The token is set for the login case too, so its absence there shows that the login
        // leaves it out, not that there was none to send.
        run.Net.token = "tok-secret-1";
        object? answer = null;
        switch (call)
        {
            // Login takes no callback, so answer stays null for it; the check on answer below
            // allows for that.
            case "login": run.Net.Login(); break;
            case "history": run.Net.GetMyCreation(d => answer = d, 1, 5); break;
            case "delete": run.Net.DelMyCreation(d => answer = d, "77"); break;
            case "batch": run.Net.DelListOfMyWorks(d => answer = d, [1, 2, 3]); break;
            case "config": run.Net.GetTaskState(d => answer = d); break;
        }

        run.Settle();
        // Exactly one request: a call that succeeds is neither repeated nor followed by another.
        var r = Assert.Single(run.Service.Requests);
        Assert.Equal("GET", r.Method);
        Assert.Equal(pathAndQuery, r.PathAndQuery);
        var login = call == "login";
        Assert.Equal(login ? ServiceHeaders[..4] : ServiceHeaders, ServiceHeaderOrder(r));
        Assert.Equal("42", r.Header("apps-id"));
        Assert.Equal("ANDROID", r.Header("platform"));
        Assert.Equal("English", r.Header("lang"));
        Assert.Equal("1.1", r.Header("ver"));
        Assert.Equal(login ? null : "tok-secret-1", r.Header("token"));
        Assert.Equal("application/json;charset=utf-8", r.ContentType?.Replace(" ", ""));
        Assert.Equal("100-continue", r.Header("Expect"));
        Assert.Equal(!login, answer != null);

        Assert.DoesNotContain(run.Box.Logs.Lines, l => l.Text.Contains("tok-secret-1", StringComparison.Ordinal));
        // The label serves the test's display name; the discard counts as a use of the parameter,
        // which xUnit's analyzer asks for in theories.
        _ = what;
    }

    [Fact]
    public void ACreationSendsModerationUploadAndTaskAsWrittenAndDeliversThePainting()
    {
        using var run = new AigcClientRun();
        run.Net.token = "tok-secret-1";
        run.Create("oil", 9);
        // The flag is up as soon as the creation is asked for, before any answer has been handled.
        Assert.True(run.Net.IsCreating);
        run.Settle();

        // Moderation: its own JSON bodies, no service headers.
        var tokenReq = Assert.Single(run.Service.To("/api/apps/v2/token"));
        Assert.Equal($$"""{"appid":"{{AigcClientRun.ModerationId}}","secret":"{{AigcClientRun.ModerationSecret}}","grant_type":"client_credential"}""", tokenReq.BodyText);
        var check = Assert.Single(run.Service.To("/api/apps/censor/image"));
        using (var body = JsonDocument.Parse(check.BodyText))
        {
            // The names are compared as a sequence, so the check body must keep its fields in this
            // order. The picture in it is base64 text and has to decode to a readable image.
            Assert.Equal(["app_id", "access_token", "image_data"], body.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal("mod-secret-2", body.RootElement.GetProperty("access_token").GetString());
            var shown = Convert.FromBase64String(body.RootElement.GetProperty("image_data").GetString()!);
            Assert.True(Engine.Render.Texture.TryReadSize(shown, out var w, out var h));
            Assert.Equal((3, 2), (w, h));
        }

        foreach (var m in new[] { tokenReq, check })
        {
            Assert.Empty(ServiceHeaderOrder(m));
            Assert.Equal("100-continue", m.Header("Expect"));
        }

        // Upload: one multipart field "file" named image.png with the file's bytes.
        var up = Assert.Single(run.Service.To("/api/common/upload"));
        Assert.StartsWith("multipart/form-data", up.ContentType);
        Assert.Equal(ServiceHeaders, ServiceHeaderOrder(up));
        // Latin-1 maps each byte to one character, so the binary body can be searched as text
        // without loss, including for the picture's own bytes below.
        var form = Encoding.Latin1.GetString(up.Body);
        // The quotes are removed because a multipart header may write its names with or without
        // them.
        Assert.Contains("name=file", form.Replace("\"", ""));
        Assert.Contains("filename=image.png", form.Replace("\"", ""));
        Assert.Contains(Encoding.Latin1.GetString(run.FileBytes), form);

        // Task: every parameter in its order, the uploaded address filled in.
        var task = Assert.Single(run.Service.To("/api/monkey/createNovTask"));
        // The style and scale are the arguments given to Create, and image_url is the address the
        // upload answered with, so the task cannot be sent before the upload has finished.
        Assert.Equal(
            $$"""{"style":"oil","artist":"","keywords":"","magic":"","is_vip":0,"scale":9,"roles":"","image_url":"{{run.Service.BaseUrl}}/u/a.png","cfg_scale":0,"tags":"","cnt_image_url":"","image_nums":1,"score_flag":0}""",
            task.BodyText);
        // The id is also kept in the preferences, where a later login looks for a task left
        // behind.
        Assert.Equal("T1", PrefsData.Instance.GetString(AIGCNetwork.TaskIdPref, ""));

        // The first poll 10 s after the task, then the download.
        run.Advance(9.75f);
        Assert.Empty(run.Service.To("/api/monkey/getResult"));
        run.Advance(0.25f);
        Assert.Equal("/api/monkey/getResult?tasks_id=T1", Assert.Single(run.Service.To("/api/monkey/getResult")).PathAndQuery);
        run.Settle();
        var painting = Assert.Single(run.Paintings);
        Assert.Equal((4f, 3f), (painting.Width, painting.Height));
        Assert.Empty(run.Failures);
        Assert.False(run.Net.IsCreating);
        Assert.Empty(run.Net.TaskIdList);
        // The painting is fetched without the service headers, so the token does not travel with a
        // download.
        Assert.Empty(ServiceHeaderOrder(Assert.Single(run.Service.To("/img/p1.png"))));

        foreach (var secret in new[] { "tok-secret-1", "mod-secret-2", AigcClientRun.ModerationSecret })
        {
            Assert.DoesNotContain(run.Box.Logs.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// One hit among several verdicts is enough to refuse the picture; here the first is false and
    /// the second true.
    /// </summary>
    private const string Flagged = """{"error":0,"predicts":[{"model_name":"a","hit":false},{"model_name":"b","hit":true}]}""";

    /// <summary>
    /// Only the named path is scripted; the other steps keep their working answers. The upload
    /// count shows how far the creation got: 0 means it ended before the upload, 1 that it went
    /// past it, 2 that the upload was tried again. A refusal by moderation gives kind 1, an answer
    /// that is missing or cannot be used gives kind 3. So err_no 40001 ends with 1, but err_no 0
    /// without data ends with 3.
    /// </summary>
    public static TheoryData<string, string, string, int, int> States => new()
    {
        // what, path to script, its answer (status:body; "" = empty 200 body), failure kind (0 = painting), uploads sent
        { "token refused", "/api/apps/v2/token", """200:{"err_no":40001,"err_tips":"bad secret"}""", 1, 0 },
        { "token answer without data", "/api/apps/v2/token", """200:{"err_no":0}""", 3, 0 },
        // Moderation fails closed: a picture no check has seen is never uploaded (the service note, kind 3).
        { "moderation unreachable", "/api/apps/v2/token", "503:busy", 3, 0 },
        { "token request redirected", "/api/apps/v2/token", "302:", 3, 0 },
        { "token answer empty", "/api/apps/v2/token", "200:", 3, 0 },
        { "picture flagged", "/api/apps/censor/image", "200:" + Flagged, 1, 0 },
        { "check reported an error", "/api/apps/censor/image", """200:{"error":5,"predicts":[]}""", 1, 0 },
        { "empty verdict list", "/api/apps/censor/image", """200:{"error":0,"predicts":[]}""", 0, 1 },
        { "verdict without predicts", "/api/apps/censor/image", """200:{"error":0}""", 3, 0 },
        { "verdict empty", "/api/apps/censor/image", "200:", 3, 0 },
        { "check unreachable", "/api/apps/censor/image", "500:no", 3, 0 },
        { "check redirected", "/api/apps/censor/image", "307:", 3, 0 },
        { "upload failing twice", "/api/common/upload", "500:down", 3, 2 },
        { "upload answer empty", "/api/common/upload", "200:", 3, 1 },
        { "upload answer without data", "/api/common/upload", """200:{"code":1}""", 3, 1 },
        { "upload answer escaped", "/api/common/upload", """200:{\"code\":1,\"data\":{\"fullurl\":\"http:\/\/x\/a.png\"}}""", 0, 1 },
        { "empty task id", "/api/monkey/createNovTask", """200:{"code":200,"data":""}""", 3, 1 },
        { "task answer not JSON", "/api/monkey/createNovTask", "200:<html>", 3, 1 },
        { "status 3", "/api/monkey/getResult", """200:{"code":200,"data":{"status":3}}""", 3, 1 },
        { "poll answer without data", "/api/monkey/getResult", """200:{"code":200}""", 3, 1 },
        { "poll answer of wrong types", "/api/monkey/getResult", """200:{"code":200,"data":{"status":2,"images":"p.png"}}""", 3, 1 },
        { "finished without images", "/api/monkey/getResult", """200:{"code":200,"data":{"status":2,"images":[]}}""", 3, 1 },
        { "painting not an image", "/img/p1.png", "200:<html>oops</html>", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachOutcomeEndsTheCreationOnce(string what, string path, string answer, int kind, int uploads)
    {
        // Only the first colon separates the status from the body, since JSON bodies hold colons
        // too: "503:busy" gives 503 and "busy", and "200:" gives an empty body.
        var cut = answer.IndexOf(':');
        var status = int.Parse(answer[..cut]);
        var body = answer[(cut + 1)..];
        using var run = new AigcClientRun(s => s.On(path, AigcAnswer.Json(body, status)));
        run.Create();
        run.RunToEnd();

        Assert.False(run.Net.IsCreating);
        Assert.Equal(uploads, run.Service.To("/api/common/upload").Count);
        if (kind == 0)
        {
            Assert.Empty(run.Failures);
            Assert.Single(run.Paintings);
        }
        else
        {
            // Comparing the whole list checks the number of reports as well as the kind: a second
            // notice would fail here.
            Assert.Equal([kind], run.Failures);
            // IsCreating is already down when the failure is reported, so a screen that reacts to
            // the notice sees the client as free.
            Assert.Equal([false], run.CreatingAtFailure);
            Assert.Empty(run.Paintings);
        }

        _ = what;
    }

    [Fact]
    public void AHundredMegabyteOrForeignAddressDownloadFailsWithOneNoticeAndNoCrash()
    {
        // The download must be stopped by a size limit; the log line checked below has to name it.
        using var run = new AigcClientRun(s => s.On("/img/p1.png", AigcAnswer.Huge(100L * 1024 * 1024)));
        run.Create();
        run.RunToEnd();
        Assert.Equal([3], run.Failures);
        Assert.Contains(run.Box.Logs.Errors, e => e.StartsWith("AIGC DownLoadImg fail :", StringComparison.Ordinal) && e.Contains("limit", StringComparison.Ordinal));

        // The same client is used again, which also shows that a failed download does not block
        // the next creation. This time the poll names a file address instead of a web one, and the
        // list is cleared so that the single 3 belongs to this second run.
        run.Failures.Clear();
        run.Service.OnJson("/api/monkey/getResult", """{"code":200,"data":{"status":2,"images":["file:///etc/passwd"]}}""");
        run.Create();
        run.RunToEnd();
        Assert.Equal([3], run.Failures);
        Assert.Empty(run.Paintings);
    }

    [Fact]
    public void AHungDownloadTimesOutTwiceAndEndsTheCreation()
    {
        using var run = new AigcClientRun(s => s.Handle("/img/p1.png", async _ =>
        {
            // The handler holds its answer until the service stops. ContinueWith turns the
            // cancelled delay into a normal completion, so shutting down throws no exception from
            // here.
            await Task.Delay(Timeout.Infinite, s.Stopping).ContinueWith(_ => { });
            return AigcAnswer.Json("late");
        }));
        run.Net.downloadTimeout = 1;
        run.Create();
        run.RunToEnd();
        Assert.Equal([3], run.Failures);
        // Two requests for one creation: the first try and one retry. Each logs its time-out, but
        // only the end of the second is reported as a failure.
        Assert.Equal(2, run.Service.To("/img/p1.png").Count);
        Assert.Equal(2, run.Box.Logs.Errors.Count(e => e == "AIGC DownLoadImg fail :time-out"));
    }

    [Fact]
    public void CreateImgWhileCreatingDoesNothing()
    {
        using var run = new AigcClientRun();
        run.Create();
        var second = new List<int>();
        // Either callback would add to the list, a painting as 0 and a failure as its kind, so an
        // empty list shows that the second call reported nothing at all.
        run.Net.CreateImg(run.View, run.PicturePath, new AIGCCreateInfoData(), _ => second.Add(0), second.Add);
        run.RunToEnd();
        Assert.Single(run.Service.To("/api/apps/v2/token"));
        Assert.Empty(second);
        Assert.Single(run.Paintings);
    }

    /// <summary>
    /// Status 1 without images is the answer for a task still being worked on; it keeps the client
    /// polling.
    /// </summary>
    private const string Working = """{"code":200,"data":{"status":1,"images":[]}}""";

    [Fact]
    public void AfterFifteenPollsTheTaskIsDeletedAndTheCreationTimesOut()
    {
        using var run = new AigcClientRun(s => s.OnJson("/api/monkey/getResult", Working));
        run.Create();
        run.Settle();
        // Polls come at 10, 20 and so on, so 149.75 seconds hold 14 of them. The next quarter
        // second reaches 150, where the fifteenth poll and the delete are both sent.
        run.Advance(149.75f);
        Assert.Equal(14, run.Service.To("/api/monkey/getResult").Count);
        Assert.Empty(run.Service.To("/api/monkey/delTasks"));
        run.Advance(0.25f);
        run.Settle();
        Assert.Equal(15, run.Service.To("/api/monkey/getResult").Count);
        Assert.Equal("/api/monkey/delTasks?id=T1", Assert.Single(run.Service.To("/api/monkey/delTasks")).PathAndQuery);
        Assert.Equal([3], run.Failures);
        Assert.False(run.Net.IsCreating);
        // The three log texts say that the creation timed out, that the delete succeeded, and that
        // this was call 15 to check for completion.
        Assert.True(run.Box.Logs.Has("创作超时"));
        Assert.True(run.Box.Logs.Has("删除成功"));
        Assert.True(run.Box.Logs.Has("第15次调用检查是否完成"));

        // The timer has ended: no sixteenth poll.
        run.Advance(20);
        Assert.Equal(15, run.Service.To("/api/monkey/getResult").Count);
    }

    /// <summary>
    /// At 150 seconds the last poll and the delete are under way together, so both answers can
    /// still act on the creation. IMG is a placeholder for the painting's address, which depends on
    /// the running service and is filled in by the handler.
    /// </summary>
    public static TheoryData<string, string, int[], int> TimeOutRaces => new()
    {
        // what, the fifteenth poll's answer, failures reported, paintings
        { "status 2 before the delete answer: a painting, then kind 3", """{"code":200,"data":{"status":2,"images":["IMG"]}}""", [3], 1 },
        { "status 3 before the delete answer: kind 3 twice", """{"code":200,"data":{"status":3}}""", [3, 3], 0 },
    };

    [Theory]
    [MemberData(nameof(TimeOutRaces))]
    public void TheFifteenthPollRacesTheTimeOutDelete(string what, string fifteenth, int[] failures, int paintings)
    {
        var polls = 0;
        // These two signals fix the order of the answers: the first is set when the fifteenth poll
        // is being answered, the second when the client asks for the painting.
        var pollAnswered = new TaskCompletionSource();
        var paintingAsked = new TaskCompletionSource();
        using var run = new AigcClientRun();
        var img = run.Service.BaseUrl + "/img/p1.png";
        run.Service.Handle("/api/monkey/getResult", _ =>
        {
            // Polls are counted where the service handles them, away from the test's own thread,
            // hence the interlocked increment. The first fourteen get the unfinished answer, the
            // fifteenth the one under test.
            var n = Interlocked.Increment(ref polls);
            if (n < 15)
            {
                return Task.FromResult(AigcAnswer.Json(Working));
            }

            pollAnswered.TrySetResult();
            return Task.FromResult(AigcAnswer.Json(fifteenth.Replace("IMG", img)));
        });
        run.Service.Handle("/img/p1.png", _ =>
        {
            paintingAsked.TrySetResult();
            return Task.FromResult(AigcAnswer.Bytes(run.Png));
        });

        // The delete answers only once the client has acted on the poll's answer: a status 2 asks for the
        // painting. A status 3 asks for nothing, and ends the creation with kind 3 in either order.
        run.Service.Handle("/api/monkey/delTasks", async _ =>
        {
            // The wait is bounded, so a signal that never comes ends in an exception after ten
            // seconds instead of a hang.
            await pollAnswered.Task.WaitAsync(TimeSpan.FromSeconds(10));
            if (paintings > 0)
            {
                await paintingAsked.Task.WaitAsync(TimeSpan.FromSeconds(10));
            }

            return AigcAnswer.Json("""{"code":200,"data":1}""");
        });
        run.Create();
        run.RunToEnd();
        // The list keeps order and repeats, so [3, 3] demands two reports: one from the status 3
        // and one from the time-out.
        Assert.Equal(failures, run.Failures);
        Assert.Equal(paintings, run.Paintings.Count);
        Assert.False(run.Net.IsCreating);
        _ = what;
    }

    [Fact]
    public void AStatus2ArrivingAfterTheTimeOutRemovedTheTaskIsIgnored()
    {
        var polls = 0;
        // The reverse of the race above: the fifteenth poll is held back until the delete has been
        // received.
        var deleted = new TaskCompletionSource();
        using var run = new AigcClientRun();
        var img = run.Service.BaseUrl + "/img/p1.png";
        run.Service.Handle("/api/monkey/getResult", async _ =>
        {
            if (Interlocked.Increment(ref polls) < 15)
            {
                return AigcAnswer.Json(Working);
            }

            await deleted.Task.WaitAsync(TimeSpan.FromSeconds(10));
            // The signal is set just before the delete's answer is sent. The extra 200 ms give the
            // client time to take in that answer and drop the task before the late status 2
            // arrives.
            await Task.Delay(200);
            // Three dollar signs make {{{img}}} the interpolation, so the double braces that close
            // the JSON stay plain text.
            return AigcAnswer.Json($$$"""{"code":200,"data":{"status":2,"images":["{{{img}}}"]}}""");
        });
        run.Service.Handle("/api/monkey/delTasks", _ =>
        {
            deleted.TrySetResult();
            return Task.FromResult(AigcAnswer.Json("""{"code":200,"data":1}"""));
        });
        run.Create();
        run.RunToEnd();
        Assert.Equal([3], run.Failures);
        Assert.Empty(run.Paintings);
        // The painting is not even asked for: an answer for a task no longer listed is dropped
        // before the download.
        Assert.Empty(run.Service.To("/img/p1.png"));
    }

    [Fact]
    public void ATimeOutWhoseDeleteFailsTwiceStillEndsTheCreation()
    {
        using var run = new AigcClientRun(s => s.OnJson("/api/monkey/getResult", Working).On("/api/monkey/delTasks", AigcAnswer.Json("down", 500)));
        run.Create();
        run.RunToEnd();
        // The delete is tried twice, and its failure changes nothing for the caller, who still
        // gets a single kind 3.
        Assert.Equal(2, run.Service.To("/api/monkey/delTasks").Count);
        Assert.Equal([3], run.Failures);
        Assert.False(run.Net.IsCreating);
    }

    [Fact]
    public void ADeleteWhilePollingClearsIsCreatingButTheLaterPaintingStillArrives()
    {
        // The test switches this flag while the service is answering polls, hence the volatile
        // read and write. Until it is set, each poll is told that the task is still in work.
        var finished = false;
        using var run = new AigcClientRun();
        var img = run.Service.BaseUrl + "/img/p1.png";
        run.Service.Handle("/api/monkey/getResult", _ => Task.FromResult(AigcAnswer.Json(Volatile.Read(ref finished)
            ? $$$"""{"code":200,"data":{"status":2,"images":["{{{img}}}"]}}"""
            : Working)));
        run.Create();
        run.Settle();
        run.Advance(10);
        DelMyCreationData? answer = null;
        // The id deleted here is 5, not that of the task being polled. Its answer clears
        // IsCreating all the same, while the poll timer of the running task goes on.
        run.Net.DelMyCreation(d => answer = d, "5");
        run.Settle();
        Assert.Equal(200, answer?.code);
        Assert.False(run.Net.IsCreating);

        Volatile.Write(ref finished, true);
        // Ten more seconds bring the second poll, which now finds the task finished and starts the
        // download.
        run.Advance(10);
        run.Settle();
        Assert.Single(run.Paintings);
        Assert.Empty(run.Failures);
    }

    /// <summary>
    /// A stored task is deleted only when the poll shows it as unfinished: status 0 or 1 and no
    /// images. Status 1 with an image counts as finished, and an answer without data decides
    /// nothing, so in both cases the stored id stays.
    /// </summary>
    public static TheoryData<string, string, string, bool> StoredTasks => new()
    {
        // what, stored id, the poll's answer for it, deleted and cleared
        { "unfinished: deleted", "T9", """{"code":200,"data":{"status":1,"images":[]}}""", true },
        { "queued: deleted", "T9", """{"code":200,"data":{"status":0}}""", true },
        { "finished with images: left alone", "T9", """{"code":200,"data":{"status":1,"images":["x"]}}""", false },
        { "status 2: left alone", "T9", """{"code":200,"data":{"status":2}}""", false },
        { "status 3: left alone", "T9", """{"code":200,"data":{"status":3}}""", false },
        { "no data: left alone", "T9", """{"code":200}""", false },
        { "none stored: no poll", "", "", false },
    };

    [Theory]
    [MemberData(nameof(StoredTasks))]
    public void TheLoginChecksTheStoredTask(string what, string stored, string poll, bool deleted)
    {
        using var run = new AigcClientRun(s => { if (poll.Length > 0) { s.OnJson("/api/monkey/getResult", poll); } });
        // The id has to be in the preferences before the login, because the login's answer is what
        // starts the check.
        PrefsData.Instance.SetString(AIGCNetwork.TaskIdPref, stored);
        run.Net.Login();
        run.Settle();
        Assert.Equal("tok-secret-1", run.Net.token);
        Assert.Equal(stored.Length > 0 ? 1 : 0, run.Service.To("/api/monkey/getResult").Count);
        if (stored.Length > 0)
        {
            Assert.Equal("/api/monkey/getResult?tasks_id=T9", run.Service.To("/api/monkey/getResult")[0].PathAndQuery);
            // This log text announces that the task is being reset, and is written whatever the
            // poll answers. The other one, checked below, reports that the reset succeeded and
            // appears only after a delete.
            Assert.True(run.Box.Logs.Has("AIGC 重置任务"));
        }

        Assert.Equal(deleted ? 1 : 0, run.Service.To("/api/monkey/delTasks").Count);
        // A successful delete empties the stored id, so the next login has nothing to poll;
        // otherwise the text stays exactly as it was.
        Assert.Equal(deleted ? "" : stored, PrefsData.Instance.GetString(AIGCNetwork.TaskIdPref, ""));
        Assert.Equal(deleted, run.Box.Logs.Has("AIGC 重置成功"));
        _ = what;
    }

    /// <summary>
    /// Null and 0 are different results: an answer without data still reaches the callback as an
    /// object with no paintings, while a body that cannot be read as the expected type gives the
    /// callback null.
    /// </summary>
    public static TheoryData<string, string, int?> HistoryAnswers => new()
    {
        // what, body, paintings in the answer (null: no answer)
        { "two paintings", """{"code":200,"data":[{"id":9,"images":["a"]},{"id":8,"images":["b"]}]}""", 2 },
        { "no data", """{"code":200}""", 0 },
        { "data of the wrong type", """{"code":200,"data":{"id":9}}""", null },
        { "not JSON", "busy", null },
    };

    [Theory]
    [MemberData(nameof(HistoryAnswers))]
    public void HistoryAnswersReachTheCallbackOnce(string what, string body, int? count)
    {
        using var run = new AigcClientRun(s => s.OnJson("/api/monkey/history", body));
        var calls = 0;
        GetMyCreationData? answer = null;
        run.Net.GetMyCreation(d => { calls++; answer = d; }, 1, 5);
        run.Settle();
        Assert.Equal(1, calls);
        // The outer test keeps a null answer as null; only a real answer with no data list falls
        // through to 0.
        Assert.Equal(count, answer == null ? null : answer.data?.Count ?? 0);
        // The client holds the callback in this slot while the request runs, and must empty it
        // once the callback has been called.
        Assert.Null(run.Net.getMyCreationCall);
        _ = what;
    }

    [Fact]
    public void AHistoryThatFailsTwiceCallsNothingAndKeepsItsSlot()
    {
        using var run = new AigcClientRun(s => s.On("/api/monkey/history", AigcAnswer.Json("x", 500)));
        var calls = 0;
        run.Net.GetMyCreation(_ => calls++, 1, 5);
        run.Settle();
        Assert.Equal(2, run.Service.To("/api/monkey/history").Count);
        Assert.Equal(0, calls);
        // Unlike an unreadable body, a request that fails on both tries does not call back, and
        // the callback stays in its slot. The log shows one error for each try.
        Assert.NotNull(run.Net.getMyCreationCall);
        Assert.Equal(2, run.Box.Logs.Errors.Count(e => e.StartsWith("[AIGCNetwork]Get request error,result:", StringComparison.Ordinal)));
    }

    [Fact]
    public void LocalPictureFilesDecodeOrFailOnceWithOneLine()
    {
        using var run = new AigcClientRun();
        Engine.Render.Sprite? got = null;
        var failed = new List<string>();
        run.Net.DownLoadImgForFile(run.PicturePath, s => got = s, failed.Add);
        run.Settle();
        // The good picture is loaded first, so got holds a sprite before the failing paths are
        // tried.
        Assert.Equal(2f, got?.Width);

        var notImage = run.Box.PathOf("note.png");
        File.WriteAllText(notImage, "hello");
        var device = run.Box.PathOf("zero.png");
        // Reading a zero device never reaches an end, and opening a pipe without a writer blocks,
        // so the client has to recognise both before it reads them.
        NotAFile.Make(device, "dev-zero");
        var pipe = run.Box.PathOf("pipe.png");
        NotAFile.Make(pipe, "fifo");
        foreach (var path in new[] { notImage, run.Box.DataDir, device, pipe })
        {
            // Counting from here makes each path answer for exactly one new error line, whatever
            // the earlier ones logged.
            var before = run.Box.Logs.Errors.Count();
            // The success callback would set got to null, so the last assertion shows that it did
            // not run for these paths.
            run.Net.DownLoadImgForFile(path, s => got = null, failed.Add);
            run.Settle();
            Assert.Equal(before + 1, run.Box.Logs.Errors.Count());
        }

        // One failure for each of the four paths: a text file named like a picture, the data
        // directory, the device and the pipe.
        Assert.Equal(4, failed.Count);
        Assert.Contains(run.Box.Logs.Errors, e => e.Contains("zero.png is a device, not a file", StringComparison.Ordinal));
        Assert.Contains(run.Box.Logs.Errors, e => e.Contains("pipe.png is a pipe (FIFO), not a file", StringComparison.Ordinal));
        Assert.NotNull(got);
    }
}
