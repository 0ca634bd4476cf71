/*
 * Measures the companion services in two stages and prints the figures. It first calls the painter
 * directly, timing each style on one thread, then starts the whole service in this process on a
 * loopback port and drives it over HTTP through Client. The HTTP stage queues all paintings and
 * waits for them, reads the memory, and then lets many clients log in, upload and poll at once.
 * The task ids from the throughput run are polled again in the latency run, so that order matters.
 * At the end the service is stopped and its temporary data removed.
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

// The companion services' figures: painting time per style at 1024 x 1024 on one core, throughput with
// all workers, latency of login, upload and poll under 50 concurrent clients, memory after 500 paintings.
// Usage: dotnet run -c Release --project bench/Quenbry.ServicesBench [-- --paintings 500 --clients 50]
var paintings = Arg("--paintings", 500);
var clients = Arg("--clients", 50);
// Sorted so that each run uses the same pictures: the first for the painting times, the second for
// the uploads. The folder must hold at least two.
var avatars = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures"), "*.png").Order().ToArray();

Console.WriteLine($"machine: {Environment.ProcessorCount} cores; pictures: {string.Join(", ", avatars.Select(Path.GetFileName))}");
// Turns off OpenCV's own threading for the whole process, so a painting keeps to one core here and
// the service's workers do not multiply their threads later.
Cv2.SetNumThreads(1);
var painter = new Painter(StyleTable.LoadShipped(), 1024);
using (var src = Cv2.ImDecode(File.ReadAllBytes(avatars[0]), ImreadModes.Color))
{
    Console.WriteLine("painting time per style, 1024 x 1024, one core (best and median of 5):");
    foreach (var style in painter.Styles.Styles)
    {
        var p = painter.For(style.Code)!;
        // An untimed painting first, so that one-time costs such as JIT compilation stay out of
        // the five measured ones.
        painter.Paint(src, p, 1, 0).Dispose();
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var one = Stopwatch.StartNew();
            using var m = painter.Paint(src, p, 1, i);
            // Encoding to PNG is part of the measured time; the result itself is thrown away.
            _ = m.ImEncode(".png");
            times.Add(one.Elapsed.TotalMilliseconds);
        }

        // After sorting, index 0 is the best and index 2 the median of five; another number of
        // rounds needs another index.
        times.Sort();
        Console.WriteLine($"  {style.Code} {style.Name,-14} best {times[0],6:0} ms   median {times[2],6:0} ms   {(times[2] <= 3000 ? "within" : "OVER")} 3 s");
    }
}

var data = Directory.CreateTempSubdirectory("quenbry-bench-").FullName;
// Port 0 lets the system pick a free port, so the real address can be read only after the start.
var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
{
    o.DataDir = data;
    o.AppsId = "1";
    // Raised far above what the bench sends, so that the rate limits do not turn its requests
    // away.
    o.LoginPerMinute = o.UploadPerMinute = o.CreatePerMinute = 1_000_000;
    o.PollMilliseconds = 50;
});
await app.StartAsync();
var baseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
// With more than 256 clients, requests would wait for a connection and that wait would count as
// latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromMinutes(5) };
var upload = File.ReadAllBytes(avatars[1]);

// Throughput: every task queued at once, all workers painting.
var client = new Client(http, baseUrl);
await client.Login("bench-throughput");
var url = await client.Upload(upload);
// Starts after login and upload, so the time covers creating the tasks and painting them.
var sw = Stopwatch.StartNew();
var ids = new List<string>();
for (var i = 0; i < paintings; i++)
{
    // Styles go round from "1" to "8": task 7 gets "8" and task 8 gets "1" again.
    ids.Add(await client.Create(((i % 8) + 1).ToString(), 1, url));
}

foreach (var id in ids)
{
    await client.WaitDone(id);
}

var seconds = sw.Elapsed.TotalSeconds;
Console.WriteLine($"throughput with {Environment.ProcessorCount} workers: {paintings} paintings (1024 x 1024, styles in turn) in {seconds:0.0} s = {paintings / seconds:0.0} per second");
// The first collection finds objects with finalizers, the wait lets those run, and the second
// frees what they held on to.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
using (var self = Process.GetCurrentProcess())
{
    // The service and the bench's own client share this process, so both figures include both.
    Console.WriteLine($"memory after {paintings} paintings: working set {self.WorkingSet64 / 1048576.0:0} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB");
}

// Latency: clients at once, each logging in, uploading and polling in a loop.
var login = new List<double>();
var uploads = new List<double>();
var polls = new List<double>();
var rounds = 10;
var all = Stopwatch.StartNew();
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
        // Asks for tasks that are already finished, spread over the ids: with 500 of them, client
        // 49 in round 9 polls ids[58].
        await c.Result(ids[(n + r) % ids.Count]);
        Add(polls, t.Elapsed.TotalMilliseconds);
    }
}));
Console.WriteLine($"latency under {clients} concurrent clients ({clients * rounds} of each, {all.Elapsed.TotalSeconds:0.0} s):");
foreach (var (name, list) in new[] { ("login", login), ("upload", uploads), ("poll", polls) })
{
    list.Sort();
    // Indexes into the sorted list: of 500 samples, p50 is number 250 and p99 number 495, counted
    // from 0.
    Console.WriteLine($"  {name,-7} p50 {list[list.Count / 2],7:0.0} ms   p99 {list[(int)(list.Count * 0.99)],7:0.0} ms");
}

await app.StopAsync();
// Pooled connections keep the database file open, which can block deleting the directory, so they
// are closed first.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
Directory.Delete(data, recursive: true);
return;

static void Add(List<double> list, double v)
{
    // The clients' continuations run on several threads, and List is not made for concurrent adds.
    lock (list)
    {
        list.Add(v);
    }
}

int Arg(string name, int fallback)
{
    // A missing name, a name without a value and a value that is no integer all give the fallback:
    // "--clients abc" means 50.
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

/// <summary>A client of the AI protocol with the game's headers.</summary>
internal sealed class Client(HttpClient http, string baseUrl)
{
    /// <summary>
    /// Empty until Login stores one; Send puts it on each request, so log in before the other
    /// calls.
    /// </summary>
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
        // Replaces the text/plain type that StringContent sets by default.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        return (string)(await Send(HttpMethod.Post, "/api/monkey/createNovTask", content))["data"]!;
    }

    public Task<JsonNode> Result(string id) => Send(HttpMethod.Get, "/api/monkey/getResult?tasks_id=" + id, null);

    public async Task WaitDone(string id)
    {
        // Status 0 or 1 means keep waiting; any other value ends the loop. The pause of 20 ms
        // keeps the polling from competing with the painting.
        while ((int)(await Result(id))["data"]!["status"]! is 0 or 1)
        {
            await Task.Delay(20);
        }
    }

    private async Task<JsonNode> Send(HttpMethod method, string path, HttpContent? content)
    {
        using var request = new HttpRequestMessage(method, baseUrl + path) { Content = content };
        // Must equal the AppsId given to the service at its start.
        request.Headers.TryAddWithoutValidation("apps-id", "1");
        request.Headers.TryAddWithoutValidation("platform", "ANDROID");
        request.Headers.TryAddWithoutValidation("lang", "English");
        request.Headers.TryAddWithoutValidation("ver", "1.1");
        request.Headers.TryAddWithoutValidation("token", _token);
        using var r = await http.SendAsync(request);
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!;
    }
}
