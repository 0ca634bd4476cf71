namespace Quenbry.Engine.Tests.Hosting;

/// <summary>
/// Tests that make the engine log errors on purpose (bad fonts, settings, scripts). The log is one per
/// process, so they run on their own, after the parallel tests: a test elsewhere that asserts "no error
/// was logged" must not see theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ErrorLoggingCollection
{
    public const string Name = "logs errors on purpose";
}
