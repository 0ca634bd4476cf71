using Quenbry.Platform;

namespace Quenbry.Tests.Support;

/// <summary>A browser that records the addresses it is asked to open (tests never start a real one).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly DesktopBrowser _rules;

    public RecordingBrowser()
    {
        _rules = new DesktopBrowser(url =>
        {
            Opened.Add(url);
            return true;
        });
    }

    /// <summary>Addresses handed to the system opener, in order (refused ones are not here).</summary>
    public List<string> Opened { get; } = new();

    /// <summary>Applies the desktop browser's own checks, then records instead of starting xdg-open.</summary>
    public bool Open(string url) => _rules.Open(url);

    public bool OpenSoftwareCentre(string appStreamId) => _rules.OpenSoftwareCentre(appStreamId);
}
