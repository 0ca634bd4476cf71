namespace Quenbry.Platform;

/// <summary>
/// The callbacks of one ad kind of the mediation SDK (rewarded video, interstitial or native banner).
/// Each receives the unit id and the SDK's info map; the failures also an error map. The SDK may call
/// them on any thread; an unset callback is skipped.
/// </summary>
public sealed class AdUnitListener
{
    public Action<string, Dictionary<string, object>>? OnLoaded { get; init; }

    public Action<string, Dictionary<string, object>, Dictionary<string, object>>? OnLoadFailed { get; init; }

    public Action<string, Dictionary<string, object>>? OnImpression { get; init; }

    public Action<string, Dictionary<string, object>, Dictionary<string, object>>? OnShowFailed { get; init; }

    public Action<string, Dictionary<string, object>>? OnClicked { get; init; }

    public Action<string, Dictionary<string, object>>? OnClosed { get; init; }

    /// <summary>Rewarded videos only: the player earned the reward.</summary>
    public Action<string, Dictionary<string, object>>? OnRewarded { get; init; }

    /// <summary>One network of the mediation's waterfall failed to load (others may still fill).</summary>
    public Action<string, Dictionary<string, object>, Dictionary<string, object>>? OnOneLayerLoadFailed { get; init; }
}
