namespace Quenbry.EndToEnd;

/// <summary>The window tests share one X server and run one at a time (timings stay honest).</summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "desktop";
}
