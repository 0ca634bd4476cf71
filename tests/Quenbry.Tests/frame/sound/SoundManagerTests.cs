/*
 * Covers SoundManager through a started game: which background music plays, how effects restart,
 * how the stored music switch acts, and what happens with clips read ahead, missing or unreadable.
 * Each test starts its own GameFixture, takes SoundManager.Instance and checks the audio sources,
 * the list of starts in game.Audio.Played, or stored settings and logs. A source shows only what
 * sounds now, while the list also keeps what was started before, so restarts are seen there.
 */
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Sound;

public class SoundManagerTests
{
    private static GameFixture Start(string? audioFolder = null) =>
        GameFixture.Start(new GameFixtureOptions { ReturningPlayer = true, AudioFolder = audioFolder });

    /// <summary>
    /// Lists the music sources now playing, in the fixed order of the array. An empty string means
    /// silence, and two at once would give for example Home,BattleDress, which no expected value
    /// matches.
    /// </summary>
    private static string Playing(SoundManager s) =>
        string.Join(",", new[] { BgmType.Home, BgmType.BattleDress, BgmType.BattlePK }.Where(t => s.SourceOf(t)!.isPlaying));

    private static int Starts(GameFixture g, string clip) => g.Audio.Played.Count(v => v.Clip.Name == clip);

    /// <summary>
    /// Home BattleDress Home gives 2 starts because changing the music stops Home, so coming back
    /// starts it anew.
    /// </summary>
    [Theory]
    [InlineData("Home", "Home", 1)]
    [InlineData("Home Home Home", "Home", 1)]            // the music already playing goes on, no restart
    [InlineData("Home BattleDress", "BattleDress", 1)]
    [InlineData("Home BattleDress Home", "Home", 2)]
    [InlineData("BattlePK None", "", 0)]                 // None stops all
    [InlineData("Home None Home", "Home", 2)]
    public void PlayBgmKeepsAtMostOneMusic(string requests, string playing, int homeStarts)
    {
        using var game = Start();
        var s = SoundManager.Instance;
        foreach (var r in requests.Split(' '))
        {
            s.PlayBgm(Enum.Parse<BgmType>(r));
            game.Frame();
        }

        Assert.Equal(playing, Playing(s));
        Assert.Equal(homeStarts, Starts(game, "Home"));
    }

    [Fact]
    public void WithMusicOffNothingStartsButStopsStillStop()
    {
        using var game = Start();
        var s = SoundManager.Instance;
        s.PlayBgm(BgmType.BattlePK);
        s.PlaySound(SoundType.GetLike);
        Assert.True(s.getLikeAudioSource.isPlaying);

        // Turning the switch off stops the music at once; the two requests after it are dropped,
        // and StopSound goes on working.
        s.IsMusic = false;
        Assert.Equal("", Playing(s));
        s.PlayBgm(BgmType.Home);
        s.PlaySound(SoundType.Click);
        Assert.Equal("", Playing(s));
        Assert.Equal(0, Starts(game, "Click"));
        s.StopSound(SoundType.GetLike);
        Assert.False(s.getLikeAudioSource.isPlaying);
    }

    [Fact]
    public void SwitchingMusicOnStartsHomeWhereverThePlayerIs()
    {
        using var game = Start();
        var s = SoundManager.Instance;
        s.PlayBgm(BgmType.BattleDress);
        s.IsMusic = false;
        // The default passed is the opposite of the expected value, here and after switching on,
        // so a key that was never stored fails the check.
        Assert.False(PrefsData.Instance.GetBool(SoundManager.IsMusicKey, true));
        s.IsMusic = true;
        Assert.True(PrefsData.Instance.GetBool(SoundManager.IsMusicKey, false));
        Assert.Equal("Home", Playing(s));

        // The setting lasts across launches; the music does not.
        game.Restart();
        Assert.True(SoundManager.Instance.IsMusic);
        Assert.Equal("", Playing(SoundManager.Instance));
    }

    [Fact]
    public void FirstReadOfTheSettingStoresItsDefault()
    {
        using var game = Start();
        // Nothing in the start-up has stored the setting yet, so the read of IsMusic is what
        // stores the default, as the integer 1.
        Assert.False(PrefsData.Instance.HasKey(SoundManager.IsMusicKey));
        Assert.True(SoundManager.Instance.IsMusic);
        Assert.Equal(1, PrefsData.Instance.GetInt(SoundManager.IsMusicKey, -1));
    }

    [Fact]
    public void EffectsRestartFromTheBeginningAndDoNotStopMusic()
    {
        using var game = Start();
        var s = SoundManager.Instance;
        s.PlayBgm(BgmType.Home);
        s.PlaySound(SoundType.Click);
        s.PlaySound(SoundType.Click);
        Assert.Equal(2, Starts(game, "Click"));
        // Two starts but only one still sounding: the second click cuts the first off.
        Assert.Equal(1, game.Audio.Played.Count(v => v.Clip.Name == "Click" && v.IsPlaying));
        Assert.Equal("Home", Playing(s));
        game.Advance(5f);
        Assert.False(s.clickAudioSource.isPlaying); // a short effect ends by itself
        Assert.Equal("Home", Playing(s));          // music loops
    }

    [Fact]
    public async Task TheHomeMusicIsReadDuringTheStartAndPlaysFromWhatWasRead()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quenbry-aheadaudio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var home = Path.Combine(folder, "Home.wav");
        // The clip is found by its file name, so a copy of the click sound can serve as the music.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", "Click.wav"), home);
        try
        {
            using var game = Start(folder);
            var s = SoundManager.Instance;
            Assert.True(s.homeBgmAudioSource.IsReadAhead);
            // The read must have ended before the file is deleted, or the play could still depend
            // on the disk.
            await s.homeBgmAudioSource.ReadAhead().WaitAsync(TimeSpan.FromSeconds(10));

            // Gone from the disk once read: the first play takes the bytes read at start-up.
            File.Delete(home);
            s.PlayBgm(BgmType.Home);

            Assert.Equal(1, Starts(game, "Home"));
            Assert.DoesNotContain(game.Logs.Errors, e => e.Contains("'Home'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void MissingClipIsSilenceLoggedOnce()
    {
        // The folder holds nothing but a Click.wav that cannot be decoded, so both a missing and
        // an unreadable file are covered.
        var empty = Path.Combine(Path.GetTempPath(), "quenbry-noaudio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        File.WriteAllText(Path.Combine(empty, "Click.wav"), "not a wav");
        try
        {
            using var game = Start(empty);
            var s = SoundManager.Instance;
            s.PlaySound(SoundType.GetItem);
            s.PlaySound(SoundType.GetItem);
            s.PlaySound(SoundType.Click);
            s.PlayBgm(BgmType.Home);
            Assert.Empty(game.Audio.Played);
            Assert.Single(game.Logs.Errors, e => e.Contains("'GetItem'", StringComparison.Ordinal));
            Assert.Single(game.Logs.Errors, e => e.Contains("'Click'", StringComparison.Ordinal));
            // Both requests are counted although neither started a clip.
            Assert.Equal(2, s.getItemAudioSource.PlayCount);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
