using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>An opponent recipe of "Table/random_character"; <c>ID</c> = (set − 1) × 5 + difficulty, difficulty 1..5.</summary>
public class RandomCharacterJsonObject : JsonBase
{
    /// <summary>Not read.</summary>
    public int characterID;

    /// <summary>Slot numbers joined by "#" that the opponent always wears.</summary>
    public string randomMustWear = "";

    /// <summary>Slot numbers joined by "#" from which optional slots are drawn.</summary>
    public string randomCanWear = "";

    /// <summary>How many optional slots to add.</summary>
    public int randomItem;

    /// <summary>How many item ids of the outfit are video-locked items.</summary>
    public int adItem;
}
