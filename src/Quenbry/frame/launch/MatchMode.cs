namespace Quenbry.Frame;

/// <summary>The orientation the interface was designed for.</summary>
public enum MatchMode
{
    Horizontal = 0,
    Vertical = 1,
}
