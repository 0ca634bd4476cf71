using Quenbry.Engine;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// Opening screens that other parts of the game provide and that a build may not contain yet (sign-in,
/// settings, mini-games, AI screens): a screen that is not registered is not opened, and one info line
/// says so, so a button never fails with an error.
/// </summary>
public static class OptionalPanels
{
    /// <summary>Opens the panel <paramref name="name"/> when it is registered; false (and one log line) otherwise.</summary>
    public static bool Open(string name, params object[] para)
    {
        if (!PanelRegistry.IsRegistered(name))
        {
            Log.Info($"{name} is not part of this build yet; nothing opens.");
            return false;
        }

        PanelController.Instance.Open(name, para);
        return true;
    }

    /// <summary>Whether the panel <paramref name="name"/> is part of this build.</summary>
    public static bool Exists(string name) => PanelRegistry.IsRegistered(name);
}
