namespace Quenbry.Engine.Layouts;

/// <summary>
/// A sprite's name as layouts and code write it: "Group/name" is the picture <c>name</c> of the group
/// bundle "thumb/Group"; "item:name" is the single picture of the item bundle "item/name".
/// </summary>
/// <param name="IsItem">An item bundle's picture ("item:name").</param>
/// <param name="Group">The group ("" for an item picture).</param>
/// <param name="Asset">The picture's name inside its bundle.</param>
public readonly record struct SpriteName(bool IsItem, string Group, string Asset)
{
    public const string ItemPrefix = "item:";

    /// <summary>The bundle the picture is in: "thumb/Group" or "item/name".</summary>
    public string Bundle => IsItem ? "item/" + Asset : "thumb/" + Group;

    /// <summary>Reads a sprite name; false for anything else ("Group/" or "/name" or no slash at all).</summary>
    public static bool TryParse(string? name, out SpriteName parsed)
    {
        parsed = default;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (name.StartsWith(ItemPrefix, StringComparison.Ordinal))
        {
            parsed = new SpriteName(true, "", name[ItemPrefix.Length..]);
            return true;
        }

        var slash = name.IndexOf('/');
        if (slash <= 0 || slash == name.Length - 1)
        {
            return false;
        }

        parsed = new SpriteName(false, name[..slash], name[(slash + 1)..]);
        return true;
    }
}
