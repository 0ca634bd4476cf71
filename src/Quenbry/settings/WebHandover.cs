using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Settings;

/// <summary>
/// Hands the player's avatar to the web pages: the newest saved work picture is the avatar, and up to
/// <see cref="MaxWorks"/> work pictures go with it for the avatar page. Each picture is given to the web
/// host (POST <see cref="UploadPath"/>), which answers with an id; the page addresses carry the ids.
/// Without a web host, or when it does not answer, the pages open without them.
/// </summary>
public static partial class WebHandover
{
    public const string UploadPath = "/api/web/avatar";

    /// <summary>Works shown on the avatar page.</summary>
    public const int MaxWorks = 6;

    /// <summary>The work pictures ("pic/image" + n + ".png"), newest (highest n) first.</summary>
    public static IReadOnlyList<string> WorkPictures(string dataFolder)
    {
        var dir = Path.Combine(dataFolder, "pic");
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir, "image*.png")
            .Select(f => (File: f, N: PictureNumber().Match(Path.GetFileName(f))))
            .Where(x => x.N.Success)
            .OrderByDescending(x => int.Parse(x.N.Groups[1].Value, CultureInfo.InvariantCulture))
            .Select(x => x.File)
            .Take(MaxWorks)
            .ToList();
    }

    /// <summary>Gives each picture to <paramref name="host"/>; the ids of those it took, in order.</summary>
    public static async Task<List<string>> UploadAsync(string host, IReadOnlyList<string> pictures)
    {
        var ids = new List<string>();
        foreach (var file in pictures)
        {
            byte[] bytes;
            try
            {
                bytes = DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Picture {file} is not handed to the web page: {e.Message}");
                continue;
            }

            var answer = await WebRequests.PostBytesAsync(host.TrimEnd('/') + UploadPath, bytes, "image/png", 10).ConfigureAwait(false);
            if (answer.ResponseCode == 0)
            {
                // No web host answers: the page opens without the pictures.
                Log.Info($"The web host did not answer ({answer.Error}); the page opens without the avatar.");
                break;
            }

            if (answer.Error != null)
            {
                Log.Error($"The web host's answer for {file} is refused ({answer.Error}); that picture is not handed over.");
                continue;
            }

            if (ReadId(answer.Text) is { } id)
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>The id of an answer {"code":200,"data":{"id":"…"}} (32 hexadecimal digits), else null.</summary>
    public static string? ReadId(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.Number
                && code.GetInt32() == 200 && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String && IdPattern().IsMatch(id.GetString()!))
            {
                return id.GetString();
            }
        }
        catch (JsonException)
        {
        }

        return null;
    }

    /// <summary>The avatar page's address with the avatar (the first id) and the works.</summary>
    public static string AvatarPage(string page, IReadOnlyList<string> ids) =>
        ids.Count == 0 ? page : page + (page.Contains('?') ? "&" : "?") + "avatar=" + ids[0] + "&works=" + string.Join(",", ids);

    [GeneratedRegex("^image([0-9]{1,9})\\.png$")]
    private static partial Regex PictureNumber();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex IdPattern();
}
