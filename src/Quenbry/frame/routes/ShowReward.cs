namespace Quenbry.Frame;

/// <summary>The reward pop-up granting <paramref name="Items"/>.</summary>
public sealed record ShowReward(List<int> Items) : ScreenIntent;
