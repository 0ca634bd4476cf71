namespace Quenbry.Dress;

/// <summary>What a catalogue cell does when chosen.</summary>
public enum DressModel
{
    /// <summary>Set the body colour.</summary>
    BodyColor = 0,

    /// <summary>Wear the item in its slot.</summary>
    NormalDress = 1,

    /// <summary>Empty the cell's slot.</summary>
    Delete = 2,

    /// <summary>Add a sticker.</summary>
    Decoration = 3,

    /// <summary>Set the background picture.</summary>
    BackgroundUp = 4,

    /// <summary>Set the background middle colour.</summary>
    BackgroundMiddle = 5,

    /// <summary>Set the background bottom colour.</summary>
    BackgroundDown = 6,

    /// <summary>Add a speech bubble.</summary>
    Dialog = 7,
}
