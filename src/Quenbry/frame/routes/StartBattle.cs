namespace Quenbry.Frame;

/// <summary>The battle with the outfit being made.</summary>
public sealed record StartBattle : ScreenIntent;
