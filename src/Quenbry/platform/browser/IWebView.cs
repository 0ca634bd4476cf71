using Quenbry.Engine.Scene;

namespace Quenbry.Platform;

/// <summary>
/// An in-app web view attached to a rectangle of a screen: it loads an address, shows, hides and reloads.
/// A screen makes one with <see cref="Create"/> (the platform's form: on the desktop, the system browser).
/// </summary>
public interface IWebView
{
    private static readonly SessionValue<Func<IWebView>> Factory = new(static () => static () => new BrowserWebView());

    /// <summary>Makes the platform's web view (the desktop form by default); tests may replace it.</summary>
    static Func<IWebView> Create
    {
        get => Factory.Value;
        set => Factory.Value = value;
    }

    /// <summary>The address loaded last, or null.</summary>
    string? Url { get; }

    /// <summary>Whether the view is shown.</summary>
    bool IsVisible { get; }

    /// <summary>Whether the last address loaded was taken (a view that hands pages to a browser may fail to).</summary>
    bool Opened => true;

    /// <summary>
    /// Runs on the game's thread when a page the view handed on turns out not to have been opened after all
    /// (the browser gave up after taking it); <see cref="Opened"/> is false by then.
    /// </summary>
    Action? OpenFailedLater
    {
        get => null;
        set { }
    }

    bool AllowFileAccess { get; set; }

    bool AllowFileAccessFromFileURLs { get; set; }

    bool UseWideViewPort { get; set; }

    bool LoadWithOverviewMode { get; set; }

    bool JavaScriptEnabled { get; set; }

    /// <summary>Show a spinner while a page loads.</summary>
    bool ShowSpinnerWhileLoading { get; set; }

    /// <summary>Covers <paramref name="area"/>, whose rectangle is the view's reference rectangle.</summary>
    void Attach(Node area);

    void Load(string url);

    void Reload();

    /// <summary>Shows the view over <paramref name="duration"/> seconds, faded or not.</summary>
    void Show(bool fade, float duration);

    void Hide(bool fade, float duration);
}
