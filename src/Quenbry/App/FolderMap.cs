namespace Quenbry.App;

/// <summary>
/// The folder map of the game, written once: each folder (namespace <c>Quenbry.X</c>), lowest first, with the
/// folders it may use. The folder check (types and panel names) and the README's table are both held to it.
/// </summary>
public static class FolderMap
{
    /// <summary>Each folder's namespace part and the folders it may use.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> MayUse = new Dictionary<string, string[]>
    {
        ["Platform"] = [],
        ["Frame"] = ["Platform"],
        ["Ads"] = ["Frame", "Platform"],
        ["Settings"] = ["Ads", "Frame", "Platform"],
        ["Dress"] = ["Ads", "Frame", "Platform"],
        ["Rewards"] = ["Dress", "Ads", "Frame", "Platform"],
        ["Works"] = ["Rewards", "Dress", "Settings", "Ads", "Frame", "Platform"],
        ["AI"] = ["Works", "Rewards", "Dress", "Settings", "Ads", "Frame", "Platform"],
        ["Battle"] = ["Works", "Rewards", "Dress", "Settings", "Ads", "Frame", "Platform"],
        ["App"] = ["AI", "Battle", "Works", "Rewards", "Dress", "Settings", "Ads", "Frame", "Platform"],
    };
}
