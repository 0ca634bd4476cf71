namespace Quenbry.Frame;

/// <summary>
/// The game's bootstrap, given to <see cref="GameSession.Start"/>, which calls <see cref="InitGame"/> once on the
/// first frame, after the session's Init steps.
/// </summary>
public interface IGame
{
    /// <summary>The game's own first-frame step (the asset loader).</summary>
    void InitGame();
}
