namespace Quenbry.Platform;

/// <summary>
/// The app's native side told that an ad is or is no longer playing (on Android the static call
/// <c>PlayintAds</c> of the app's <c>EngineCallAndroid</c> class).
/// </summary>
public interface IAdPlayingBridge
{
    /// <summary>The bridge in use; the desktop form by default.</summary>
    private static readonly SessionValue<IAdPlayingBridge> InUse = new(static () => new DesktopAdPlayingBridge());

    static IAdPlayingBridge Current
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    void PlayintAds(bool isPlay);
}
