namespace Quenbry.Engine.Fonts;

/// <summary>
/// Font files named in settings; null fields are looked up on the system. A path may end in "#N" to pick
/// face N of a collection (.ttc).
/// </summary>
public sealed record FontPaths(string? Latin = null, string? LatinBold = null, string? Cjk = null, string? CjkBold = null)
{
    public static readonly FontPaths None = new();
}
