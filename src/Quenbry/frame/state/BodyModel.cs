namespace Quenbry.Frame;

/// <summary>
/// The avatar sets. <c>Body1</c> to <c>Body5</c> are dressable (one model record each, keyed by the
/// number); an item whose <c>bodyId</c> is <c>Normal</c> is offered for every set. <c>MakeUp</c> and
/// <c>Game</c> stand for the two web mini-games and <c>Other</c> for a link tile; they are never edited.
/// </summary>
public enum BodyModel
{
    Normal = 0,
    Body1 = 1,
    Body2 = 2,
    Body3 = 3,
    Body4 = 4,
    Body5 = 5,

    /// <summary>A web mini-game tile.</summary>
    MakeUp = 6,

    /// <summary>A link tile on the template list.</summary>
    Other = 7,

    /// <summary>A web mini-game tile.</summary>
    Game = 8,
}
