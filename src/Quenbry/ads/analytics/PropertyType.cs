namespace Quenbry.Ads;

/// <summary>The kind of update a user-property call asks for (no channel of this game applies it).</summary>
public enum PropertyType
{
    Once = 0,
    Replace = 1,
    Add = 2,
}
