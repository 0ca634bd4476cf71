namespace Quenbry.Platform;

/// <summary>How a pick through the system's picture chooser ended.</summary>
public enum PickOutcome
{
    /// <summary>The player chose a file: its path comes with it.</summary>
    Picked,

    /// <summary>The player closed the chooser without a file.</summary>
    Cancelled,

    /// <summary>There is no system chooser here: the game shows its own picture browser.</summary>
    Unavailable,
}

/// <summary>
/// The native picture sources of the AI feature: the system's file chooser for a gallery picture and one
/// frame of a webcam. Answers may come on any thread; the caller moves them to the main thread.
/// </summary>
public interface IPicturePicker
{
    private static readonly SessionValue<IPicturePicker> InUse = new(static () => new NoPicturePicker());

    /// <summary>The picker the game uses (the host installs the desktop one; tests install their own).</summary>
    static IPicturePicker Current
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    /// <summary>Asks the system's chooser for one picture file.</summary>
    void OpenGallery(string title, Action<PickOutcome, string?> done);

    /// <summary>Whether a camera can be used here (the camera source shows only then).</summary>
    bool HasCamera { get; }

    /// <summary>Takes one frame of the first camera into <paramref name="targetPath"/>; <paramref name="done"/> gets the path, or null when it failed.</summary>
    void TakePhoto(string targetPath, Action<string?> done);
}

/// <summary>No system chooser and no camera: the game's own picture browser serves the gallery.</summary>
public sealed class NoPicturePicker : IPicturePicker
{
    public bool HasCamera => false;

    public void OpenGallery(string title, Action<PickOutcome, string?> done) => done(PickOutcome.Unavailable, null);

    public void TakePhoto(string targetPath, Action<string?> done) => done(null);
}
