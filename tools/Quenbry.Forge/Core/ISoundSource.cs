namespace Quenbry.Forge.Core;

/// <summary>
/// A contributor of sounds. Found by reflection like <see cref="IArtSource"/>; each sound is written
/// to "audio/&lt;name&gt;.wav" in the output folder as 16-bit PCM at <see cref="ForgeContext.SampleRate"/>.
/// </summary>
public interface ISoundSource
{
    /// <summary>
    /// The sounds of this source: the file name without extension (e.g. "Click"), the samples
    /// (interleaved when <c>channels</c> is 2) and the channel count (1 or 2).
    /// Sources are run in parallel with each other; a source itself runs on one thread.
    /// </summary>
    IEnumerable<(string name, short[] samples, int channels)> Sounds();
}
