namespace Quenbry.Frame;

/// <summary>The AI painting's entry (its result screen while a creation runs).</summary>
public sealed record OpenAiPainting : ScreenIntent;
