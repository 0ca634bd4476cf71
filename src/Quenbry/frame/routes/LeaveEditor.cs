namespace Quenbry.Frame;

/// <summary>The player leaves the editor: to the start screen after battle editing, else to the template list.</summary>
public sealed record LeaveEditor(bool FromBattle) : ScreenIntent;
