namespace Quenbry.Frame;

/// <summary>The hub, on <paramref name="Section"/> (its default section when null).</summary>
public sealed record OpenHome(OpenMainType? Section = null) : ScreenIntent;
