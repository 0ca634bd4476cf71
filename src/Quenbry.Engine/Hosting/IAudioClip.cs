namespace Quenbry.Engine.Hosting;

/// <summary>A loaded sound.</summary>
public interface IAudioClip : IDisposable
{
    string Name { get; }

    /// <summary>Length in seconds.</summary>
    double Duration { get; }
}
