namespace Quenbry.Frame;

/// <summary>
/// The dress editor: the one a card was opened over, as it was (the banner strip the card took away comes back),
/// else a new one on the player's avatar.
/// </summary>
public sealed record OpenEditor : ScreenIntent;
