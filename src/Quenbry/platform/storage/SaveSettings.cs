namespace Quenbry.Platform;

/// <summary>A settings object of the save-file store: the location its reads and writes use.</summary>
public sealed class SaveSettings
{
    public SaveSettings(SaveLocation location = SaveLocation.File)
    {
        Location = location;
    }

    public SaveLocation Location { get; }
}
