namespace Quenbry.Forge.Core;

/// <summary>
/// A contributor of pictures. The forge finds every non-abstract class implementing this interface in
/// its own assembly (it needs a public parameterless constructor) and asks it for its assets once per
/// run. To add art, add a class: nothing has to be registered by hand.
/// </summary>
public interface IArtSource
{
    /// <summary>
    /// The assets of this source. Called once, on one thread; the draw callbacks of the returned assets
    /// are then run in parallel on many threads, so they must not share mutable state.
    /// </summary>
    IEnumerable<ArtAsset> Assets(ForgeContext ctx);
}
