/*
 * Runs a throwaway PostgreSQL server by calling the package's own programs. Start creates the
 * folder, initialises a cluster in it and returns once the server accepts connections; Dispose
 * stops the server and deletes the folder. Both go through As, which picks the user to run under,
 * and then Run, which waits for the program and turns a non-zero exit code into an exception.
 */
using System.Diagnostics;

namespace Quenbry.Services.Tests.Support;

/// <summary>
/// A real PostgreSQL server (the Debian package) in a temporary folder, on a free port of 127.0.0.1, for
/// one test. The server refuses to run as root, so as root it runs as the package's "postgres" user.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string _dir;
    private readonly string _bin;

    private PostgresServer(string bin, string dir, int port)
    {
        _bin = bin;
        _dir = dir;
        Port = port;
    }

    public int Port { get; }

    /// <summary>
    /// No password is needed, since initdb sets "trust" authentication. The pool limit holds per
    /// process: two services and the test itself reach at most 3 × 40 = 120 connections, below the
    /// server's max_connections of 200.
    /// </summary>
    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username=quenbry;Database=postgres;Pooling=true;Maximum Pool Size=40";

    /// <summary>The folder of the server's programs, or null when PostgreSQL is not installed.</summary>
    public static string? FindBin() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
            : null;

    public static PostgresServer Start(string bin)
    {
        var dir = Directory.CreateTempSubdirectory("quenbry-pg-").FullName;
        var asRoot = Environment.UserName == "root";
        // The temporary folder belongs to root at this point, and initdb, run as "postgres", could
        // not write into it without the change of owner.
        if (asRoot)
        {
            Run("chown", "postgres", dir);
        }

        var port = ServiceProcess.FreePort();
        var server = new PostgresServer(bin, dir, port);
        server.As(asRoot, "initdb", "-D", Path.Combine(dir, "data"), "-A", "trust", "-U", "quenbry", "--no-sync");
        // The -k option keeps the Unix socket in the temporary folder, and -w makes pg_ctl wait
        // until the server is ready. The -l log file also matters to Run: without it the server
        // would inherit the redirected output and hold it open, and Run would never reach its end.
        server.As(asRoot, "pg_ctl", "-D", Path.Combine(dir, "data"), "-o", $"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200",
            "-l", Path.Combine(dir, "log"), "-w", "start");
        return server;
    }

    public void Dispose()
    {
        try
        {
            // An immediate stop skips the shutdown checkpoint, which costs nothing as the data is
            // deleted next.
            As(Environment.UserName == "root", "pg_ctl", "-D", Path.Combine(_dir, "data"), "-m", "immediate", "stop");
        }
        finally
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private void As(bool asRoot, string program, params string[] args)
    {
        var path = Path.Combine(_bin, program);
        if (asRoot)
        {
            // The "--" ends runuser's own options, so that those which follow, such as -D, reach
            // the program.
            Run("runuser", ["-u", "postgres", "--", path, .. args]);
        }
        else
        {
            Run(path, args);
        }
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Standard error is drained while standard output is read; reading one after the other
        // could block for ever once the child fills the pipe nobody reads.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {output} {err.Result}");
        }
    }
}
