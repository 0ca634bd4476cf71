namespace Quenbry.Frame;

/// <summary>The web mini-game of <paramref name="Game"/>, opened from the screen named <paramref name="From"/> (empty: the template list).</summary>
public sealed record PlayWebGame(BodyModel Game, string From) : ScreenIntent;
