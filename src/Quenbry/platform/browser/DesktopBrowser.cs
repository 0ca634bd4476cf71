using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses are opened:
/// an address comes from settings or from a remote answer, and anything else (a file, a custom scheme,
/// an option-like string) could make the opener do something the player did not ask for.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly Func<string, bool> _launch;
    private readonly Func<string, Action?, bool> _launchWatched;

    public DesktopBrowser(Func<string, bool>? launch = null, Func<string, Action?, bool>? launchWatched = null)
    {
        _launch = launch ?? SystemOpener.Run;
        _launchWatched = launchWatched
            ?? (launch != null ? (url, _) => launch(url) : static (url, failed) => SystemOpener.Run(url, failed == null ? null : _ => failed()));
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);

    public bool Open(string url) => Open(url, null);

    public bool Open(string url, Action? failedLater)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"Not a web address, not opened: \"{url}\"");
            return false;
        }

        var absolute = new Uri(url.Trim(), UriKind.Absolute).AbsoluteUri;
        Log.Info("Opening in the browser: " + absolute);
        return failedLater == null ? _launch(absolute) : _launchWatched(absolute, failedLater);
    }

    /// <summary>
    /// Whether <paramref name="id"/> is an AppStream component id (reverse domain: letters, digits, '_', '-'
    /// in dot-separated parts, starting with a letter), so the address built from it cannot be anything else.
    /// </summary>
    public static bool IsAppStreamId(string? id) =>
        id is { Length: > 0 and <= 255 }
        && System.Text.RegularExpressions.Regex.IsMatch(id, @"^[A-Za-z][A-Za-z0-9_-]*(\.[A-Za-z0-9_-]+)+$");

    public bool OpenSoftwareCentre(string appStreamId)
    {
        if (!IsAppStreamId(appStreamId))
        {
            Log.Error($"Not an AppStream id, the software centre is not opened: \"{appStreamId}\"");
            return false;
        }

        var address = "appstream:" + appStreamId;
        Log.Info("Opening in the software centre: " + address);
        return _launch(address);
    }
}
