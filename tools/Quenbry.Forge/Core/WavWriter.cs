/*
 * Checks the arguments, then writes a 44-byte header and the samples to a temporary file, which
 * takes the target's name only once it is complete.
 */
namespace Quenbry.Forge.Core;

/// <summary>Writes 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="samples"/> (interleaved for stereo) to <paramref name="path"/>.</summary>
    public static void Write(string path, short[] samples, int channels, int sampleRate = ForgeContext.SampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"{Path.GetFileName(path)}: 1 or 2 channels, got {channels}.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{Path.GetFileName(path)}: {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The process id keeps two processes writing the same sound from sharing one temporary
        // file.
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(fs))
        {
            var dataBytes = samples.Length * 2;
            w.Write("RIFF"u8);
            // The RIFF size leaves out the tag and the size field itself: 44 header bytes minus 8
            // is 36, so 100 samples give 36 + 200 = 236.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in samples)
            {
                w.Write(s);
            }
        }

        // Must stay after the using blocks, which flush and close the temporary file before it is
        // moved.
        File.Move(tmp, path, overwrite: true);
    }
}
