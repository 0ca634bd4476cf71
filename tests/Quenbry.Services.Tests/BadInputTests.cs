/*
 * Sends bad requests to a running service and checks the codes it answers with, then that it still
 * serves. xUnit builds a new object for each test, so InitializeAsync and DisposeAsync give each
 * test a service of its own. The long test finishes one user's painting first, runs a table of
 * cases as a second user, and then looks at the first user's work again. Cases go through
 * AigcClient, or through RawUpload where the content type or body itself must be wrong.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>Malformed and hostile requests get an error answer; the service goes on and other users' work stays.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the tests while each service has its own address, so requests carry full URLs and
    /// their own headers instead of defaults set here.
    /// </summary>
    private static readonly HttpClient Http = new();
    private ServiceInstance _service = null!;

    public async Task InitializeAsync() => _service = await ServiceInstance.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    [Fact]
    public async Task Bad_requests_get_error_answers_and_leave_other_users_work_alone()
    {
        // This painting is finished before any bad request goes out, so a later change in its
        // status or picture comes from what the cases did.
        var other = new AigcClient(_service.BaseUrl);
        await other.Login("device-other");
        var otherUrl = (string)(await other.Upload(Pictures.Made(48, 48)))["data"]!["fullurl"]!;
        var otherTask = (string)(await other.Create("3", 1, otherUrl))["data"]!;
        await other.PollUntilDone(otherTask);

        var c = new AigcClient(_service.BaseUrl);
        await c.Login("device-bad");
        // A genuine upload, so that a task case is refused for the one field it spoils and not for
        // its picture.
        var url = (string)(await c.Upload(Pictures.Made(48, 48)))["data"]!["fullurl"]!;
        // The cases cut this picture in two places. Its last 12 bytes are the closing IEND chunk
        // (4 length, 4 type, 4 checksum), so dropping just those leaves the pixel data whole and
        // only the ending missing.
        var png = Pictures.Made(64, 64);
        // 5000 digits overflow any built-in integer type (a long holds 19), so parsing has to fail
        // cleanly wherever this is put.
        var huge = new string('9', 5000);

        // Each case holds a delegate, so nothing is sent until the loop reaches it. Code is the
        // "code" field of the JSON answer, not the HTTP status. The turned JPEG expects 200: it is
        // unusual but valid, and guards against refusing too much. The task cases edit a valid
        // body with Replace; if TaskBody's spelling changes, the text no longer matches, the body
        // stays valid and the case fails by not getting its 400.
        var cases = new (string What, Func<Task<JsonNode>> Send, int Code)[]
        {
            ("malformed multipart", () => RawUpload(c, "multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a.png\"\r\n\r\nabc"), 400),
            ("multipart without a boundary", () => RawUpload(c, "multipart/form-data", "whatever"), 400),
            ("not a form at all", () => RawUpload(c, "application/json", "{}"), 400),
            ("the file under another field name", () => c.Upload(png, field: "picture"), 400),
            ("a truncated PNG", () => c.Upload(png[..(png.Length / 2)]), 400),
            ("a PNG cut just before its end", () => c.Upload(png[..^12]), 400),
            ("a picture bomb: 8 x 8 pixels of file announcing 100000 x 100000", () => c.Upload(Pictures.Bomb(100_000, 100_000)), 413),
            ("a bomb of negative size", () => c.Upload(Pictures.Bomb(-5, 10)), 400),
            ("a CPU bomb: 64 x 64 announced, 400 MB of pixel data in 400 KB", () => c.Upload(Pictures.Png(64, 64, 400L << 20)), 400),
            ("a form part with a header line beyond the reader's limit", () => RawUpload(c, "multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"file\"; filename=\"" + new string('a', 20_000) + "\"\r\n\r\nabc\r\n--xyz--\r\n"), 400),
            ("a phone's portrait JPEG, turned by its orientation tag", () => c.Upload(Pictures.TurnedJpeg(80, 48)), 200),
            ("a JPEG cut in half", () => c.Upload(Pictures.Made(64, 64, ".jpg")[..200]), 400),
            ("task: not JSON", () => c.CreateRaw("{style: 1"), 400),
            ("task: a list, not an object", () => c.CreateRaw("[1,2]"), 400),
            ("task: style as a number", () => c.CreateRaw(AigcClient.TaskBody("1", 1, url).Replace("\"style\":\"1\"", "\"style\":1")), 400),
            ("task: scale as text", () => c.CreateRaw(AigcClient.TaskBody("1", 1, url).Replace("\"scale\":1", "\"scale\":\"1\"")), 400),
            ("task: scale too big for a number", () => c.CreateRaw(AigcClient.TaskBody("1", 1, url).Replace("\"scale\":1", "\"scale\":" + huge)), 400),
            ("task: image_nums of 1000", () => c.CreateRaw(AigcClient.TaskBody("1", 1, url).Replace("\"image_nums\":1", "\"image_nums\":1000")), 400),
            ("task: unknown style", () => c.Create("99", 1, url), 400),
            ("task: unknown scale", () => c.Create("1", 2, url), 400),
            ("task: a deep JSON", () => c.CreateRaw(new string('[', 5000) + new string(']', 5000)), 400),
            ("result: a huge id", () => c.Result(huge), 400),
            ("result: a negative id", () => c.Result("-1"), 400),
            ("result: not a number", () => c.Result("1%20OR%201=1"), 400),
            ("history: a huge page", () => c.Get("/api/monkey/history?page=" + huge + "&row=5"), 400),
            ("history: 100000 rows", () => c.History(1, 100_000), 400),
            ("history: no page", () => c.Get("/api/monkey/history?row=5"), 400),
            ("batch delete: a huge list", () => c.Get("/api/monkey/delTasksList?ids=" + string.Join(",", Enumerable.Range(1, 500))), 400),
            ("batch delete: a blank id", () => c.Get("/api/monkey/delTasksList?ids=1,,2"), 400),
            ("login: a huge openid", () => c.Get("/api/user/appLogin?openid=" + huge, login: true), 400),
            ("login: no openid", () => c.Get("/api/user/appLogin", login: true), 400),
        };
        foreach (var (what, send, code) in cases)
        {
            var r = await send();
            // The nullable cast turns a missing code into a mismatch, so the failure names the
            // case and shows the whole answer.
            Assert.True((int?)r["code"] == code, $"{what}: {r.ToJsonString()}");
        }

        // The service is still up, and the other user's painting is still there and theirs.
        Assert.Equal(2, (int)(await other.Result(otherTask))["data"]!["status"]!);
        // Taking the address from the history and downloading it checks both the record and the
        // stored picture.
        var image = (string)(await other.History(1, 1))["data"]![0]!["images"]![0]!;
        Assert.Equal(200, (await AigcClient.Download(image)).Status);
        // The second user's history must be empty: no refused task may leave a record behind.
        Assert.Empty((await c.History(1, 10))["data"]!.AsArray());
    }

    [Fact]
    public async Task A_request_line_beyond_the_limit_is_refused_at_the_door()
    {
        // Here the HTTP status itself is checked, 414 (URI too long), since the 40,000 digits make
        // the request line too long. The health request afterwards shows that the service still
        // answers.
        using var longLine = await Http.GetAsync(_service.BaseUrl + "/api/monkey/history?page=" + new string('1', 40_000));
        Assert.Equal(414, (int)longLine.StatusCode);
        using var after = await Http.GetAsync(_service.BaseUrl + "/health");
        Assert.Equal(200, (int)after.StatusCode);
    }

    /// <summary>
    /// Posts the body exactly as given, with the client's own app id and token, so the upload is
    /// refused for its form and not for a missing login.
    /// </summary>
    private static async Task<JsonNode> RawUpload(AigcClient c, string contentType, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, c.BaseUrl + "/api/common/upload") { Content = new StringContent(body, Encoding.UTF8) };
        // Replaces the text/plain type that StringContent sets by itself; the body stays
        // unchanged, even where it doesn't fit the type.
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        request.Headers.TryAddWithoutValidation("apps-id", c.AppsId);
        request.Headers.TryAddWithoutValidation("token", c.Token);
        using var r = await Http.SendAsync(request);
        // The HTTP status is not looked at, but an answer that isn't JSON throws here and fails
        // the test.
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!;
    }
}
