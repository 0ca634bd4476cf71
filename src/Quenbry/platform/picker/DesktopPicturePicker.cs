/*
 * Gets a picture path from the desktop, either a file chosen in a system dialog or a single webcam
 * frame, and hands it to a callback. OpenGallery runs PickAsync, which asks the portal through
 * PortalPickAsync and goes on to zenity only when the portal gave no answer at all. TakePhoto runs
 * ffmpeg and reports the target path or null. FindProgram locates both external programs and
 * RunAsync runs them under a time limit. The two settings are fixed at construction, and callbacks
 * run on a thread-pool thread, so a caller must move to the main thread itself.
 */
using System.Diagnostics;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Tmds.DBus.Protocol;

namespace Quenbry.Platform;

/// <summary>
/// The desktop's picture sources. Gallery: the XDG desktop portal's file chooser over the session bus,
/// else zenity, else none (the game then shows its own browser). Camera: one frame of the first webcam
/// through ffmpeg, offered only when ffmpeg and the camera device exist. Settings:
/// <c>picker.gallery</c> ("auto", "portal", "zenity" or "builtin") and <c>picker.camera</c> (the device,
/// "/dev/video0" by default; "none" turns the camera off). Programs run with fixed arguments, never
/// through a shell, so a file name cannot change what runs.
/// </summary>
public sealed class DesktopPicturePicker : IPicturePicker
{
    public const string GalleryKey = "picker.gallery";

    public const string CameraKey = "picker.camera";

    /// <summary>Seconds the player has to answer a chooser, and a camera to give its frame.</summary>
    public const int ChooserSeconds = 600;

    public const int CameraSeconds = 15;

    public DesktopPicturePicker(string gallery = "auto", string cameraDevice = "/dev/video0")
    {
        Gallery = gallery;
        CameraDevice = cameraDevice;
    }

    /// <summary>"auto", "portal", "zenity" or "builtin".</summary>
    public string Gallery { get; }

    /// <summary>The webcam device, or "none".</summary>
    public string CameraDevice { get; }

    /// <summary>
    /// A gallery value other than the four known ones matches no branch of PickAsync and so acts
    /// like "builtin".
    /// </summary>
    public static DesktopPicturePicker FromSettings(QuenbrySettings settings) =>
        new(settings.GetString(GalleryKey) ?? "auto", settings.GetString(CameraKey) ?? "/dev/video0");

    /// <summary>
    /// Evaluated on each read, so a camera plugged in later is noticed; PATH is searched only once
    /// the device is known to exist.
    /// </summary>
    public bool HasCamera => CameraDevice != "none" && File.Exists(CameraDevice) && FindProgram("ffmpeg") != null;

    public void OpenGallery(string title, Action<PickOutcome, string?> done)
    {
        _ = Task.Run(async () =>
        {
            var (outcome, path) = await PickAsync(title).ConfigureAwait(false);
            done(outcome, path);
        });
    }

    private async Task<(PickOutcome, string?)> PickAsync(string title)
    {
        if (Gallery is "auto" or "portal")
        {
            try
            {
                var r = await PortalPickAsync(title).ConfigureAwait(false);
                // A cancelled pick returns here too: a player who closed the portal's dialog must
                // not be shown zenity's next.
                if (r.Item1 != PickOutcome.Unavailable)
                {
                    return r;
                }
            }
            catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or IOException or InvalidOperationException or NotSupportedException or ArgumentException or TimeoutException or System.Net.Sockets.SocketException)
            {
                // With "auto" the zenity branch comes next; with "portal" the method falls through
                // to Unavailable.
                Log.Info("No desktop portal file chooser: " + e.Message);
            }
        }

        // The "or" belongs to the pattern, so the display and program checks apply to "auto" and
        // "zenity" alike.
        if (Gallery is "auto" or "zenity" && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } && FindProgram("zenity") is { } zenity)
        {
            var (code, output) = await RunAsync(zenity, ["--file-selection", "--title=" + title, "--file-filter=*.png *.jpg *.jpeg *.PNG *.JPG *.JPEG"], ChooserSeconds).ConfigureAwait(false);
            var path = output.Trim();
            // The output ends in a newline, hence the trimmed path. Any non-zero code counts as
            // cancelled, including the -1 RunAsync gives for a failed start or a time-out.
            return code == 0 && path.Length > 0 ? (PickOutcome.Picked, path) : (PickOutcome.Cancelled, null);
        }

        return (PickOutcome.Unavailable, null);
    }

    private static async Task<(PickOutcome, string?)> PortalPickAsync(string title)
    {
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            return (PickOutcome.Unavailable, null);
        }

        using var conn = new DBusConnection(address);
        await conn.ConnectAsync().ConfigureAwait(false);
        var token = "quenbry" + Guid.NewGuid().ToString("N");
        // The portal builds the request path from the caller's bus name and token, so this must
        // match its rule: ":1.42" becomes "1_42". The token's GUID has no hyphens because object
        // paths do not allow them.
        var sender = (conn.UniqueName ?? "").TrimStart(':').Replace('.', '_');
        var handle = $"/org/freedesktop/portal/desktop/request/{sender}/{token}";
        // Asynchronous continuations keep the rest of this method from running inside the signal
        // callback.
        var answer = new TaskCompletionSource<(uint Code, string[] Uris)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rule = new MatchRule { Type = MessageType.Signal, Interface = "org.freedesktop.portal.Request", Member = "Response", Path = handle };
#pragma warning disable CS0618 // the plain-callback form reads more simply than a notification handler here
        // Subscribed before OpenFile is called, so that a quick answer cannot be missed. The first
        // lambda decodes the signal; the second passes the value, or the connection's error, to
        // the waiting task.
        using var match = await conn.AddMatchAsync(rule, static (Message m, object? _) =>
        {
            var reader = m.GetBodyReader();
            var code = reader.ReadUInt32();
            var results = reader.ReadDictionaryOfStringToVariantValue();
            var uris = results.TryGetValue("uris", out var v) ? v.GetArray<string>() : [];
            return (code, uris);
        }, (Exception? e, (uint, string[]) value, object? _, object? _) =>
        {
            if (e != null)
            {
                answer.TrySetException(e);
            }
            else
            {
                answer.TrySetResult(value);
            }
        }, ObserverFlags.None, null, null, false).ConfigureAwait(false);
#pragma warning restore CS0618

        var w = conn.GetMessageWriter();
        // The body must follow the signature "ssa{sv}": two strings, then the options dictionary.
        w.WriteMethodCallHeader("org.freedesktop.portal.Desktop", "/org/freedesktop/portal/desktop", "org.freedesktop.portal.FileChooser", "OpenFile", "ssa{sv}", MessageFlags.None);
        w.WriteString("");
        w.WriteString(title);
        var dict = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("handle_token");
        w.WriteVariantString(token);
        w.WriteDictionaryEntryStart();
        w.WriteString("modal");
        w.WriteVariantBool(true);
        w.WriteArrayEnd(dict);
        // This reply only confirms the request; the chosen file comes later in the Response
        // signal, so the connection and the match stay open until the method returns.
        await conn.CallMethodAsync(w.CreateMessage()).ConfigureAwait(false);

        var (code, uris) = await answer.Task.WaitAsync(TimeSpan.FromSeconds(ChooserSeconds)).ConfigureAwait(false);
        if (code != 0 || uris.Length == 0 || !Uri.TryCreate(uris[0], UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            return (PickOutcome.Cancelled, null);
        }

        return (PickOutcome.Picked, uri.LocalPath);
    }

    public void TakePhoto(string targetPath, Action<string?> done)
    {
        _ = Task.Run(async () =>
        {
            if (!HasCamera)
            {
                done(null);
                return;
            }

            // Not null here, since HasCamera has just found the program.
            var ffmpeg = FindProgram("ffmpeg")!;
            // "-y" overwrites an existing target instead of asking, and "-frames:v 1" ends the
            // recording after one frame.
            var (code, _) = await RunAsync(ffmpeg, ["-hide_banner", "-loglevel", "error", "-y", "-f", "v4l2", "-i", CameraDevice, "-frames:v", "1", targetPath], CameraSeconds).ConfigureAwait(false);
            done(code == 0 && File.Exists(targetPath) ? targetPath : null);
        });
    }

    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the exit code and standard output, or -1 and no output when the program cannot start
    /// or runs out of time.
    /// </summary>
    private static async Task<(int Code, string Output)> RunAsync(string program, IEnumerable<string> args, int seconds)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi);
            if (p == null)
            {
                return (-1, "");
            }

            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            // Both pipes are read while the program runs, because a full pipe would block it and
            // it would never exit.
            var output = p.StandardOutput.ReadToEndAsync(cts.Token);
            _ = p.StandardError.ReadToEndAsync(cts.Token);
            try
            {
                await p.WaitForExitAsync(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Log.Error($"{Path.GetFileName(program)} took longer than {seconds} s and was ended.");
                return (-1, "");
            }

            return (p.ExitCode, await output.ConfigureAwait(false));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or OperationCanceledException)
        {
            Log.Error($"{Path.GetFileName(program)} could not run: {e.Message}");
            return (-1, "");
        }
    }
}
