namespace Quenbry.Forge.Core;

/// <summary>What every art and sound source may know about the run.</summary>
public sealed class ForgeContext
{
    /// <summary>Creates a context writing into <paramref name="outputDirectory"/>.</summary>
    public ForgeContext(string outputDirectory)
    {
        OutputDirectory = outputDirectory;
    }

    /// <summary>Output folder of this run (holds thumb/, item/ and audio/).</summary>
    public string OutputDirectory { get; }

    /// <summary>Sample rate of every sound the forge writes.</summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// A random generator that is the same on every run for the same <paramref name="key"/>, so the
    /// art does not change between builds. string.GetHashCode is randomised per process: not used.
    /// </summary>
    public static Random RandomFor(string key)
    {
        // FNV-1a: stable across processes and platforms.
        var h = 2166136261u;
        foreach (var ch in key)
        {
            h = (h ^ ch) * 16777619u;
        }

        return new Random((int)(h & 0x7FFFFFFF));
    }
}
