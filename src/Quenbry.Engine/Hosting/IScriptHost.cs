namespace Quenbry.Engine.Hosting;

/// <summary>What a host does for <see cref="ScriptRunner"/> beyond the stage: screenshots, and keys that are the window's own.</summary>
public interface IScriptHost
{
    /// <summary>Asks for the next drawn frame to be saved to <paramref name="path"/> as PNG.</summary>
    void RequestScreenshot(string path);

    /// <summary>True once the requested screenshot was written (or failed: <paramref name="error"/> not null).</summary>
    bool TryTakeScreenshotResult(out string? error);

    /// <summary>Handles a key that belongs to the window rather than the game (F11); false for every other key.</summary>
    bool TryHostKey(Input.KeyEvent key) => false;
}
