/*
 * Tests the reading of WAV bytes and the timekeeping of the silent audio device. Wav builds small
 * files in memory, correct or deliberately unsuitable, which WavData.Parse has to accept or refuse
 * and which the device loads as clips. The device takes its time from a function, so the test
 * moves the clock by setting a variable and never waits.
 */
using Quenbry.Engine.Hosting;

namespace Quenbry.Engine.Tests.Hosting;

public class AudioTests
{
    /// <summary>A RIFF/WAVE file of silence.</summary>
    internal static byte[] Wav(int rate, int channels, int frames, int bits = 16, bool withData = true)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Size in bytes: 22050 frames of 2 channels at 16 bits give 22050 * 2 * 16 / 8 = 88200.
        var data = frames * channels * bits / 8;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (withData)
        {
            w.Write("data"u8);
            w.Write(data);
            w.Write(new byte[data]);
        }

        return ms.ToArray();
    }

    [Theory]
    [InlineData(44100, 1, 44100, 1.0)]
    [InlineData(44100, 2, 22050, 0.5)]
    [InlineData(22050, 1, 11025, 0.5)]
    public void PcmWavesAreReadWithTheirLength(int rate, int channels, int frames, double seconds)
    {
        var d = WavData.Parse(Wav(rate, channels, frames), "Click");
        Assert.Equal((rate, channels), (d.SampleRate, d.Channels));
        // The length is frames divided by rate, whatever the channels: 22050 / 44100 = 0.5 s, in
        // stereo too.
        Assert.Equal(seconds, d.Duration, 6);
    }

    [Theory]
    [InlineData("not a wave", "is not a WAV file")]
    [InlineData("8bit", "must be 16-bit PCM")]
    [InlineData("nodata", "has no data chunk")]
    public void OtherFilesAreRefusedNamingTheSound(string kind, string message)
    {
        var bytes = kind switch
        {
            "8bit" => Wav(44100, 1, 100, bits: 8),
            "nodata" => Wav(44100, 1, 100, withData: false),
            _ => "not a wave at all, really"u8.ToArray(),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavData.Parse(bytes, "GetItem"));
        // The name passed to Parse has to appear in the message, so that a log reader can tell
        // which sound is bad.
        Assert.Contains("'GetItem'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void SilentVoicesKeepTimeOnTheGivenClock()
    {
        // The device's clock reads this variable on each call, so assigning to it moves time.
        var now = 0.0;
        var device = new SilentAudioDevice(() => now);
        var clip = device.Load("Click", Wav(44100, 1, 44100));
        var once = device.Play(clip);
        var loop = device.Play(clip, 0.5f, loop: true);
        Assert.False(device.IsAudible);
        Assert.Equal([once, loop], device.Played);

        // The clip lasts 1 s and is paused halfway. Resumed at 5, it has 0.5 s left and ends at
        // 5.5, so it still plays at 5.4 and is over at 5.6. The looping voice has passed its
        // length several times by then and ends when it is stopped.
        now = 0.5;
        once.Pause();
        now = 5;
        Assert.True(once.IsPlaying && once.IsPaused);
        once.Resume();
        now = 5.4;
        Assert.True(once.IsPlaying, "a paused voice keeps its remaining time");
        now = 5.6;
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }
}
