using Quenbry.Engine;
using Quenbry.Engine.Scene;

namespace Quenbry.Platform;

/// <summary>
/// The desktop's web view. No embedded browser exists for this platform, so a page opens in the system
/// browser (http and https only, see <see cref="IBrowser"/>), and the attached area of the screen shows
/// what stands in for the page: the screen's own card saying where the page is. Show and hide act on that
/// area; the page settings have no effect on a browser the game does not own.
/// </summary>
public sealed class BrowserWebView : IWebView
{
    private Node? _area;

    public string? Url { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>Whether the browser took the last address.</summary>
    public bool Opened { get; private set; }

    public bool AllowFileAccess { get; set; }

    public bool AllowFileAccessFromFileURLs { get; set; }

    public bool UseWideViewPort { get; set; }

    public bool LoadWithOverviewMode { get; set; }

    public bool JavaScriptEnabled { get; set; }

    public bool ShowSpinnerWhileLoading { get; set; }

    public void Attach(Node area)
    {
        _area = area;
        area.SetActive(IsVisible);
    }

    public Action? OpenFailedLater { get; set; }

    /// <summary>Counts the loads, so that a late failure of an earlier one changes nothing.</summary>
    private int _loads;

    public void Load(string url)
    {
        Url = url;
        var load = ++_loads;
        var main = SessionState.Current.Stage?.MainThread;
        Opened = IBrowser.Current.Open(url, main == null ? null : () => main.Post(() =>
        {
            if (load == _loads)
            {
                Opened = false;
                OpenFailedLater?.Invoke();
            }
        }));
        if (!Opened)
        {
            Log.Error("The web page could not be handed to the browser: " + url);
        }
    }

    public void Reload()
    {
        if (Url != null)
        {
            Load(Url);
        }
    }

    public void Show(bool fade, float duration)
    {
        IsVisible = true;
        if (_area is { IsDestroyed: false } a)
        {
            a.SetActive(true);
        }
    }

    public void Hide(bool fade, float duration)
    {
        IsVisible = false;
        if (_area is { IsDestroyed: false } a)
        {
            a.SetActive(false);
        }
    }
}
