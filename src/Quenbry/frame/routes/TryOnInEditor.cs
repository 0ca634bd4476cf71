namespace Quenbry.Frame;

/// <summary>The shop's try-on: the editor on avatar set <paramref name="Set"/> wearing the bundle's <paramref name="Pieces"/>, nothing unlocked.</summary>
public sealed record TryOnInEditor(BodyModel Set, IReadOnlyList<int> Pieces) : ScreenIntent;
