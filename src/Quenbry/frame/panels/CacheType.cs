namespace Quenbry.Frame;

/// <summary>What happens to a panel when it closes.</summary>
public enum CacheType
{
    /// <summary>Hidden and kept for the rest of the process.</summary>
    Always = 0,

    /// <summary>Hidden and kept; destroyed 5 seconds later unless reopened in the meantime.</summary>
    Cache = 1,

    /// <summary>Destroyed at once (the default).</summary>
    RealTime = 2,
}
