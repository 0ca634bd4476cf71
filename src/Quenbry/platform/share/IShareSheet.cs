namespace Quenbry.Platform;

/// <summary>The system share sheet for a saved picture (on Android the native tools' <c>shareImage</c>).</summary>
public interface IShareSheet
{
    /// <summary>The share sheet in use; the desktop form by default.</summary>
    private static readonly SessionValue<IShareSheet> InUse = new(static () => new DesktopShareSheet());

    static IShareSheet Current
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    /// <summary>Offers the picture at <paramref name="filePath"/> for sharing; false when it could not.</summary>
    bool ShareImage(string filePath, string title, string shareURL);
}
