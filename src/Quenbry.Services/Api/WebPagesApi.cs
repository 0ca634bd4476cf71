using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Quenbry.Services.Images;

namespace Quenbry.Services.Api;

/// <summary>
/// The maker's web pages: the avatar page at "/Quenbry" and the makeup mini-game at
/// "/game/rougette/play", plain files of WebPages/ (their styles and scripts under "/web/assets/"). The
/// game hands a player's pictures over first (POST "/api/web/avatar", a PNG or JPEG body) and puts the
/// ids it gets back in the page's address; "/web/avatars/ID" serves them back. Pictures are checked by
/// their bytes and stored under names the service makes; nothing else of the data folder is reachable.
/// </summary>
public static partial class WebPagesApi
{
    public const string AvatarPagePath = "/Quenbry";
    public const string MiniGamePath = "/game/rougette/play";
    public const string UploadPath = "/api/web/avatar";
    public const string PicturesPath = "/web/avatars/";

    /// <summary>The largest picture the pages take, in bytes.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    private static readonly Dictionary<string, string> Assets = new(StringComparer.Ordinal)
    {
        ["web.css"] = "text/css; charset=utf-8",
        ["avatar.js"] = "text/javascript; charset=utf-8",
        ["makeup.js"] = "text/javascript; charset=utf-8",
    };

    public static void Map(WebApplication app)
    {
        var pages = Path.Combine(AppContext.BaseDirectory, "WebPages");
        app.MapGet(AvatarPagePath, () => Page(Path.Combine(pages, "Quenbry", "index.html")));
        app.MapGet(MiniGamePath, () => Page(Path.Combine(pages, "game", "rougette", "play", "index.html")));
        app.MapGet("/web/assets/{name}", (string name) =>
            Assets.TryGetValue(name, out var type) ? Results.File(Path.Combine(pages, "assets", name), type) : Results.NotFound());
        app.MapPost(UploadPath, Upload).RequireRateLimiting(AigcApi.UploadLimit);
        app.MapGet(PicturesPath + "{id}", (string id, IOptions<ServiceOptions> options) =>
        {
            if (!IdRegex().IsMatch(id))
            {
                return Results.NotFound();
            }

            var file = Path.Combine(Folder(options.Value), id);
            return File.Exists(file) ? Results.File(file, ContentType(file)) : Results.NotFound();
        });
    }

    private static IResult Page(string file) => Results.File(file, "text/html; charset=utf-8");

    private static async Task<IResult> Upload(HttpContext ctx, IOptions<ServiceOptions> options)
    {
        var body = await Answers.ReadBody(ctx, MaxPictureBytes);
        if (body == null)
        {
            return Answers.Fail(413, $"the picture is larger than {MaxPictureBytes / 1024 / 1024} MiB");
        }

        var info = PictureCheck.Inspect(body, options.Value.MaxPixels);
        if (!info.Ok)
        {
            return Answers.Fail(400, info.Error!);
        }

        // The id is the picture's digest: the same picture handed over twice is stored once.
        var id = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body))[..32];
        var folder = Folder(options.Value);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, id);
        if (!File.Exists(file))
        {
            var tmp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
            await File.WriteAllBytesAsync(tmp, body);
            File.Move(tmp, file, overwrite: true);
        }

        return Answers.Ok(new { id });
    }

    private static string Folder(ServiceOptions o) => Path.Combine(o.DataDir, "web-avatars");

    private static string ContentType(string file)
    {
        Span<byte> head = stackalloc byte[4];
        using var f = File.OpenRead(file);
        return f.Read(head) == 4 && head[0] == 0x89 && head[1] == (byte)'P' ? "image/png" : "image/jpeg";
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex IdRegex();
}
