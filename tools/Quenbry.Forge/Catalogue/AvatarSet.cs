namespace Quenbry.Forge.Catalogue;

/// <summary>
/// One of the five dressable avatar sets: its character, the base colours its colourable parts are
/// drawn in (the colour rows are relative to these), and its initial outfit.
/// </summary>
/// <param name="Id">BodyModel number 1..5.</param>
/// <param name="Theme">Character, for people reading the code and the sheets.</param>
/// <param name="HairBase">Base colour of hair and other hair-palette slots (RRGGBB).</param>
/// <param name="EyeBase">Base colour of the iris (eye palette, RRGGBB).</param>
/// <param name="Initial">Initial outfit as (slot, item number).</param>
/// <param name="LockTab">Slots whose category is locked behind a video for this set.</param>
public sealed record AvatarSet(int Id, string Theme, string HairBase, string EyeBase, IReadOnlyList<(int slot, int number)> Initial, IReadOnlyList<int> LockTab)
{
    /// <summary>The five sets.</summary>
    public static readonly IReadOnlyList<AvatarSet> All =
    [
        new(1, "sweet girl", "c98466", "b0704e",
            [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 1), (12, 1), (13, 1), (14, 1), (15, 1), (17, 1), (18, 1), (24, 1), (26, 1), (27, 1)],
            [22, 25]),
        new(2, "cool boy", "4f5b7c", "4a7fb5",
            [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (10, 1), (13, 1), (17, 1), (21, 1), (26, 1), (27, 1)],
            [19, 25]),
        new(3, "cat-eared girl", "e39a5c", "8fb84a",
            [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 1), (12, 1), (13, 1), (16, 1), (17, 1), (21, 1), (26, 1), (27, 1)],
            [22, 25]),
        new(4, "stage idol", "ef8cba", "c25a9e",
            [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (10, 1), (13, 1), (14, 1), (15, 1), (17, 1), (20, 1), (24, 1), (26, 1), (27, 1), (28, 1)],
            [19, 22]),
        new(5, "fantasy elf", "9fd4c0", "7b62c9",
            [(1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1), (10, 1), (11, 1), (12, 1), (13, 1), (17, 1), (20, 1), (24, 1), (25, 1), (26, 1), (27, 1)],
            [19, 22]),
    ];

    /// <summary>The set with BodyModel number <paramref name="id"/>.</summary>
    public static AvatarSet Get(int id) => All[id - 1];
}
