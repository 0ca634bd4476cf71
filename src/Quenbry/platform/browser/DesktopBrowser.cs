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

    public DesktopBrowser(Func<string, bool>? launch = null)
    {
        _launch = launch ?? SystemOpener.Run;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"Not a web address, not opened: \"{url}\"");
            return false;
        }

        var absolute = new Uri(url.Trim(), UriKind.Absolute).AbsoluteUri;
        Log.Info("Opening in the browser: " + absolute);
        return _launch(absolute);
    }
}
