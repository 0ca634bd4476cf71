/*
 * Holds the fixed slot table that the catalogue's table writer reads, with lookups by slot number.
 * A lookup is purely positional: number 17 reads index 16 and yields the clothing row, so rows
 * must stay in number order without gaps, and 0 or 34 throws. Tab order is a separate permutation
 * of the same 33 numbers, which decides the record order of filepath.json without touching the
 * lookup; a new slot needs an entry in both lists. Slots 1 to 28 carry real frames, which are
 * exported as layout positions, while 29 to 33 have a default, all-zero frame and no per-set
 * items.
 */
namespace Quenbry.Forge.Catalogue;

/// <summary>
/// The 33 slots: names, layers, colour and move behaviour, per-set item counts and sprite frames.
/// Art sources outside the catalogue (stickers, bubbles, backgrounds) take their thumbnail group from
/// <see cref="PicName"/>.
/// </summary>
public static class Slots
{
    /// <summary>
    /// These are the move types used in the rows below, passed as the argument right after the
    /// colour flag. Their numbers reach the output: filepath.json writes them unchanged as
    /// moveType, so the body row gives 0 and the left eye row gives 2, which SlotDef describes as
    /// movable while worn. Changing a value here therefore changes the exported data, not just a
    /// label. Value 1, always movable, has no constant because no row uses it. Moving and
    /// recolouring are independent: the eyes have both, hair slots 10 to 16 only take colour, and
    /// the nose only moves.
    /// </summary>
    private const int None = 0, Click = 2;

    /// <summary>All slots in slot-number order.</summary>
    public static readonly IReadOnlyList<SlotDef> All =
    [
        new(1, "Body", "1_body", 40, false, None, 1, false, new Frame(400, 500, 800, 1000)),
        new(2, "Lefteye", "2_lefteye", 66, true, Click, 12, false, new Frame(335, 338, 150, 160)),
        new(3, "Righteye", "3_righteye", 67, true, Click, 12, false, new Frame(465, 338, 150, 160)),
        new(4, "Leftpupil", "4_leftpupil", 68, false, Click, 6, true, new Frame(335, 338, 150, 160)),
        new(5, "RightPupil", "5_rightpupil", 69, false, Click, 6, true, new Frame(465, 338, 150, 160)),
        new(6, "Nose", "6_nose", 60, false, Click, 4, true, new Frame(400, 400, 60, 50)),
        new(7, "Mouth", "7_mouth", 64, false, Click, 11, true, new Frame(400, 442, 140, 90)),
        new(8, "Eyebrown", "8_eyebrown", 87, false, Click, 8, true, new Frame(400, 266, 340, 80)),
        new(9, "Faceacc", "9_faceacc", 62, false, Click, 9, true, new Frame(400, 370, 400, 240)),
        new(10, "Bangs", "10_bangs", 86, true, None, 9, true, new Frame(400, 240, 500, 340)),
        new(11, "Lefttemple", "11_lefttemple", 80, true, None, 5, true, new Frame(245, 420, 170, 440)),
        new(12, "Righttemple", "12_righttemple", 81, true, None, 5, true, new Frame(555, 420, 170, 440)),
        new(13, "Backhair", "13_backhair", 20, true, None, 9, true, new Frame(400, 500, 600, 800)),
        new(14, "Leftponytail", "14_leftponytail", 30, true, None, 5, true, new Frame(170, 450, 300, 700)),
        new(15, "Rightponytail", "15_rightponytail", 31, true, None, 5, true, new Frame(630, 450, 300, 700)),
        new(16, "Strayhair", "16_strayhair", 88, true, None, 4, true, new Frame(400, 110, 240, 200)),
        new(17, "Clothing", "17_clothing", 50, false, None, 16, true, new Frame(400, 735, 560, 530)),
        new(18, "Tie", "18_tie", 52, false, Click, 5, true, new Frame(400, 545, 180, 170)),
        new(19, "Mask", "19_mask", 70, false, Click, 5, true, new Frame(400, 425, 260, 150)),
        new(20, "Earring", "20_earring", 84, false, Click, 6, true, new Frame(400, 440, 460, 200)),
        new(21, "Neckacc", "21_neckacc", 54, false, Click, 6, true, new Frame(400, 510, 280, 140)),
        new(22, "EyeMask", "22_eyemask", 74, false, Click, 4, true, new Frame(400, 335, 400, 180)),
        new(23, "Glasses", "23_glasses", 76, false, Click, 8, true, new Frame(400, 342, 400, 170)),
        new(24, "Headacc", "24_headacc", 90, false, Click, 9, true, new Frame(400, 150, 520, 300)),
        new(25, "Wing", "25_wing", 10, false, Click, 7, true, new Frame(400, 600, 800, 680)),
        new(26, "LeftHand", "26_lefthand", 56, false, None, 3, false, new Frame(262, 740, 200, 240)),
        new(27, "RightHand", "27_righthand", 57, false, None, 3, false, new Frame(538, 740, 200, 240)),
        new(28, "Shinyemoji", "28_shinyemoji", 95, false, Click, 8, true, new Frame(630, 170, 300, 300)),
        new(29, "Decoration", "29_decoration", 100, false, None, 0, true, default),
        new(30, "BackGroundup", "30_backgroundup", 100, false, None, 0, true, default),
        new(31, "Backgroundmiddle", "31_backgroundmiddle", 100, false, None, 0, true, default),
        new(32, "BackGrounddown", "32_backgrounddown", 100, false, None, 0, false, default),
        new(33, "Dialog1", "33_dialog", 100, false, None, 0, true, default),
    ];

    /// <summary>
    /// The order of the category tabs (the file-path table's record order): body, hair, face,
    /// clothes and accessories, then the picture-level slots.
    /// </summary>
    public static readonly IReadOnlyList<int> TabOrder =
        [1, 10, 13, 11, 12, 14, 15, 16, 2, 3, 4, 5, 8, 6, 7, 9, 17, 18, 21, 20, 19, 22, 23, 24, 25, 26, 27, 28, 30, 31, 32, 29, 33];

    /// <summary>The slot with number <paramref name="id"/>.</summary>
    public static SlotDef Get(int id) => All[id - 1];

    /// <summary>Layer name and thumbnail group of slot <paramref name="id"/>.</summary>
    public static string PicName(int id) => Get(id).PicName;
}
