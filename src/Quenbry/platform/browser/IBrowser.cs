namespace Quenbry.Platform;

/// <summary>The system browser (on the desktop also the store page and the in-app web pages).</summary>
public interface IBrowser
{
    /// <summary>The browser in use; the desktop form by default.</summary>
    private static readonly SessionValue<IBrowser> InUse = new(static () => new DesktopBrowser());

    static IBrowser Current
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or could not be handed over.</summary>
    bool Open(string url);

    /// <summary>
    /// As <see cref="Open(string)"/>; when the hand-over is taken but the browser then reports that it could
    /// not open the page, <paramref name="failedLater"/> runs (on any thread).
    /// </summary>
    bool Open(string url, Action? failedLater) => Open(url);

    /// <summary>Opens the software centre's page of the application <paramref name="appStreamId"/>; false when refused or not handed over.</summary>
    bool OpenSoftwareCentre(string appStreamId) => false;
}
