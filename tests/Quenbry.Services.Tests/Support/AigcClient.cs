using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quenbry.Services.Tests.Support;

/// <summary>
/// A client of the AI painting service that sends what the game's client sends: the headers "apps-id",
/// "platform", "lang", "ver" and (but on the login) "token"; the JSON content type and the 100-continue
/// handshake on GETs and the create-task POST; the upload as a multipart form with the one file field
/// "file" named "image.png"; the task as the JSON of the creation parameters with every field in order.
/// </summary>
public sealed class AigcClient : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public AigcClient(string baseUrl, string appsId = ServiceInstance.AppsId)
    {
        BaseUrl = baseUrl;
        AppsId = appsId;
    }

    public string BaseUrl { get; set; }

    public string AppsId { get; set; }

    /// <summary>The login token; null before the login.</summary>
    public string? Token { get; set; }

    public async Task<JsonNode> Login(string openid)
    {
        var answer = await Get("/api/user/appLogin?openid=" + openid, login: true);
        if ((int?)answer["code"] == 200)
        {
            Token = (string?)answer["data"]!["token"];
        }

        return answer;
    }

    public Task<JsonNode> Config() => Get("/api/index/novalConfig?ai_type=1");

    public Task<JsonNode> History(int page, int row) => Get("/api/monkey/history?page=" + page + "&row=" + row);

    public Task<JsonNode> Result(string taskId) => Get("/api/monkey/getResult?tasks_id=" + taskId);

    public Task<JsonNode> Delete(string id) => Get("/api/monkey/delTasks?id=" + id);

    public Task<JsonNode> DeleteList(IEnumerable<long> ids) => Get("/api/monkey/delTasksList?ids=" + string.Join(",", ids));

    public async Task<JsonNode> Upload(byte[] picture, string field = "file")
    {
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(picture);
        form.Add(file, field, "image.png");
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + "/api/common/upload") { Content = form };
        AddHeaders(request, login: false);
        return await Send(request);
    }

    /// <summary>Creates a task with the creation parameters' start values and the given style, frame and picture.</summary>
    public Task<JsonNode> Create(string style, int scale, string imageUrl) => CreateRaw(TaskBody(style, scale, imageUrl));

    public static string TaskBody(string style, int scale, string imageUrl) => new JsonObject
    {
        ["style"] = style, ["artist"] = "", ["keywords"] = "", ["magic"] = "", ["is_vip"] = 0, ["scale"] = scale,
        ["roles"] = "", ["image_url"] = imageUrl, ["cfg_scale"] = 0, ["tags"] = "", ["cnt_image_url"] = "",
        ["image_nums"] = 1, ["score_flag"] = 0,
    }.ToJsonString();

    public async Task<JsonNode> CreateRaw(string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + "/api/monkey/createNovTask")
        {
            Content = new StringContent(json, Encoding.UTF8),
        };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        request.Headers.ExpectContinue = true;
        AddHeaders(request, login: false);
        return await Send(request);
    }

    /// <summary>Polls a task until it leaves the waiting statuses 0 and 1, with a time-out in real seconds.</summary>
    public async Task<JsonNode> PollUntilDone(string taskId, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var r = await Result(taskId);
            var status = (int?)r["data"]?["status"];
            if (status is not (0 or 1))
            {
                return r;
            }

            if (DateTime.UtcNow > end)
            {
                throw new TimeoutException($"task {taskId} still at status {status} after {seconds} s");
            }

            await Task.Delay(50);
        }
    }

    /// <summary>A plain GET of a full address, as the game downloads a painting.</summary>
    public static async Task<(int Status, byte[] Bytes)> Download(string url)
    {
        using var r = await Http.GetAsync(url);
        return ((int)r.StatusCode, await r.Content.ReadAsByteArrayAsync());
    }

    public async Task<JsonNode> Get(string pathAndQuery, bool login = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, BaseUrl + pathAndQuery) { Content = new ByteArrayContent([]) };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json;charset=utf-8");
        request.Headers.ExpectContinue = true;
        AddHeaders(request, login);
        return await Send(request);
    }

    private void AddHeaders(HttpRequestMessage request, bool login)
    {
        request.Headers.TryAddWithoutValidation("apps-id", AppsId);
        request.Headers.TryAddWithoutValidation("platform", "ANDROID");
        request.Headers.TryAddWithoutValidation("lang", "English");
        request.Headers.TryAddWithoutValidation("ver", "1.1");
        if (!login)
        {
            request.Headers.TryAddWithoutValidation("token", Token ?? "");
        }
    }

    private static async Task<JsonNode> Send(HttpRequestMessage request)
    {
        using var r = await Http.SendAsync(request);
        var text = await r.Content.ReadAsStringAsync();
        var node = text.Length > 0 ? JsonNode.Parse(text) : null;
        return node ?? new JsonObject { ["http"] = (int)r.StatusCode };
    }

    public void Dispose()
    {
    }
}
