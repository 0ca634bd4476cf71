namespace Quenbry.Dress;

/// <summary>Whether a slot's part can be nudged in the editor.</summary>
public enum MoveType
{
    /// <summary>Fixed.</summary>
    None = 0,

    /// <summary>Movable whenever its category is open.</summary>
    MoveNormal = 1,

    /// <summary>Movable while an item is worn in the slot.</summary>
    MoveClick = 2,

    /// <summary>Declared for the tables; no behaviour.</summary>
    AllMove = 3,
}
