namespace Quenbry.Frame;

/// <summary>Where the picture screen was opened from. The numbers are fixed.</summary>
public enum OpenCutType
{
    /// <summary>The dress editor's camera button: saving makes a new work.</summary>
    DressPanel = 0,

    /// <summary>A saved work's new-picture button: saving replaces that work's picture.</summary>
    WorksWindows = 1,
}
