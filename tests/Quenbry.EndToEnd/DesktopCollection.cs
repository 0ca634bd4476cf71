namespace Quenbry.EndToEnd;

/// <summary>
/// The window tests that measure time share one X server and run one at a time, after every other test
/// class has ended, so that their timings stay honest. Every other class has a display of its own
/// (<see cref="IClassFixture{XvfbDisplay}"/>) and runs side by side with the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "desktop";
}
