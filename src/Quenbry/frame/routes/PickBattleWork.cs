namespace Quenbry.Frame;

/// <summary>The battle's picker of saved works.</summary>
public sealed record PickBattleWork : ScreenIntent;
