using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Quenbry.Services.Api;
using Quenbry.Services.Images;
using Quenbry.Services.Painting;
using Quenbry.Services.Security;
using Quenbry.Services.Storage;

namespace Quenbry.Services;

/// <summary>Builds the service: settings, database, painters, workers, rate limits and every endpoint.</summary>
public static class ServiceApp
{
    /// <summary>
    /// The web application for <paramref name="args"/> (the usual ASP.NET Core arguments: --urls, and
    /// --Quenbry:Key=value for settings). <paramref name="configure"/> lets tests change settings.
    /// </summary>
    public static WebApplication Build(string[] args, Action<ServiceOptions>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddOptions<ServiceOptions>().Bind(builder.Configuration.GetSection(ServiceOptions.Section)).Configure(o => configure?.Invoke(o));
        builder.Services.AddSingleton(sp => new Database(sp.GetRequiredService<IOptions<ServiceOptions>>().Value));
        builder.Services.AddSingleton<Store>();
        builder.Services.AddSingleton<DenyList>();
        builder.Services.AddSingleton<ConfigApi>();
        builder.Services.AddSingleton<RequestLimits>();
        builder.Services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<ServiceOptions>>().Value;
            return new CheckGate(o.ChecksAtOnce > 0 ? o.ChecksAtOnce : 2 * Environment.ProcessorCount);
        });
        builder.Services.AddSingleton(sp => new Painter(StyleTable.LoadShipped(), sp.GetRequiredService<IOptions<ServiceOptions>>().Value.PaintingSize));
        builder.Services.AddSingleton<PaintingWorkers>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<PaintingWorkers>());
        builder.Services.AddHostedService<ParentWatch>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The largest request is an upload (a picture and its form); endpoints lower this further, and the
            // server's own limit stays above theirs so that a refused body is drained and answered.
            k.Limits.MaxRequestBodySize = 16L * 1024 * 1024;
            k.Limits.MaxRequestLineSize = 16 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        });
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            // Only the configured proxies are believed, and only their own last hop: anything a client wrote
            // into the header itself stands further left and is not taken.
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            f.ForwardLimit = 1;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in TrustedProxies(builder.Configuration.GetSection(ServiceOptions.Section).Get<ServiceOptions>() ?? new ServiceOptions(), configure))
            {
                f.KnownProxies.Add(proxy);
            }
        });
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = async (ctx, ct) =>
            {
                ctx.HttpContext.Response.ContentType = "application/json";
                await ctx.HttpContext.Response.WriteAsync("{\"code\":429,\"msg\":\"too many requests: try again in a minute\",\"data\":null}", ct);
            };
            AddLimit(r, AigcApi.LoginLimit, o => o.LoginPerMinute);
            AddLimit(r, ModerationApi.CheckLimit, o => o.CheckPerMinute);
            AddLimit(r, AigcApi.UploadLimit, o => o.UploadPerAddressPerMinute);
        });

        var app = builder.Build();
        app.Services.GetRequiredService<Database>().Start(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Database"));
        app.UseExceptionHandler(e => e.Run(Failure));
        if (TrustedProxies(app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value, null).Count > 0)
        {
            app.UseForwardedHeaders();
        }

        app.UseRateLimiter();
        // Health runs a real query: a balancer or the game learns of a database that cannot be used.
        app.MapGet("/health", (Database db) => db.Check() is { } reason
            ? Results.Json(new { status = "unavailable", reason }, Answers.Json, statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Json(new { status = "ok" }, Answers.Json));
        AigcApi.Map(app);
        ModerationApi.Map(app);
        ConfigApi.Map(app);
        FeedbackApi.Map(app);
        WebPagesApi.Map(app);
        return app;
    }

    /// <summary>
    /// What a request that failed answers: JSON in the shape its caller reads (the AI and moderation clients
    /// read the reason from a 200 answer; the others go by the status), never a bare 500.
    /// </summary>
    private static async Task Failure(HttpContext ctx)
    {
        var error = ctx.Features.Get<Microsoft.AspNetCore.Diagnostics.IExceptionHandlerFeature>()?.Error;
        var db = ctx.RequestServices.GetRequiredService<Database>();
        if (error != null && Database.IsCorruption(error))
        {
            db.Damaged(error.Message);
        }

        var unavailable = error is DatabaseUnavailableException || db.Fault != null || error is System.Data.Common.DbException;
        var code = unavailable ? 503 : 500;
        var msg = unavailable ? "AI painting is unavailable: " + (db.Fault ?? "the database does not answer") : "the service failed on this request";
        ctx.Response.ContentType = "application/json";
        var path = ctx.Request.Path.Value ?? "";
        object body;
        if (path.StartsWith("/api/apps/", StringComparison.Ordinal))
        {
            ctx.Response.StatusCode = 200;
            body = new { error = code * 100, message = msg, predicts = Array.Empty<object>() };
        }
        else if (path.StartsWith("/api/", StringComparison.Ordinal) && !path.StartsWith("/api/borel/", StringComparison.Ordinal))
        {
            ctx.Response.StatusCode = 200;
            body = new { code, msg, time = Answers.Time(), data = (object?)null };
        }
        else
        {
            ctx.Response.StatusCode = code;
            body = new { code, msg };
        }

        await ctx.Response.WriteAsync(System.Text.Json.JsonSerializer.Serialize(body, Answers.Json));
    }

    private static void AddLimit(RateLimiterOptions r, string name, Func<ServiceOptions, int> perMinute) =>
        r.AddPolicy(name, ctx =>
        {
            var n = perMinute(ctx.RequestServices.GetRequiredService<IOptions<ServiceOptions>>().Value);
            return RateLimitPartition.GetFixedWindowLimiter(RequestLimits.AddressKey(ctx.Connection.RemoteIpAddress), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, n), Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
            });
        });

    private static List<IPAddress> TrustedProxies(ServiceOptions o, Action<ServiceOptions>? configure)
    {
        configure?.Invoke(o);
        var list = new List<IPAddress>();
        foreach (var part in o.TrustedProxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            list.Add(IPAddress.TryParse(part, out var ip) ? ip : throw new InvalidOperationException($"TrustedProxies: {part} is not an IP address"));
        }

        return list;
    }
}
