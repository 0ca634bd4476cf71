namespace Quenbry.Engine.Fonts;

/// <summary>
/// Font files named in settings; null fields are looked up on the system. A path may end in "#N" to pick
/// face N of a collection (.ttc). <see cref="Arabic"/> is the fallback for Arabic letters the other fonts lack.
/// </summary>
public sealed record FontPaths(string? Latin = null, string? LatinBold = null, string? Cjk = null, string? CjkBold = null, string? Arabic = null)
{
    public static readonly FontPaths None = new();
}
