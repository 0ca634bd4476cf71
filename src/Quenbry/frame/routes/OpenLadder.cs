namespace Quenbry.Frame;

/// <summary>The rank ladder as seen from home: a plain view, no ranks climbed.</summary>
public sealed record OpenLadder : ScreenIntent;
