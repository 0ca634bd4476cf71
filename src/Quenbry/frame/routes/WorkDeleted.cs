namespace Quenbry.Frame;

/// <summary>A work was deleted: its window closes.</summary>
public sealed record WorkDeleted : ScreenIntent;
