using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One slot's presentation, from "Table/filepath", keyed by the slot number.</summary>
public class FilePathJsonObject : JsonBase
{
    /// <summary>Asset group of the move pad's picture of the worn item; for slot 31 also the group of the middle-colour cell picture.</summary>
    public string path = "";

    /// <summary>Not read.</summary>
    public BigEquipType typeID;

    /// <summary>Name of the slot's layer in the avatar view, and asset group of the slot's catalogue icons.</summary>
    public string picName = "";

    /// <summary>The slot takes a colour adjustment from the colour drawer.</summary>
    public bool isChangeColor;

    /// <summary>Whether the slot's part can be nudged.</summary>
    public MoveType moveType;
}
