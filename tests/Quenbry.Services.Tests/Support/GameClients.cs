namespace Quenbry.Services.Tests.Support;

/// <summary>Tests of the embedded companion service: the game starts one per process, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameClients
{
    public const string Name = "game clients";
}
