namespace Quenbry.Frame;

/// <summary>Ask the player the question of <paramref name="Function"/> (the question pop-up).</summary>
public sealed record AskHint(FunctionNmaeType Function) : ScreenIntent;
