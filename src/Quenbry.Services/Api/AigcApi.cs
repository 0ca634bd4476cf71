/*
 * Serves a small JSON API under "/api/" through which a client logs in, uploads a picture, queues
 * a painting task on it, polls the result and lists or deletes earlier work. Map ties the routes
 * to static handlers that hold no state between requests; everything lasting goes through Store.
 * Login hands out a token, and the handlers acting for a user start with Authenticate, which turns
 * that token back into a user id. The usual order is Login, Upload, CreateTask with the uploaded
 * link, then GetResult until the status is 2, when Entry adds the painting links.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Quenbry.Services.Images;
using Quenbry.Services.Painting;
using Quenbry.Services.Security;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Api;

/// <summary>
/// The AI painting service: login by openid, the style configuration, upload, create task, result poll,
/// history, delete and batch delete, under "/api/". Every request but the login needs the right
/// "apps-id" header and a valid "token" header; a user sees and deletes only their own work.
/// </summary>
public static class AigcApi
{
    /// <summary>
    /// Names a rate limiter policy that has to be registered under the same text, or requests to
    /// the login route fail.
    /// </summary>
    public const string LoginLimit = "login";
    public const string UploadLimit = "upload";

    /// <summary>Field types of the create-task body as the game writes it.</summary>
    private static readonly Dictionary<string, JsonValueKind> CreateFields = new()
    {
        ["style"] = JsonValueKind.String, ["artist"] = JsonValueKind.String, ["keywords"] = JsonValueKind.String,
        ["magic"] = JsonValueKind.String, ["is_vip"] = JsonValueKind.Number, ["scale"] = JsonValueKind.Number,
        ["roles"] = JsonValueKind.String, ["image_url"] = JsonValueKind.String, ["cfg_scale"] = JsonValueKind.Number,
        ["tags"] = JsonValueKind.String, ["cnt_image_url"] = JsonValueKind.String, ["image_nums"] = JsonValueKind.Number,
        ["score_flag"] = JsonValueKind.Number,
    };

    public static void Map(WebApplication app)
    {
        // Login is limited by a policy on the route because no user is known yet; Upload and
        // CreateTask ask RequestLimits themselves, once Authenticate has given the user id.
        app.MapGet("/api/user/appLogin", Login).RequireRateLimiting(LoginLimit);
        app.MapGet("/api/index/novalConfig", NovalConfig);
        app.MapPost("/api/common/upload", Upload);
        app.MapPost("/api/monkey/createNovTask", CreateTask);
        app.MapGet("/api/monkey/getResult", GetResult);
        app.MapGet("/api/monkey/history", History);
        app.MapGet("/api/monkey/delTasks", DelTask);
        app.MapGet("/api/monkey/delTasksList", DelTasks);
        // The route is built from the same constant as the links in the answers, so both change
        // together. "{name}" matches one path segment, so a name with a slash does not reach File.
        app.MapGet(Links.UploadsPath + "{name}", (string name, Store store) => File(name, store.UploadFile));
        app.MapGet(Links.PaintingsPath + "{name}", (string name, Store store) => File(name, store.PaintingFile));
    }

    private static IResult Login(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        var openid = ctx.Request.Query["openid"].ToString();
        // A missing query value reads as "", so the length test covers it too. 128 characters
        // pass, 129 do not.
        if (openid.Length is 0 or > 128 || openid.Any(char.IsControl))
        {
            return Answers.Fail(400, "openid is missing or not a device id");
        }

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The cast makes the product a long; in int it would overflow from 24856 days. 30 days
        // give 2592000 seconds.
        var lifetime = (long)options.Value.TokenDays * 86400;
        var user = store.LoginUser(openid, now);
        var token = Secrets.NewToken();
        // The store gets only the token's hash, while the client gets the token itself.
        // Authenticate hashes the header the same way to find the row, so both places must use the
        // same hash.
        store.AddToken(Secrets.Hash(token), user, now + lifetime, now);
        return Answers.Ok(new
        {
            id = user, username = "u" + user.ToString(CultureInfo.InvariantCulture), nickname = "", mobile = "", avatar = "",
            score = 0, token, user_id = user, createtime = now, expiretime = now + lifetime, expires_in = lifetime,
        }, "login ok");
    }

    private static IResult NovalConfig(HttpContext ctx, Store store, IOptions<ServiceOptions> options, Painter painter)
    {
        // A non-null result is the refusal to send back. The user id is discarded because the
        // configuration is the same for all users.
        if (Authenticate(ctx, store, options.Value, out _) is { } refused)
        {
            return refused;
        }

        var styles = painter.Styles.Styles.Select(s => new
        {
            id = s.Code, name = s.Name, cover_image = "", image = "", apps_ids = options.Value.AppsId, lock_type = 0, sub_type = 0,
        });
        return Answers.Ok(new
        {
            style = styles, tags = Array.Empty<object>(), magic = Array.Empty<object>(), artist = Array.Empty<object>(),
            queue = store.QueueLength(), vip_queue = 0, vip_score = "0",
        });
    }

    private static async Task<IResult> Upload(HttpContext ctx, Store store, IOptions<ServiceOptions> options, RequestLimits limits)
    {
        var o = options.Value;
        if (Authenticate(ctx, store, o, out var user) is { } refused)
        {
            return refused;
        }

        // Asked before the body is read, so a refused upload costs no transfer or decoding.
        if (!limits.TryUpload(user, ctx.Connection.RemoteIpAddress))
        {
            return TooMany;
        }

        // ReadFormAsync throws on a body that is not a form, so the content type is tested first.
        if (!ctx.Request.HasFormContentType)
        {
            return Answers.Fail(400, "the upload must be a multipart form with the file field named file");
        }

        var tooLarge = Answers.Fail(413, $"the upload is larger than {o.MaxUploadBytes} bytes");
        // The extra 64 KiB leaves room for boundaries, part headers and small fields, so a file of
        // exactly MaxUploadBytes is not refused here. The file's own length is compared with the
        // exact limit further down.
        var formLimit = o.MaxUploadBytes + 65536L;
        // A chunked request has no ContentLength; comparing null gives false, and the form
        // reader's limit has to stop it instead.
        if (ctx.Request.ContentLength > formLimit)
        {
            return tooLarge;
        }

        IFormCollection form;
        using var deadline = Answers.BodyDeadline(ctx);
        try
        {
            // The order of the catch blocks matters: the two "too large" cases are filtered out
            // first, and what remains of the same exception types is answered as an unreadable
            // form.
            form = await ctx.Request.ReadFormAsync(new FormOptions { MultipartBodyLengthLimit = formLimit, ValueCountLimit = 16 }, deadline.Token);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return tooLarge;
        }
        catch (InvalidDataException e) when (e.Message.StartsWith("Multipart body length limit", StringComparison.Ordinal))
        {
            // Only the body's own length is "too large"; the reader's other limits (a header line, a boundary)
            // are tripped by a malformed form.
            return tooLarge;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return Answers.Fail(400, "the multipart form cannot be read");
        }
        catch (OperationCanceledException)
        {
            // The body did not arrive in time, so the connection is dropped; the empty result only
            // satisfies the return type.
            ctx.Abort();
            return Results.Empty;
        }

        var file = form.Files.GetFile("file");
        if (file == null)
        {
            return Answers.Fail(400, "the form has no file field named file");
        }

        if (file.Length > o.MaxUploadBytes)
        {
            return tooLarge;
        }

        // The length was checked just above, which bounds this allocation. ReadExactlyAsync then
        // fills the whole array or throws, so a short read cannot be stored.
        var bytes = new byte[file.Length];
        await using (var s = file.OpenReadStream())
        {
            await s.ReadExactlyAsync(bytes, deadline.Token);
        }

        using (var decoded = PictureCheck.Decode(bytes, o.MaxPixels, out var info))
        {
            // The status depends on the wording of info.Error: text containing "too large" gives
            // 413, anything else 400. Rewording that message in PictureCheck changes the answer.
            if (decoded == null)
            {
                return Answers.Fail(info.Error!.Contains("too large", StringComparison.Ordinal) ? 413 : 400, info.Error);
            }

            // The extension comes from the decoded picture, not from the client's file name.
            // Decoding serves as the check; the bytes stored are the uploaded ones.
            var name = Secrets.NewName(info.Extension);
            store.AddUpload(name, user, info.ContentType, bytes, info.Width, info.Height, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            var url = Links.UploadsPath + name;
            return Results.Json(new { code = 200, msg = "upload ok", time = Answers.Time(), data = new { url, fullurl = Links.Base(ctx, o) + url }, url = "", wait = 0 }, Answers.Json);
        }
    }

    private static async Task<IResult> CreateTask(HttpContext ctx, Store store, IOptions<ServiceOptions> options, Painter painter, PaintingWorkers workers, RequestLimits limits)
    {
        var o = options.Value;
        if (Authenticate(ctx, store, o, out var user) is { } refused)
        {
            return refused;
        }

        if (!limits.TryCreate(user, ctx.Connection.RemoteIpAddress))
        {
            return TooMany;
        }

        var body = await Answers.ReadBody(ctx, 65536);
        if (body == null)
        {
            return Answers.Fail(413, "the task is larger than 64 KiB");
        }

        // The root element and its values live in this document's memory, so it must stay
        // undisposed until the last field is read.
        using var doc = Answers.ParseObject(body);
        if (doc == null)
        {
            return Answers.Fail(400, "the task is not a JSON object");
        }

        var root = doc.RootElement;
        foreach (var (field, kind) in CreateFields)
        {
            // Absent and null fields pass and later take their defaults; fields not in the table
            // are ignored. The text "3" for scale is refused here, while 1.5 is a JSON number and
            // is only caught by Number below.
            if (root.TryGetProperty(field, out var v) && v.ValueKind != kind && v.ValueKind != JsonValueKind.Null)
            {
                return Answers.Fail(400, $"{field} must be {(kind == JsonValueKind.String ? "text" : "a whole number")}");
            }
        }

        var style = Text(root, "style");
        if (style.Length == 0 || painter.For(style) == null)
        {
            // The client's text is not echoed: a quote in it would come back escaped, which some clients mangle.
            return Answers.Fail(400, "unknown style: the style codes are " + string.Join(", ", painter.Styles.Styles.Select(st => st.Code)));
        }

        var scale = Number(root, "scale", 1);
        if (scale == null || Framing.Ratio(scale.Value) == null)
        {
            return Answers.Fail(400, "unknown scale: the frame codes are 1, 3, 4, 9 and 16");
        }

        var nums = Number(root, "image_nums", 1);
        if (nums is null or < 1 or > 4)
        {
            return Answers.Fail(400, "image_nums must be 1 to 4");
        }

        // A link that is not an upload's, an unknown upload and another user's upload get the same
        // answer, so the reply does not tell which it was.
        var uploadName = Links.UploadName(Text(root, "image_url"));
        var upload = uploadName == null ? null : store.GetUpload(uploadName);
        if (upload == null || upload.UserId != user)
        {
            return Answers.Fail(403, "image_url is not a picture you uploaded");
        }

        var id = store.CreateTask(user, style, scale.Value, nums.Value, upload.Name, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), o.QueuedPerUser, o.TurnSeconds);
        if (id == null)
        {
            return Answers.Fail(429, $"you have {o.QueuedPerUser} paintings waiting already: wait until one is done");
        }

        // Comes after CreateTask has stored the row, so that workers woken by it can find the
        // task.
        workers.Nudge();
        return Answers.Ok(id.Value.ToString(CultureInfo.InvariantCulture), "task created");
    }

    private static IResult GetResult(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        if (Authenticate(ctx, store, options.Value, out var user) is { } refused)
        {
            return refused;
        }

        if (Answers.QueryNumber(ctx, "tasks_id", 1, long.MaxValue) is not { } id)
        {
            return Answers.Fail(400, "tasks_id must be a task id");
        }

        var task = store.GetTask(id);
        // Another user's task is answered like a missing one, so ids cannot be probed.
        if (task == null || task.UserId != user)
        {
            return Answers.Fail(404, "no such task");
        }

        return Answers.Ok(Entry(ctx, options.Value, store, task, forHistory: false));
    }

    private static IResult History(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        if (Authenticate(ctx, store, options.Value, out var user) is { } refused)
        {
            return refused;
        }

        var page = Answers.QueryNumber(ctx, "page", 1, 1_000_000);
        var row = Answers.QueryNumber(ctx, "row", 1, 100);
        if (page == null || row == null)
        {
            return Answers.Fail(400, "page must be 1 or more and row 1 to 100");
        }

        // The casts cannot overflow, since the ranges above cap page at 1000000 and row at 100.
        var tasks = store.History(user, (int)page, (int)row);
        // ToList runs Entry, and its store reads, here rather than while the answer is being
        // written.
        return Answers.Ok(tasks.Select(t => Entry(ctx, options.Value, store, t, forHistory: true)).ToList());
    }

    private static IResult DelTask(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        if (Authenticate(ctx, store, options.Value, out var user) is { } refused)
        {
            return refused;
        }

        if (Answers.QueryNumber(ctx, "id", 1, long.MaxValue) is not { } id)
        {
            return Answers.Fail(400, "id must be a painting id");
        }

        // The user id goes along with the painting id, so someone else's painting counts as zero
        // deleted and gives 404.
        return store.DeleteTasks(user, [id]) == 1 ? Answers.Ok(1, "deleted") : Answers.Fail(404, "no such painting");
    }

    private static IResult DelTasks(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        if (Authenticate(ctx, store, options.Value, out var user) is { } refused)
        {
            return refused;
        }

        var text = ctx.Request.Query["ids"].ToString();
        var parts = text.Split(',');
        // Drops repeated ids: "5,5,7" asks for two deletions, though it counts as three parts
        // against the limit of 100.
        var ids = new HashSet<long>();
        if (text.Length is 0 or > 4000 || parts.Length > 100)
        {
            return Answers.Fail(400, "ids must be 1 to 100 painting ids joined by commas");
        }

        foreach (var p in parts)
        {
            // NumberStyles.None allows digits only, so "12, 13" fails on its space. long.MaxValue
            // has 19 digits; a larger 19-digit number fails in TryParse. One bad part refuses the
            // whole list before anything is deleted.
            if (p.Length is 0 or > 19 || !long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return Answers.Fail(400, "ids must be 1 to 100 painting ids joined by commas");
            }

            ids.Add(id);
        }

        var n = store.DeleteTasks(user, ids);
        // A partial success is still a success: with three ids of which two are deleted, the
        // answer is "2".
        return n > 0 ? Answers.Ok(n.ToString(CultureInfo.InvariantCulture), "deleted") : Answers.Fail(404, "none of these paintings is yours");
    }

    private static IResult File(string name, Func<string, StoredFile?> read)
    {
        // The name's form is checked first, so the store is only asked for names that could be its
        // own.
        if (!Links.IsStoredName(name) || read(name) is not { } f)
        {
            return Results.NotFound();
        }

        return Results.Bytes(f.Bytes, f.ContentType);
    }

    /// <summary>Checks "apps-id" and "token"; returns the refusal, or null with the user.</summary>
    private static IResult? Authenticate(HttpContext ctx, Store store, ServiceOptions o, out long user)
    {
        // Stays 0 on a refusal; callers may use it only when the result is null.
        user = 0;
        if (!Secrets.SameText(ctx.Request.Headers["apps-id"].ToString(), o.AppsId))
        {
            return Answers.Fail(401, "wrong or missing apps-id");
        }

        var token = ctx.Request.Headers["token"].ToString();
        // A missing header reads as "", and overlong text is turned away before it is hashed and
        // looked up.
        if (token.Length is 0 or > 256)
        {
            return Answers.Fail(401, "not logged in: the token header is missing");
        }

        if (store.UserOfToken(Secrets.Hash(token), DateTimeOffset.UtcNow.ToUnixTimeSeconds()) is not { } u)
        {
            return Answers.Fail(401, "the token is unknown or has expired: log in again");
        }

        user = u;
        return null;
    }

    private static object Entry(HttpContext ctx, ServiceOptions o, Store store, TaskRow t, bool forHistory)
    {
        var b = Links.Base(ctx, o);
        // Painting names are only looked up at status 2; before that the list is empty and "image"
        // is "" rather than null.
        var images = t.Status == 2 ? store.PaintingNames(t.Id).Select(n => b + Links.PaintingsPath + n).ToList() : [];
        var cnt = b + Links.UploadsPath + t.UploadName;
        var first = images.Count > 0 ? images[0] : "";
        // The two shapes are different anonymous types, which compile in one conditional only
        // because the method returns object.
        return forHistory
            ? new { id = t.Id, image = first, images, cnt_image = cnt, text = t.Style, text2 = "", is_examine = 0, status = t.Status }
            : new { id = t.Id, status = t.Status, image = first, images, is_examine = 0, cnt_image = cnt };
    }

    /// <summary>
    /// Missing, null and non-text values all become "", so callers test for emptiness and never for
    /// null.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int? Number(JsonElement root, string name, int fallback)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }

        // A null result means present but not a 32-bit whole number, as with 2.5 or 3000000000.
        // TryGetInt32 throws on other JSON kinds, so a field read here must be listed as Number in
        // CreateFields.
        return v.TryGetInt32(out var n) ? n : null;
    }

    private static IResult TooMany => Answers.Fail(429, "too many requests: try again in a minute");
}
