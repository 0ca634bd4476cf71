namespace Quenbry.Tests.Resources;

/// <summary>One record of Table/deploy_dressup with the fields the game reads.</summary>
internal sealed record CatalogueItem(int Id, int BodyId, int Slot, int UnlockType, bool IsActive, int DressModel, bool IsClose)
{
    // DressModel numbers.
    public const int NormalDress = 1, Delete = 2, Decoration = 3, BackgroundUp = 4, Dialog = 7;

    public bool IsDelete => DressModel == Delete;

    /// <summary>Slots 31 and 32 hold colour cells: their non-delete records expand into flat colours
    /// and have no picture of their own.</summary>
    public bool IsColourTemplate => !IsDelete && Slot is 31 or 32;

    /// <summary>A cell that shows the item's own icon (body items are drawn, never offered as cells).</summary>
    public bool HasCellIcon => Slot != 1 && !IsColourTemplate && DressModel is NormalDress or Decoration or BackgroundUp or Dialog;

    /// <summary>Sprite names of the item's full picture ("item/" bundles).</summary>
    public IEnumerable<string> SpriteNames()
    {
        if (IsDelete || IsColourTemplate) yield break;
        if (Slot is 2 or 3)
        {
            yield return Id + "down";
            if (!IsClose) yield return Id + "up";
        }
        else yield return Id.ToString();
    }
}

internal static class Catalogue
{
    static readonly Lazy<IReadOnlyDictionary<int, CatalogueItem>> All = new(() =>
        Content.Table("deploy_dressup").Records
            .Select(r => new CatalogueItem(r.Id, r.Int("bodyId"), r.Int("BigEquipTypeID"), r.Int("unlockType"),
                r.Bool("isActive"), r.Int("dressModel"), r.Bool("isClose")))
            .GroupBy(i => i.Id).ToDictionary(g => g.Key, g => g.First()));

    public static IReadOnlyDictionary<int, CatalogueItem> Items => All.Value;

    /// <summary>What GetRandomDressFromBigType draws from: items of exactly that set (shared items are
    /// not candidates) in that slot or in slot 0.</summary>
    public static IEnumerable<CatalogueItem> Candidates(int set, int slot) =>
        Items.Values.Where(i => i.BodyId == set && (i.Slot == slot || i.Slot == 0));

    public static bool HasLocked(int set, int slot) => Candidates(set, slot).Any(i => i.UnlockType != 0);
}
