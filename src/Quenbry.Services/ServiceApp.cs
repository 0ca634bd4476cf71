using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using OpenCvSharp;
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
        builder.Services.AddSingleton(sp => new Painter(StyleTable.LoadShipped(), sp.GetRequiredService<IOptions<ServiceOptions>>().Value.PaintingSize));
        builder.Services.AddSingleton<PaintingWorkers>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<PaintingWorkers>());
        builder.Services.AddHostedService<ParentWatch>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The largest request is a moderation check: a picture in Base64. Endpoints lower this further.
            k.Limits.MaxRequestBodySize = 24L * 1024 * 1024;
            k.Limits.MaxRequestLineSize = 16 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
        });
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = async (ctx, ct) =>
            {
                ctx.HttpContext.Response.ContentType = "application/json";
                await ctx.HttpContext.Response.WriteAsync("{\"code\":429,\"msg\":\"too many requests: try again in a minute\",\"data\":null}", ct);
            };
            AddLimit(r, AigcApi.LoginLimit, o => o.LoginPerMinute, ByAddress);
            AddLimit(r, AigcApi.UploadLimit, o => o.UploadPerMinute, ByClient);
            AddLimit(r, AigcApi.CreateLimit, o => o.CreatePerMinute, ByClient);
        });

        var app = builder.Build();
        // One thread per painting: the pool has a worker per core, so OpenCV's own threads would only compete.
        Cv2.SetNumThreads(1);
        app.Services.GetRequiredService<Database>().Migrate();
        app.UseRateLimiter();
        app.MapGet("/health", () => Results.Text("ok"));
        AigcApi.Map(app);
        ModerationApi.Map(app);
        ConfigApi.Map(app);
        FeedbackApi.Map(app);
        return app;
    }

    private static void AddLimit(RateLimiterOptions r, string name, Func<ServiceOptions, int> perMinute, Func<HttpContext, string> key) =>
        r.AddPolicy(name, ctx =>
        {
            var n = perMinute(ctx.RequestServices.GetRequiredService<IOptions<ServiceOptions>>().Value);
            return RateLimitPartition.GetFixedWindowLimiter(key(ctx), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, n), Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
            });
        });

    private static string ByAddress(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "?";

    // A logged-in client by its token (hashed: the limiter's keys are no place for a credential), else its address.
    private static string ByClient(HttpContext ctx) =>
        ctx.Request.Headers["token"].ToString() is { Length: > 0 and <= 256 } t ? "t:" + Secrets.Hash(t) : ByAddress(ctx);
}
