namespace Quenbry.Frame;

/// <summary>The dress editor on the player's avatar.</summary>
public sealed record OpenEditor : ScreenIntent;
