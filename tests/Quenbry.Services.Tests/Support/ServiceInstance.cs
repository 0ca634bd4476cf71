/*
 * Hosts the service inside the test process so that tests can reach it over HTTP through BaseUrl
 * and also directly through its service container. StartAsync builds the app with the test
 * settings, starts it and only then wraps it, because the constructor reads the address the
 * running server has bound. DisposeAsync stops the app before it removes the data folder, and
 * removes that folder only when StartAsync created it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Quenbry.Services;
using Quenbry.Services.Painting;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Tests.Support;

/// <summary>
/// One instance of the service in this process, listening on a real port of 127.0.0.1, with its own
/// temporary data folder (SQLite) unless a PostgreSQL connection string is given.
/// </summary>
public sealed class ServiceInstance : IAsyncDisposable
{
    /// <summary>
    /// ServiceProcess passes this and the two moderation values below to its child process, so both
    /// kinds of instance accept the same credentials.
    /// </summary>
    public const string AppsId = "7";
    public const string ModerationAppId = "mod0000000000000app1";
    public const string ModerationSecret = "0123456789abcdef0123456789abcdef01234567";
    public const string ProjectId = "abcdefghijklmnopqrstuvwxyz012345";

    private readonly WebApplication _app;
    private readonly bool _ownsDir;

    private ServiceInstance(WebApplication app, string dataDir, bool ownsDir)
    {
        _app = app;
        DataDir = dataDir;
        _ownsDir = ownsDir;
        // The app was started on port 0, so the server's address feature is where the port the
        // system picked can be read. The trailing slash goes so that callers can append paths such
        // as "/health".
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        BaseUrl = addresses.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    public string DataDir { get; }

    public Store Store => _app.Services.GetRequiredService<Store>();

    public PaintingWorkers Workers => _app.Services.GetRequiredService<PaintingWorkers>();

    public T Get<T>()
        where T : notnull => _app.Services.GetRequiredService<T>();

    /// <summary>The settings every test instance starts from: small paintings so that tests stay quick.</summary>
    public static void Defaults(ServiceOptions o)
    {
        o.AppsId = AppsId;
        o.ModerationAppId = ModerationAppId;
        o.ModerationSecret = ModerationSecret;
        o.FeedbackProjectIds = ProjectId;
        o.Workers = 2;
        o.PaintingSize = 256;
        o.PollMilliseconds = 100;
    }

    public static async Task<ServiceInstance> StartAsync(Action<ServiceOptions>? configure = null, string? dataDir = null, string? postgres = null)
    {
        // A folder passed in stays the caller's and outlives this instance, so a second instance
        // can be started on the same data.
        var owns = dataDir == null;
        dataDir ??= Directory.CreateTempSubdirectory("quenbry-services-").FullName;
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            Defaults(o);
            o.DataDir = dataDir;
            o.Postgres = postgres ?? "";
            // Runs last, so a test's own settings win over the defaults.
            configure?.Invoke(o);
        });
        await app.StartAsync();
        return new ServiceInstance(app, dataDir, owns);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownsDir)
        {
            // Pooled SQLite connections keep the database file open after the app is gone, which
            // can make the delete fail. This clears the pools of the whole process, not just this
            // instance's.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
