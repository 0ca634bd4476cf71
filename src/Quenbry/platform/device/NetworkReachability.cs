namespace Quenbry.Platform;

/// <summary>How the device reaches the internet (the engine's numbering, also the device data's "network").</summary>
public enum NetworkReachability
{
    NotReachable = 0,

    /// <summary>A mobile data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Wi-Fi or a cable: a local network.</summary>
    ReachableViaLocalAreaNetwork = 2,
}
