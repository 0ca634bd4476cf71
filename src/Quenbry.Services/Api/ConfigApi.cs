using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;

namespace Quenbry.Services.Api;

/// <summary>
/// The remote configuration: the game's one GET at launch, answered from a JSON file the operator edits
/// (a list of {"configKey", "configValue"}; values are comma-separated lists). The file is read again
/// whenever it changes, so an edit takes effect without a restart.
/// </summary>
public sealed class ConfigApi
{
    private string _file;
    private readonly ILogger<ConfigApi> _log;
    /// <summary>
    /// Guards the stamp, the entries and the fault together, so that no request pairs a new stamp
    /// with old entries.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Starts at DateTime.MinValue, which differs from the file's time, so the first Read parses.
    /// </summary>
    private DateTime _stamp;
    private JsonArray? _entries;
    private string? _fault;

    public ConfigApi(IOptions<ServiceOptions> options, ILogger<ConfigApi> log)
    {
        _log = log;
        var o = options.Value;
        _file = o.ConfigFile.Length > 0 ? o.ConfigFile : Path.Combine(o.DataDir, "remote-config.json");
        var shipped = Path.Combine(AppContext.BaseDirectory, "remote-config.json");
        if (!File.Exists(_file) || (o.ConfigFile.Length == 0 && new FileInfo(_file).Length == 0))
        {
            // First start: the operator's copy begins as the game's defaults. Copied beside and renamed, so a
            // full disk leaves no file (and the next start tries again) rather than an empty one for good; an
            // empty copy of ours, left by an earlier release, is made again.
            var part = _file + ".part";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
                File.Copy(shipped, part, overwrite: true);
                File.Move(part, _file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(part);
                _log.LogError("remote configuration: {File} cannot be written ({Message}); answering from the shipped defaults", _file, e.Message);
                _file = shipped;
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The file the answers come from.</summary>
    public string FilePath => _file;

    public static void Map(WebApplication app)
    {
        app.MapGet("/api/borel/game/config/v1/{projectId}/{version}/prefix", (string projectId, string version, ConfigApi api) =>
        {
            // Both values are only checked for form; every project and version gets the same
            // entries.
            if (projectId.Length is 0 or > 64 || version.Length is 0 or > 12 || !version.All(char.IsAsciiDigit))
            {
                // The codes on this route are texts, unlike the numbers that Answers sends.
                return Results.Json(new { code = "400", msg = "the path needs a project id and a version number", data = Array.Empty<object>() }, Answers.Json);
            }

            var (entries, fault) = api.Read();
            // A JsonNode can have only one parent, so the cached list is cloned; attaching it
            // directly would make the next request throw.
            return entries == null
                ? Results.Json(new { code = "500", msg = fault, data = Array.Empty<object>() }, Answers.Json)
                : Results.Json(new JsonObject { ["code"] = "200", ["msg"] = "ok", ["data"] = entries.DeepClone() }, Answers.Json);
        });
    }

    /// <summary>The entries of the file, or null and what is wrong with it.</summary>
    public (JsonArray? Entries, string? Fault) Read()
    {
        lock (_gate)
        {
            // A missing file gives a fixed old time instead of an exception, so deletion counts as
            // a change and Parse reports it.
            var stamp = File.GetLastWriteTimeUtc(_file);
            if (stamp != _stamp)
            {
                // The time was taken before parsing, so an edit made meanwhile is picked up by the
                // next Read.
                _stamp = stamp;
                (_entries, _fault) = Parse(_file);
                if (_fault != null)
                {
                    _log.LogError("remote configuration {File}: {Fault}", _file, _fault);
                }
            }

            return (_entries, _fault);
        }
    }

    private static (JsonArray?, string?) Parse(string file)
    {
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonArray list)
            {
                return (null, "the file is not a JSON list");
            }

            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in list)
            {
                if (e is not JsonObject o || o["configKey"] is not JsonValue k || k.GetValueKind() != JsonValueKind.String
                    || o["configValue"] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                {
                    return (null, "every entry needs the texts configKey and configValue");
                }

                if (!keys.Add(k.GetValue<string>()))
                {
                    return (null, $"the key {k.GetValue<string>()} is given twice");
                }
            }

            return (list, null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return (null, "the file cannot be read: " + e.Message);
        }
    }
}
