namespace Quenbry.Services.Tests.Support;

/// <summary>Tests that drive the game's own clients: they share the game's process-wide settings and singletons, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameClients
{
    public const string Name = "game clients";
}
