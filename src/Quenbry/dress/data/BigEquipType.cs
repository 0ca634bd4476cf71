namespace Quenbry.Dress;

/// <summary>
/// The avatar's slots. 1 to 28 are worn parts drawn on the avatar (in the order of
/// <see cref="DressData.SortingDressItem"/>); 29 to 33 are picture-level elements. The numbers are
/// stored in tables and saves: never renumber.
/// </summary>
public enum BigEquipType
{
    /// <summary>No slot of its own: an item record of slot 0 is a candidate of every slot when opponents are dressed.</summary>
    Anim = 0,

    /// <summary>Always worn; tinted with the body colour; its category shows body colours.</summary>
    Body = 1,

    /// <summary>Two-layer part; eye palette; default colour row 15.</summary>
    Lefteye = 2,

    /// <summary>Two-layer part following the left eye (<see cref="DressData.GetRightEyeIdByLeftEyeId"/>).</summary>
    Righteye = 3,
    Leftpupil = 4,
    RightPupil = 5,

    /// <summary>Tinted with the body colour.</summary>
    Nose = 6,
    Mouth = 7,
    Eyebrown = 8,
    Faceacc = 9,

    // 10 to 16: the hair group (random dress-up gives them one hair colour).
    Bangs = 10,
    Lefttemple = 11,
    Righttemple = 12,
    Backhair = 13,
    Leftponytail = 14,
    Rightponytail = 15,
    Strayhair = 16,
    Clothing = 17,
    Tie = 18,
    Mask = 19,
    Earring = 20,
    Neckacc = 21,
    EyeMask = 22,
    Glasses = 23,
    Headacc = 24,
    Wing = 25,

    /// <summary>Tinted with the body colour.</summary>
    LeftHand = 26,

    /// <summary>Tinted with the body colour.</summary>
    RightHand = 27,

    /// <summary>The last worn slot.</summary>
    Shinyemoji = 28,

    /// <summary>Stickers.</summary>
    Decoration = 29,

    /// <summary>Background picture (top layer).</summary>
    BackGroundup = 30,

    /// <summary>Background middle colour.</summary>
    Backgroundmiddle = 31,

    /// <summary>Background bottom colour.</summary>
    BackGrounddown = 32,

    /// <summary>Speech bubbles.</summary>
    Dialog1 = 33,
}
