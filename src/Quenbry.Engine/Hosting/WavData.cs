namespace Quenbry.Engine.Hosting;

/// <summary>The samples of a 16-bit PCM WAV file.</summary>
public sealed class WavData
{
    private WavData(int sampleRate, int channels, byte[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Little-endian 16-bit samples, channels interleaved.</summary>
    public byte[] Samples { get; }

    /// <summary>True when the file ends before its last chunk does (a cut-short copy): what is there plays.</summary>
    public bool IsCutShort { get; private init; }

    public double Duration => Samples.Length / (2.0 * Channels * SampleRate);

    /// <summary>Parses RIFF/WAVE bytes; throws <see cref="InvalidDataException"/> naming <paramref name="name"/>.</summary>
    public static WavData Parse(byte[] b, string name)
    {
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
        {
            throw new InvalidDataException($"Sound '{name}' is not a WAV file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var cutShort = false;
        byte[]? data = null;
        var at = 12;
        while (at + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            var size = BitConverter.ToInt32(b, at + 4);
            var body = at + 8;
            if (size < 0 || body + size > b.Length)
            {
                // A truncated last chunk: keep what is there (some writers get the size wrong).
                size = b.Length - body;
                cutShort = true;
            }

            if (id == "fmt " && size >= 16)
            {
                format = BitConverter.ToUInt16(b, body);
                channels = BitConverter.ToUInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToUInt16(b, body + 14);
            }
            else if (id == "data")
            {
                data = b.AsSpan(body, size & ~1).ToArray();
            }

            at = body + size + (size & 1);
        }

        if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate is < 8000 or > 192000)
        {
            throw new InvalidDataException($"Sound '{name}' must be 16-bit PCM, mono or stereo (format {format}, {bits} bits, {channels} channels, {rate} Hz).");
        }

        if (data == null)
        {
            throw new InvalidDataException($"Sound '{name}' has no data chunk.");
        }

        var frame = 2 * channels;
        if (data.Length % frame != 0)
        {
            Array.Resize(ref data, data.Length - data.Length % frame);
        }

        return new WavData(rate, channels, data) { IsCutShort = cutShort };
    }
}
