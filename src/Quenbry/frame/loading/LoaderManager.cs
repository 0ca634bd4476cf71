namespace Quenbry.Frame;

/// <summary>Holds the game's one asset loader (an <see cref="AssetBundleLoader"/> installed at start-up).</summary>
public sealed class LoaderManager : SingleTon<LoaderManager>
{
    /// <summary>The installed loader; null until <see cref="Init"/>.</summary>
    public ILoader? loader;

    /// <summary>The installed loader, or a clear error when start-up has not installed one yet.</summary>
    public ILoader Loader => loader ?? throw new InvalidOperationException(
        "No asset loader is installed: GameInit.InitGame installs it during FrameWorkInit.");

    /// <summary>Keeps <paramref name="newLoader"/> and starts its start-up step on the launch object.</summary>
    public void Init(ILoader newLoader)
    {
        loader = newLoader;
        GameLanuch.Instance.StartCoroutine(newLoader.Init());
    }
}
