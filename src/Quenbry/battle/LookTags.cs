using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>
/// What a look shows, as the spectators' comments name it: each worn piece carries the tags of its slot
/// and the theme of its avatar set (the cat-eared set's bangs carry the ears), and a recoloured look
/// carries "colour". A comment whose tags meet the look's tags fits it; a comment without tags fits any.
/// </summary>
public static class LookTags
{
    /// <summary>Tags of the pieces of each slot.</summary>
    private static readonly Dictionary<BigEquipType, string[]> SlotTags = new()
    {
        [BigEquipType.Lefteye] = ["eyes"],
        [BigEquipType.Righteye] = ["eyes"],
        [BigEquipType.Leftpupil] = ["eyes"],
        [BigEquipType.RightPupil] = ["eyes"],
        [BigEquipType.Mouth] = ["smile"],
        [BigEquipType.Faceacc] = ["blush"],
        [BigEquipType.Bangs] = ["hair"],
        [BigEquipType.Lefttemple] = ["hair"],
        [BigEquipType.Righttemple] = ["hair"],
        [BigEquipType.Backhair] = ["hair"],
        [BigEquipType.Leftponytail] = ["hair"],
        [BigEquipType.Rightponytail] = ["hair"],
        [BigEquipType.Strayhair] = ["hair"],
        [BigEquipType.Clothing] = ["outfit"],
        [BigEquipType.Tie] = ["accessories"],
        [BigEquipType.Mask] = ["mask"],
        [BigEquipType.Earring] = ["accessories"],
        [BigEquipType.Neckacc] = ["accessories"],
        [BigEquipType.EyeMask] = ["mask"],
        [BigEquipType.Glasses] = ["glasses"],
        [BigEquipType.Headacc] = ["accessories"],
        [BigEquipType.Wing] = ["wings"],
    };

    /// <summary>The theme of each avatar set's pieces (index = body model).</summary>
    private static readonly string[] SetThemes = ["", "sweet", "cool", "cat", "idol", "elf"];

    /// <summary>Every tag a look can show; a comment naming any other could never be shown.</summary>
    public static IReadOnlySet<string> Known { get; } = SlotTags.Values.SelectMany(t => t)
        .Concat(SetThemes.Where(t => t.Length > 0))
        .Concat(["catears", "colour", "haircolour"])
        .ToHashSet();

    /// <summary>The tags of one catalogue piece (none for an unknown id).</summary>
    public static IEnumerable<string> OfItem(int itemId)
    {
        if (!DressData.Instance.DressUpTableDic.TryGetValue(itemId, out var item))
        {
            yield break;
        }

        var slot = item.BigEquipTypeID;
        var set = (int)item.bodyId;
        if (SlotTags.TryGetValue(slot, out var tags))
        {
            foreach (var t in tags)
            {
                yield return t;
            }
        }

        if (set > 0 && set < SetThemes.Length)
        {
            yield return SetThemes[set];
        }

        // The cat-eared set draws its ears with the bangs.
        if (item.bodyId == BodyModel.Body3 && slot == BigEquipType.Bangs)
        {
            yield return "catears";
        }
    }

    /// <summary>The tags of a whole look: its worn pieces and its colours.</summary>
    public static HashSet<string> Of(AvatarDressData look)
    {
        var tags = new HashSet<string>();
        foreach (var id in look.BodyDataDic.Values)
        {
            tags.UnionWith(OfItem(id));
        }

        var hairRecoloured = look.HairColorIDDic.Keys.Any(s => s is >= BigEquipType.Bangs and <= BigEquipType.Strayhair)
            || (look.FreeColorDic?.Keys.Any(s => s is >= BigEquipType.Bangs and <= BigEquipType.Strayhair) ?? false);
        if (hairRecoloured)
        {
            tags.Add("haircolour");
        }

        if (hairRecoloured || look.HairColorIDDic.Count > 0 || look.FreeColorDic is { Count: > 0 } || !string.IsNullOrEmpty(look.BodyColor))
        {
            tags.Add("colour");
        }

        return tags;
    }

    /// <summary>The tags a comment row names (empty: a general comment).</summary>
    public static string[] OfComment(CommentJsonObject comment) =>
        string.IsNullOrWhiteSpace(comment.tags) ? [] : comment.tags.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Whether a comment may be said of a look with these tags.</summary>
    public static bool Fits(CommentJsonObject comment, IReadOnlySet<string> lookTags)
    {
        var named = OfComment(comment);
        return named.Length == 0 || named.Any(lookTags.Contains);
    }
}
