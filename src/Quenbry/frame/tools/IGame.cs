namespace Quenbry.Frame;

/// <summary>
/// The game's bootstrap. The launch component creates the last registered implementation (see
/// <see cref="TypeRegistry"/>) during <c>FrameWorkInit</c> and calls <see cref="InitGame"/> once.
/// </summary>
public interface IGame
{
    /// <summary>Hooks the game's own start-up to <c>FrameWorkLanuch</c>.</summary>
    void InitGame();
}
