/*
 * Checks how EmbeddedServices turns a failed or degraded service into a reason, first from health
 * answers alone, then with a real process that exits at once. That second test follows the reason
 * from the process's exit code through PaintingUnavailableFor to the text on the AIGCPanel.
 * EmbeddedServices is static, so Dispose stops it after each test.
 */
using Quenbry.AI;
using Quenbry.Engine.Hosting;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Platform.Services;

/// <summary>
/// The embedded service without AI painting (it ended at start, or answers that it started without its
/// database): the game knows why, and the style list tells the player so.
/// </summary>
[Collection(nameof(EmbeddedServicesTests))]
public sealed class EmbeddedServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-embedded-").FullName;

    public void Dispose()
    {
        // The service was started on this folder, so it is stopped before the folder is deleted.
        EmbeddedServices.Stop();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Only a 503 whose JSON says "unavailable" gives a reason, with a general text when none is
    /// named; plain "busy" or the same JSON under a 500 gives null.
    /// </summary>
    [Theory]
    [InlineData(503, """{"status":"unavailable","reason":"the data folder is read-only"}""", "the data folder is read-only")]
    [InlineData(503, """{"status":"unavailable"}""", "the service is unavailable")]
    [InlineData(503, "busy", null)]
    [InlineData(200, """{"status":"ok"}""", null)]
    [InlineData(500, """{"status":"unavailable","reason":"x"}""", null)]
    public void A_degraded_service_says_why_on_its_health_answer(int status, string body, string? reason) =>
        Assert.Equal(reason, EmbeddedServices.DegradedReason(status, body));

    [Fact]
    public async Task A_service_that_ends_at_start_leaves_painting_unavailable_with_the_reason()
    {
        var program = Path.Combine(_dir, "service.sh");
        File.WriteAllText(program, "#!/bin/sh\nexit 134\n");
        if (!OperatingSystem.IsWindows())
        {
            // A newly written file has no execute permission on Unix, and the script could not be
            // started without it.
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var settings = new QuenbrySettings();
        settings.Set(EmbeddedServices.ExecutableKey, program);

        // Starting succeeds even though the process ends at once; the failure shows only when
        // Ready completes with false.
        Assert.True(EmbeddedServices.StartIfNeeded(settings, _dir));
        Assert.False(await EmbeddedServices.Ready.WaitAsync(TimeSpan.FromSeconds(60)));

        var why = EmbeddedServices.PaintingUnavailableFor(settings.GetString(AIGCNetwork.ServiceUrlKey));
        Assert.NotNull(why);
        Assert.Contains("exit code 134", why);
        // The reason belongs to the embedded service's own address, so another address gets none.
        Assert.Null(EmbeddedServices.PaintingUnavailableFor("http://127.0.0.1:1/elsewhere"));

        // The style list tells the player before a style is chosen.
        using var game = GameFixture.Start(new GameFixtureOptions { BeforeBoot = _ => GameSettings.Current = settings });
        game.Open(nameof(AIGCPanel));
        game.Advance(0.5f);
        var shown = string.Join(" ", game.VisibleTexts());
        Assert.Contains("AI painting is unavailable", shown);
        Assert.Contains("134", shown);
    }
}
