namespace Quenbry.Forge.Catalogue;

/// <summary>One row of the catalogue table (deploy_dressup).</summary>
public sealed record ItemRecord(int Id, int BodyId, int Slot, int Layer, int UnlockType, bool IsActive, int DressModel, int SpliceType, bool IsClose)
{
    /// <summary>The item number within its set and slot (the last three digits).</summary>
    public int Number => Id % 1000;

    /// <summary>DressModel values.</summary>
    public const int BodyColor = 0, NormalDress = 1, Delete = 2, Decoration = 3, BackgroundUp = 4, BackgroundMiddle = 5, BackgroundDown = 6, Dialog = 7;

    /// <summary>The id "B SS NNN".</summary>
    public static int MakeId(int set, int slot, int number) => set * 100000 + slot * 1000 + number;
}
