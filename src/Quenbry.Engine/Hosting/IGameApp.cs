using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// The game as the host sees it: the composition root of src/Quenbry implements this once, as a public,
/// non-abstract class with a parameterless constructor; the desktop executable finds it by reflection in
/// the Quenbry assembly, creates it, and calls it on the main thread:
/// <list type="number">
/// <item><see cref="Start"/> once, before the first frame, with the stage (its size is the window's back
/// buffer in pixels, or the --window size headless) and the host's services. Build the canvas under
/// <c>stage.Root</c> here (or on the first frames), set <c>stage.TextMeasurer</c> only if you need other
/// metrics (the host already set the font library), keep <paramref name="ctx"/> for audio, settings, the data
/// folder and the dropped-file event.</item>
/// <item><see cref="OnFocus"/> whenever the window loses (false) or regains (true) focus; the first call
/// comes only after a real change. Losing focus is when the game writes its global save.</item>
/// <item><see cref="OnClose"/> once, when the player closes the window or the run ends (a script's quit, the
/// end of a headless run); the process exits after it returns. Save here too: a window closed without losing
/// focus first must not lose progress.</item>
/// </list>
/// After <see cref="Start"/> the host ticks the stage every frame (input, clock, coroutines, drawing); an
/// exception escaping these calls is logged as one error line and the window stays up.
/// </summary>
public interface IGameApp
{
    void Start(Stage stage, HostContext ctx);

    void OnFocus(bool focused);

    void OnClose();
}
