/*
 * Measures the companion services in one process, in stages that build on each other. It first
 * times the painter directly and adds up the encoded sizes, then starts the web service on a local
 * port with a temporary data folder and drives it over HTTP through Client. The throughput stage
 * fills `ids` with finished tasks, which the latency and load stages then poll, so it has to run
 * before them. At the end the service is stopped and its folder deleted.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using OpenCvSharp;
using Quenbry.Services;
using Microsoft.Extensions.DependencyInjection;
using Quenbry.Services.Painting;

// The companion services' figures: painting time per style at 1024 x 1024 on one core and the bytes a stored
// painting takes, throughput with all workers, latency of login, upload and poll under 50 concurrent clients,
// memory after 500 paintings, and a load of 200 clients for 30 s (requests per second, p99, errors).
// Usage: dotnet run -c Release --project bench/Quenbry.ServicesBench [-- --paintings 500 --clients 50
//        --load 200 --seconds 30 --postgres "Host=...;Username=...;Database=..."]
var paintings = Arg("--paintings", 500);
var clients = Arg("--clients", 50);
var loadClients = Arg("--load", 200);
var loadSeconds = Arg("--seconds", 30);
var postgres = ArgText("--postgres", "");
// GetFiles promises no order, so the names are sorted to give each index the same picture on every
// run. At least two pictures are needed: the first is painted directly, the second is uploaded.
var avatars = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures"), "*.png").Order().ToArray();

Console.WriteLine($"machine: {Environment.ProcessorCount} cores; pictures: {string.Join(", ", avatars.Select(Path.GetFileName))}");
// This setting holds for the whole process, so it still applies when the service paints later on.
Cv2.SetNumThreads(1);
var painter = new Painter(StyleTable.LoadShipped(), 1024);
using (var src = Cv2.ImDecode(File.ReadAllBytes(avatars[0]), ImreadModes.Color))
{
    Console.WriteLine("painting time per style, 1024 x 1024, one core (best and median of 5):");
    foreach (var style in painter.Styles.Styles)
    {
        var p = painter.For(style.Code)!;
        // An untimed painting first, so that one-time costs such as JIT compilation stay out of
        // the five samples.
        painter.Paint(src, p, 1, 0).Dispose();
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            // The sample covers painting and PNG encoding. The picture is disposed at the end of
            // the iteration, after the time has been taken.
            var one = Stopwatch.StartNew();
            using var m = painter.Paint(src, p, 1, i);
            _ = m.ImEncode(".png");
            times.Add(one.Elapsed.TotalMilliseconds);
        }

        // Sorting makes index 0 the best and index 2 the median of exactly five samples; another
        // number of runs needs another median index.
        times.Sort();
        Console.WriteLine($"  {style.Code} {style.Name,-14} best {times[0],6:0} ms   median {times[2],6:0} ms   {(times[2] <= 3000 ? "within" : "OVER")} 3 s");
    }

    // What a stored painting takes: the PNG it used to be kept as, and the JPEG it is kept as now.
    long png = 0, jpeg = 0;
    var n = 0;
    foreach (var file in avatars)
    {
        using var picture = Cv2.ImDecode(File.ReadAllBytes(file), ImreadModes.Color);
        foreach (var style in painter.Styles.Styles)
        {
            using var m = painter.Paint(picture, painter.For(style.Code)!, 1, 0);
            png += m.ImEncode(".png").Length;
            jpeg += painter.PaintJpeg(picture, style.Code, 1, 0).Length;
            n++;
        }
    }

    // Totals are divided by the number of paintings and then by 1024: 5,000,000 bytes over 4
    // paintings are 1,250,000 each, shown as 1221 KiB.
    Console.WriteLine($"bytes per painting (1024 x 1024, {n} paintings): PNG {png / n / 1024.0:0} KiB -> JPEG q{Painter.JpegQuality} {jpeg / n / 1024.0:0} KiB ({100.0 * jpeg / png:0} %)");
}

var data = Directory.CreateTempSubdirectory("quenbry-bench-").FullName;
// Port 0 lets the system pick a free port, so the real address can be read only after StartAsync.
var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
{
    o.DataDir = data;
    o.Postgres = postgres;
    o.AppsId = "1";
    // Every client of the bench comes from one address, and one of them queues every painting.
    o.LoginPerMinute = o.UploadPerMinute = o.CreatePerMinute = 1_000_000;
    o.UploadPerAddressPerMinute = o.CreatePerAddressPerMinute = o.QueuedPerUser = 1_000_000;
    o.PollMilliseconds = 50;
});
await app.StartAsync();
var baseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
// All clients share this handler. Above 256 simultaneous requests the rest would wait here for a
// connection, and that wait would count as latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromMinutes(5) };
var upload = File.ReadAllBytes(avatars[1]);

// Throughput: every task queued at once, all workers painting.
var client = new Client(http, baseUrl);
// Login comes first because the later calls send the token it stores.
await client.Login("bench-throughput");
var url = await client.Upload(upload);
// Started after login and upload, so the figure covers only queueing the tasks and waiting for
// them.
var sw = Stopwatch.StartNew();
var ids = new List<string>();
for (var i = 0; i < paintings; i++)
{
    // Styles run from 1 to 8 and start again: i = 7 gives "8", i = 8 gives "1".
    ids.Add(await client.Create(((i % 8) + 1).ToString(), 1, url));
}

foreach (var id in ids)
{
    await client.WaitDone(id);
}

var seconds = sw.Elapsed.TotalSeconds;
Console.WriteLine($"throughput with {Environment.ProcessorCount} workers: {paintings} paintings (1024 x 1024, styles in turn) in {seconds:0.0} s = {paintings / seconds:0.0} per second");
// The second collection frees objects whose finalizers ran after the first. Service and bench
// share this process, so the figures include both.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
using (var self = Process.GetCurrentProcess())
{
    Console.WriteLine($"memory after {paintings} paintings: working set {self.WorkingSet64 / 1048576.0:0} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB");
}

// Latency: clients at once, each logging in, uploading and polling in a loop.
var login = new List<double>();
var uploads = new List<double>();
var polls = new List<double>();
var rounds = 10;
var all = Stopwatch.StartNew();
// Clients run side by side and add to the shared lists through Add, which locks. With 50 clients
// and 10 rounds each list gets 500 samples.
await Task.WhenAll(Enumerable.Range(0, clients).Select(async n =>
{
    var c = new Client(http, baseUrl);
    for (var r = 0; r < rounds; r++)
    {
        var t = Stopwatch.StartNew();
        await c.Login("bench-client-" + n);
        Add(login, t.Elapsed.TotalMilliseconds);
        t.Restart();
        var u = await c.Upload(upload);
        Add(uploads, t.Elapsed.TotalMilliseconds);
        t.Restart();
        await c.Result(ids[(n + r) % ids.Count]);
        Add(polls, t.Elapsed.TotalMilliseconds);
    }
}));
Console.WriteLine($"latency under {clients} concurrent clients ({clients * rounds} of each, {all.Elapsed.TotalSeconds:0.0} s):");
foreach (var (name, list) in new[] { ("login", login), ("upload", uploads), ("poll", polls) })
{
    list.Sort();
    // With 500 sorted samples p50 is index 250 and p99 index 495. The cast rounds down, which
    // keeps the index inside the list.
    Console.WriteLine($"  {name,-7} p50 {list[list.Count / 2],7:0.0} ms   p99 {list[(int)(list.Count * 0.99)],7:0.0} ms");
}

// Load: many clients at once for a while, as players at the AI screen: each logs in and uploads once, then
// polls its result, reads its history and the style configuration in a loop.
var latencies = new List<double>();
long requests = 0, errors = 0;
var loadEnd = DateTime.UtcNow.AddSeconds(loadSeconds);
var load = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, loadClients).Select(async n =>
{
    var c = new Client(http, baseUrl);
    await c.Login("bench-load-" + n);
    await c.Upload(upload);
    // Each client collects its own times and merges them once at the end, so the clients don't
    // contend for a lock on every request.
    var mine = new List<double>();
    while (DateTime.UtcNow < loadEnd)
    {
        foreach (var path in new[] { "/api/monkey/getResult?tasks_id=" + ids[n % ids.Count], "/api/monkey/history?page=1&row=10", "/api/index/novalConfig?ai_type=1" })
        {
            var t = Stopwatch.StartNew();
            // Stays 0 when the request fails or the reply has no code, and so counts as an error
            // below.
            var code = 0;
            try
            {
                code = (int?)(await c.Get(path))["code"] ?? 0;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
            {
            }

            mine.Add(t.Elapsed.TotalMilliseconds);
            Interlocked.Increment(ref requests);
            // The code is the one in the JSON body. The polled tasks were created by the
            // throughput login, and a 404 for them is not counted as an error.
            if (code != 200 && !(code == 404 && path.Contains("getResult")))
            {
                Interlocked.Increment(ref errors);
            }
        }
    }

    lock (latencies)
    {
        latencies.AddRange(mine);
    }
}));
latencies.Sort();
Console.WriteLine($"load, {(postgres.Length > 0 ? "PostgreSQL" : "SQLite")}: {loadClients} clients x {loadSeconds} s: {requests / load.Elapsed.TotalSeconds:0} requests/s, p50 {latencies[latencies.Count / 2]:0.0} ms, p99 {latencies[(int)(latencies.Count * 0.99)]:0.0} ms, {errors} errors of {requests}");

await app.StopAsync();
// Pooled SQLite connections keep the database file open, so they are closed before the folder is
// deleted.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
Directory.Delete(data, recursive: true);
return;

static void Add(List<double> list, double v)
{
    lock (list)
    {
        list.Add(v);
    }
}

string ArgText(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

// Falls back when the option is absent, is the last argument or has no whole number after it:
// "--clients x" gives 50.
int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

/// <summary>A client of the AI protocol with the game's headers.</summary>
internal sealed class Client(HttpClient http, string baseUrl)
{
    private string _token = "";

    public async Task Login(string openid) =>
        _token = (string)(await Send(HttpMethod.Get, "/api/user/appLogin?openid=" + openid, null))["data"]!["token"]!;

    public async Task<string> Upload(byte[] picture)
    {
        var form = new MultipartFormDataContent { { new ByteArrayContent(picture), "file", "image.png" } };
        return (string)(await Send(HttpMethod.Post, "/api/common/upload", form))["data"]!["fullurl"]!;
    }

    public async Task<string> Create(string style, int scale, string imageUrl)
    {
        var body = new JsonObject { ["style"] = style, ["scale"] = scale, ["image_url"] = imageUrl, ["image_nums"] = 1 }.ToJsonString();
        var content = new StringContent(body, Encoding.UTF8);
        // StringContent labels the body text/plain by default, so the header is replaced to
        // announce JSON.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        return (string)(await Send(HttpMethod.Post, "/api/monkey/createNovTask", content))["data"]!;
    }

    public Task<JsonNode> Result(string id) => Send(HttpMethod.Get, "/api/monkey/getResult?tasks_id=" + id, null);

    public Task<JsonNode> Get(string path) => Send(HttpMethod.Get, path, null);

    /// <summary>
    /// Polls every 20 ms while the status is 0 or 1. Any other status ends the wait, so returning
    /// does not by itself mean success.
    /// </summary>
    public async Task WaitDone(string id)
    {
        while ((int)(await Result(id))["data"]!["status"]! is 0 or 1)
        {
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// The HTTP status is not checked: callers get the parsed body, and a body that isn't JSON
    /// throws JsonException. Disposing the request also disposes its content.
    /// </summary>
    private async Task<JsonNode> Send(HttpMethod method, string path, HttpContent? content)
    {
        using var request = new HttpRequestMessage(method, baseUrl + path) { Content = content };
        request.Headers.TryAddWithoutValidation("apps-id", "1");
        request.Headers.TryAddWithoutValidation("platform", "ANDROID");
        request.Headers.TryAddWithoutValidation("lang", "English");
        request.Headers.TryAddWithoutValidation("ver", "1.1");
        request.Headers.TryAddWithoutValidation("token", _token);
        using var r = await http.SendAsync(request);
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!;
    }
}
