namespace Quenbry.Forge.Catalogue;

/// <summary>
/// One equipment slot (BigEquipType) as the catalogue presents it.
/// </summary>
/// <param name="Id">Slot number 1..33.</param>
/// <param name="Name">The enumeration name (bigEquipTypeName).</param>
/// <param name="PicName">Layer name in the avatar view and thumbnail group.</param>
/// <param name="Layer">layerIndex: back (small) to front (large).</param>
/// <param name="ChangeColor">Takes a colour row from the colour drawer.</param>
/// <param name="MoveType">0 none, 1 always movable, 2 movable while worn.</param>
/// <param name="PerSet">Items per avatar set (0 for picture-level slots).</param>
/// <param name="HasDelete">Offers a shared "empty the slot" cell.</param>
/// <param name="Frame">Sprite frame in the avatar view (worn slots only).</param>
public sealed record SlotDef(int Id, string Name, string PicName, int Layer, bool ChangeColor, int MoveType, int PerSet, bool HasDelete, Frame Frame)
{
    /// <summary>Worn on the avatar (slots 1..28).</summary>
    public bool IsWorn => Id is >= 1 and <= 28;
}
