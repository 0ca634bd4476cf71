namespace Quenbry.EndToEnd.Host;

/// <summary>
/// A locale with ICU keywords: the runtime used to end the process (status 134) the first time it looked up
/// the user's culture; the game starts on the invariant culture instead.
/// </summary>
public sealed class LocaleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-locale-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("LANG", "fa_IR.UTF-8@calendar=persian")]
    [InlineData("LC_ALL", "en_US@calendar=gregorian")]
    [InlineData("LC_MESSAGES", "ja_JP.UTF-8@calendar=japanese")]
    public void A_locale_with_a_calendar_keyword_starts_the_game(string variable, string locale)
    {
        var r = Desktop.Run(null, ["--headless", "--data-dir", _dir, "--seconds", "2"], TimeSpan.FromSeconds(60), new Dictionary<string, string> { [variable] = locale });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("invariant culture", File.ReadAllText(Path.Combine(_dir, "quenbry.log")));
    }
}
