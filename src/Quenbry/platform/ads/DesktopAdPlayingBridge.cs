using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>The desktop has no native ad layer to tell: the state is kept and logged.</summary>
public sealed class DesktopAdPlayingBridge : IAdPlayingBridge
{
    /// <summary>What the game last reported.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Reports received, in order (tests read it).</summary>
    public List<bool> Calls { get; } = new();

    public void PlayintAds(bool isPlay)
    {
        IsPlaying = isPlay;
        Calls.Add(isPlay);
        Log.Info("PlayintAds: " + (isPlay ? "true" : "false"));
    }
}
