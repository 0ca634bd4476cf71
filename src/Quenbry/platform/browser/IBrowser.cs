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

    /// <summary>Opens the software centre's page of the application <paramref name="appStreamId"/>; false when refused or not handed over.</summary>
    bool OpenSoftwareCentre(string appStreamId) => false;
}
