namespace Quenbry.Tests.Support;

/// <summary>
/// The game keeps process-wide state (singletons, the event table, the scene singletons, the stage), so
/// tests that start it run one at a time and never beside other tests: put
/// <c>[Collection(GameCollection.Name)]</c> on every test class that uses <see cref="GameFixture"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
