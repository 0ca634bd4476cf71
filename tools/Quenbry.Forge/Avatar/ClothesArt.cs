/*
 * Draws one complete outfit onto a canvas in the shared body coordinates, assembling it from
 * parametric shapes. Draw is the entry point: it picks a Wardrobe row by set and number, turns its
 * hex strings into colours and calls the piece methods from back to front. That order hides the
 * joins, because a later piece covers the ends and seams of an earlier one, so moving a call
 * changes which garment lies on top. The pieces share no mutable state; they fit together through
 * matching coordinates, such as the waist near y 680, so those numbers have to be changed
 * together.
 */
using Quenbry.Forge.Core;
using SkiaSharp;
using static Quenbry.Forge.Avatar.Anatomy;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// Outfits: each is a top with sleeves and collar, a bottom, legwear and shoes, plus details
/// (buttons, bows, aprons, belts, capes, tails...), assembled from the pieces below. Ten per set,
/// each set with its own wardrobe.
/// </summary>
internal static class ClothesArt
{
    /// <summary>
    /// The value picks the branch in DrawTop and also the hem length and layering in Draw. Tee,
    /// Blouse and Sailor take the same path throughout, so rows using them differ through sleeve,
    /// collar, colours and extras.
    /// </summary>
    private enum Top { Tee, Blouse, Sailor, Hoodie, Jacket, Cami, Sweater, Tunic, Stage, Vest, Coat, LongCoat }

    /// <summary>
    /// None has no case in DrawSleeves, which leaves the arm bare.
    /// </summary>
    private enum Sleeve { None, Short, Puff, Long, Bell, Rolled }

    /// <summary>
    /// Hood is handled by Draw through the Hood method, because it must lie behind the top;
    /// DrawCollar has no case for it or for None, and draws nothing for them.
    /// </summary>
    private enum Collar { None, Round, PeterPan, Sailor, Shirt, Hood, VNeck, Frill, Leaf }

    /// <summary>
    /// Trousers, Wide and Cropped are drawn by Trousers and the rest by DrawBottom. IsTrousers
    /// makes that split, so a new trouser-like value has to be added there as well as to the
    /// measurements in Trousers.
    /// </summary>
    private enum Bottom { Pleated, Flared, Tiered, Gown, Shorts, Trousers, Tutu, Pinafore, Wide, Cropped }

    /// <summary>
    /// Apart from Bare, a value sets the height at which the fabric starts in DrawLegwear; Thigh
    /// and Striped start at the same height and differ in stripes and cuff.
    /// </summary>
    private enum Legs { Bare, Socks, Knee, Thigh, Tights, Striped }

    /// <summary>
    /// Mary, Sneaker and Loafer share one oval shoe in DrawShoes and differ in what is added on
    /// top; a new value without its own case would come out as a loafer.
    /// </summary>
    private enum Shoe { Mary, Sneaker, Boot, Loafer, Sandal, Heel, Slipper }

    /// <summary>
    /// Motifs that Pattern repeats inside a garment's outline. TigerStripes on the top also
    /// switches the tail to striped drawing.
    /// </summary>
    private enum Pat { None, Dots, Stripes, Hearts, Stars, Plaid, TigerStripes }

    /// <summary>
    /// Optional extras, combined with the or operator, so a new member needs the next unused power
    /// of two (65536 after Sash). The numeric order has no effect on layering, which follows the
    /// order of the tests in Details.
    /// </summary>
    [Flags]
    private enum X
    {
        None = 0, Buttons = 1, Bow = 2, Apron = 4, Belt = 8, Tail = 16, Cape = 32, Pocket = 64, Star = 128,
        Heart = 256, Frill = 512, Zip = 1024, Suspenders = 2048, Lace = 4096, CatFace = 8192, Bell = 16384, Sash = 32768,
    }

    /// <summary>
    /// One wardrobe row. Colours are hex strings without a leading mark. PatC serves both the top
    /// and bottom patterns and a tiger tail's stripes; InnerC is the shirt under an open jacket,
    /// coat or vest and also colours a vest's sleeves. Omitted extras mean no pattern and white for
    /// the three optional colours.
    /// </summary>
    private sealed record Outfit(
        Top T, string TopC, Sleeve S, Collar Co, Bottom B, string BotC, Legs L, string LegC, Shoe Sh, string ShoeC,
        X X = X.None, Pat TopPat = Pat.None, Pat BotPat = Pat.None, string PatC = "ffffff", string TrimC = "ffffff", string InnerC = "ffffff");

    /// <summary>
    /// The outer index is the set minus one and the inner index is the item number minus one, with
    /// sixteen rows in each set. A row's position is therefore its number: inserting or reordering
    /// rows changes which outfit existing numbers draw, while appending leaves them alone.
    /// </summary>
    private static readonly Outfit[][] Wardrobe =
    [
        // 1 sweet girl
        [
            new(Top.Blouse, "ffb5cf", Sleeve.Puff, Collar.PeterPan, Bottom.Flared, "ffb5cf", Legs.Knee, "ffffff", Shoe.Mary, "e9566f", X.Bow | X.Frill, Pat.Dots, Pat.Dots, "ffffff", "ffffff"),
            new(Top.Sweater, "fff3e2", Sleeve.Rolled, Collar.Round, Bottom.Pleated, "a9e5cf", Legs.Socks, "ffffff", Shoe.Loafer, "9b5a6e", X.Heart, TrimC: "ffb5cf"),
            new(Top.Sailor, "ffffff", Sleeve.Short, Collar.Sailor, Bottom.Pleated, "ffb5cf", Legs.Knee, "ffffff", Shoe.Loafer, "9b5a6e", X.None, TrimC: "ffb5cf"),
            new(Top.Hoodie, "cbb6f2", Sleeve.Long, Collar.Hood, Bottom.Shorts, "fff3e2", Legs.Socks, "ffe0ec", Shoe.Sneaker, "ffffff", X.Pocket, TrimC: "ffe0ec"),
            new(Top.Blouse, "ffffff", Sleeve.Long, Collar.Round, Bottom.Pinafore, "e9566f", Legs.Tights, "ffffff", Shoe.Mary, "9b5a6e", X.Buttons, BotPat: Pat.Plaid, PatC: "9b5a6e"),
            new(Top.Tee, "a9e5cf", Sleeve.Short, Collar.Round, Bottom.Tutu, "ffb5cf", Legs.Striped, "ffe0ec", Shoe.Sneaker, "ffb5cf", X.Heart, TrimC: "ffffff", PatC: "ffffff"),
            new(Top.Blouse, "ffb5cf", Sleeve.Bell, Collar.Frill, Bottom.Tiered, "ffb5cf", Legs.Thigh, "ffffff", Shoe.Mary, "9b5a6e", X.Apron | X.Bow, TrimC: "ffffff"),
            new(Top.Stage, "fff3e2", Sleeve.Puff, Collar.Frill, Bottom.Gown, "fff3e2", Legs.Bare, "ffffff", Shoe.Heel, "f6cf6a", X.Frill | X.Sash | X.Star, TrimC: "f6cf6a"),
            new(Top.Tee, "cbb6f2", Sleeve.Long, Collar.Round, Bottom.Trousers, "cbb6f2", Legs.Bare, "ffffff", Shoe.Slipper, "ffe0ec", X.Buttons, Pat.Stars, Pat.Stars, "fff3e2", "fff3e2"),
            new(Top.Cami, "e9566f", Sleeve.None, Collar.Leaf, Bottom.Shorts, "e9566f", Legs.Knee, "fff3e2", Shoe.Mary, "e9566f", X.None, Pat.Dots, Pat.Dots, "fff3e2", "6fbf73"),
            new(Top.LongCoat, "cbb6f2", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "9b5a6e", Legs.Bare, "ffffff", Shoe.Boot, "9b5a6e", X.Buttons | X.Belt, Pat.None, Pat.None, "ffffff", "f6cf6a", "ffe0ec"),
            new(Top.Hoodie, "a9e5cf", Sleeve.Short, Collar.Hood, Bottom.Wide, "fff3e2", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Cami, "e9566f", Sleeve.None, Collar.Round, Bottom.Cropped, "ffe0ec", Legs.Bare, "ffffff", Shoe.Sandal, "f6cf6a", X.None, Pat.Stripes, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Sweater, "ffe0ec", Sleeve.Rolled, Collar.Round, Bottom.Tutu, "ffb5cf", Legs.Tights, "ffe0ec", Shoe.Slipper, "ffb5cf", X.None, Pat.None, Pat.None, "ffffff", "ffb5cf", "ffffff"),
            new(Top.Blouse, "f6cf6a", Sleeve.Bell, Collar.Frill, Bottom.Gown, "f6cf6a", Legs.Bare, "ffffff", Shoe.Heel, "f6cf6a", X.Sash, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Jacket, "9b5a6e", Sleeve.Rolled, Collar.Sailor, Bottom.Pleated, "9b5a6e", Legs.Thigh, "ffffff", Shoe.Loafer, "9b5a6e", X.Cape, Pat.None, Pat.None, "ffffff", "f6cf6a", "ffffff"),
        ],
        // 2 cool boy
        [
            new(Top.Jacket, "3f4c70", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "2b2d3a", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, InnerC: "e9edf5", TrimC: "e9edf5"),
            new(Top.Hoodie, "f29e4c", Sleeve.Long, Collar.Hood, Bottom.Wide, "3f4c70", Legs.Bare, "ffffff", Shoe.Sneaker, "2b2d3a", X.Pocket, TrimC: "ffffff"),
            new(Top.Jacket, "3f4c70", Sleeve.Long, Collar.Shirt, Bottom.Shorts, "c2c7d3", Legs.Knee, "2b2d3a", Shoe.Loafer, "2b2d3a", X.Buttons | X.Pocket, InnerC: "ffffff", TrimC: "f29e4c"),
            new(Top.Tee, "e9edf5", Sleeve.Short, Collar.Round, Bottom.Shorts, "5f84bc", Legs.Socks, "ffffff", Shoe.Sneaker, "d9534f", X.None, Pat.Stripes, PatC: "3f4c70"),
            new(Top.Sweater, "46b0a6", Sleeve.Rolled, Collar.Shirt, Bottom.Cropped, "c2c7d3", Legs.Bare, "ffffff", Shoe.Sneaker, "6e4a3a", X.None, TrimC: "ffffff"),
            new(Top.Tee, "d9534f", Sleeve.Short, Collar.VNeck, Bottom.Shorts, "2b2d3a", Legs.Knee, "ffffff", Shoe.Sneaker, "ffffff", X.Star, TrimC: "ffffff", PatC: "ffffff"),
            new(Top.LongCoat, "2b2d3a", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "2b2d3a", Legs.Bare, "ffffff", Shoe.Boot, "2b2d3a", X.Buttons | X.Belt, InnerC: "ffffff", TrimC: "c2c7d3"),
            new(Top.Vest, "c2c7d3", Sleeve.Short, Collar.Shirt, Bottom.Trousers, "3f4c70", Legs.Bare, "ffffff", Shoe.Loafer, "6e4a3a", X.Buttons | X.Suspenders, InnerC: "ffffff", TrimC: "3f4c70"),
            new(Top.Coat, "3f4c70", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "ffffff", Legs.Bare, "ffffff", Shoe.Boot, "2b2d3a", X.Buttons | X.Cape | X.Sash, InnerC: "ffffff", TrimC: "f6cf6a"),
            new(Top.Hoodie, "2b2d3a", Sleeve.Long, Collar.Hood, Bottom.Shorts, "6e7a5a", Legs.Socks, "ffffff", Shoe.Sneaker, "f29e4c", X.Zip | X.Pocket, TrimC: "f29e4c"),
            new(Top.Vest, "5f84bc", Sleeve.None, Collar.Round, Bottom.Cropped, "2b2d3a", Legs.Bare, "ffffff", Shoe.Sneaker, "2b2d3a", X.None, Pat.Stripes, Pat.None, "e9edf5", "e9edf5", "ffffff"),
            new(Top.Hoodie, "46b0a6", Sleeve.Short, Collar.Hood, Bottom.Wide, "2b2d3a", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Cami, "46b0a6", Sleeve.None, Collar.Round, Bottom.Shorts, "e9edf5", Legs.Bare, "ffffff", Shoe.Sandal, "c2c7d3", X.None, Pat.Stripes, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Sweater, "e9edf5", Sleeve.Rolled, Collar.Round, Bottom.Shorts, "3f4c70", Legs.Socks, "ffffff", Shoe.Sneaker, "3f4c70", X.None, Pat.None, Pat.None, "ffffff", "3f4c70", "ffffff"),
            new(Top.Tunic, "e9edf5", Sleeve.Bell, Collar.VNeck, Bottom.Wide, "2b2d3a", Legs.Bare, "ffffff", Shoe.Slipper, "2b2d3a", X.Belt, Pat.None, Pat.None, "ffffff", "2b2d3a", "ffffff"),
            new(Top.Jacket, "2b2d3a", Sleeve.Rolled, Collar.Sailor, Bottom.Shorts, "2b2d3a", Legs.Bare, "ffffff", Shoe.Loafer, "2b2d3a", X.None, Pat.None, Pat.None, "ffffff", "c2c7d3", "ffffff"),
        ],
        // 3 cat-eared girl
        [
            new(Top.Tee, "fff4e6", Sleeve.Short, Collar.Round, Bottom.Flared, "f5a85c", Legs.Knee, "ffffff", Shoe.Mary, "6e4a3a", X.CatFace, TrimC: "f5a85c"),
            new(Top.Hoodie, "ff9fbd", Sleeve.Long, Collar.Hood, Bottom.Shorts, "fff4e6", Legs.Socks, "ffffff", Shoe.Sneaker, "ffffff", X.Pocket | X.Tail, TrimC: "fff4e6"),
            new(Top.Sweater, "3c3646", Sleeve.Long, Collar.Round, Bottom.Shorts, "3c3646", Legs.Thigh, "3c3646", Shoe.Slipper, "3c3646", X.Tail | X.Bell, TrimC: "ff9fbd"),
            new(Top.Sailor, "ffffff", Sleeve.Long, Collar.Sailor, Bottom.Pleated, "b7e0f0", Legs.Tights, "ffffff", Shoe.Loafer, "6e4a3a", X.None, TrimC: "7fb8d8"),
            new(Top.Sweater, "f5a85c", Sleeve.Long, Collar.Round, Bottom.Cropped, "6e4a3a", Legs.Tights, "3c3646", Shoe.Boot, "6e4a3a", X.None, Pat.Stripes, PatC: "fff4e6", TrimC: "fff4e6"),
            new(Top.Blouse, "3c3646", Sleeve.Puff, Collar.Frill, Bottom.Flared, "3c3646", Legs.Thigh, "ffffff", Shoe.Mary, "3c3646", X.Apron | X.Bell | X.Tail, TrimC: "ffffff"),
            new(Top.Tee, "ffffff", Sleeve.Short, Collar.Round, Bottom.Pinafore, "ffe3c7", Legs.Socks, "ff9fbd", Shoe.Sneaker, "f5a85c", X.Pocket | X.CatFace, Pat.Stripes, PatC: "ff9fbd"),
            new(Top.Tunic, "ff9fbd", Sleeve.Bell, Collar.VNeck, Bottom.Gown, "ff9fbd", Legs.Bare, "ffffff", Shoe.Sandal, "6e4a3a", X.Sash, Pat.Dots, Pat.Dots, "ffffff", "f7cb4a"),
            new(Top.Hoodie, "f5a85c", Sleeve.Long, Collar.Hood, Bottom.Trousers, "f5a85c", Legs.Bare, "ffffff", Shoe.Slipper, "fff4e6", X.Tail | X.Zip, Pat.TigerStripes, Pat.TigerStripes, "6e4a3a", "fff4e6"),
            new(Top.Cami, "ff9fbd", Sleeve.None, Collar.Round, Bottom.Tutu, "ff9fbd", Legs.Tights, "ffe3c7", Shoe.Slipper, "ff9fbd", X.Bow, TrimC: "ffffff"),
            new(Top.LongCoat, "b7e0f0", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "6e4a3a", Legs.Bare, "ffffff", Shoe.Boot, "6e4a3a", X.Buttons | X.Belt, Pat.None, Pat.None, "ffffff", "f7cb4a", "ffe3c7"),
            new(Top.Hoodie, "3c3646", Sleeve.Short, Collar.Hood, Bottom.Wide, "fff4e6", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Cami, "ff9fbd", Sleeve.None, Collar.Round, Bottom.Cropped, "ffe3c7", Legs.Bare, "ffffff", Shoe.Sandal, "f7cb4a", X.None, Pat.Stripes, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Sweater, "ffe3c7", Sleeve.Rolled, Collar.Round, Bottom.Tutu, "f5a85c", Legs.Tights, "ffe3c7", Shoe.Slipper, "f5a85c", X.None, Pat.None, Pat.None, "ffffff", "f5a85c", "ffffff"),
            new(Top.Blouse, "f7cb4a", Sleeve.Puff, Collar.Frill, Bottom.Tiered, "f7cb4a", Legs.Thigh, "ffffff", Shoe.Mary, "6e4a3a", X.Sash, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Jacket, "6e4a3a", Sleeve.Rolled, Collar.Sailor, Bottom.Pleated, "6e4a3a", Legs.Thigh, "ffffff", Shoe.Loafer, "6e4a3a", X.Cape, Pat.None, Pat.None, "ffffff", "f7cb4a", "ffffff"),
        ],
        // 4 stage idol
        [
            new(Top.Stage, "ff6fae", Sleeve.Puff, Collar.Frill, Bottom.Tiered, "ff6fae", Legs.Bare, "ffffff", Shoe.Boot, "ffffff", X.Frill | X.Star | X.Bow, TrimC: "ffffff"),
            new(Top.Sailor, "a877ec", Sleeve.Short, Collar.Sailor, Bottom.Pleated, "a877ec", Legs.Thigh, "ffffff", Shoe.Mary, "3b2e5a", X.Star, TrimC: "f5c542"),
            new(Top.Jacket, "5fd7ea", Sleeve.Long, Collar.VNeck, Bottom.Shorts, "ffffff", Legs.Bare, "ffffff", Shoe.Boot, "5fd7ea", X.Zip | X.Star, InnerC: "ffffff", TrimC: "ff6fae"),
            new(Top.Stage, "ffffff", Sleeve.Puff, Collar.Frill, Bottom.Gown, "ffffff", Legs.Bare, "ffffff", Shoe.Heel, "f5c542", X.Frill | X.Sash, TrimC: "f5c542"),
            new(Top.Hoodie, "ff6fae", Sleeve.Long, Collar.Hood, Bottom.Pleated, "a877ec", Legs.Socks, "ffffff", Shoe.Sneaker, "ffffff", X.Heart, TrimC: "ffffff", PatC: "ffffff"),
            new(Top.Blouse, "3b2e5a", Sleeve.Bell, Collar.Frill, Bottom.Tiered, "3b2e5a", Legs.Striped, "3b2e5a", Shoe.Heel, "3b2e5a", X.Lace | X.Bow, TrimC: "ffffff", PatC: "ffffff"),
            new(Top.Stage, "ffffff", Sleeve.Puff, Collar.Round, Bottom.Flared, "ffffff", Legs.Knee, "ffe3f1", Shoe.Mary, "ff6fae", X.Bow, Pat.Hearts, Pat.Hearts, "ff6fae", "ff6fae"),
            new(Top.Cami, "5fd7ea", Sleeve.None, Collar.Frill, Bottom.Tutu, "5fd7ea", Legs.Tights, "ffffff", Shoe.Boot, "ffffff", X.Star, BotPat: Pat.Stars, PatC: "ffffff", TrimC: "ffffff"),
            new(Top.Stage, "3b2e5a", Sleeve.None, Collar.VNeck, Bottom.Gown, "3b2e5a", Legs.Bare, "ffffff", Shoe.Heel, "f5c542", X.Sash | X.Frill | X.Cape, Pat.Stars, Pat.Stars, "f5c542", "a877ec"),
            new(Top.Blouse, "ff9e57", Sleeve.Long, Collar.PeterPan, Bottom.Pleated, "ff9e57", Legs.Thigh, "ffffff", Shoe.Mary, "ff6fae", X.Bow | X.Buttons, Pat.Plaid, Pat.Plaid, "ff6fae", "ffffff"),
            new(Top.LongCoat, "ff9e57", Sleeve.Long, Collar.Shirt, Bottom.Trousers, "3b2e5a", Legs.Bare, "ffffff", Shoe.Boot, "3b2e5a", X.Buttons | X.Belt, Pat.None, Pat.None, "ffffff", "f5c542", "ffe3f1"),
            new(Top.Hoodie, "ffffff", Sleeve.Short, Collar.Hood, Bottom.Wide, "a877ec", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Cami, "5fd7ea", Sleeve.None, Collar.Round, Bottom.Cropped, "ffe3f1", Legs.Bare, "ffffff", Shoe.Sandal, "f5c542", X.None, Pat.Stripes, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Sweater, "ffe3f1", Sleeve.Rolled, Collar.Round, Bottom.Tutu, "ff6fae", Legs.Tights, "ffe3f1", Shoe.Slipper, "ff6fae", X.None, Pat.None, Pat.None, "ffffff", "ff6fae", "ffffff"),
            new(Top.Blouse, "f5c542", Sleeve.Bell, Collar.Frill, Bottom.Gown, "f5c542", Legs.Bare, "ffffff", Shoe.Heel, "f5c542", X.Sash, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Jacket, "3b2e5a", Sleeve.Rolled, Collar.Sailor, Bottom.Pleated, "3b2e5a", Legs.Thigh, "ffffff", Shoe.Loafer, "3b2e5a", X.Cape, Pat.None, Pat.None, "ffffff", "f5c542", "ffffff"),
        ],
        // 5 fantasy elf
        [
            new(Top.LongCoat, "5fa86c", Sleeve.Long, Collar.Leaf, Bottom.Trousers, "8a6a4a", Legs.Bare, "ffffff", Shoe.Boot, "6e4a3a", X.Belt, TrimC: "a9d98e"),
            new(Top.Tunic, "f0f6e4", Sleeve.Bell, Collar.VNeck, Bottom.Gown, "f0f6e4", Legs.Bare, "ffffff", Shoe.Sandal, "e8c56a", X.Sash, TrimC: "e8c56a"),
            new(Top.Blouse, "b9a2e0", Sleeve.Puff, Collar.Leaf, Bottom.Flared, "b9a2e0", Legs.Tights, "f0f6e4", Shoe.Slipper, "5fa86c", X.Frill, TrimC: "a9d98e"),
            new(Top.Vest, "4a5e3a", Sleeve.Rolled, Collar.Shirt, Bottom.Cropped, "8a6a4a", Legs.Bare, "ffffff", Shoe.Boot, "4a3a2a", X.Belt, InnerC: "f0f6e4", TrimC: "e8c56a"),
            new(Top.Tunic, "8cc9e8", Sleeve.Bell, Collar.VNeck, Bottom.Tiered, "8cc9e8", Legs.Bare, "ffffff", Shoe.Slipper, "e8c56a", X.Sash, Pat.Stars, Pat.Stars, "ffffff", "e8c56a"),
            new(Top.Tee, "a9d98e", Sleeve.Short, Collar.Leaf, Bottom.Shorts, "8a6a4a", Legs.Knee, "f0f6e4", Shoe.Boot, "6e4a3a", X.Belt, TrimC: "5fa86c"),
            new(Top.Sweater, "d98a4a", Sleeve.Long, Collar.Round, Bottom.Pleated, "a0603a", Legs.Tights, "6e4a3a", Shoe.Boot, "6e4a3a", X.Buttons, TrimC: "e8c56a"),
            new(Top.Stage, "ffffff", Sleeve.Bell, Collar.Leaf, Bottom.Gown, "ffffff", Legs.Bare, "ffffff", Shoe.Heel, "e8c56a", X.Cape | X.Sash, TrimC: "e8c56a"),
            new(Top.Cami, "ffc2d8", Sleeve.None, Collar.Leaf, Bottom.Tiered, "ffc2d8", Legs.Bare, "ffffff", Shoe.Sandal, "a9d98e", X.None, TrimC: "a9d98e"),
            new(Top.Tunic, "4a3a6e", Sleeve.Long, Collar.VNeck, Bottom.Trousers, "2e2a44", Legs.Bare, "ffffff", Shoe.Boot, "2e2a44", X.Cape | X.Belt | X.Star, TrimC: "e8d28a"),
            new(Top.Vest, "b9a2e0", Sleeve.Long, Collar.Shirt, Bottom.Wide, "4a5e3a", Legs.Bare, "ffffff", Shoe.Boot, "4a5e3a", X.Belt, Pat.None, Pat.None, "ffffff", "e8d28a", "f0f6e4"),
            new(Top.Hoodie, "b9a2e0", Sleeve.Short, Collar.Hood, Bottom.Wide, "a9d98e", Legs.Bare, "ffffff", Shoe.Sneaker, "ffffff", X.Zip, Pat.None, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Cami, "e8c56a", Sleeve.None, Collar.Round, Bottom.Cropped, "f0f6e4", Legs.Bare, "ffffff", Shoe.Sandal, "e8d28a", X.None, Pat.Stripes, Pat.None, "ffffff", "ffffff", "ffffff"),
            new(Top.Sweater, "f0f6e4", Sleeve.Rolled, Collar.Round, Bottom.Tutu, "5fa86c", Legs.Tights, "f0f6e4", Shoe.Slipper, "5fa86c", X.None, Pat.None, Pat.None, "ffffff", "5fa86c", "ffffff"),
            new(Top.Cami, "e8d28a", Sleeve.Puff, Collar.Leaf, Bottom.Tiered, "e8d28a", Legs.Bare, "ffffff", Shoe.Sandal, "e8d28a", X.Sash, Pat.None, Pat.None, "ffffff", "a9d98e", "ffffff"),
            new(Top.Jacket, "4a5e3a", Sleeve.Long, Collar.Sailor, Bottom.Shorts, "4a5e3a", Legs.Thigh, "ffffff", Shoe.Loafer, "4a5e3a", X.None, Pat.None, Pat.None, "ffffff", "e8d28a", "ffffff"),
        ],
    ];

    private static SKColor H(string hex) => Art.Hex(hex);

    /// <summary>
    /// Draws outfit n of the look's set. Both numbers count from 1, so set 1 with n 1 is the first
    /// row of the table; a number outside the table throws an index exception before anything is
    /// painted.
    /// </summary>
    public static void Draw(SKCanvas c, Look l, int n)
    {
        var o = Wardrobe[l.Set - 1][n - 1];
        var top = H(o.TopC);
        var bot = H(o.BotC);
        var trim = H(o.TrimC);

        if (o.X.HasFlag(X.Tail))
        {
            // A tiger-striped outfit keeps its own top colour and passes PatC as the stripe
            // colour; otherwise the stripe argument is null, which CatTail takes as a plain tail.
            // A white top gets an orange tail instead of a white one.
            CatTail(c, o.TopPat == Pat.TigerStripes ? top : H(o.TopC == "ffffff" ? "f5a85c" : o.TopC), o.TopPat == Pat.TigerStripes ? H(o.PatC) : (SKColor?)null);
        }

        if (o.X.HasFlag(X.Cape))
        {
            // A leaf collar brings a fixed leaf green cape; otherwise the cape is a shade of the
            // top's colour, so that the two can be told apart where they meet.
            Cape(c, o.Co == Collar.Leaf ? H("5fa86c") : Art.Shade(top, 0.1f), trim);
        }

        // Legwear goes down before shoes, skirts and trousers so that they cover its ends.
        DrawLegwear(c, o.L, H(o.LegC));
        if (o.B == Bottom.Gown)
        {
            // Only the tips of the shoes peek out under a floor-length gown.
            GownToes(c, H(o.ShoeC));
        }
        else if (!IsTrousers(o.B))
        {
            // With a skirt or shorts the shoes come first and the hem falls over them. A boot's
            // shaft has its rounded top at 878 - 26 = 852, so a tiered skirt with its hem around
            // 856 overlaps it slightly.
            DrawShoes(c, o.Sh, H(o.ShoeC));
        }

        // The conditional and binds tighter than the or: the five listed tops are long with
        // whatever bottom they meet, and other tops are long just when worn with trousers, except
        // Cami and Stage, which stay at the waist. A blouse is thus short over a skirt and long
        // over trousers.
        var longTop = o.T is Top.Hoodie or Top.Sweater or Top.Tunic or Top.Coat or Top.LongCoat || IsTrousers(o.B) && o.T is not (Top.Cami or Top.Stage);
        if (IsTrousers(o.B))
        {
            Trousers(c, o.B, bot, o.BotPat, H(o.PatC));
            // Here the order is the reverse of the skirt case: shoes go over the trouser legs, so
            // a boot's shaft stays visible instead of vanishing under the cloth.
            DrawShoes(c, o.Sh, H(o.ShoeC));
        }

        if (o.Co == Collar.Hood)
        {
            // The hood is painted before the sleeves and body so that the body's neckline covers
            // its front edge and it reads as hanging behind the neck.
            Hood(c, top);
        }

        // Sleeves precede the body so that the body covers their shoulder ends. A vest has no
        // sleeves of its own, so the inner shirt's colour is used; the last argument selects a
        // knitted cuff for sweaters.
        DrawSleeves(c, o.S, o.T is Top.Jacket or Top.Coat or Top.LongCoat or Top.Vest ? (o.T == Top.Vest ? H(o.InnerC) : top) : top, trim, o.T == Top.Sweater);

        // Skirts go over long tops only when the top is tucked in.
        var tucked = o.B is Bottom.Pleated or Bottom.Flared or Bottom.Tiered or Bottom.Gown or Bottom.Tutu or Bottom.Pinafore && o.T is not (Top.Hoodie or Top.Sweater or Top.Tunic or Top.Coat or Top.LongCoat);
        // What remains here is shorts, or a skirt under a long top. It is drawn first so that the
        // top's hem hangs over it: a hoodie's hem at 750 covers the skirt's waistband at 676.
        if (!tucked && !IsTrousers(o.B))
        {
            DrawBottom(c, o.B, bot, trim, o.BotPat, H(o.PatC), o.X);
        }

        DrawTop(c, o, top, trim, longTop && !tucked);
        if (tucked)
        {
            // A tucked-in top ends at 696, below the skirt's waist at 680, so painting the skirt
            // afterwards hides the top's hem with no gap between them.
            DrawBottom(c, o.B, bot, trim, o.BotPat, H(o.PatC), o.X);
            if (o.B == Bottom.Pinafore)
            {
                // The bib goes on after its skirt, so its lower edge at 686 overlaps the
                // waistband, and after the blouse or tee it is worn over.
                Pinafore(c, bot, o.BotPat, H(o.PatC));
            }
        }

        DrawCollar(c, o.Co, top, trim);
        // Details come last because bows, belts and badges sit on top of the finished garment,
        // collar included.
        Details(c, o, top, trim, bot);
    }

    // ---------- pieces ----------

    private static SKPath TopShape(float hem, float neckDip = 22, float widen = 0)
    {
        // The outline is symmetric about x 400. The widening moves the side points outwards but
        // leaves the two neck points at 374 and 426, so a loose top still fits the same neck. The
        // neckline's lowest point is 508 plus the dip: 530 by default.
        var w = widen;
        return Paths.Smooth(
        [
            new(374, 508), new(318 - w, 528), new(310 - w, 560), new(326 - w, 606), new(340 - w, 650), new(342 - w, 688), new(334 - w, hem),
            new(400, hem + 6), new(466 + w, hem), new(458 + w, 688), new(460 + w, 650), new(474 + w, 606), new(490 + w, 560), new(482 + w, 528), new(426, 508),
            new(400, 508 + neckDip),
        ], 0.85f);
    }

    /// <summary>
    /// Fills a repeated motif within the given shape. The grid is anchored to the shape's bounding
    /// box, so two pieces with the same pattern do not line up with each other. Motifs run past the
    /// edges and are cut by the clip. Fills reach the clip edge and cover the inner half of an
    /// existing outline, which is why several callers stroke the shape again afterwards.
    /// </summary>
    private static void Pattern(SKCanvas c, SKPath clip, Pat pat, SKColor col)
    {
        if (pat == Pat.None)
        {
            return;
        }

        var b = clip.Bounds;
        Art.Clipped(c, clip, () =>
        {
            switch (pat)
            {
                case Pat.Dots:
                    for (var y = b.Top + 8; y < b.Bottom; y += 30)
                    {
                        // Odd rows shift by half a step, 15, to stagger the dots. The row number
                        // comes from the height: at 8 below the top it is 0, at 38 it is 38 / 30
                        // truncated, so 1. The offset of 8 keeps the division away from whole
                        // numbers, where float rounding could pick the wrong row.
                        for (var x = b.Left + ((int)((y - b.Top) / 30) % 2) * 15; x < b.Right; x += 30)
                        {
                            using var d = Paths.Circle(x, y, 5.5f);
                            Art.Fill(c, d, col);
                        }
                    }

                    break;
                case Pat.Stripes:
                    for (var y = b.Top + 10; y < b.Bottom; y += 28)
                    {
                        // The band is 20 wider than the bounds, so its side edges fall outside the
                        // clip and do not show.
                        using var r = Paths.RoundRect(b.Left - 10, y, b.Width + 20, 12, 0);
                        Art.Fill(c, r, col);
                    }

                    break;
                case Pat.Hearts:
                case Pat.Stars:
                    var i = 0;
                    for (var y = b.Top + 16; y < b.Bottom; y += 40)
                    {
                        // The increment sits in the loop's initialiser, so the counter goes up
                        // once per row, not once per motif. Rows alternate between a start of 8
                        // and 28 from the left edge.
                        for (var x = b.Left + (i++ % 2) * 20 + 8; x < b.Right; x += 40)
                        {
                            using var s = pat == Pat.Hearts ? Paths.Heart(x, y, 16) : Paths.SoftStar(x, y, 10, 4.5f);
                            Art.Fill(c, s, col);
                        }
                    }

                    break;
                case Pat.Plaid:
                    for (var y = b.Top + 8; y < b.Bottom; y += 34)
                    {
                        using var r = Paths.RoundRect(b.Left - 10, y, b.Width + 20, 9, 0);
                        // The bands are partly transparent so that the crossings, where two layers
                        // overlap, come out stronger than the single bands, as in woven cloth.
                        Art.Fill(c, r, col.WithAlpha(110));
                    }

                    for (var x = b.Left + 8; x < b.Right; x += 34)
                    {
                        using var r = Paths.RoundRect(x, b.Top - 10, 9, b.Height + 20, 0);
                        Art.Fill(c, r, col.WithAlpha(110));
                    }

                    break;
                case Pat.TigerStripes:
                    for (var y = b.Top + 20; y < b.Bottom; y += 46)
                    {
                        // Stripes start 4 units outside both sides, where the clip trims their
                        // roots, and run 60 units inwards.
                        foreach (var side in new[] { b.Left - 4, b.Right + 4 })
                        {
                            // The direction is worked out from the body's centre line, so this
                            // motif needs a shape whose left and right edges lie on either side of
                            // x 400.
                            var dir = side < Cx ? 1 : -1;
                            using var s = Paths.Strand(new SKPoint(side, y), new SKPoint(side + dir * 60, y + 10), 14, 0.1f);
                            Art.Fill(c, s, col);
                        }
                    }

                    break;
            }
        });
    }

    /// <summary>
    /// Paints the body of the top without sleeves or collar. It relies on Draw having painted the
    /// sleeves and any untucked bottom already, and on the flag telling whether the hem may hang
    /// below the waist.
    /// </summary>
    private static void DrawTop(SKCanvas c, Outfit o, SKColor col, SKColor trim, bool longTop)
    {
        // Hem heights: a long coat reaches 880; a tunic or coat 790; other long tops 750; the rest
        // stop at 696, just below the waist. A tee over shorts therefore ends at 696 and over
        // trousers at 750.
        var hem = o.T == Top.LongCoat ? 880f : longTop ? (o.T is Top.Tunic or Top.Coat ? 790f : 750f) : 696f;
        // The V-neck test comes first, so a stage top with a V collar gets the deep dip of 62 and
        // not 36.
        var neckDip = o.Co is Collar.VNeck ? 62f : o.T is Top.Cami or Top.Stage ? 36f : 22f;
        switch (o.T)
        {
            case Top.Cami:
            case Top.Stage:
                {
                    // These tops start below the shoulders, at about 566, and take just a fifth of
                    // the dip for their upper edge: 36 gives 560 + 7.2, almost straight, while 62
                    // gives 572.4, a shallow sweetheart line.
                    using var body = Paths.Smooth([new(330, 566), new(400, 560 + neckDip * 0.2f), new(470, 566), new(474, 620), new(460, 690), new(466, hem), new(400, hem + 6), new(334, hem), new(340, 690), new(326, 620)], 0.85f);
                    Art.Soft(c, body, col, 6, 6);
                    Pattern(c, body, o.TopPat, H(o.PatC));
                    // Stroked again because the pattern has just painted over the inner half of
                    // the edge.
                    Art.Stroke(c, body);
                    // The straps start at 568, slightly inside the body's upper edge, and rise to
                    // shoulder height, so they join without a gap.
                    Art.LineTo(c, 350, 568, 354, 526, trim, 6);
                    Art.LineTo(c, 450, 568, 446, 526, trim, 6);
                    if (o.T == Top.Stage)
                    {
                        // Off-shoulder frills at the neckline.
                        for (var i = 0; i < 7; i++)
                        {
                            // Seven overlapping circles run from x 334 to 466, the width of the
                            // neckline. The half sine raises the middle one by 4 and leaves the
                            // ends level.
                            using var f = Paths.Circle(334 + i * 22, 566 - MathF.Sin(i / 6f * MathF.PI) * 4, 13);
                            Art.Soft(c, f, trim, 1, 3, 3);
                        }
                    }

                    break;
                }

            case Top.Jacket:
            case Top.Coat:
            case Top.LongCoat:
            case Top.Vest:
                {
                    // Inner shirt, then the open jacket.
                    using (var inner = TopShape(hem - 8, o.Co == Collar.VNeck ? 40 : 18))
                    {
                        // The shirt ends 8 above the hem while the fronts end 4 to 8 below it, so
                        // it cannot peep out underneath. It shows through the opening between the
                        // fronts.
                        Art.Soft(c, inner, H(o.InnerC), 5, 5);
                    }

                    var outer = o.T == Top.Vest ? col : col;
                    // Moves just the lower outer corner of each front, from x 330 to 296 on the
                    // left, which gives a long coat its spread skirt without widening the chest.
                    var flare = o.T == Top.LongCoat ? 34f : 0f;
                    using var left = Paths.Smooth([new(374, 508), new(316, 528), new(308, 560), new(324, 606), new(338, 650), new(340, 688), new(330 - flare, hem + 4), new(384, hem + 8), new(382, 640), new(370, 560)], 0.85f);
                    // Mirroring the left front about the centre line keeps the pair symmetric and
                    // leaves the opening: the inner edge at x 384 by the hem becomes 416 on the
                    // other side, a gap of 32, and it widens to 60 at y 560.
                    using var right = Paths.MirrorX(left, Cx);
                    Art.Soft(c, left, outer, 5, 6);
                    Art.Soft(c, right, outer, 5, 6);
                    if (o.T is Top.Coat or Top.LongCoat)
                    {
                        using var lapel = Paths.Smooth([new(374, 512), new(360, 560), new(384, 600)], 0.7f);
                        Art.Soft(c, lapel, Art.Shade(outer, 0.08f), 2, 3, 3);
                        using var lapelR = Paths.MirrorX(lapel, Cx);
                        Art.Soft(c, lapelR, Art.Shade(outer, 0.08f), 2, 3, 3);
                    }

                    break;
                }

            default:
                {
                    // Hoodies and sweaters are 6 wider on each side for a looser fit.
                    using var body = TopShape(hem, neckDip, o.T is Top.Hoodie or Top.Sweater ? 6 : 0);
                    Art.Soft(c, body, col, 6, 6);
                    Pattern(c, body, o.TopPat, H(o.PatC));
                    Art.Stroke(c, body);
                    if (o.T is Top.Sweater or Top.Hoodie)
                    {
                        // Ribbed hem band.
                        using var band = Paths.RoundRect(326, hem - 22, 148, 24, 10);
                        // The band spans 326 to 474, just over the 328 to 472 hem of the widened
                        // body, so it covers the corners.
                        Art.Soft(c, band, Art.Shade(col, 0.08f), 2, 3, 3);
                        for (var x = 338; x < 470; x += 12)
                        {
                            Art.LineTo(c, x, hem - 18, x, hem - 2, Art.Shade(col, 0.22f), 2);
                        }
                    }

                    if (o.T == Top.Tunic)
                    {
                        // The wrap's edge.
                        using var edge = Paths.SmoothOpen([new(400, 508 + neckDip), new(418, 640), new(440, hem)]);
                        // The edge starts at the neckline's lowest point, so it stays attached
                        // when the collar changes the dip, and ends right of centre at the hem.
                        Art.Stroke(c, edge, Art.Shade(col, 0.3f), 3.5f);
                    }

                    break;
                }
        }
    }

    /// <summary>
    /// Draws both arms from the shoulder, elbow and wrist landmarks with the same code. An unlisted
    /// value draws nothing.
    /// </summary>
    private static void DrawSleeves(SKCanvas c, Sleeve s, SKColor col, SKColor trim, bool knit)
    {
        foreach (var (sh, el, wr) in new[] { (ShoulderL, ElbowL, WristL), (ShoulderR, ElbowR, WristR) })
        {
            // Points away from the body: -1 for the arm at the smaller x, 1 for the other.
            // Horizontal offsets are multiplied by it so that the right sleeve is the left one
            // mirrored.
            var dir = sh.X < Cx ? -1 : 1;
            switch (s)
            {
                case Sleeve.Long:
                    {
                        // The sleeve ends square at the wrist with a cuff band: a round end in another
                        // colour reads as a mitten.
                        var from = new SKPoint(sh.X - dir * 2, sh.Y - 4);
                        using var tube = Tube(from, wr, 54, 46);
                        // A start of -1 lies a full arm length behind the shoulder, so the round
                        // shoulder end survives, while 0.96 cuts off the round wrist end. The arm
                        // is about 184 long, so the cut falls about 7 short of the wrist.
                        using var sl = Slab(tube, from, wr, -1, 0.96f);
                        Art.Soft(c, sl, col, -dir * 5, 5);
                        // Cut from the same tube as the sleeve, so the cuff follows its taper
                        // exactly. It covers the last tenth, about 18 units, and ends flush with
                        // the sleeve.
                        using var cuff = Slab(tube, from, wr, 0.86f, 0.96f);
                        Art.Soft(c, cuff, knit ? Art.Shade(col, 0.1f) : Art.Mix(col, trim, 0.5f), -dir * 2, 2, 3);
                        break;
                    }

                case Sleeve.Bell:
                    {
                        var end = Lerp(sh, wr, 0.9f);
                        using var sl = Paths.Smooth([new(sh.X - dir * 22, sh.Y - 6), new(sh.X + dir * 20, sh.Y + 6), new(end.X + dir * 38, end.Y + 4), new(end.X, end.Y + 16), new(end.X - dir * 36, end.Y - 4)], 0.8f);
                        Art.Soft(c, sl, col, -dir * 5, 5);
                        using var hem = Paths.SmoothOpen([new(end.X + dir * 36, end.Y + 4), new(end.X, end.Y + 16), new(end.X - dir * 34, end.Y - 4)]);
                        // The wide trim goes first and the thin line over its middle; in the other
                        // order the trim would hide the line.
                        Art.Stroke(c, hem, trim, 6);
                        Art.Stroke(c, hem, Art.Line, 2);
                        break;
                    }

                case Sleeve.Rolled:
                    {
                        // Shirt sleeves rolled up to below the elbow.
                        var end = Lerp(el, wr, 0.3f);
                        using var sl = Tube(new SKPoint(sh.X - dir * 2, sh.Y - 4), end, 54, 48);
                        Art.Soft(c, sl, col, -dir * 5, 5);
                        // The roll is wider than the sleeve and reaches slightly further, 0.34
                        // against 0.3 of the forearm, so it hides the sleeve's round end.
                        using var roll = Tube(Lerp(el, wr, 0.12f), Lerp(el, wr, 0.34f), 56, 54);
                        Art.Soft(c, roll, Art.Shade(col, 0.08f), -dir * 2, 2, 3);
                        break;
                    }

                case Sleeve.Short:
                    {
                        using var sl = Tube(new SKPoint(sh.X - dir * 2, sh.Y - 4), Lerp(sh, el, 0.7f), 58, 54);
                        Art.Soft(c, sl, col, -dir * 5, 5);
                        break;
                    }

                case Sleeve.Puff:
                    {
                        using var puff = Paths.Oval(sh.X + dir * 6, sh.Y + 16, 34, 32);
                        Art.Soft(c, puff, col, -dir * 5, 6, highlight: true);
                        // A short, nearly level tube under the puff acts as the gathered band; it
                        // goes on after the puff to cover its lower edge.
                        using var band = Tube(new SKPoint(sh.X + dir * 4, sh.Y + 42), new SKPoint(sh.X + dir * 14, sh.Y + 40), 16, 16);
                        Art.Soft(c, band, trim, 0, 2, 3);
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// Runs after the top and any tucked bottom, so a collar lies over the garment. Shirt collars
    /// are white whatever the trim; most other shapes take the trim colour.
    /// </summary>
    private static void DrawCollar(SKCanvas c, Collar co, SKColor top, SKColor trim)
    {
        switch (co)
        {
            case Collar.PeterPan:
                foreach (var d in new[] { -1f, 1f })
                {
                    // The factor of -1 or 1 mirrors the flap; both start on the centre line and so
                    // meet under the chin.
                    using var flap = Paths.Smooth([new(Cx, 520), new(Cx + d * 26, 510), new(Cx + d * 52, 526), new(Cx + d * 44, 552), new(Cx + d * 14, 552)], 0.9f);
                    Art.Soft(c, flap, trim, 2, 3);
                }

                break;
            case Collar.Sailor:
                {
                    // The outline goes round the shoulders and returns through (400, 580), which
                    // cuts the V at the front while the lower edge reaches 620. The white stripe
                    // below follows that lower edge a little inside it.
                    using var back = Paths.Smooth([new(356, 506), new(316, 530), new(320, 590), new(400, 620), new(480, 590), new(484, 530), new(444, 506), new(400, 580)], 0.5f);
                    Art.Soft(c, back, trim, 3, 4);
                    using var stripe = Paths.SmoothOpen([new(330, 540), new(334, 578), new(400, 604), new(466, 578), new(470, 540)], 0.6f);
                    Art.Stroke(c, stripe, SKColors.White, 5);
                    break;
                }

            case Collar.Shirt:
                foreach (var d in new[] { -1f, 1f })
                {
                    using var flap = new SKPath();
                    flap.MoveTo(Cx, 530);
                    flap.LineTo(Cx + d * 26, 504);
                    flap.LineTo(Cx + d * 40, 512);
                    flap.LineTo(Cx + d * 30, 552);
                    flap.Close();
                    Art.Soft(c, flap, SKColors.White, 1, 2, 3);
                }

                break;
            case Collar.Frill:
                for (var i = 0; i < 6; i++)
                {
                    // Six angles from 200 to 340 degrees, 28 apart. Both cosine and sine are
                    // negated, so the first circle lands on the right at about x 441, y 519, the
                    // middle ones hang lowest near y 528, and the last lands on the left at about
                    // x 359.
                    var a = (200 + i * 28) * MathF.PI / 180;
                    using var f = Paths.Circle(Cx + 44 * MathF.Cos(a) * -1, 514 + 14 * MathF.Sin(a) * -1, 12);
                    Art.Soft(c, f, trim, 1, 2, 3);
                }

                break;
            case Collar.Leaf:
                for (var i = -3; i <= 3; i++)
                {
                    // Seven leaves fan out: tops are 14 apart and tips 22. The middle tip hangs
                    // lowest at 548 and the outer ones end at 536.
                    using var leaf = Paths.Strand(new SKPoint(Cx + i * 14, 512), new SKPoint(Cx + i * 22, 548 - MathF.Abs(i) * 4), 20, i * 0.05f);
                    // The remainder of a negative odd number is -1 and not 1, so comparing with
                    // zero alternates the shades correctly on both sides of the centre.
                    Art.Soft(c, leaf, i % 2 == 0 ? trim : Art.Shade(trim, 0.12f), 1, 2, 3);
                }

                break;
            case Collar.Round:
                {
                    using var neck = Paths.SmoothOpen([new(374, 510), new(400, 532), new(426, 510)]);
                    // White trim is the default for a row, and a white neckline would hardly show
                    // on a pale top, so in that case a darker shade of the top is used.
                    Art.Stroke(c, neck, trim == SKColors.White ? Art.Shade(top, 0.2f) : trim, 5);
                    break;
                }

            case Collar.VNeck:
                {
                    // The point at 568 matches the neckline of 508 + 62 = 570 that DrawTop cuts
                    // for this collar; the two numbers should move together.
                    using var v = Paths.SmoothOpen([new(372, 510), new(400, 568), new(428, 510)], 0.5f);
                    Art.Stroke(c, v, trim, 6);
                    Art.Stroke(c, v, Art.Line, 2);
                    break;
                }
        }
    }

    /// <summary>
    /// A flat shape behind the neck, from y 486 to 556, wider than the neckline so that its sides
    /// remain visible once the body covers the middle.
    /// </summary>
    private static void Hood(SKCanvas c, SKColor col)
    {
        using var hood = Paths.Smooth([new(340, 500), new(400, 486), new(460, 500), new(488, 536), new(400, 556), new(312, 536)], 0.9f);
        Art.Soft(c, hood, Art.Shade(col, 0.06f), 0, 6);
    }

    /// <summary>
    /// Draws skirts and shorts. Trouser values have no case here and would draw nothing, so Draw
    /// sends them to Trousers. Extras are passed in because frills and lace follow the skirt's own
    /// hem.
    /// </summary>
    private static void DrawBottom(SKCanvas c, Bottom b, SKColor col, SKColor trim, Pat pat, SKColor patC, X x)
    {
        switch (b)
        {
            case Bottom.Pleated:
            case Bottom.Pinafore:
                {
                    using var skirt = Paths.Smooth([new(340, 680), new(460, 680), new(520, 826), new(460, 838), new(400, 842), new(340, 838), new(280, 826)], 0.5f);
                    Art.Soft(c, skirt, col, 5, 10);
                    Pattern(c, skirt, pat, patC);
                    for (var i = -3; i <= 3; i++)
                    {
                        // Pleats spread from 16 apart at the waist to 34 at the hem, so the outer
                        // ones end 102 from the centre, inside the skirt's half width of 120.
                        Art.LineTo(c, Cx + i * 16, 690, Cx + i * 34, 836, Art.Shade(col, 0.25f), 2.5f);
                    }

                    Art.Stroke(c, skirt);
                    // The waistband comes last, covering the tops of the pleats and a tucked
                    // blouse's edge.
                    using var band = Paths.RoundRect(338, 676, 124, 18, 6);
                    Art.Soft(c, band, Art.Shade(col, 0.06f), 2, 3, 3);
                    break;
                }

            case Bottom.Flared:
            case Bottom.Tiered:
            case Bottom.Gown:
                {
                    // A gown's hem at 958 leaves room for the shoe tips that GownToes draws down
                    // to 986.
                    var hem = b == Bottom.Gown ? 958f : b == Bottom.Tiered ? 856f : 846f;
                    var half = b == Bottom.Gown ? 150f : 132f;
                    var pts = new List<SKPoint> { new(342, 680), new(458, 680), new(Cx + half * 0.8f, hem - 70) };
                    for (var i = 0; i <= 6; i++)
                    {
                        var t = i / 6f;
                        // Seven points run from right to left, alternating 6 below and 6 above the
                        // hem for a wavy edge. With a half width of 132 they fall at x 532, 488,
                        // 444, 400, 356, 312 and 268. An odd count makes both corners dip alike.
                        pts.Add(new SKPoint(Cx + half - t * 2 * half, hem + (i % 2 == 0 ? 6 : -6)));
                    }

                    pts.Add(new SKPoint(Cx - half * 0.8f, hem - 70));
                    using var skirt = Paths.Smooth(pts, 0.8f);
                    Art.Soft(c, skirt, col, 6, 12);
                    Pattern(c, skirt, pat, patC);
                    Art.Stroke(c, skirt);
                    // A tiered skirt gets the ruffle lines without asking; flared skirts and gowns
                    // need the Frill flag.
                    if (b == Bottom.Tiered || x.HasFlag(X.Frill))
                    {
                        using var tier = Paths.SmoothOpen([new(Cx - half * 0.72f, hem - 60), new(Cx, hem - 48), new(Cx + half * 0.72f, hem - 60)]);
                        Art.Stroke(c, tier, trim, 8);
                        Art.Stroke(c, tier, Art.Line, 2);
                        using var hemLine = Paths.SmoothOpen([new(Cx - half + 6, hem - 4), new(Cx, hem + 4), new(Cx + half - 6, hem - 4)]);
                        Art.Stroke(c, hemLine, trim, 7);
                    }

                    if (x.HasFlag(X.Lace))
                    {
                        for (var i = 0; i < 9; i++)
                        {
                            // Nine circles centred from 14 inside one corner to 14 inside the
                            // other, so eight gaps divide the width: for a half width of 132 that
                            // is 236 / 8 = 29.5 apart.
                            using var sc = Paths.Circle(Cx - half + 14 + i * (2 * half - 28) / 8f, hem + 4, 9);
                            Art.Soft(c, sc, SKColors.White, 1, 2, 2.5f);
                        }
                    }

                    for (var i = -2; i <= 2; i++)
                    {
                        // Folds fan out towards the hem and stop 10 above it, leaving the wavy
                        // edge clear. They are partly transparent so that the pattern shows
                        // through.
                        using var fold = Paths.SmoothOpen([new(Cx + i * 18, 700), new(Cx + i * 40, hem - 10)]);
                        Art.Stroke(c, fold, Art.Shade(col, 0.2f).WithAlpha(180), 2.5f);
                    }

                    break;
                }

            case Bottom.Tutu:
                {
                    // The first layer is the longest and widest (hem 790, half width 140), then
                    // 770 and 124, then 750 and 108. Painting in that order leaves a ruffled edge
                    // of each lower layer showing.
                    for (var layer = 0; layer < 3; layer++)
                    {
                        var pts = new List<SKPoint> { new(346, 680), new(454, 680) };
                        var hem = 790 - layer * 20;
                        var half = 140 - layer * 16;
                        for (var i = 0; i <= 10; i++)
                        {
                            // The float factor keeps the division from being done in whole
                            // numbers: on the second layer one step is 24.8, which integers would
                            // cut to 24 and leave the left corner short.
                            pts.Add(new SKPoint(Cx + half - i * 2f * half / 10, hem + (i % 2 == 0 ? 10 : -8)));
                        }

                        using var t = Paths.Smooth(pts, 0.5f);
                        Art.Soft(c, t, layer == 1 ? Art.Light(col, 0.1f) : col, 3, 6, 3);
                        // The pattern goes on the bottom layer alone, so it shows where the
                        // shorter layers leave that one uncovered.
                        if (layer == 0)
                        {
                            Pattern(c, t, pat, patC);
                        }
                    }

                    using var band = Paths.RoundRect(340, 676, 120, 18, 8);
                    Art.Soft(c, band, trim, 2, 3, 3);
                    break;
                }

            case Bottom.Shorts:
                {
                    // The point at (400, 770) lifts the middle of the hem 36 above the leg ends at
                    // 806 and so separates the legs.
                    using var shorts = Paths.Smooth([new(340, 680), new(460, 680), new(472, 760), new(474, 806), new(410, 806), new(400, 770), new(390, 806), new(326, 806), new(328, 760)], 0.5f);
                    Art.Soft(c, shorts, col, 5, 8);
                    Pattern(c, shorts, pat, patC);
                    Art.Stroke(c, shorts);
                    Art.LineTo(c, 400, 700, 400, 770, Art.Shade(col, 0.3f), 2.5f);
                    break;
                }
        }
    }

    /// <summary>
    /// Decides in Draw which method paints the bottom, whether shoes go over it, and whether most
    /// tops hang over the waist.
    /// </summary>
    private static bool IsTrousers(Bottom b) => b is Bottom.Trousers or Bottom.Wide or Bottom.Cropped;

    private static void Trousers(SKCanvas c, Bottom b, SKColor col, Pat pat, SKColor patC)
    {
        // Straight, wide-legged (flaring to the ankle) or cropped above the ankle.
        var (end, spread, w0, w1) = b switch { Bottom.Wide => (950f, 16f, 70f, 96f), Bottom.Cropped => (872f, 2f, 60f, 54f), _ => (944f, 3f, 62f, 54f) };
        // The hips and two legs are merged into one outline, so no lines show where they overlap;
        // wide legs even touch in the middle. A leg's end value is the centre of its rounded end,
        // so the cloth reaches half the lower width further: cropped legs end at 872 + 27 = 899.
        using var pants = Paths.Union(
            Paths.Smooth([new(340, 680), new(460, 680), new(470, 760), new(330, 760)], 0.4f),
            Tube(new SKPoint(369, 740), new SKPoint(369 - spread, end), w0, w1),
            Tube(new SKPoint(431, 740), new SKPoint(431 + spread, end), w0, w1));
        Art.Soft(c, pants, col, 5, 8);
        Pattern(c, pants, pat, patC);
        Art.Stroke(c, pants);
        Art.LineTo(c, 400, 700, 400, 790, Art.Shade(col, 0.3f), 2.5f);
        Art.LineTo(c, 370, 800, 368, 930, Art.Shade(col, 0.18f), 2.5f);
        Art.LineTo(c, 430, 800, 432, 930, Art.Shade(col, 0.18f), 2.5f);
    }

    /// <summary>
    /// Adds just the bib, straps and buttons; the skirt part comes from DrawBottom and must be
    /// painted first.
    /// </summary>
    private static void Pinafore(SKCanvas c, SKColor col, Pat pat, SKColor patC)
    {
        using var bib = Paths.RoundRect(356, 590, 88, 96, 12);
        Art.Soft(c, bib, col, 3, 4);
        Pattern(c, bib, pat, patC);
        Art.Stroke(c, bib);
        // The straps start inside the bib at 596 and are covered at that end by the buttons, which
        // is why the buttons follow.
        Art.LineTo(c, 362, 596, 350, 528, col, 10);
        Art.LineTo(c, 438, 596, 450, 528, col, 10);
        foreach (var x in new[] { 366f, 434f })
        {
            using var btn = Paths.Circle(x, 604, 6);
            Art.Soft(c, btn, H("f6cf6a"), 1, 1, 2.5f);
        }
    }

    /// <summary>
    /// Draws a tube down each leg from a height set by the kind of legwear to the ankle. Bare legs
    /// map to 0, which serves as the signal to draw nothing.
    /// </summary>
    private static void DrawLegwear(SKCanvas c, Legs legs, SKColor col)
    {
        var from = legs switch
        {
            Legs.Socks => 920f,
            Legs.Knee => 862f,
            Legs.Thigh or Legs.Striped => 800f,
            Legs.Tights => 742f,
            _ => 0f,
        };
        if (from == 0)
        {
            return;
        }

        foreach (var lx in new[] { LegLx, LegRx })
        {
            var d = lx < Cx ? -2f : 2f;
            // The fraction (from - 742) / 208 is how far down the leg the fabric starts, 208 being
            // the distance from 742 to the ankle at 950. Width shrinks from 48 to 38 along it, so
            // short socks follow the same taper as tights: knee socks start at 862, fraction 0.58,
            // width about 42.
            using var sock = Tube(new SKPoint(lx + d * (from - 742) / 208, from), new SKPoint(lx + d, Ankle), 48 - (from - 742) / 208 * 10, 38);
            Art.Soft(c, sock, col, 4, 0);
            if (legs == Legs.Striped)
            {
                Art.Clipped(c, sock, () =>
                {
                    for (var y = from + 10; y < Ankle; y += 24)
                    {
                        using var s = Paths.RoundRect(lx - 30, y, 60, 10, 0);
                        Art.Fill(c, s, Art.Shade(col, 0.5f));
                    }
                });
                // The stripes have covered the inner half of the outline, so it is drawn once
                // more.
                Art.Stroke(c, sock);
            }

            // Tights start under the garment and have no cuff; striped legwear goes without one
            // too.
            if (legs is Legs.Knee or Legs.Thigh or Legs.Socks)
            {
                using var band = Paths.RoundRect(lx - 24 + d * (from - 742) / 208, from - 2, 48, 10, 5);
                Art.Soft(c, band, Art.Shade(col, 0.06f), 0, 2, 2.5f);
            }
        }
    }

    /// <summary>
    /// Stands in for DrawShoes under a gown, whatever shoe the row names; just its colour is used.
    /// The tips span y 962 to 986 and are painted before the gown, whose wavy hem reaches 964 and
    /// trims them.
    /// </summary>
    private static void GownToes(SKCanvas c, SKColor col)
    {
        foreach (var lx in new[] { LegLx, LegRx })
        {
            var d = lx < Cx ? -1f : 1f;
            using var toe = Paths.Smooth([new(lx - 20, 962), new(lx + 20, 962), new(lx + d * 14 + 16, 978), new(lx + d * 10, 986), new(lx + d * 4 - 18, 980)], 0.8f);
            Art.Soft(c, toe, col, 2, 3, highlight: true);
        }
    }

    /// <summary>
    /// Draws the pair of shoes around the foot landmark. Callers decide whether this happens before
    /// a skirt or after trousers.
    /// </summary>
    private static void DrawShoes(SKCanvas c, Shoe s, SKColor col)
    {
        foreach (var lx in new[] { LegLx, LegRx })
        {
            var d = lx < Cx ? -1f : 1f;
            // The foot's centre sits 8 outwards from the leg, so the toes turn slightly away from
            // each other.
            var fx = lx + d * 8;
            switch (s)
            {
                case Shoe.Boot:
                    {
                        // Shaft and foot are merged before painting so that no outline crosses the
                        // ankle.
                        using var boot = Paths.Union(Tube(new SKPoint(lx + d * 1, 878), new SKPoint(lx + d * 2, 950), 52, 46), Paths.Oval(fx, FootY - 2, 34, 20));
                        Art.Soft(c, boot, col, 4, 5);
                        using var sole = Paths.RoundRect(fx - 34, FootY + 10, 68, 10, 5);
                        Art.Soft(c, sole, Art.Shade(col, 0.3f), 0, 2, 3);
                        break;
                    }

                case Shoe.Sandal:
                    {
                        using var sole = Paths.Oval(fx, FootY + 8, 32, 10);
                        Art.Soft(c, sole, col, 0, 3, 3);
                        Art.LineTo(c, fx - 22, FootY - 2, fx + 22, FootY - 2, Art.Line, 8);
                        // The narrower coloured stroke over a wider line stroke leaves an outline
                        // 2 units thick on both sides of the strap; the ankle strap and the Mary
                        // shoe's strap use the same trick.
                        Art.LineTo(c, fx - 22, FootY - 2, fx + 22, FootY - 2, col, 4);
                        Art.LineTo(c, lx - 14, 950, lx + 14, 950, Art.Line, 7);
                        Art.LineTo(c, lx - 14, 950, lx + 14, 950, col, 3.5f);
                        break;
                    }

                case Shoe.Slipper:
                    {
                        using var sl = Paths.Oval(fx, FootY, 36, 22);
                        Art.Soft(c, sl, col, 3, 5, highlight: true);
                        using var pom = Paths.Circle(fx + d * 10, FootY - 12, 11);
                        Art.Soft(c, pom, SKColors.White, 1, 2, 3);
                        break;
                    }

                case Shoe.Heel:
                    {
                        using var shoe = Paths.Smooth([new(lx - 22, FootY - 14), new(lx + 22, FootY - 14), new(fx + d * 34, FootY + 4), new(fx, FootY + 14), new(lx - d * 26, FootY + 8)], 0.7f);
                        Art.Soft(c, shoe, col, 3, 4, highlight: true);
                        // The heel stands on the inner side, opposite the toe, and ends at 975 +
                        // 24 = 999, the very bottom of the 1000-high drawing area, so it cannot be
                        // made longer.
                        using var heel = Paths.RoundRect(lx - d * 24 - 5, FootY + 4, 10, 20, 3);
                        Art.Soft(c, heel, Art.Shade(col, 0.2f), 0, 2, 3);
                        break;
                    }

                default:
                    {
                        // The common low shoe; the tests below add a white sole and laces for
                        // sneakers, a strap and button for Mary, and a tongue for what is left,
                        // the loafer.
                        using var shoe = Paths.Oval(fx, FootY, 34, 19);
                        Art.Soft(c, shoe, col, 4, 5, highlight: true);
                        if (s == Shoe.Sneaker)
                        {
                            using var sole = Paths.RoundRect(fx - 35, FootY + 6, 70, 12, 6);
                            Art.Soft(c, sole, SKColors.White, 0, 2, 3);
                            Art.LineTo(c, fx - 8, FootY - 10, fx + 8, FootY - 6, SKColors.White, 3);
                            Art.LineTo(c, fx - 10, FootY - 2, fx + 6, FootY + 2, SKColors.White, 3);
                        }
                        else if (s == Shoe.Mary)
                        {
                            Art.LineTo(c, lx - 20, FootY - 10, lx + 20, FootY - 10, Art.Line, 8);
                            Art.LineTo(c, lx - 20, FootY - 10, lx + 20, FootY - 10, col, 4);
                            using var btn = Paths.Circle(lx + d * 16, FootY - 10, 3.5f);
                            Art.Fill(c, btn, H("f6cf6a"));
                        }
                        else
                        {
                            using var tongue = Paths.RoundRect(fx - 16, FootY - 16, 32, 10, 5);
                            Art.Soft(c, tongue, Art.Shade(col, 0.12f), 0, 2, 2.5f);
                        }

                        break;
                    }
            }
        }
    }

    /// <summary>
    /// A null stripe colour means a plain tail with a lighter tip; otherwise three bands are added
    /// and the tip keeps the tail's colour. The root at (440, 770) is meant to be hidden, so this
    /// has to run before the garments.
    /// </summary>
    private static void CatTail(SKCanvas c, SKColor col, SKColor? stripes)
    {
        using var spine = Paths.SmoothOpen([new(440, 770), new(500, 820), new(560, 800), new(590, 740), new(570, 700)]);
        using var paint = Art.StrokePaint(SKColors.Black, 26);
        using var tail = new SKPath();
        // Turns the 26-wide stroke along the curve into a closed shape, which can then be shaded,
        // clipped and outlined like the other pieces. Just the paint's geometry matters here, not
        // its black colour.
        paint.GetFillPath(spine, tail);
        Art.Soft(c, tail, col, 3, 5);
        if (stripes is { } s)
        {
            Art.Clipped(c, tail, () =>
            {
                foreach (var (x, y) in new[] { (496f, 814f), (540f, 812f), (578f, 770f) })
                {
                    using var st = Paths.Oval(x, y, 8, 16);
                    Art.Fill(c, st, s);
                }
            });
            Art.Stroke(c, tail);
        }

        // Centred on the spine's last point and slightly wider than the tail, 28 against 26, so it
        // covers the end of the stroke.
        using var tip = Paths.Circle(570, 700, 14);
        Art.Soft(c, tip, stripes is null ? Art.Light(col, 0.25f) : col, 2, 3);
    }

    private static void Cape(SKCanvas c, SKColor col, SKColor trim)
    {
        // A long cape falling behind the body, wider than the arms.
        using var cape = Paths.Smooth([new(350, 510), new(450, 510), new(530, 556), new(588, 870), new(400, 900), new(212, 870), new(270, 556)], 0.8f);
        Art.Soft(c, cape, col, 4, 8);
        using var clasp = Paths.Circle(Cx, 528, 10);
        Art.Soft(c, clasp, trim, 1, 2, 3, true);
    }

    /// <summary>
    /// Adds the extras whose flags are set, in a fixed order from the apron upwards. Several share
    /// the chest around (400, 620), such as heart, star and cat face, so where flags are combined
    /// the later test paints over the earlier one.
    /// </summary>
    private static void Details(SKCanvas c, Outfit o, SKColor top, SKColor trim, SKColor bot)
    {
        var x = o.X;
        if (x.HasFlag(X.Apron))
        {
            // The skirt part goes first, the bib overlaps its top, and the row of circles covers
            // its lower edge as a ruffle.
            using var apron = Paths.Smooth([new(352, 690), new(448, 690), new(470, 800), new(400, 812), new(330, 800)], 0.6f);
            Art.Soft(c, apron, SKColors.White, 3, 5);
            using var bib = Paths.RoundRect(364, 596, 72, 88, 14);
            Art.Soft(c, bib, SKColors.White, 3, 4);
            for (var i = 0; i < 5; i++)
            {
                using var f = Paths.Circle(340 + i * 30, 806, 10);
                Art.Soft(c, f, SKColors.White, 1, 2, 2.5f);
            }
        }

        if (x.HasFlag(X.Belt) || x.HasFlag(X.Sash))
        {
            // A tunic or coat is belted at 690, slightly lower than the 684 used for the rest. The
            // band is 132 wide, matching the waist of the standard body.
            var y = o.T is Top.Tunic or Top.Coat or Top.LongCoat ? 690f : 684f;
            using var belt = Paths.RoundRect(334, y, 132, 18, 6);
            Art.Soft(c, belt, x.HasFlag(X.Sash) ? trim : H("6e4a3a"), 2, 3, 3);
            // The buckle wins over the bow: with both flags set the band would have the sash's
            // colour but a buckle. The bow is centred on the band, 9 below its top, half of its
            // height.
            if (x.HasFlag(X.Belt))
            {
                using var buckle = Paths.RoundRect(388, y - 2, 24, 22, 4);
                Art.Stroke(c, buckle, H("e8c56a"), 5);
            }
            else
            {
                HairArt.Bow(c, new SKPoint(Cx, y + 9), 22, trim);
            }
        }

        if (x.HasFlag(X.Buttons))
        {
            for (var i = 0; i < 3; i++)
            {
                // Three buttons at y 584, 618 and 652 on the centre line, so the last stays above
                // the waist whichever hem the top has.
                using var b = Paths.Circle(Cx, 584 + i * 34, 5);
                Art.Soft(c, b, o.T is Top.Coat or Top.LongCoat ? trim : H("f6cf6a"), 1, 1, 2.5f);
            }
        }

        if (x.HasFlag(X.Zip))
        {
            // A hoodie's zip runs into its ribbed band, which starts at 728. For other tops it
            // stops at 690, inside even the short hem at 696.
            Art.LineTo(c, Cx, 540, Cx, o.T == Top.Hoodie ? 736 : 690, trim, 4);
            using var pull = Paths.RoundRect(Cx - 5, 560, 10, 16, 3);
            Art.Soft(c, pull, trim, 0, 2, 2.5f);
        }

        if (x.HasFlag(X.Pocket))
        {
            // A hoodie gets one wide front pocket, ending at 716 so that it clears the ribbed
            // band; other tops get a small chest pocket to the right of centre.
            if (o.T == Top.Hoodie)
            {
                using var p = Paths.Smooth([new(350, 666), new(450, 666), new(460, 716), new(340, 716)], 0.3f);
                Art.Soft(c, p, Art.Shade(top, 0.06f), 2, 3, 3);
            }
            else
            {
                using var p = Paths.RoundRect(420, 590, 34, 30, 6);
                Art.Soft(c, p, Art.Shade(top, 0.06f), 1, 2, 3);
            }
        }

        if (x.HasFlag(X.Bow))
        {
            HairArt.Bow(c, new SKPoint(Cx, 556), 26, o.T == Top.Stage ? trim : H("e9566f"));
        }

        if (x.HasFlag(X.Heart))
        {
            using var h = Paths.Heart(Cx, 620, 46);
            // A pink heart would be lost on that pink top, so it turns white. The test compares
            // the hex text itself, so the row must spell the colour in the same lower case.
            Art.Soft(c, h, o.TopC == "ffb5cf" ? SKColors.White : H("ff7ba6"), 2, 3, 3, true);
        }

        if (x.HasFlag(X.Star))
        {
            using var s = Paths.SoftStar(Cx, 618, 30, 13);
            Art.Soft(c, s, H("f5c542"), 2, 3, 3, true);
        }

        if (x.HasFlag(X.CatFace))
        {
            using var face = Paths.Circle(Cx, 626, 30);
            Art.Soft(c, face, trim, 2, 3, 3);
            // Ears are drawn over the face's upper edge in the same trim colour; the eyes and
            // mouth follow in the line colour.
            foreach (var d in new[] { -1f, 1f })
            {
                using var ear = new SKPath();
                ear.MoveTo(Cx + d * 26, 612);
                ear.LineTo(Cx + d * 24, 584);
                ear.LineTo(Cx + d * 8, 598);
                ear.Close();
                Art.Soft(c, ear, trim, 1, 2, 3);
                using var eye = Paths.Circle(Cx + d * 10, 622, 3.5f);
                Art.Fill(c, eye, Art.Line);
            }

            using var m = Paths.SmoothOpen([new(Cx - 8, 634), new(Cx - 4, 638), new(Cx, 634), new(Cx + 4, 638), new(Cx + 8, 634)]);
            Art.Stroke(c, m, Art.Line, 2.5f);
        }

        if (x.HasFlag(X.Bell))
        {
            // The neck band comes before the bell that hangs from it, so the bell overlaps the
            // band.
            using var collar = Paths.RoundRect(372, 502, 56, 12, 6);
            Art.Soft(c, collar, H("e9566f"), 1, 2, 3);
            using var bell = Paths.Circle(Cx, 524, 11);
            Art.Soft(c, bell, H("f7cb4a"), 2, 3, 3, true);
            Art.LineTo(c, Cx - 6, 528, Cx + 6, 528, Art.Line, 2);
        }

        if (x.HasFlag(X.Suspenders))
        {
            Art.LineTo(c, 364, 530, 372, 690, trim, 9);
            Art.LineTo(c, 436, 530, 428, 690, trim, 9);
        }

        _ = bot;
    }

    /// <summary>The part of <paramref name="shape"/> between fractions <paramref name="t0"/> and <paramref name="t1"/> of the way from <paramref name="a"/> to <paramref name="b"/>, cut square.</summary>
    private static SKPath Slab(SKPath shape, SKPoint a, SKPoint b, float t0, float t1)
    {
        // The fractions may lie outside 0 to 1 to keep a rounded end. The two points must differ,
        // since a zero length would turn the corners into invalid numbers.
        var d = new SKPoint(b.X - a.X, b.Y - a.Y);
        var len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        // A vector across the direction, 200 long. Used both ways it makes the cutting rectangle
        // 400 wide, far more than a sleeve, so just the two ends cut the shape.
        var n = new SKPoint(-d.Y / len * 200, d.X / len * 200);
        SKPoint At(float t) => new(a.X + d.X * t, a.Y + d.Y * t);
        using var slab = new SKPath();
        slab.MoveTo(At(t0) + n);
        slab.LineTo(At(t1) + n);
        slab.LineTo(At(t1) - n);
        slab.LineTo(At(t0) - n);
        slab.Close();
        // The result is a new path that the caller has to dispose; the input shape is left
        // unchanged, so DrawSleeves can cut both sleeve and cuff from one tube.
        var p = new SKPath();
        shape.Op(slab, SKPathOp.Intersect, p);
        return p;
    }
}
